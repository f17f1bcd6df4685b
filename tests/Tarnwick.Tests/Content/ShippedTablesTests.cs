/*
 * Holds the shipped data tables to the rules the game depends on: every table parses, ids point to
 * existing rows, and stored walls keep their shape. The constructor loads all tables through
 * ShippedTables and makes them the static DataRows.Source, since some row helpers look up other
 * rows there; Dispose resets the statics. The tests then read the rows through All and Has.
 * LooseBricks and Neighbours walk a wall to find bricks that nothing holds up.
 */
using Tarnwick.Platform.Framework.Config;
using Tarnwick.Platform.Framework.DataTables;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.Resources;
using Tarnwick.Tests.Data;

namespace Tarnwick.Tests.Content;

/// <summary>The shipped tables load through the real row classes, pass the load-time checks and reference
/// each other consistently.</summary>
[Collection("Statics")]
public sealed class ShippedTablesTests : IDisposable
{
    // Sound ids played by number, music the game starts itself, forms it opens, fixed entity types.
    private static readonly int[] SoundIds = [.. Enumerable.Range(1, 45), .. Enumerable.Range(52, 19)];
    private static readonly int[] MusicIds = [2, 3];
    /// <summary>
    /// Range takes a start and a count, so Range(23, 27) means 23 to 49. In the sound ids,
    /// Range(52, 19) means 52 to 70.
    /// </summary>
    private static readonly int[] FormIds = [1, 2, 3, 5, 7, 8, 10, 15, 16, 17, 18, .. Enumerable.Range(23, 27)];
    private static readonly int[] EntityIds = [1, 2, 3, 4, 5, 6, 7, 8, 9, 16, 26];
    private static readonly int[] RequiredHeroes = [1, 8, 9, 101, 102, 103];

    private readonly ShippedTables m_Tables;
    private readonly MemoryDataRowSource m_Rows;

    /// <summary>
    /// xUnit builds a new instance for each test, so every test loads the tables afresh. The reset
    /// comes first, because done later it could undo the source set at the end.
    /// </summary>
    public ShippedTablesTests()
    {
        DataTestSupport.ResetStatics();
        m_Tables = ShippedTables.Load();
        m_Rows = m_Tables.Rows;
        DataRows.Source = m_Rows; // the row helpers (weak points, next chapter) look rows up there
    }

    /// <summary>
    /// Runs after each test, as the constructor has left this instance's rows in a static field.
    /// </summary>
    public void Dispose() => DataTestSupport.ResetStatics();

    private IReadOnlyList<T> All<T>() where T : DataRowBase => m_Rows.GetAllDataRows<T>();

    private bool Has<T>(int id) where T : DataRowBase => m_Rows.GetDataRow<T>(id) != null;

    [Fact]
    public void Every_table_parses_through_its_row_class()
    {
        // Checked before the counts: a table that failed to parse has no count either, and would
        // be reported below as having no rows instead of with its parse error.
        Assert.Empty(m_Tables.Failures);
        foreach (var info in DataTableExtension.Tables)
            Assert.True(m_Tables.RowCounts.GetValueOrDefault(info.Name) > 0, $"{info.Name} has no rows");
    }

    [Fact]
    public void Load_time_checks_find_nothing()
    {
        var report = DataChecks.Run(m_Rows);
        Assert.Empty(report.Errors);
        Assert.Empty(report.Warnings);
    }

