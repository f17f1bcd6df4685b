/*
 * Paints the splash screen back to front from the values passed in, keeping no state between
 * calls; the two helpers measure text with Raylib to centre or wrap it.
 */
using Raylib_cs;

namespace Tarnwick.Desktop;

/// <summary>Draws the splash scene: title, loading bar with its percentage, and a start-up error when one stopped the loads.</summary>
internal static class SplashView
{
    public static void Draw(SplashScene? splash, string? error)
    {
        const int w = GameWindow.DesignWidth;
        Raylib.DrawRectangleGradientV(0, 0, w, GameWindow.DesignHeight, new Color(40, 60, 120, 255), new Color(18, 22, 48, 255));
        DrawCentered("TARNWICK", 700, 150, new Color(255, 214, 90, 255));
        DrawCentered("cannons & bricks", 880, 56, new Color(200, 210, 255, 255));

        const int barX = 140, barY = 1480, barW = 800, barH = 56;
        // Without a splash the fill is 0 and the value text empty, so only the dark track shows.
        float fill = splash?.FillAmount ?? 0f;
        Raylib.DrawRectangleRounded(new Rectangle(barX - 6, barY - 6, barW + 12, barH + 12), 0.5f, 12, new Color(10, 12, 30, 255));
        // Clamped so a fill above 1 stays inside the track: 0.25 gives 200 of 800 pixels, 1.3
        // gives 800.
        if (fill > 0f)
            Raylib.DrawRectangleRounded(new Rectangle(barX, barY, barW * Math.Clamp(fill, 0f, 1f), barH), 0.5f, 12, new Color(90, 210, 120, 255));
        DrawCentered(splash?.ValueText ?? string.Empty, barY + barH + 30, 48, Color.White);

        if (error != null) DrawWrapped(error, 60, 1640, w - 120, 36, new Color(255, 120, 110, 255));
    }

    private static void DrawCentered(string text, int y, int size, Color color)
    {
        if (text.Length == 0) return;
        int width = Raylib.MeasureText(text, size);
        Raylib.DrawText(text, (GameWindow.DesignWidth - width) / 2, y, size, color);
    }

    private static void DrawWrapped(string text, int x, int y, int maxWidth, int size, Color color)
    {
        string line = string.Empty;
        foreach (string word in text.Split(' '))
        {
            string candidate = line.Length == 0 ? word : line + " " + word;
            // A word wider than maxWidth on an empty line is kept whole and overruns, so no blank
            // line is drawn.
            if (Raylib.MeasureText(candidate, size) > maxWidth && line.Length > 0)
            {
                Raylib.DrawText(line, x, y, size, color);
                // At size 36 lines step by 44: 1640, 1684, 1728.
                y += size + 8;
                line = word;
            }
            else line = candidate;
        }
        // The loop draws a line only when the next word overflows it, so the last one is still
        // pending here.
        if (line.Length > 0) Raylib.DrawText(line, x, y, size, color);
    }
}
