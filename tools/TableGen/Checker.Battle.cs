/*
 * Checks the weapon, upgrade, brick, layout and chapter tables, both row by row and against each
 * other, and reports through Fail and Require. CheckLayouts parses the walls into _layouts, which
 * CheckHanging, BrickCount and CheckChapters read, so it has to run before them. CheckChapters
 * applies the hanging rules to the stored walls of chapters without a boss and keeps the fragments
 * it met in _chapterFragments. In the weapon, layout and chapter loops a cell that cannot be
 * parsed is reported for its row and the loop goes on.
 */
using System.Numerics;

namespace TableGen;

internal sealed partial class Checker
{
    private int _topWeapon;
    /// <summary>
    /// Parsed walls by Layout id, random walls with negative ids included. A wall whose text fails
    /// to parse has no entry, so look an id up before indexing.
    /// </summary>
    private readonly Dictionary<int, List<(int Id, float Fac)[]>> _layouts = [];

    private void CheckWeapons()
    {
        // Max throws on an empty table, so at least one weapon row is required.
        _topWeapon = T("Weapon").Keys.Max();
        if (!Enumerable.Range(1, _topWeapon).All(id => Has("Weapon", id))) Fail("Weapon: levels must run 1..top without gaps");
        // Starting from 0 also forces the first level's power and cost to be above 0.
        BigInteger lastPower = 0, lastCost = 0;
        foreach (var r in T("Weapon").Values.OrderBy(r => r.Id))
        {
            try
            {
                NotEmpty(r[2]); NotEmpty(r[8]); NotEmpty(r[12]);
                var power = Cell.Big(r[3]);
                var cost = Cell.Big(r[6]);
                Require("Weapon", r, power > lastPower && cost > lastCost, "fire power and cost must grow with the level");
                lastPower = power; lastCost = cost;
                Require("Weapon", r, Cell.Float(r[4]) > 0 && Cell.Float(r[5]) > 0, "speed and gap must be positive");
                // These calls are made only for the exception they throw on bad text; the values
                // are not used.
                Cell.Int(r[7]); Cell.Int(r[9]); Cell.Float(r[10]); Cell.Float(r[11]);
                Cell.HtmlColor(r[13]); Cell.Float(r[14]); Cell.Float(r[15]); Cell.Int(r[16]); Cell.Int(r[17]);
            }
            catch (FormatException e) { Fail("Weapon", r, e.Message); }
        }
    }

    private void CheckUpgrades()
    {
        var levels = new Dictionary<int, List<int>>();
        Each("Upgrade", r =>
        {
            int category = Cell.Int(r[2]), level = Cell.Int(r[3]);
            Cell.Int(r[4]); Cell.Big(r[5]);
            // Categories 10 to 13 are tools, with two numbers in the effect cell and levels from
            // 1; the others have one number and levels from 0.
            bool tool = category is >= 10 and <= 13;
            string[] effect = r[6].Split(';');
            Require("Upgrade", r, tool ? effect.Length == 2 : effect.Length == 1, tool ? "a tool effect is \"effect;cooldown\"" : "a skill effect is one number");
            foreach (string part in effect) Cell.Float(part);
            Require("Upgrade", r, Has("SkillItem", category), $"category {category} has no SkillItem row");
            levels.TryAdd(category, []);
            // Reached only when the row's cells have parsed, so a malformed row can also show up
            // below as a gap in its category.
            levels[category].Add(level);
        });
        foreach (var item in T("SkillItem").Values)
        {
            int first = item.Id is >= 10 and <= 13 ? 1 : 0;
            if (!levels.TryGetValue(item.Id, out var list)) { Fail($"Upgrade: skill {item.Id} has no levels"); continue; }
            list.Sort();
            // Comparing with a run of the same length catches gaps and duplicates alike: 0,1,1,3
            // is held against 0,1,2,3 and fails.
            if (!list.SequenceEqual(Enumerable.Range(first, list.Count))) Fail($"Upgrade: levels of category {item.Id} must run {first}..top");
        }
    }

    private void CheckBricks()
    {
        Each("Brick", r =>
        {
            Require("Brick", r, Cell.Int(r[1]) == r.Id, "BrickType must equal the id");
            float[] p = Cell.Floats(r[3]);
            // Empty names do not count, so "a,,b" has two images.
            int images = r[4].Split(',').Count(n => n.Length > 0);
            // The same numbers as BrickKind.ImageCount; change both together.
            int needed = r.Id == 4 ? 4 : r.Id is 10 or 16 ? 1 : 3;
            Require("Brick", r, images >= needed, $"needs {needed} image names");
            Cell.HtmlColor(r[5]); NotEmpty(r[6]); NotEmpty(r[7]); Cell.Int(r[8]);
            int chapterType = Cell.Int(r[10]);
            Require("Brick", r, chapterType is 1 or 2, "ChapterType is 1 (chapter) or 2 (challenge)");
            // The length test comes first so that p[1] is not read from a short list.
            // "3,5,0.3,0.6" passes: four numbers, at most 5 targets, and 3 is not above 5.
            if (r.Id == 7) Require("Brick", r, p.Length >= 4 && Math.Round(p[1]) <= 7 && p[0] <= p[1], "lightning needs 4 numbers and at most 7 targets");
        });
        foreach (int kind in BrickKinds.All.Select(k => k.Id))
            if (!Has("Brick", kind)) Fail($"Brick: no row for kind {kind}");
    }