    [Fact]
    public void Config_enters_the_main_scene_and_the_framework_rows_exist()
    {
        var config = new ConfigComponent(new ResourceComponent(), new EventComponent());
        config.ParseConfig("DefaultConfig", File.ReadAllText(Path.Combine(ShippedTables.RepoRoot, "Assets", "Game", "Configs", "DefaultConfig.txt")));
        int mainScene = config.GetInt("Scene.Main");
        // Row 2 is the menu, so the configured main scene has to be a different row.
        Assert.NotEqual(2, mainScene);
        Assert.Equal("Main", m_Rows.GetDataRow<DRScene>(mainScene)?.AssetName);
        Assert.Equal("Menu", m_Rows.GetDataRow<DRScene>(2)?.AssetName);
        Assert.Contains(All<DRScene>(), s => s.AssetName == "Splash");
        // Music id 0 stands for a scene without music and is not looked up.
        Assert.All(All<DRScene>(), s => Assert.True(s.BackgroundMusicId == 0 || Has<DRMusic>(s.BackgroundMusicId)));

        Assert.All(SoundIds, id => Assert.True(Has<DRSound>(id), $"sound {id}"));
        Assert.All(MusicIds, id => Assert.True(Has<DRMusic>(id), $"music {id}"));
        Assert.All(FormIds, id => Assert.True(Has<DRUIForm>(id), $"form {id}"));
        Assert.All(EntityIds, id => Assert.True(Has<DREntity>(id), $"entity {id}"));
        Assert.Equal(All<DRUIForm>().Count, All<DRUIForm>().Select(f => f.AssetName).Distinct().Count());
    }

    [Fact]
    public void Param_holds_each_key_the_game_reads_once()
    {
        var names = All<DRParam>().Select(p => p.Name).ToList();
        // An exact count, so adding or removing a parameter row means changing this number too.
        Assert.Equal(82, names.Count);
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.All(DataChecks.RequiredParamNames, n => Assert.Contains(n, names));
    }

    [Fact]
    public void Chapters_stages_and_bosses_reference_existing_rows()
    {
        Assert.True(All<DRChapter>().Count >= 60);
        Assert.Contains(All<DRChapter>(), c => c.Type == DRChapter.LevelType.Boss);
        foreach (var c in All<DRChapter>())
        {
            var layout = m_Rows.GetDataRow<DRLayout>(c.LayoutId);
            Assert.True(layout != null, $"chapter {c.Id}: layout {c.LayoutId}");
            // A layout id of 0 or less must still have its row, but that row may be without
            // bricks.
            if (c.LayoutId > 0) Assert.True(layout!.BrickCount > 0, $"chapter {c.Id}: empty wall");
            Assert.True(Has<DRStage>(c.SceneId), $"chapter {c.Id}: stage");
            Assert.True(Has<DRWeapon>(c.WeaponGiftId) && Has<DRWeapon>(c.NormalGunLevel), $"chapter {c.Id}: cannon levels");
            // EnemyType is looked up as a boss id for boss chapters only.
            if (c.Type == DRChapter.LevelType.Boss) Assert.True(Has<DRBoss>(c.EnemyType), $"chapter {c.Id}: boss");
        }
        Assert.All(All<DRStage>(), s => Assert.True(Has<DREntity>(s.EntityId), $"stage {s.Id}"));
        foreach (var b in All<DRBoss>())
        {
            Assert.True(Has<DREntity>(b.EntityId), $"boss {b.Id}: entity");
            // Each phase needs at least one point of Blood, so a boss with 3 phases must have 3 or
            // more.
            Assert.True(b.Phase >= 1 && b.Blood >= new BigInteger(b.Phase), $"boss {b.Id}: phases");
            // Null means the boss lists no hitpoints. A null entry inside the list would be a
            // hitpoint whose row was not found.
            Assert.All(b.GetHitpoints() ?? [], h => Assert.NotNull(h));
        }
        foreach (var m in All<DRMystery>())
        {
            Assert.True(Has<DRStage>(m.StageId) && Has<DRWeapon>(m.GunLevel), $"challenge {m.Id}");
            // A boss challenge fights its boss; the others need their wall.
            if (m.LevelType == DRMystery.MysteryLevelType.Boss) Assert.True(Has<DRBoss>(m.EnemyType), $"challenge {m.Id}: boss");
            else Assert.True(Has<DRLayout>(m.LayoutId), $"challenge {m.Id}: layout");
            // A continuous wall is used in slices of DefaultLine rows, so none may be left over:
            // 24 rows in slices of 8 pass, 25 leave one and fail.
            if (m.LevelType == DRMystery.MysteryLevelType.Continuous)
                Assert.Equal(0, m_Rows.GetDataRow<DRLayout>(m.LayoutId)!.LineList!.Count % m.DefaultLine);
        }
    }

