/*
 * Checks walls, weak points, bosses, relics and challenges against the rows they refer to.
 * CheckBosses covers Stage, Hitpoint and Boss, and CheckRelics matches relic fragments with
 * _chapterFragments in both directions. CheckMysteries tests each challenge, passes the walls of
 * those that are not boss challenges to CheckHanging, and then looks from the bricks back to the
 * challenges that introduce them. _chapterFragments and _layouts are only read here, so they must
 * be filled before CheckRelics and CheckMysteries run.
 */
namespace TableGen;

internal sealed partial class Checker
{
    private void CheckBosses()
    {
        Each("Stage", r =>
        {
            NotEmpty(r[2]); NotEmpty(r[3]);
            Require("Stage", r, Has("Entity", Cell.Int(r[4])), "wall entity has no Entity row");
        });
        Each("Hitpoint", r =>
        {
            NotEmpty(r[2]);
            Require("Hitpoint", r, Cell.Int(r[3]) is 1 or 2, "TriggerType is 1 or 2");
            int[] range = Cell.Ints(r[4]);
            Require("Hitpoint", r, range.Length == 2 && range[0] <= range[1], "needs \"low,high\"");
            Require("Hitpoint", r, Cell.Int(r[5]) is 1 or 2 or 3, "TriggerCondition is 1, 2 or 3");
            Cell.Float(r[6]); Cell.Float(r[7]);
            Require("Hitpoint", r, Cell.Float(r[8]) > 0, "a weak point must stay a while");
            Cell.Int(r[9]); Cell.Int(r[10]);
            string[] skill = r[11].Split(',');
            int kind = Cell.Int(skill[0]);
            Require("Hitpoint", r, kind is >= 0 and <= 3, "OccurSkill is 0..3");
            // Kinds 0 and 1 may stand alone, while 2 and 3 need a second number above 0, as in
            // "2,1.5".
            if (kind is 2 or 3) Require("Hitpoint", r, skill.Length >= 2 && Cell.Float(skill[1]) > 0, "skills 2 and 3 need a value");
        });
        Each("Boss", r =>
        {
            Require("Boss", r, Has("Entity", Cell.Int(r[2])), "boss entity has no Entity row");
            Cell.Int(r[3]); Cell.Int(r[4]);
            Require("Boss", r, Cell.Float(r[5]) > 0, "a boss must sink");
            var blood = Cell.Big(r[6]);
            int phase = Cell.Int(r[7]);
            // With 3 phases, blood 3 passes and blood 2 fails, as a phase would be left without a
            // hit point.
            Require("Boss", r, phase >= 1 && blood >= phase, "needs at least one phase and a hit point per phase");
            Cell.Big(r[8]);
            string[] extra = r[9].Split(',');
            Require("Boss", r, extra.Length == 2, "needs \"coins,diamonds\"");
            Cell.Big(extra[0]); Cell.Int(extra[1]);
            int[] points = Cell.Ints(r[10]);
            // A leading 0 means no weak points, so nothing is looked up; otherwise each number
            // must be a Hitpoint row.
            if (points[0] != 0)
                foreach (int p in points) Require("Boss", r, Has("Hitpoint", p), $"weak point {p} has no Hitpoint row");
            Cell.Int(r[11]); Cell.HtmlColor(r[12]);
        });
    }

    private void CheckRelics()
    {
        // Kept across rows, so a fragment is caught whether it is repeated within a relic or
        // claimed by two.
        var owned = new HashSet<int>();
        Each("Relic", r =>
        {
            NotEmpty(r[2]); NotEmpty(r[3]);
            int[] fragments = Cell.Ints(r[4]);
            foreach (int f in fragments)
            {
                // Integer division drops the last two digits: 302 / 100 is 3, so fragment 302
                // belongs to relic 3.
                Require("Relic", r, f / 100 == r.Id, $"fragment {f} does not belong to relic {r.Id} (id x 100 + n)");
                Require("Relic", r, owned.Add(f), $"fragment {f} is listed twice");
                Require("Relic", r, _chapterFragments.ContainsKey(f), $"no chapter gives fragment {f}");
            }
            Require("Relic", r, Cell.Int(r[5]) >= 2, "Efficiency must be 2 seconds or more");
            Cell.Big(r[6]); Cell.Int(r[7]);
            if (r[8].Length > 0) Cell.Ints(r[8]);
        });
        // The reverse direction has to wait until the rows are walked and owned is complete: a
        // fragment that a chapter gives must be part of a relic.
        foreach (var (fragment, chapter) in _chapterFragments)
            if (!owned.Contains(fragment)) Fail($"Chapter {chapter}: fragment {fragment} belongs to no relic");
    }

