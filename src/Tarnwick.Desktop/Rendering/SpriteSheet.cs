/*
 * Fills the grid row by row from the top left, reusing one TextLayout for the labels, and only
 * issues draw calls, so the caller opens and closes the frame around it as
 * RenderTool.RenderSpriteSheet does.
 */
using System.Numerics;
using Raylib_cs;
using Tarnwick.Desktop.Art;
using Tarnwick.Platform.Engine.Art;

namespace Tarnwick.Desktop.Rendering;

/// <summary>Draws many sprites in a labelled grid on the design target: a contact sheet for checking the art.</summary>
public static class SpriteSheet
{
    public static void Draw(DesktopGraphics g, IReadOnlyList<string> names, int columns = 6, float cell = 170f)
    {
        g.Sprites.UseScale(1f); // drawn on the design target
        Raylib.ClearBackground(RaylibColors.From(Palette.BackgroundTop));
        Raylib.DrawRectangleGradientV(0, 0, Letterbox.DesignWidth, Letterbox.DesignHeight,
            RaylibColors.From(Palette.BackgroundTop), RaylibColors.From(Palette.BackgroundBottom));
        var layout = new TextLayout();
        for (int i = 0; i < names.Count; i++)
        {
            // Remainder picks the column and integer quotient the row: with the defaults, index 7
            // lands at x 191, y 219. The extra 34 per row holds the label.
            float x = 15 + i % columns * (cell + 6), y = 15 + i / columns * (cell + 34);
            if (y + cell > Letterbox.DesignHeight) break;
            var s = g.Sprites.Get(names[i]);
            // Capped at 1, so small sprites keep their size; a 340 by 170 sprite in a 170 cell
            // gets 0.5.
            float k = Math.Min(1f, Math.Min(cell / s.Width, cell / s.Height));
            float w = s.Width * k, h = s.Height * k;
            float ox = x + (cell - w) / 2, oy = y + (cell - h) / 2;
            QuadDrawer.Draw(s.Texture, s.Source, new Vector2(ox, oy), new Vector2(ox, oy + h), new Vector2(ox + w, oy + h), new Vector2(ox + w, oy), Color.White);
            layout.Update(g.Font, names[i], 20, cell, 0, false, true, 12, 1f);
            TextPainter.Draw(g.Font, names[i], layout, x, y + cell + 2, cell, 28, 0.5f, 0f, Color.White,
                RaylibColors.From(Palette.TextOutline), 2f, default, default);
        }
    }
}