    private void CheckLayouts()
    {
        foreach (var r in T("Layout").Values)
        {
            try { _layouts[r.Id] = Cell.Layout(r[2]); }
            catch (FormatException e) { Fail("Layout", r, e.Message); continue; }
            var rows = _layouts[r.Id];
            if (r.Id < 0) continue; // the game replaces a random wall at every build
            if (rows.Count == 0) { Fail("Layout", r, "a stored wall needs rows"); continue; }
            for (int i = 0; i < rows.Count; i++)
            {
                if (rows[i].Length is not (6 or 7)) Fail("Layout", r, $"row {i} has {rows[i].Length} cells");
                // Lengths 7 and 6 add up to 13, while two equal neighbours give 12 or 14.
                if (i > 0 && rows[i].Length + rows[i - 1].Length != 13) Fail("Layout", r, $"rows {i - 1} and {i} do not alternate 7 and 6 cells");
                foreach (var (id, fac) in rows[i])
                {
                    // Id 0 is an empty cell, so neither its row in Brick nor its factor matters.
                    if (id != 0 && !Has("Brick", id)) Fail("Layout", r, $"brick {id} in row {i} has no Brick row");
                    if (id != 0 && fac <= 0) Fail("Layout", r, $"a brick in row {i} has no hit points");
                }
            }
        }
    }

    /// <summary>Every brick of rows from..to hangs from row to, and its Gray bricks stand where they can be cut loose.</summary>
    private void CheckHanging(int layoutId, int from, int to, string owner)
    {
        // The layout must already be in _layouts, and from and to are row indexes that both count
        // as part of the range.
        var rows = _layouts[layoutId];
        var layout = new Layout();
        layout.Rows.AddRange(rows.Select(row => row.Select(c => (c.Id, (double)c.Fac)).ToArray()));
        // Stops here because otherwise each brick of the wall would be reported for the same
        // cause.
        if (rows[to].All(c => c.Id == 0)) { Fail($"Layout {layoutId}: top row {to} of {owner} is empty, so every brick would fall"); return; }
        var hanging = layout.Hanging(from, to);
        var ids = layout.Ids();
        for (int r = from; r <= to; r++)
        for (int c = 0; c < rows[r].Length; c++)
        {
            if (rows[r][c].Id != 0 && !hanging[r][c]) Fail($"Layout {layoutId}: brick at row {r} column {c} does not hang from row {to} ({owner})");
            if (rows[r][c].Id != BrickKinds.Gray) continue;
            if (!LayoutDesigner.GrayAllowed(ids, from, to, r, c))
                Fail($"Layout {layoutId}: Gray brick at row {r} column {c} stands where ball play cannot clear it "
                    + $"(rows {Math.Max(from + 1, LayoutDesigner.GrayLowestRow(rows.Count))} to {to - 2} only, no other Gray beside it or in its row) ({owner})");
            if (!LayoutDesigner.BelowGray(ids, r, c).Any(n => ids[n.Row][n.Col] == BrickKinds.StrongBomb))
                Fail($"Layout {layoutId}: Gray brick at row {r} column {c} has no strong bomb right below it ({owner})");
        }
        // Both ends are included: rows 2 to 5 take 4 rows. The limit therefore applies to this
        // owner's range, not to the whole layout.
        int grays = ids.Skip(from).Take(to - from + 1).Sum(row => row.Count(id => id == BrickKinds.Gray));
        if (grays > BrickKinds.Get(BrickKinds.Gray).MaxPerLayout)
            Fail($"Layout {layoutId}: {grays} Gray bricks, at most {BrickKinds.Get(BrickKinds.Gray).MaxPerLayout} ({owner})");
    }

    /// <summary>
    /// Counts cells with an id above 0; an unknown layout counts as 0 bricks.
    /// </summary>
    private int BrickCount(int layoutId) => _layouts.TryGetValue(layoutId, out var rows) ? rows.Sum(r => r.Count(c => c.Id > 0)) : 0;

