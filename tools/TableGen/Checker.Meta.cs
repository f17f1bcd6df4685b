/*
 * Checks the tables behind skills, tasks, the draw wheel, stories and tips. CheckMeta takes them
 * one after another, mixing tests on single rows with rules across a whole table, such as unshared
 * unlock chapters and ratios adding up to 1. Lookups in Chapter, Weapon and Mystery tie the rows
 * to other tables. Task_Unlock comes from _params, so CheckParams has to run first for its value
 * to count.
 */
namespace TableGen;

internal sealed partial class Checker
{
    private void CheckMeta()
    {
        foreach (int id in Enumerable.Range(1, 14))
            if (!Has("SkillItem", id)) Fail($"SkillItem: category {id} is required");
        Each("SkillItem", r =>
        {
            int section = Cell.Int(r[2]);
            // Row 12 must say 2, row 14 must say 1.
            Require("SkillItem", r, section == (r.Id is >= 10 and <= 13 ? 2 : 1), "tools 10-13 are section 2, skills section 1");
            Require("SkillItem", r, Has("Chapter", Cell.Int(r[3])), "unlock chapter has no Chapter row");
            NotEmpty(r[4]); NotEmpty(r[5]); NotEmpty(r[6]);
        });
        // A pass announces only the first row of the chapter it reaches: a shared chapter hides the other rows.
        foreach (var shared in T("SkillItem").Values.GroupBy(r => Cell.Int(r[3])).Where(g => g.Count() > 1))
            Fail($"SkillItem: rows {string.Join(", ", shared.Select(r => r.Id))} share unlock chapter {shared.Key}; each needs its own");

        foreach (int id in Enumerable.Range(1, 17))
            if (!Has("Task", id)) Fail($"Task: task {id} is counted by the game and needs a row");
        // Chapter 8 is used when the key is absent, so the class test below can still run.
        int taskUnlock = _params.ContainsKey("Task_Unlock") ? PInts("Task_Unlock")[0] : 8;
        // Each class needs at least one task open by that chapter: at 8, a class whose tasks all
        // start at 9 or later fails.
        foreach (int cls in Enumerable.Range(1, 4))
            if (!T("Task").Values.Any(r => r[2] == cls.ToString() && Cell.Int(r[3]) <= taskUnlock))
                Fail($"Task: class {cls} has no task drawable at chapter {taskUnlock}");
        Each("Task", r =>
        {
            Require("Task", r, Cell.Int(r[2]) is >= 1 and <= 4, "Class is 1..4");
            Cell.Int(r[3]); NotEmpty(r[4]); NotEmpty(r[5]);
            int[] targets = Cell.Ints(r[6]);
            Require("Task", r, targets.Length == 3 && targets.All(t => t > 0), "needs three positive targets");
            int type = Cell.Int(r[7]);
            Require("Task", r, type is >= 1 and <= 3, "RewardType is 1..3");
            string[] reward = r[8].Split(';');
            Cell.Int(reward[0]);
            if (reward.Length == 2) Cell.Float(reward[1]);
        });

        Each("Draw", r =>
        {
            Require("Draw", r, Cell.Int(r[2]) is >= 1 and <= 4, "Type is 1..4");
            Require("Draw", r, Cell.Int(r[3]) > 0, "needs an amount");
            Cell.Float(r[4]);
        });
        if (!Has("Draw", 1)) Fail("Draw: row 1 is the big bonus and is required");
        var sectors = T("Draw").Values.Select(r => r.Id).OrderBy(id => id).ToList();
        // The sorted ids must be exactly 1,2,3,4,5,6, so a missing sector and a seventh row both
        // fail.
        if (!sectors.SequenceEqual(Enumerable.Range(1, 6))) Fail("Draw: the wheel has six sectors, rows 1 to 6");
        if (Has("Draw", 2) && Cell.Int(T("Draw")[2][2]) != 2) Fail("Draw: sector 2 carries the first tool (Type 2)");
        double ratios = T("Draw").Values.Sum(r => (double)Cell.Float(r[4]));
        // Decimal fractions are inexact in binary, so the sum need only be near 1: 0.99995 passes,
        // 0.999 fails.
        if (Math.Abs(ratios - 1) > 1e-4) Fail($"Draw: ratios add up to {ratios}, not 1");

        var storyRows = T("Story").Values.OrderBy(r => r.Id).ToList();
        // The row with the lowest id counts as the first. Column 7 is compared as text, and its
        // "1" is case 1 of the switch below.
        if (storyRows.Count == 0 || storyRows[0][7] != "1") Fail("Story: the first story must be the EnterGame one");
        var assets = new HashSet<string>();
        Each("Story", r =>
        {
            Require("Story", r, Cell.Int(r[2]) is 1 or 2, "reward type is 1 or 2");
            Require("Story", r, Cell.Int(r[3]) > 0, "needs a reward");
            Require("Story", r, assets.Add(r[4]), "asset used twice");
            NotEmpty(r[5]); NotEmpty(r[6]);
            int requirement = Cell.Int(r[7]);
            // Column 7 decides how column 8 is read: a plain number, a chapter, three numbers or a
            // challenge.
            switch (requirement)
            {
                case 1: Cell.Int(r[8]); break;
                case 2: Require("Story", r, Has("Chapter", Cell.Int(r[8])), "chapter has no Chapter row"); break;
                case 3:
                    int[] t = Cell.Ints(r[8]);
                    // "3,10,20" needs a Weapon row 3 and a Chapter row 20, with 10 below 20. The
                    // length test comes first, which keeps the indexes in range.
                    Require("Story", r, t.Length == 3 && Has("Weapon", t[0]) && t[1] < t[2] && Has("Chapter", t[2]), "needs \"cannon level,after chapter,until chapter\"");
                    break;
                case 4: Require("Story", r, Has("Mystery", Cell.Int(r[8])), "challenge has no Mystery row"); break;
                default: Fail("Story", r, "requirement is 1..4"); break;
            }
        });

        Each("Tips", r => { Cell.Int(r[2]); NotEmpty(r[3]); NotEmpty(r[4]); NotEmpty(r[5]); });
    }
}
