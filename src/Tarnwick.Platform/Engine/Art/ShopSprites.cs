/*
 * Builds the drawing recipes for the shop and the lucky wheel and puts them into a SpriteBook.
 * Register is the entry point: it takes the computed shapes from Wheel and CoinPile, chains the
 * simpler ones inline and ends with two aliases. Those aliases point at button sprites made by
 * UiSprites, so that class has to register on the same book first.
 */
using System.Numerics;

namespace Tarnwick.Platform.Engine.Art;

/// <summary>The shop and the lucky wheel: the six-sector wheel, its pointer, coin piles, the spin hero's pill and button faces.</summary>
public static class ShopSprites
{
    private static readonly Rgba Ink = Palette.TextOutline;

    // Sector faces, sector 1 (the big bonus) first; sector k is centred at 90 - (k - 1) x 60 degrees.
    private static readonly ButtonColours[] Faces =
    {
        Palette.ButtonRed, Palette.ButtonBlue, Palette.ButtonYellow, Palette.ButtonGreen, Palette.ButtonPurple, Palette.ButtonOrange,
    };

    public static void Register(SpriteBook book)
    {
        book.Add(Wheel());
        book.Add(new SpriteRecipe("Draw_Pointer", 128, 160)
            .Polygon(Palette.ButtonRed.Top, Palette.ButtonRed.Bottom, Ink, 7, new Vector2(64, 150), new Vector2(14, 40), new Vector2(114, 40))
            .Circle(64, 44, 36, Palette.ButtonRed.Top, Palette.ButtonRed.Bottom, Ink, 7)
            .Circle(64, 44, 14, Rgba.White, null, Ink, 4));
        book.Add(new SpriteRecipe("Pill", 128, 128)
            .Ellipse(64, 64, 58, 34, Palette.ButtonYellow.Top, Palette.ButtonYellow.Bottom, Ink, 6)
            .Ellipse(48, 52, 18, 8, Rgba.White.WithAlpha(0.6f)));
        for (int n = 1; n <= 3; n++) book.Add(CoinPile("Coin_Pile_" + n, n));
        book.Alias("U_ButtonOrange", "Btn_Orange");
        book.Alias("U_ButtonGrey", "Btn_Grey");
    }

    private static SpriteRecipe Wheel()
    {
        const float c = 256f, r = 238f;
        var recipe = new SpriteRecipe("Draw_Wheel", 512, 512)
            .Circle(c, c + 6, 250, Ink).WithShadow(0, 8, 10)
            .Circle(c, c, 250, Palette.CoinRim, null, Ink, 8);
        for (int k = 0; k < 6; k++)
        {
            float mid = 90f - k * 60f;
            var points = new List<Vector2> { new(c, c) };
            // Nine points in 7.5 degree steps trace the 60 degree arc; for k = 0 they run from 60
            // to 120. The sine is subtracted because y points down in a sprite.
            for (int s = 0; s <= 8; s++)
            {
                float a = (mid - 30f + s * 7.5f) * MathF.PI / 180f;
                points.Add(new Vector2(c + r * MathF.Cos(a), c - r * MathF.Sin(a)));
            }
            recipe.Polygon(Faces[k].Top, Faces[k].Bottom, Ink, 4, points.ToArray());
        }
        // The studs sit on the sector borders and need their own loop: they reach inward to radius
        // 234, so a sector drawn later would cover part of them.
        for (int k = 0; k < 6; k++)
        {
            float a = (60f - k * 60f) * MathF.PI / 180f;
            recipe.Circle(c + 244 * MathF.Cos(a), c - 244 * MathF.Sin(a), 10, Rgba.White, null, Ink, 3);
        }
        return recipe.Circle(c, c, 46, Palette.Coin, Palette.CoinRim, Ink, 6).Circle(c, c, 18, Rgba.White, null, Ink, 4);
    }

    private static SpriteRecipe CoinPile(string name, int rows)
    {
        var recipe = new SpriteRecipe(name, 192, 160);
        int coins = rows + 2;
        for (int i = 0; i < coins; i++)
        {
            float x = 96 + (i - (coins - 1) / 2f) * (120f / coins);
            // Integer division shortens only columns two or more places from the middle: three
            // rows give five columns of 3, 4, 4, 4 and 3 coins. Coins are painted bottom up, 22
            // pixels apart, so each overlaps the one below.
            for (int j = 0; j < rows + 1 - Math.Abs(i - coins / 2) / 2; j++)
                recipe.Ellipse(x, 134 - j * 22, 30, 14, Palette.Coin, Palette.CoinRim, Ink, 4);
        }
        return recipe;
    }
}
