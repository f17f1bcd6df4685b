using Raylib_cs;
using Tarnwick.Platform.Engine.Art;

namespace Tarnwick.Desktop.Art;

/// <summary>Conversions from the game's colour types to raylib's.</summary>
public static class RaylibColors
{
    public static Color From(Rgba c) => new(c.R, c.G, c.B, c.A);
}
