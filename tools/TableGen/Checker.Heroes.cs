/*
 * Checks the Role, Squad and RoleText tables, and the hero ids that parameters name. CheckHeroes
 * walks Role once, noting each hero's unlock kind and value in a local dictionary, and then uses
 * those notes to compare heroes with Spin_Role, AD_Role and Unlock_Fire_Slot. Those comparisons
 * read _params, which CheckParams fills, so that must have run first. _chapterFragments must be
 * filled too, or heroes of kind 7 are reported.
 */
namespace TableGen;

internal sealed partial class Checker
{
    private static readonly int[] RequiredHeroes = [1, 8, 9, 101, 102, 103];
    private static readonly int[] SkillTypes = [0, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21];
    private const int SquadSize = 5;

    private void CheckHeroes()
    {
        var unlock = new Dictionary<int, (int Kind, int Value)>();
        Each("Role", r =>
        {
            NotEmpty(r[2]); NotEmpty(r[3]); NotEmpty(r[5]); NotEmpty(r[6]);
            string[] parts = r[4].Split(',');
            int kind = Cell.Int(parts[0]);
            // "1,5" gives kind 1 and value 5, a lone "4" gives value 0. Kinds 2, 3, 5 and 6 then
            // fail on that 0 below.
            int value = parts.Length == 2 ? Cell.Int(parts[1]) : 0;
            unlock[r.Id] = (kind, value);
            Require("Role", r, kind is >= 1 and <= 7, "unlock kind is 1..7");
            if (kind == 1) Require("Role", r, Has("Chapter", value), $"unlock chapter {value} has no Chapter row");
            if (kind == 7) Require("Role", r, _chapterFragments.ContainsKey(value), $"relic fragment {value} is won in no chapter");
            if (kind is 2 or 3 or 5 or 6) Require("Role", r, value > 0, "needs a price, draw count or intimacy");
            int skill = Cell.Int(r[7]);
            Require("Role", r, SkillTypes.Contains(skill), $"skill {skill} is unknown");
            Require("Role", r, Cell.Int(r[8]) >= 1, "SkillCondition must be 1 or more");
            float[] p = Cell.Floats(r[9]);
            // The target count is read as a float, so it is rounded before the limit applies: 7.4
            // counts as 7 and passes, 7.6 as 8 and fails. The length test comes first, so p[1]
            // exists.
            if (skill == 20) Require("Role", r, p.Length >= 4 && Math.Round(p[1]) <= 7, "lightning needs 4 numbers and at most 7 targets");
            if (skill is 7 or 11 or 12 or 17) Require("Role", r, p.Length >= 2, "needs a factor and seconds");
            int squad = Cell.Int(r[10]);
            Require("Role", r, squad == 0 || Has("Squad", squad), $"squad {squad} has no Squad row");
            if (r.Id > 100) Require("Role", r, squad == 0, "a stand-in hero must not join a squad card");
        });
        foreach (int id in RequiredHeroes)
            if (!Has("Role", id)) Fail($"Role: hero {id} is required");
        foreach (var s in T("Squad").Values)
        {
            // Column 10 is matched as text with the squad's column 1, so both must be written
            // alike.
            int members = T("Role").Values.Count(r => r[10] == s[1]);
            if (members != SquadSize) Fail("Squad", s, $"has {members} heroes, a squad card shows {SquadSize}");
        }
        // With no parameters or no heroes there is nothing to compare, and P would hand out empty
        // strings for the keys.
        if (_params.Count > 0 && unlock.Count > 0)
        {
            foreach (int id in PInts("Spin_Role"))
                if (!unlock.TryGetValue(id, out var u) || u.Kind != 5) Fail($"Param: Spin_Role hero {id} is not a turntable hero");
            int[] support = PInts("AD_Role");
            // The first support hero pairs with row 102 and the second with row 103. If support[0]
            // asks 50, row 102 must ask 50 too; an absent row is skipped, as the RequiredHeroes
            // loop has reported it.
            for (int i = 0; i < 2; i++)
            {
                if (!unlock.TryGetValue(support[i], out var u) || u.Kind != 6) Fail($"Param: AD_Role hero {support[i]} is not a support hero");
                else if (unlock.TryGetValue(102 + i, out var stand) && stand.Value != u.Value)
                    Fail($"Role: row {102 + i} must ask the same intimacy as hero {support[i]}");
            }
            int[] slots = PInts("Unlock_Fire_Slot");
            // With slots 2,5,9,14 hero 8 must read "1,14".
            if (unlock.TryGetValue(8, out var eight) && (eight.Kind != 1 || eight.Value != slots[^1]))
                Fail("Role: hero 8 joins with the last fire slot, so it comes at that slot's chapter");
        }

        Each("Squad", r =>
        {
            NotEmpty(r[2]); NotEmpty(r[3]); NotEmpty(r[4]); NotEmpty(r[5]);
            Require("Squad", r, Cell.Int(r[6]) is >= 1 and <= 4, "SkillType is 1..4");
            Require("Squad", r, Cell.Int(r[7]) > 0, "needs a cooldown");
            float[] p = Cell.Floats(r[8]);
            if (Cell.Int(r[6]) == 3) Require("Squad", r, p.Length == 2, "the extra gun needs a damage factor and seconds");
            NotEmpty(r[9]); NotEmpty(r[10]);
            Cell.NumericColor(r[11]); Cell.NumericColor(r[12]); Cell.NumericColor(r[13]);
            NotEmpty(r[14]); NotEmpty(r[15]);
        });

        foreach (int id in Enumerable.Range(1, 13))
            if (!Has("RoleText", id)) Fail($"RoleText: tip {id} is required");
        Each("RoleText", r =>
        {
            Cell.Int(r[2]);
            int[] p = Cell.Ints(r[3]);
            // && binds tighter than ||: row 3 needs a positive first number no greater than the
            // second, row 7 only two numbers. So "5,2" fails in row 3 and passes in row 7.
            if (r.Id is 3 or 7) Require("RoleText", r, p.Length >= 2 && p[0] > 0 && p[1] >= p[0] || r.Id == 7 && p.Length >= 2, "needs two numbers");
            string[] occur = r[4].Split(',');
            Cell.Int(occur[0]);
            if (occur.Length >= 2) Require("RoleText", r, Cell.Int(occur[1]) >= 1, "at least one hero speaks");
            Cell.Int(r[5]);
            // Splitting an empty cell yields one empty text, so it fails here, as does "a,,b".
            Require("RoleText", r, r[6].Split(',').All(t => t.Length > 0), "needs texts");
        });
    }
}
