/*
 * Checks that SpriteBake stores the same pixels SpriteRasterizer paints, and that a damaged or
 * missing file is refused. Both tests write a file from the small Book into a temporary folder and
 * open it again with TryOpen. The first compares Take, at full and half size, with a fresh
 * painting; the second spoils the file in one of four ways and expects null.
 */
using Tarnwick.Desktop.Art;
using Tarnwick.Platform.Engine.Art;

namespace Tarnwick.Tests.Rendering;

/// <summary>The sprite pixels baked at publishing are the pixels the game would paint, and a bad file is never used.</summary>
public class SpriteBakeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder, and the Guid
    /// keeps parallel runs apart. Dispose deletes the folder with its contents.
    /// </summary>
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "tarnwick-bake-" + Guid.NewGuid().ToString("N"));

    public SpriteBakeTests() => Directory.CreateDirectory(m_Dir);

    public void Dispose() => Directory.Delete(m_Dir, true);

    private static SpriteBook Book()
    {
        var book = new SpriteBook();
        book.Add(new SpriteRecipe("Round", 30, 20).RoundRect(0, 0, 30, 20, 6, Rgba.FromHex("#FF8800"), Rgba.FromHex("#884400"), Rgba.Black, 2));
        book.Add(new SpriteRecipe("Dot", 9, 9).Circle(4.5f, 4.5f, 4, Rgba.White));
        book.Alias("DotAgain", "Dot");
        book.Add(new SpriteRecipe("Labelled", 40, 20).RoundRect(0, 0, 40, 20, 4, Rgba.White).Label("7", 20, 10, 12, Rgba.Black));
        return book;
    }

    [Fact]
    public void Baked_pixels_are_the_painted_ones_with_the_first_screen_list_and_labels_are_left_to_the_game()
    {
        var book = Book();
        string file = Path.Combine(m_Dir, SpriteBake.FileName);
        // Two, not four: the alias adds no entry and the labelled recipe is left out, though its
        // name stays in the first screen list.
        Assert.Equal(2, SpriteBake.Write(file, book, new[] { "Labelled", "Dot", "Round" }));

        using var bake = SpriteBake.TryOpen(file);
        Assert.NotNull(bake);
        Assert.Equal(new[] { "Labelled", "Dot", "Round" }, bake!.FirstScreen);
        foreach (string name in new[] { "Round", "Dot", "DotAgain" })
        {
            book.TryFind(name, out var recipe);
            var painted = SpriteRasterizer.RasterizeExtruded(recipe);
            Assert.Equal(painted, bake!.Take(recipe));
            Assert.Equal(SpriteRasterizer.HalveExtruded(painted, recipe.Width, recipe.Height, out _, out _), bake.Take(recipe, half: true));
        }
        book.TryFind("Labelled", out var labelled);
        Assert.Null(bake!.Take(labelled));
        Assert.Null(bake.Take(labelled, half: true));
        // A recipe of the same name but another size (a newer book) is painted, not read.
        Assert.Null(bake.Take(new SpriteRecipe("Dot", 10, 9).Circle(5, 4.5f, 4, Rgba.White)));
    }

    [Theory]
    [InlineData("stamp")]
    [InlineData("truncated")]
    [InlineData("empty")]
    [InlineData("missing")]
    public void A_file_of_another_build_or_one_that_does_not_read_is_not_used(string damage)
    {
        string file = Path.Combine(m_Dir, SpriteBake.FileName);
        SpriteBake.Write(file, Book());
        byte[] bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            // Flipping the bits guarantees a different value at byte 10 while the file length
            // stays the same.
            case "stamp": bytes[10] ^= 0xFF; File.WriteAllBytes(file, bytes); break;
            case "truncated": File.WriteAllBytes(file, bytes[..(bytes.Length - 100)]); break;
            case "empty": File.WriteAllBytes(file, Array.Empty<byte>()); break;
            case "missing": File.Delete(file); break;
        }
        // Null and no exception in each case, the missing file included.
        Assert.Null(SpriteBake.TryOpen(file));
    }
}
