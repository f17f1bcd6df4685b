using System.Numerics;

namespace Tarnwick.Platform.Engine;

/// <summary>A world-space sprite centred on its node (world units, y up). Drawn by sorting order, then tree order.</summary>
public sealed class Sprite : Component
{
    public string Atlas { get; set; } = string.Empty;
    public string SpriteName { get; set; } = string.Empty;

    /// <summary>The loaded sprite data when known.</summary>
    public SpriteFrame? Frame { get; private set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Size in world units before the node's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Point of the sprite placed at the node, as a fraction of its size ((0.5, 0.5) = centre).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public int SortingOrder { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    public SpriteRef Ref
    {
        get => new(Atlas, SpriteName);
        set { Atlas = value.Atlas; SpriteName = value.Name; }
    }

    /// <summary>Shows loaded sprite data and takes its size (100 pixels a unit).</summary>
    public void SetSprite(SpriteFrame? frame)
    {
        Frame = frame;
        Atlas = frame?.Atlas ?? string.Empty;
        SpriteName = frame?.Name ?? string.Empty;
        if (frame != null) Size = frame.WorldSize;
    }

    /// <summary>Drawn width in world units (node scale included).</summary>
    public Vector2 WorldSize => Size * Vector2.Abs(Node.LossyScale);
}
