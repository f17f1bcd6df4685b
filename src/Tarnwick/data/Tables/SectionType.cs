namespace Tarnwick;

/// <summary>Whether a "SkillItem" row is a permanent skill or a battle tool.</summary>
public enum SectionType
{
    SkillSection = 1,
    ToolsSection = 2,
}
