using System.Numerics;

namespace Tarnwick.Platform.Engine;

public enum ImageType { Simple, Sliced, Tiled, Filled }

public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

/// <summary>UI image: a sprite (or a plain colour rectangle when it has none), optionally sliced or filled.</summary>
public sealed class Image : Graphic
{
    private float m_FillAmount = 1f;

    /// <summary>The sprite shown; <see cref="SpriteRef.None"/> draws a plain colour rectangle.</summary>
    public SpriteRef Sprite { get; set; } = SpriteRef.None;

    /// <summary>The loaded sprite data when known (native size, border).</summary>
    public SpriteFrame? Frame { get; private set; }

    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where the fill starts: 0 = left / bottom (or the first corner for radial fills), 1 = right / top, ...</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    public float FillAmount
    {
        get => m_FillAmount;
        set => m_FillAmount = Math.Clamp(value, 0f, 1f);
    }

    public bool PreserveAspect { get; set; }

    /// <summary>Sets the sprite from loaded data (null clears it).</summary>
    public void SetSprite(SpriteFrame? frame)
    {
        Frame = frame;
        Sprite = frame?.Ref ?? SpriteRef.None;
    }

    /// <summary>Sizes the rect to the sprite's pixel size when the sprite data is known.</summary>
    public void SetNativeSize()
    {
        if (Frame != null) RectTransform.SetSize(new Vector2(Frame.Width, Frame.Height));
    }
}