    [Fact]
    public void Stored_walls_alternate_rows_use_known_bricks_and_hang_from_their_top_row()
    {
        // Maps a layout to its slice height. ToDictionary throws on a repeated key, so two
        // continuous challenges on one layout fail here.
        var sliceRows = All<DRMystery>().Where(m => m.LevelType == DRMystery.MysteryLevelType.Continuous)
            .ToDictionary(m => m.LayoutId, m => m.DefaultLine);
        foreach (var layout in All<DRLayout>().Where(l => l.Id > 0))
        {
            var rows = layout.LineList!;
            // The sum of 13 allows the wide row to come first or second. This has to hold before
            // LooseBricks runs, because its neighbour columns assume widths of 7 and 6.
            for (int r = 1; r < rows.Count; r++)
                Assert.True(rows[r].Count + rows[r - 1].Count == 13, $"layout {layout.Id}: rows {r - 1},{r} are not 7 and 6");
            Assert.All(rows.SelectMany(r => r).Where(c => c.BrickId > 0),
                c => Assert.True(Has<DRBrick>(c.BrickId), $"layout {layout.Id}: brick {c.BrickId}"));
            // A wall that is not continuous counts as one slice of its full height. With 24 rows
            // and a slice of 8, the ranges checked are 0 to 7, 8 to 15 and 16 to 23, each hanging
            // from its own last row.
            int slice = sliceRows.GetValueOrDefault(layout.Id, rows.Count);
            for (int from = 0; from < rows.Count; from += slice)
                Assert.Empty(LooseBricks(rows, from, Math.Min(rows.Count, from + slice) - 1).Select(p => $"layout {layout.Id} {p}"));
        }
    }

    [Fact]
    public void Each_brick_kind_stands_on_the_wall_that_introduces_it()
    {
        // Brick type 1 is left out. For the others, ChapterType decides whether Chapter is a
        // chapter id or a challenge id, and the wall found there must contain a brick whose id
        // equals the type.
        foreach (var brick in All<DRBrick>().Where(b => b.BrickType != 1))
        {
            int layoutId = brick.ChapterType == 1
                ? m_Rows.GetDataRow<DRChapter>(brick.Chapter)!.LayoutId
                : m_Rows.GetDataRow<DRMystery>(brick.Chapter)!.LayoutId;
            var layout = m_Rows.GetDataRow<DRLayout>(layoutId)!;
            Assert.True(layout.LineList!.Any(r => r.Any(c => c.BrickId == brick.BrickType)), $"kind {brick.BrickType} in layout {layoutId}");
        }
    }

