using Raylib_cs;
using Tarnwick.Desktop.Art;
using Tarnwick.Desktop.Rendering;
using Tarnwick.Platform.Engine.Art;

namespace Tarnwick.Tests.Rendering;

/// <summary>Once the main screen stands the game frees the pixels painted ahead and the font's atlas copy: sprites asked for later look the same.</summary>
[Collection("Window")]
public class SpriteReleaseTests
{
    [DisplayFact]
    public void Sprites_asked_for_after_the_release_are_the_same_pixels()
    {
        var font = RenderTool.Graphics.Font;
        string[] names = { "Brick_Normal", "Panel", "Icon_Coin", LabelSprite() };
        using var kept = new SpriteCache(SpriteBook.Default, null, () => font, prepareAhead: true);
        using var released = new SpriteCache(SpriteBook.Default, null, () => font, prepareAhead: true);
        var before = names.Select(n => Pixels(kept.Get(n))).ToList();
        released.ReleasePrepared();
        font.ReleaseAtlasImages();
        for (int i = 0; i < names.Length; i++) Assert.True(before[i].SequenceEqual(Pixels(released.Get(names[i]))), names[i]);
    }

    // A sprite with a painted text label: it reads the font's atlas pixels.
    private static string LabelSprite() =>
        SpriteBook.Default.Names.First(n => SpriteBook.Default.TryFind(n, out var r) && SpritePreparer.HasLabel(r));

    private static List<Color> Pixels(CachedSprite s)
    {
        var img = Raylib.LoadImageFromTexture(s.Texture);
        try
        {
            var all = new List<Color>();
            for (int y = (int)s.Source.Y; y < (int)(s.Source.Y + s.Source.Height); y++)
                for (int x = (int)s.Source.X; x < (int)(s.Source.X + s.Source.Width); x++) all.Add(Raylib.GetImageColor(img, x, y));
            return all;
        }
        finally { Raylib.UnloadImage(img); }
    }
}
