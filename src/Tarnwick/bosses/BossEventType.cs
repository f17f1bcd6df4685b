namespace Tarnwick;

/// <summary>The kinds of <see cref="BossEvent"/>.</summary>
public enum BossEventType
{
    Shown = 1,
}
