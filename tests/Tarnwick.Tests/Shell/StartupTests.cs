/*
 * Boots the game from its data files and checks both outcomes: a good boot reaches ProcedureMain
 * as the progress bar fills, and a bad file leaves it in ProcedurePreload with the reason in
 * GameEntry.StartupError. The failure tests follow one path: copy the assets, spoil one file, boot
 * a GameHarness on the copy, step 60 frames, read the error, delete the copy. GameEntry is static,
 * so what a test reads from it belongs to the latest boot. A few tests call splash and preload
 * helpers directly.
 */
using System.Globalization;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Tests.Harness;

namespace Tarnwick.Tests.Shell;

[Collection("Statics")]
public class StartupTests
{
    [Fact]
    public void ColdStartLoadsEveryTableAndReachesTheMainProcedureWithTheBarAt30Of33ThenFull()
    {
        var harness = new GameHarness();
        var values = new List<float>();
        GameEntry.Event.Subscribe(ProgressUpdateEvent.EventId, (_, e) => values.Add(((ProgressUpdateEvent)e).Value));

        Assert.True(harness.StepUntil(harness.InProcedure<ProcedureMain>, 120), GameEntry.StartupError ?? "did not reach the main procedure");

        // At the main procedure's entry the start-up steps are done and its own three are not.
        Assert.Null(GameEntry.StartupError);
        Assert.Equal(33, Global.TotalPreloadCount);
        Assert.Equal(30, values.Count);
        Assert.Equal(30f / 33f, values[^1], 4);
        Assert.Equal(24, GameEntry.DataTable.Count);
        foreach (string name in ProcedurePreload.DataTableNames)
        {
            Assert.True(GameEntry.DataTable.GetDataTable(name)!.Count > 0, name);
        }

        // The top bar, the game screen and the battle scene step (no login reward on a fresh save) fill it.
        var main = (ProcedureMain)GameEntry.Procedure.CurrentProcedure!;
        // The main procedure's own steps finish over later frames, so the last three events are
        // waited for, 30 frames at most.
        Assert.True(harness.StepUntil(() => values.Count == 33, 30), $"the bar stopped at {values.Count} of 33");
        // In these extra frames a step reported twice would show up as a 34th value.
        harness.Step(5);
        Assert.Equal(33, values.Count);
        Assert.Equal(1f, values[^1]);
        Assert.NotNull(main.TopBarForm);
        Assert.NotNull(main.GameForm);
        Assert.NotNull(main.BackgroundId);
    }

    // Tables parsed by an earlier boot of this process are reused only for the same text, and each boot has its own rows.
    [Fact]
    public void EachBootReadsItsTablesAnewAndKeepsItsRowsToItself()
    {
        // Each call is a full boot, on the shipped assets when root is null. The row is read once
        // ProcedureMain is reached, when the tables are loaded.
        static DRWeapon BootedWeapon(string? root)
        {
            var harness = new GameHarness(root);
            Assert.True(harness.StepUntil(harness.InProcedure<ProcedureMain>, 120), GameEntry.StartupError ?? "did not reach the main procedure");
            return DataRows.Get<DRWeapon>(1)!;
        }
        // Turns the rows of brick ids into one string, so that walls compare by content and the
        // old one can be kept while the row changes.
        static string Wall(DRLayout layout) => string.Join("|", layout.LineList!.Select(r => string.Join(",", r.Select(c => c.BrickId))));

        var shipped = BootedWeapon(null);
        Assert.Equal(0.32f, shipped.Speed);
        var sample = DataRows.Get<DRLayout>(-1)!;
        string sampleWall = Wall(sample);
        // Redraws the wall inside the row already held in sample; that change is what the last
        // boot must not see.
        DRLayout.RandomLayout(-1);
        Assert.NotEqual(sampleWall, Wall(sample));

        string root = GameHarness.CopyAssets();
        try
        {
            string path = Path.Combine(root, "Assets/Game/DataTables/Weapon.txt");
            // The tabs keep the match to two whole cells; if no row holds them, the file stays as
            // it was and the 0.33 check fails.
            File.WriteAllText(path, File.ReadAllText(path).Replace("\t10\t0.32\t", "\t10\t0.33\t"));
            Assert.Equal(0.33f, BootedWeapon(root).Speed);
        }
        finally
        {
            Directory.Delete(root, true);
        }

        // Same text as in the first boot, so parsed data may be reused, but the row object must be
        // a new one.
        var again = BootedWeapon(null);
        Assert.NotSame(shipped, again);
        Assert.Equal(0.32f, again.Speed);
        // The wall drawn into the layout row in the first boot is not this boot's: it holds the file's sample.
        Assert.Equal(sampleWall, Wall(DataRows.Get<DRLayout>(-1)!));
    }

