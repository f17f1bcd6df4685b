/*
 * Guards the link between the sprite names the game uses and the drawings in SpriteBook. Two tests
 * gather names, from the tab separated data tables and from the built templates, and list those
 * that resolve to nothing or to a placeholder. The rest pin down single rules: the fallback for an
 * unknown name, cannon levels and tiers, frame sizes and borders, and hex colours.
 */
using Tarnwick.Platform.Engine.Art;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick.Tests.Rendering;

/// <summary>
/// One test listens to the static Log.Emitted. xUnit runs the classes of one collection one after
/// another, which keeps other Statics tests from logging into it meanwhile.
/// </summary>
[Collection("Statics")]
public class SpriteBookTests
{
    private static string RepoAssets()
    {
        // Climbs from the test binaries' folder until an ancestor holds Assets/Game/DataTables.
        // Parent is null at the root of the drive, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var p = Path.Combine(dir.FullName, "Assets", "Game", "DataTables");
            if (Directory.Exists(p)) return p;
        }
        throw new DirectoryNotFoundException("Assets/Game/DataTables");
    }

    /// <summary>Every sprite the tables name has a real drawing, not the placeholder.</summary>
    [Fact]
    public void Sprite_names_in_the_data_tables_all_have_recipes()
    {
        string[] columns = { "Icon", "LockedIcon", "SkillIcon", "Images", "BulletIcon", "Brand" };
        var book = SpriteBook.CreateDefault();
        var missing = new List<string>();
        foreach (var file in Directory.GetFiles(RepoAssets(), "*.txt"))
        {
            var lines = File.ReadAllLines(file);
            // Only the leading # and spaces are trimmed, so a header of "# label", "Icon" splits
            // into label at 0 and Icon at 1, the same positions as the cells of a data row.
            var header = lines.FirstOrDefault(l => l.StartsWith("# label", StringComparison.Ordinal))?.TrimStart('#', ' ').Split('\t');
            if (header == null) continue;
            var idx = columns.Select(c => Array.IndexOf(header, c)).Where(i => i >= 0).ToArray();
            foreach (var line in lines.Where(l => l.Length > 0 && l[0] != '#'))
            {
                var cells = line.Split('\t');
                // A row may end before a wanted column, so indexes past its last cell are skipped.
                // One cell can hold several names: "a, b," gives a and b.
                foreach (int i in idx.Where(i => i < cells.Length))
                    foreach (var name in cells[i].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                        if (!book.TryFind(name, out var r) || r.IsPlaceholder) missing.Add($"{Path.GetFileName(file)}: {name}");
            }
        }
        Assert.Empty(missing);
    }

    /// <summary>Every sprite a template names, and every icon a hero shows when its skill fires, has a real drawing.</summary>
    [Fact]
    public void Sprite_names_in_the_templates_and_the_skill_icons_all_have_recipes()
    {
        // Created only for the side effects of its construction, which come before any template is
        // built.
        _ = new Tarnwick.Tests.Harness.GameHarness();
        var book = SpriteBook.CreateDefault();
        var missing = new List<string>();
        foreach (var name in new[] { "SkillCoin", "SkillDiamond", "SkillCrystal", "Damage", "BulletSpeed", "GunEffect", "Boss_Damage" })
            if (!book.TryFind(name, out var r) || r.IsPlaceholder) missing.Add("skill icon: " + name);
        // Loaded by name at run time: the empty seat's silhouette.
        if (!book.TryFind(BattleRole.EmptySilhouette, out var shade) || shade.IsPlaceholder) missing.Add("empty seat: " + BattleRole.EmptySilhouette);
        foreach (var (path, build) in Tarnwick.AssetCatalog.Templates())
        {
            var root = build();
            var names = root.GetComponentsInChildren<Tarnwick.Platform.Engine.Image>(true).Select(i => i.Sprite.Name)
                .Concat(root.GetComponentsInChildren<Tarnwick.Platform.Engine.Sprite>(true).Select(s => s.SpriteName));
            foreach (var name in names.Where(n => !string.IsNullOrEmpty(n)).Distinct())
                if (!book.TryFind(name, out var r) || r.IsPlaceholder) missing.Add($"{path}: {name}");
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void Unknown_name_gets_a_placeholder_and_one_warning()
    {
        var book = SpriteBook.CreateDefault();
        var warnings = new List<string>();
        void Sink(LogLevel level, string text) { if (level == LogLevel.Warning) warnings.Add(text); }
        // The handler is removed in finally, because a static event would otherwise keep calling
        // this sink during later tests.
        Log.Emitted += Sink;
        try
        {
            var a = book.Get("No_Such_Sprite");
            var b = book.Get("No_Such_Sprite");
            Assert.True(a.IsPlaceholder);
            Assert.Same(a, b);
        }
        finally { Log.Emitted -= Sink; }
        Assert.Single(warnings, w => w.Contains("No_Such_Sprite"));
    }

    /// <summary>
    /// The expected tiers fit (level - 1) / 10 held at 5: level 10 gives 0, 11 gives 1, 60 gives 5,
    /// and 99 gives 5 rather than 9.
    /// </summary>
    [Theory]
    [InlineData("Cannon_1", 0)]
    [InlineData("Cannon_01", 0)]
    [InlineData("Cannon_10", 0)]
    [InlineData("Cannon_11", 1)]
    [InlineData("Weapon_60", 5)]
    [InlineData("Gun_99", 5)]
    public void Cannon_names_resolve_by_level_and_tier(string name, int tier)
    {
        var book = SpriteBook.CreateDefault();
        Assert.True(book.TryFind(name, out var r));
        Assert.False(r.IsPlaceholder);
        var prefix = name[..(name.IndexOf('_') + 1)];
        Assert.Equal(tier, CannonSprites.Tier(CannonSprites.ParseLevel(name, prefix)!.Value));
    }

    [Fact]
    public void Cannon_levels_differ_from_each_other()
    {
        // Each level becomes a text of kind, position, width and fill per shape, with numbers
        // rounded to one decimal. A change in height alone, or one lost in rounding, does not
        // count as a difference.
        var shapes = Enumerable.Range(1, CannonSprites.MaxLevel)
            .Select(l => string.Join(";", CannonSprites.Cannon("c", l).Shapes.Select(s => $"{s.Kind}{s.X:0.#}{s.Y:0.#}{s.W:0.#}{s.Fill}")))
            .ToList();
        Assert.Equal(CannonSprites.MaxLevel, shapes.Distinct().Count());
    }

    [Fact]
    public void Frames_carry_size_and_borders_in_engine_order()
    {
        var book = SpriteBook.CreateDefault();
        var f = book.GetFrame("UI", "Btn_Green");
        Assert.Equal((240f, 128f), (f.Width, f.Height));
        var r = book.Get("Btn_Green");
        // The border vector runs left, bottom, right, top.
        Assert.Equal(new System.Numerics.Vector4(r.SliceLeft, r.SliceBottom, r.SliceRight, r.SliceTop), f.Border);
        Assert.Equal(new System.Numerics.Vector2(1.4f, 1f), book.GetFrame("Scene", "Brick_Normal").WorldSize);
    }

    [Fact]
    public void Hex_colours_parse_and_bad_text_is_refused()
    {
        // Six digits get alpha FF; with eight, the last pair is the alpha. The leading # may be
        // absent.
        Assert.Equal(new Rgba(0x12, 0x34, 0x56, 0xFF), Rgba.FromHex("#123456"));
        Assert.Equal(new Rgba(0x12, 0x34, 0x56, 0x78), Rgba.FromHex("12345678"));
        Assert.False(Rgba.TryParseHex("#12345", out _));
        Assert.False(Rgba.TryParseHex("#GG0000", out _));
        var e = Assert.Throws<FormatException>(() => Rgba.FromHex("red"));
        Assert.Contains("red", e.Message);
    }
}
