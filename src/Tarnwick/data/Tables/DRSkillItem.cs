using Tarnwick.Platform.Framework.DataTables;

namespace Tarnwick;

/// <summary>A skill or tool as shown to the player (table "SkillItem"; the id is the <see cref="SkillCategory"/>).</summary>
public sealed class DRSkillItem : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    public SkillCategory Category => (SkillCategory)m_Id;

    public SectionType SectionType { get; private set; }

    public int UnlockChapter { get; private set; }

    public string Name { get; private set; } = string.Empty;

    public string Description { get; private set; } = string.Empty;

    /// <summary>Sprite in atlas "UI".</summary>
    public string Icon { get; private set; } = string.Empty;

    public override bool ParseDataRow(string dataRowString, object? userData)
    {
        var c = DataRowCells.Split(dataRowString, "SkillItem");
        m_Id = c.Id();
        SectionType = (SectionType)c.Int(2, nameof(SectionType));
        UnlockChapter = c.Int(3, nameof(UnlockChapter));
        Name = c.Text(4);
        Description = c.Text(5);
        Icon = c.Text(6);
        return true;
    }
}