    private void CheckMysteries()
    {
        // An empty table gives top 0, an empty range and no failure. Ids 1,2,4 give top 4, and the
        // missing 3 fails.
        int top = T("Mystery").Keys.DefaultIfEmpty(0).Max();
        if (!Enumerable.Range(1, top).All(id => Has("Mystery", id))) Fail("Mystery: ids must run 1..last without gaps");
        Each("Mystery", r =>
        {
            int stage = Cell.Int(r[2]), unlock = Cell.Int(r[3]);
            Require("Mystery", r, Has("Stage", stage), "stage has no Stage row");
            // Column 8 of the chapter caps the stage: if it holds 6, stage 7 fails. An unlock of 0
            // or less with no Chapter row is let through.
            if (T("Chapter").TryGetValue(unlock, out var chapter))
                Require("Mystery", r, stage <= Cell.Int(chapter[8]), "its stage is not reached by its unlock chapter");
            else if (unlock > 0) Fail("Mystery", r, $"unlock chapter {unlock} has no Chapter row");
            int roles = Cell.Int(r[4]);
            Require("Mystery", r, roles is >= 1 and <= 5, "RoleCount is 1..5");
            Require("Mystery", r, Has("Weapon", Cell.Int(r[5])), "cannon level has no Weapon row");
            int kind = Cell.Int(r[6]);
            Require("Mystery", r, kind is 1 or 2 or 3 or 4, "kinds are common, boss, continuous and special");
            int enemy = Cell.Int(r[9]);
            if (kind == 2)
            {
                Require("Mystery", r, Has("Boss", enemy), $"boss challenge: boss {enemy} has no Boss row");
                Require("Mystery", r, Cell.Ints(r[12]) is [4, 3], "a boss challenge's star conditions are 4,3");
                Require("Mystery", r, Cell.Ints(r[13]).Length == 2 && Cell.Ints(r[14]).Length == 3, "needs two targets and three rewards");
                Cell.Big(r[10]); Cell.Int(r[15]); Cell.Int(r[16]);
                // Ends the work on this row only: the line, speed and layout tests below are for
                // the other kinds.
                return;
            }
            int lines = Cell.Int(r[7]);
            Require("Mystery", r, lines > 0 && Cell.Float(r[8]) > 0, "needs rows and a speed or time limit");
            Require("Mystery", r, enemy == 0 || Has("Boss", enemy), $"boss {enemy} has no Boss row");
            Cell.Big(r[10]);
            int layout = Cell.Int(r[11]);
            // A negative layout is refused even if _layouts holds it. Work on the row ends here
            // because the wall tests need its layout.
            if (!_layouts.TryGetValue(layout, out var rows) || layout < 0) { Fail("Mystery", r, $"layout {layout} has no stored Layout row"); return; }
            if (kind == 3)
            {
                Require("Mystery", r, rows.Count % lines == 0, "a continuous wall must be whole slices");
                for (int from = 0; from + lines <= rows.Count; from += lines) CheckHanging(layout, from, from + lines - 1, $"challenge {r.Id}");
            }
            else CheckHanging(layout, 0, rows.Count - 1, $"challenge {r.Id}");
            int[] types = Cell.Ints(r[12]);
            Require("Mystery", r, types.Length == 2 && types[0] is 1 or 2 && types[1] == 3, "star conditions are (1 or 2),3");
            Require("Mystery", r, Cell.Ints(r[13]).Length == 2 && Cell.Ints(r[14]).Length == 3, "needs two targets and three rewards");
            Cell.Int(r[15]); Cell.Int(r[16]);
        });
        foreach (var b in T("Brick").Values)
        {
            // Only a brick with 2 in column 10 has its column 9 read as a challenge id.
            if (Cell.Int(b[10]) != 2) continue;
            int id = Cell.Int(b[9]);
            if (!T("Mystery").TryGetValue(id, out var m)) { Fail("Brick", b, $"introduction challenge {id} has no Mystery row"); continue; }
            int layout = Cell.Int(m[11]);
            // With no stored layout there is no wall to search, so nothing is reported here.
            if (_layouts.TryGetValue(layout, out var rows) && !rows.Any(row => row.Any(c => c.Id == b.Id)))
                Fail("Brick", b, $"challenge {id}'s wall does not hold it");
        }
    }
}
