using Raylib_cs;
using Tarnwick.Platform.Engine;

namespace Tarnwick.Desktop.Rendering;

/// <summary>
/// Feeds the engine's pointer input from the window: the left mouse button is the touch, positions are mapped
/// through the letterbox into design pixels (y up), Escape is the back key, and focus changes are reported as edges.
/// </summary>
public sealed class RaylibInput
{
    /// <summary>Reads the window's mouse, keys and focus into <paramref name="pointer"/>; call once a frame before the input update.</summary>
    public void Poll(PointerInput pointer, Letterbox box)
    {
        var mouse = Raylib.GetMousePosition();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        // A press that starts on a letterbox bar is not a touch of the game.
        if (down && !_down && !box.Contains(mouse)) down = false;
        else if (down && !_down) _down = true;
        if (!Raylib.IsMouseButtonDown(MouseButton.Left)) _down = false;
        pointer.Feed(box.WindowToDesign(mouse), down && _down, Raylib.IsKeyDown(KeyboardKey.Escape));
        pointer.FeedFocus(Raylib.IsWindowFocused());
    }

    private bool _down;
}
