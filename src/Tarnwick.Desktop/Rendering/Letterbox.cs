using System.Numerics;

namespace Tarnwick.Desktop.Rendering;

/// <summary>
/// Fits the 1080 x 1920 design screen into a window of any size, keeping its shape (bars on the long side), and maps
/// window points back to design pixels.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height)
{
    public const int DesignWidth = 1080;
    public const int DesignHeight = 1920;

    public float Scale => Width / DesignWidth;

    public static Letterbox Fit(float windowWidth, float windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(0, 0, 0, 0);
        float scale = Math.Min(windowWidth / DesignWidth, windowHeight / DesignHeight);
        float w = DesignWidth * scale, h = DesignHeight * scale;
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window point (y down) as design pixels with y up (origin bottom-left), as the game's input expects.</summary>
    public Vector2 WindowToDesign(Vector2 window)
    {
        if (Width <= 0) return Vector2.Zero;
        float s = Scale;
        float x = (window.X - X) / s;
        float yDown = (window.Y - Y) / s;
        return new Vector2(x, DesignHeight - yDown);
    }

    /// <summary>Whether a window point falls on the game picture rather than a bar.</summary>
    public bool Contains(Vector2 window) =>
        window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}