    private void CheckChapters()
    {
        int top = T("Chapter").Keys.Max();
        if (!Enumerable.Range(1, top).All(id => Has("Chapter", id))) Fail("Chapter: ids must run 1..last without gaps");
        if (top < 60) Fail("Chapter: at least 60 chapters are wanted");
        var fragments = new Dictionary<int, int>();
        int shootTarget = _params.ContainsKey("ShootTarget") ? PInts("ShootTarget")[0] : 0;
        // Holds the hit points of the last common chapter only, so a boss or type 3 chapter in
        // between does not raise the bar for the next one.
        BigInteger lastHp = 0;
        foreach (var r in T("Chapter").Values.OrderBy(r => r.Id))
        {
            try
            {
                Cell.Big(r[2]);
                int type = Cell.Int(r[3]);
                Require("Chapter", r, type is 1 or 2 or 3, "Type is 1, 2 or 3");
                Cell.Big(r[4]);
                int enemy = Cell.Int(r[5]);
                if (type == 2) Require("Chapter", r, Has("Boss", enemy), $"boss {enemy} has no Boss row");
                var hp = Cell.Big(r[6]);
                if (type == 1) { Require("Chapter", r, hp >= lastHp, "common chapters must not get easier"); lastHp = hp; }
                int layout = Cell.Int(r[7]);
                // An id above 0 is a stored wall and gets the wall checks; the remaining ids stand
                // for a random wall, which a boss chapter may not use.
                if (!_layouts.ContainsKey(layout)) Fail("Chapter", r, $"layout {layout} has no Layout row");
                else if (layout > 0)
                {
                    if (type != 2) CheckHanging(layout, 0, _layouts[layout].Count - 1, $"chapter {r.Id}");
                    Require("Chapter", r, BrickCount(layout) > 0, "its wall has no bricks");
                    // The row count and row length are tested before cell [4][2] is read, so a
                    // small wall is reported instead of causing an index error.
                    if (r.Id < shootTarget || r.Id == WorldTables.ManualFireLessonChapter)
                        Require("Chapter", r, _layouts[layout].Count > 4 && _layouts[layout][4].Length > 2 && _layouts[layout][4][2].Id > 0,
                            "the manual-fire lesson needs a brick at row 4, column 2");
                }
                else Require("Chapter", r, type != 2, "a boss chapter needs no random wall");
                Require("Chapter", r, Has("Stage", Cell.Int(r[8])), "stage has no Stage row");
                Require("Chapter", r, Cell.Big(r[9]) > 0, "relic storage must be above 0");
                Require("Chapter", r, Has("Weapon", Cell.Int(r[10])), "gift cannon level has no Weapon row");
                int fragment = Cell.Int(r[11]);
                // 0 means no fragment. Any other may be won in one chapter only: the second TryAdd
                // fails, and the message names the chapter that holds it.
                if (fragment != 0 && !fragments.TryAdd(fragment, r.Id)) Fail("Chapter", r, $"fragment {fragment} is also won in chapter {fragments[fragment]}");
                Cell.Big(r[12]);
                Require("Chapter", r, Cell.Int(r[13]) > 0, "needs rows in view");
                int move = Cell.Int(r[14]);
                // The move type decides how cell 15 is read: 0 takes one positive speed, 1 takes
                // two numbers, and other types are reported.
                if (move == 0) Require("Chapter", r, Cell.Float(r[15]) > 0, "a crawl needs a speed");
                else Require("Chapter", r, move == 1 && Cell.Floats(r[15]).Length == 2, "a step move needs \"wait,rows\"");
                Require("Chapter", r, Cell.Ints(r[16]).Length == 3, "needs three multiples");
                Cell.Big(r[17]);
                Require("Chapter", r, Has("Weapon", Cell.Int(r[18])), "tuned cannon level has no Weapon row");
            }
            catch (FormatException e) { Fail("Chapter", r, e.Message); }
        }
        _chapterFragments = fragments;

        // A kind introduced in a chapter must stand on that chapter's wall, so the lesson can point at it.
        foreach (var b in T("Brick").Values)
        {
            int chapter = Cell.Int(b[9]);
            // Only kinds introduced in a chapter are checked here; brick 1 is exempt.
            if (Cell.Int(b[10]) != 1 || b.Id == 1) continue;
            if (!T("Chapter").TryGetValue(chapter, out var c)) { Fail("Brick", b, $"introduction chapter {chapter} has no Chapter row"); continue; }
            int layout = Cell.Int(c[7]);
            // A random wall or a boss chapter cannot promise that the kind is on show, so both are
            // refused before the wall is searched.
            if (layout < 0 || Cell.Int(c[3]) == 2) Fail("Brick", b, $"chapter {chapter} shows no stored wall to introduce it on");
            else if (!_layouts[layout].Any(row => row.Any(cell => cell.Id == b.Id))) Fail("Brick", b, $"chapter {chapter}'s wall does not hold it");
        }
    }

    /// <summary>
    /// Maps a fragment to the chapter where it is won; empty until CheckChapters has run.
    /// </summary>
    private Dictionary<int, int> _chapterFragments = [];
}
