using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>What the storage board and the drop judgement need of a cannon widget.</summary>
public interface IBoardCannon
{
    Node Node { get; }

    int GetLevel();

    void SetLevel(int level);

    /// <summary>The screen canvas the icon is dragged on; none for guns that cannot be dragged.</summary>
    Node? DragCanvas { get; set; }

    /// <summary>True while the player drags this icon.</summary>
    bool IsDragging { get; }

    /// <summary>True while the game screen merges this icon.</summary>
    bool IsMerging { get; }

    /// <summary>Marks the icon as merging: drags no longer move it.</summary>
    void SetCompundFlag();

    void PlayNewAnimation();

    void AutoFire();

    void StopAutoFire();
}
