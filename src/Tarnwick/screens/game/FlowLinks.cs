namespace Tarnwick;

/// <summary>
/// What the chapter flow asks of the battle field, by the names of the field's operations. Each link answers the
/// neutral value until the field plugs it in.
/// </summary>
public static class FlowLinks
{
    static FlowLinks() => Reset();

    /// <summary>(kind: 1 replay, 2 revive, 4 level pass; payload): tells the field to set its level up again, go on, or move on.</summary>
    public static Action<int, object?> FireBackgroundCommon = null!;

    /// <summary>A brick of that kind on the current wall, or none.</summary>
    public static Func<BrickType, object?> GetSpecialBrick = null!;

    public static void Reset()
    {
        FireBackgroundCommon = static (_, _) => { };
        GetSpecialBrick = static _ => null;
    }
}