    [Fact]
    public void Heroes_squads_relics_and_stories_link_up()
    {
        Assert.All(RequiredHeroes, id => Assert.True(Has<DRRole>(id), $"hero {id}"));
        foreach (var squad in All<DRSquad>())
            Assert.Equal(5, All<DRRole>().Count(r => r.SquadId == squad.Id));
        // SquadId 0 marks a hero without a squad.
        Assert.All(All<DRRole>(), r => Assert.True(r.SquadId == 0 || Has<DRSquad>(r.SquadId), $"hero {r.Id}: squad"));

        int[] spin = DRParamValues("Spin_Role");
        Assert.All(spin, id => Assert.Equal(DRRole.UnlockType.Draw, m_Rows.GetDataRow<DRRole>(id)?.RoleUnlockType));
        Assert.All(DRParamValues("AD_Role"), id => Assert.Equal(DRRole.UnlockType.Demo, m_Rows.GetDataRow<DRRole>(id)?.RoleUnlockType));

        // No two chapters may give the same fragment. Comparing the sorted lists then shows both
        // directions at once: each given fragment belongs to exactly one relic, and each relic can
        // be completed.
        var fragments = All<DRChapter>().Where(c => c.FragmentId != 0).Select(c => c.FragmentId).ToList();
        Assert.Equal(fragments.Count, fragments.Distinct().Count());
        Assert.Equal(fragments.OrderBy(f => f), All<DRRelic>().SelectMany(r => r.FragmentIds).OrderBy(f => f));
        // Whole-number division takes the relic id from the fragment id: fragment 305 belongs to
        // relic 3.
        Assert.All(All<DRRelic>(), r => Assert.All(r.FragmentIds, f => Assert.Equal(r.Id, f / 100)));
        Assert.All(All<DRRole>().Where(r => r.RoleUnlockType == DRRole.UnlockType.Relic), r => Assert.Contains(r.UnlockValue, fragments));

        Assert.Equal(DRStory.RequirementType.EnterGame, All<DRStory>()[0].Requirement);
        foreach (var story in All<DRStory>())
        {
            // Only requirements that name a chapter, a challenge or a cannon level are looked up;
            // other kinds pass through unchecked.
            switch (story.Requirement)
            {
                case DRStory.RequirementType.PassChapter: Assert.True(Has<DRChapter>(story.GetIntRequirementValue())); break;
                case DRStory.RequirementType.PassMystery: Assert.True(Has<DRMystery>(story.GetIntRequirementValue())); break;
                case DRStory.RequirementType.Compound: Assert.True(Has<DRWeapon>(story.GetCompoundRequirementValue().First)); break;
            }
        }
    }

    private int[] DRParamValues(string name) => All<DRParam>().First(p => p.Name == name).IntValues;

    /// <summary>Bricks of rows from..to that no chain of neighbours joins to row to (the wall drops them).</summary>
    private static IEnumerable<string> LooseBricks(List<List<BrickLayoutItem>> rows, int from, int to)
    {
        // A flood fill that starts from the bricks of row to, the top row that carries the wall.
        // Add returns false for a cell already seen, so each brick is pushed once and the loop
        // ends.
        var seen = new HashSet<(int, int)>();
        var stack = new Stack<(int R, int C)>();
        for (int c = 0; c < rows[to].Count; c++)
            if (rows[to][c].BrickId > 0 && seen.Add((to, c))) stack.Push((to, c));
        while (stack.Count > 0)
        {
            var (r, c) = stack.Pop();
            // Neighbours outside from..to are ignored, so a slice cannot be held up by bricks of
            // the slice next to it.
            foreach (var (nr, nc) in Neighbours(rows, r, c))
                if (nr >= from && nr <= to && rows[nr][nc].BrickId > 0 && seen.Add((nr, nc))) stack.Push((nr, nc));
        }
        for (int r = from; r <= to; r++)
        for (int c = 0; c < rows[r].Count; c++)
            if (rows[r][c].BrickId > 0 && !seen.Contains((r, c))) yield return $"row {r} column {c}";
    }

    /// <summary>
    /// Rows are shifted by half a brick. In a row of 7, column c touches c - 1 and c of the rows
    /// beside it, so column 0 touches only 0 and column 6 only 5. In a row of 6, column c touches c
    /// and c + 1, so column 5 touches 5 and 6.
    /// </summary>
    private static IEnumerable<(int, int)> Neighbours(List<List<BrickLayoutItem>> rows, int r, int c)
    {
        int width = rows[r].Count;
        if (c > 0) yield return (r, c - 1);
        if (c + 1 < width) yield return (r, c + 1);
        foreach (int other in new[] { r - 1, r + 1 })
        {
            if (other < 0 || other >= rows.Count) continue;
            if (width == 7)
            {
                if (c > 0) yield return (other, c - 1);
                if (c < 6) yield return (other, c);
            }
            else
            {
                yield return (other, c);
                yield return (other, c + 1);
            }
        }
    }
}
