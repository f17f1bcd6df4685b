using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>Whether a world sprite can be seen by a camera.</summary>
public static class RendererExtensions
{
    /// <summary>True when the sprite's world bounds lie inside the camera's view or cross it.</summary>
    public static bool IsVisibleFrom(this Sprite renderer, Camera2D camera)
    {
        var size = renderer.WorldSize;
        var centre = renderer.Node.Position;
        float halfH = camera.OrthographicSize;
        float halfW = camera.WorldWidth * 0.5f;
        var view = camera.Position;
        return centre.X + size.X * 0.5f >= view.X - halfW && centre.X - size.X * 0.5f <= view.X + halfW
            && centre.Y + size.Y * 0.5f >= view.Y - halfH && centre.Y - size.Y * 0.5f <= view.Y + halfH;
    }
}
