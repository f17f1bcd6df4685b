namespace Tarnwick;

/// <summary>The panels a toast shows.</summary>
[Flags]
public enum TipContentType
{
    /// <summary>The common panel with the message and amount lines.</summary>
    Default = 1,
    /// <summary>The skill panel: one icon and count per slot.</summary>
    Skill = 2,
    /// <summary>The chapter panel (boss chapters).</summary>
    Chapter = 4,
}
