namespace Tarnwick;

/// <summary>The show data of a wall: speed, scrolling, and the challenge to show.</summary>
public sealed partial class BackgroundWallData
{
    public BackgroundWallData(int entityId, int typeId, int parentEntityId, string parentTransformPath, float speed, bool scrolling)
        : this(entityId, typeId, parentEntityId, parentTransformPath)
    {
        Speed = speed;
        Scrolling = scrolling;
    }

    public float Speed { get; set; } = 1f;

    public bool Scrolling { get; set; }

    /// <summary>The challenge to show; -1 = the saved current challenge.</summary>
    public int MysteryId { get; set; } = -1;

    /// <summary>In challenge mode, build the challenge's bricks when shown.</summary>
    public bool ShouldPrepareMysteryBricks { get; set; }
}
