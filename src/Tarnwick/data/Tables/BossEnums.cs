namespace Tarnwick;

/// <summary>Boss kind (not used by the game).</summary>
public enum BossType
{
    Spider = 1,
}

/// <summary>Boss movement (not used by the game).</summary>
public enum BossMoveType
{
    Down = 0,
}

/// <summary>How many weak points of a kind appear.</summary>
public enum HPTriggerType
{
    /// <summary>All of them.</summary>
    Normal = 1,
    /// <summary>A random number of them.</summary>
    Random = 2,
}

/// <summary>What makes weak points appear.</summary>
public enum HPTriggerCondition
{
    Blood = 1,
    Duration = 2,
    Killed = 3,
}

/// <summary>What hitting a weak point does.</summary>
public enum HPOccurSkill
{
    None = 0,
    MainInvalid = 1,
    MainMultiple = 2,
    CurMultiple = 3,
}