    [Theory]
    [InlineData("DataTables/Chapter.txt", "Chapter")]
    [InlineData("Configs/DefaultConfig.txt", "DefaultConfig")]
    public void ABrokenFileStopsOnTheSplashWithItsNameAndLine(string file, string name)
    {
        string root = GameHarness.CopyAssets();
        try
        {
            string path = Path.Combine(root, "Assets/Game", file);
            var lines = File.ReadAllLines(path).ToList();
            int row = lines.FindIndex(l => l.Length > 0 && l[0] != '#');
            lines.Insert(row + 1, "\tnot-a-number\tbroken");
            File.WriteAllLines(path, lines);

            var harness = new GameHarness(root);
            // A failed start has no later state to wait for, so a fixed run of frames is used.
            harness.Step(60);

            Assert.True(harness.InProcedure<ProcedurePreload>());
            Assert.NotNull(GameEntry.StartupError);
            Assert.Contains(name, GameEntry.StartupError);
            Assert.Contains((row + 2).ToString(), GameEntry.StartupError);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    // Only the comment lines are left: the table loads, with no rows.
    [Theory]
    [InlineData("Weapon")]
    [InlineData("Chapter")]
    [InlineData("Layout")]
    [InlineData("Brick")]
    [InlineData("Param")]
    [InlineData("Draw")]
    [InlineData("Mystery")]
    [InlineData("Relic")]
    [InlineData("Squad")]
    [InlineData("Stage")]
    [InlineData("Story")]
    [InlineData("Tips")]
    [InlineData("Upgrade")]
    public void AnEmptyRequiredTableStopsOnTheSplashWithItsName(string table)
    {
        string root = GameHarness.CopyAssets();
        try
        {
            string path = Path.Combine(root, "Assets/Game/DataTables", table + ".txt");
            File.WriteAllLines(path, File.ReadAllLines(path).Where(l => l.StartsWith('#')));
            var harness = new GameHarness(root);
            harness.Step(60);
            Assert.True(harness.InProcedure<ProcedurePreload>());
            Assert.Equal($"Data table '{table}' from 'Assets/Game/DataTables/{table}.txt' has no rows; the game can not start without it.",
                GameEntry.StartupError);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    // What breaks play though every row reads: a wall entity that does not exist, a gap in the cannon levels, a
    // decimal comma in the crawl speed (it reads as two numbers).
    [Theory]
    [InlineData("Stage", "Stage line {0} (id 1): wall entity 999 has no Entity row.")]
    [InlineData("Weapon", "Weapon: level 2 has no row; cannon levels must run from 1 to")]
    [InlineData("Chapter", "Chapter line {0} (id 1): MoveParam '0,045' is not a crawl speed")]
    public void A_row_that_breaks_play_stops_on_the_splash_with_its_table_and_line(string table, string message)
    {
        string root = GameHarness.CopyAssets();
        try
        {
            string path = Path.Combine(root, "Assets/Game/DataTables", table + ".txt");
            var lines = File.ReadAllLines(path).ToList();
            int first = lines.FindIndex(l => l.Length > 0 && l[0] != '#');
            var cells = lines[first].Split('\t');
            // Only the cell under test changes; Weapon instead keeps its first row and loses the
            // next one, level 2.
            if (table == "Stage") cells[4] = "999";
            if (table == "Chapter") cells[15] = "0,045";
            lines[first] = string.Join('\t', cells);
            if (table == "Weapon") lines.RemoveAt(first + 1);
            File.WriteAllLines(path, lines);

            var harness = new GameHarness(root);
            harness.Step(60);
            Assert.True(harness.InProcedure<ProcedurePreload>());
            // first counts from 0 and the message from 1. The Weapon text has no {0}, so Format
            // ignores the number; only the start is compared, which leaves the rest of the text
            // free.
            Assert.StartsWith(string.Format(CultureInfo.InvariantCulture, message, first + 1), GameEntry.StartupError);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void A_message_quoting_binary_garbage_shows_as_printable_text_clipped()
    {
        // A fixed spread of code units, the same on each run, that includes controls and lone
        // surrogates: i = 7 gives 55433, which is 0xD889.
        var garbage = new string(Enumerable.Range(0, 4000).Select(i => (char)((i * 7919) % 0xFFFF)).ToArray());
        string shown = SplashScene.Printable($"Data table 'Tips' line 3: '{garbage}' is not an int.");
        Assert.StartsWith("Data table 'Tips' line 3: '", shown);
        // The 3 is room for the trailing dots of a clipped text.
        Assert.True(shown.Length <= SplashScene.MaxErrorLength + 3);
        Assert.All(shown.Split(' '), word => Assert.True(word.Length <= SplashScene.MaxWordLength + 3, word));
        // 200 words with their spaces make 999 characters, so the text is clipped although no
        // single word is long.
        string clipped = SplashScene.Printable(string.Join(' ', Enumerable.Repeat("word", 200)));
        Assert.True(clipped.EndsWith("...") && clipped.Length <= SplashScene.MaxErrorLength + 3);
        Assert.All(shown, c => Assert.False(char.IsControl(c) || char.IsSurrogate(c) || c == '\uFFFD'));
        Assert.DoesNotContain("??", shown);
        Assert.Equal("Stage line 4 (id 1): ok", SplashScene.Printable("Stage line 4 (id 1): ok"));
    }

    [Fact]
    public void AMissingTableStopsOnTheSplash()
    {
        string root = GameHarness.CopyAssets();
        try
        {
            File.Delete(Path.Combine(root, "Assets/Game/DataTables/Boss.txt"));
            var harness = new GameHarness(root);
            harness.Step(60);
            Assert.True(harness.InProcedure<ProcedurePreload>());
            Assert.Contains("Boss", GameEntry.StartupError);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// The taller the screen, the more lines: a height of 1.78 widths gives none, 2 gives two and
    /// about 2.17 gives three.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0)]
    [InlineData(1080, 2160, 2)]
    [InlineData(1080, 2340, 3)]
    public void DefaultLinesByScreenShape(int width, int height, int lines) =>
        Assert.Equal(lines, ProcedurePreload.DefaultLinesFor(width, height));

    /// <summary>
    /// Up to two decimals, with zeros dropped; a value of 0 therefore leaves no digit at all, only
    /// the sign.
    /// </summary>
    [Theory]
    [InlineData(0f, "%")]
    [InlineData(1f / 3f, "33.33%")]
    [InlineData(1f, "100%")]
    public void SplashTextFormat(float value, string text) => Assert.Equal(text, SplashSlider.FormatValue(value));
}
