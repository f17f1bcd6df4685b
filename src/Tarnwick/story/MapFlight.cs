namespace Tarnwick;

/// <summary>
/// A currency flight of the story map: a copy of "P_UI_DiamondGet" or "P_UI_Crystal" whose particles fly to the top
/// bar. Only a picture: the reward was paid before it flies.
/// </summary>
public sealed record MapFlight(MoveType Kind, ParMove Move)
{
    public bool IsFlying => Move.IsFlying;

    /// <summary>Free for the next flight of its kind.</summary>
    public bool IsIdle => !Move.IsDestroyed && UiFlyer.IsIdle(Move.Node);
}
