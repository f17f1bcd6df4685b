/*
 * Cross-checks the loaded tables by passing one row source and one report through a fixed series
 * of private checks. Most follow an id in one table to the row it names in another, so the tables
 * must be loaded before Run is called. A check adds its findings to the report and lets the next
 * one go on, so a single run can list problems from many tables. Run then logs the findings and
 * returns the report, whose Passed is false once any error was added. The s_ParamForms table
 * drives the Param check and also feeds RequiredParamNames and GetParamForm.
 */
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>
/// Checks run once every table has loaded, for data that would otherwise fail mid-game. Each finding names
/// the table and row. Errors (a missing required Param row or one that does not read, a level without the
/// layout or boss it is built from, the wall's speech row) fail the load; the rest are warnings for data the
/// game works around.
/// </summary>
public static class DataChecks
{
    /// <summary>
    /// Highest lightning count that passes without a warning: 7 is accepted, 8 is reported.
    /// </summary>
    private const int MaxLightningCount = 7;
    private const int EasyTipRoleTextId = 7;

    // Entity types the game shows by number.
    private static readonly int[] s_EntityIds = { 1, 2, 3, 4, 5, 6, 7, 8, 9, 16, 26 };

    /// <summary>
    /// One entry per known Param row: its name, the form its value must match, and whether a
    /// missing or unreadable row is an error or at most a warning. RequiredParamNames is filled
    /// from this array by a static initializer, and those run in textual order, so the array must
    /// stay above that property. Names are compared exactly, so misspelled ones such as
    /// "Defalut_Resource" have to stay as the table spells them.
    /// </summary>
    private static readonly (string Name, string Form, bool Required)[] s_ParamForms =
    {
        // Copied into Global while the table loads; a broken value already fails the table.
        ("Item_Dope_Effect", "f,f,f", false),
        ("Brick_HpShow", "f,f", false),
        ("Auto_Skill_Unlcok", "i", false),
        ("DoubleDamage_Time", "i", false),
        ("Extra_Difficulty", "i,f,i", false),
        ("Skill_Double_Guide", "i,i", false),
        ("AD_Role", "i,i", true),
        // Battle, cannons and heroes: read without a fallback.
        ("Wall_Down", "i,f,i", true),
        ("Revive_Para", "f,f", true),
        ("Brick_Debuff_Shinning", "f,f", true),
        ("AutoCannon_Effect", "f,f", true),
        ("Weapon_Skill", "f,f", true),
        ("Idle_Role_Turn", "f,f", true),
        ("Idle_Gun_Turn", "f,f", true),
        ("Unlock_Fire_Slot", "i*", true),
        ("Laser_Boss_Effect", "f", true),
        ("Sulphuric_Boss_Effect", "f", true),
        ("Gun_PriceUp_Formula_Para", "f,f", true),
        ("Sale_Cannon_Ratio", "f", true),
        ("Auto_Combine_Duration", "i", true),
        // Game screen, progression and turntable rows that must exist.
        ("ShootTarget", "i", true),
        ("DoubleDamage_Chap", "i", true),
        ("Spin_Role", "i*", true),
        ("Relic_Coin_Get", "i,i", true),
        ("Relic_MultiplyTime", "f", true),
        ("Draw_BigBonus", "i", true),
        ("Draw_FreeCD", "i", true),
        ("Draw_ADTime", "i", true),
        ("Draw_Rotate", "i,i", true),
        ("Draw_Rotatetime", "f,f", true),
        ("Combo_Reward_Num", "i*", true),
        ("Combo_Reward_Time", "f*", true),
        ("Combo_Reward_Multiple", "i", true),
        ("Weapon_Free", "i;i,i", true),
        ("Weapon_Class", "f", true),
        ("Weapon_Ratio", "i,i", true),
        // Rows with a fallback when missing; a value that does not read is still reported.
        ("Defalut_Resource", "i,i", false),
        ("Mysteries_Unlock", "i", false),
        ("Mysteries_Time", "i", false),
        ("Mystery_Countdown", "i*", false),
        ("Mysteries_Time_Refresh", "i", false),
        ("AutoMerge_Unlock", "i", false),
        ("Draw_Unlock", "i", false),
        ("Bricks_Unlock", "i", false),
        ("RoleButton_Unlock", "i", false),
        ("Unlock_Cannon_Slot", "i*", false),
        ("Coin_Reward", "i,i,i", false),
        ("Task_Unlock", "i", false),
        ("ShopCannon_Adnum", "i", false),
        ("SpeedUp_Time", "i", false),
        ("Storage_ClaimRequire", "f", false),
        ("Relic_Claim_Extra", "i", false),
        ("7days_Begin", "i", false),
        ("SpecialSupply", "i,f", false),
        ("Gun_Upgrade", "i,i,i", false),
        ("Free_DayDiamond", "i", false),
    };

    /// <summary>The Param rows without which the game does not start.</summary>
    public static IReadOnlyList<string> RequiredParamNames { get; } =
        s_ParamForms.Where(p => p.Required).Select(p => p.Name).ToArray();

    /// <summary>The expected form of a known Param row, or none.</summary>
    public static ParamForm? GetParamForm(string name)
    {
        // A linear search with an exact, case-sensitive match; a name that is not listed yields
        // null, which means no form is known, not that the row is invalid.
        foreach (var p in s_ParamForms)
            if (p.Name == name) return new ParamForm(p.Form);
        return null;
    }

    /// <summary>Runs every check over the loaded rows and logs each finding (errors as errors, the rest as warnings).</summary>
    public static DataCheckReport Run(IDataRowSource rows)
    {
        // A fresh report for each call, so findings from an earlier run do not carry over into
        // Passed.
        var report = new DataCheckReport();
        CheckParams(rows, report);
        CheckEntities(rows, report);
        CheckWeapons(rows, report);
        CheckChapters(rows, report);
        CheckMysteries(rows, report);
        CheckLayouts(rows, report);
        CheckBosses(rows, report);
        CheckRelics(rows, report);
        CheckRoles(rows, report);
        CheckBricks(rows, report);
        CheckRoleTexts(rows, report);

        // The finding is passed as an argument and not as the format text, because it can quote
        // table values and a brace in one must not be read as a placeholder. Errors are logged
        // before warnings, whatever order the checks found them in.
        foreach (string e in report.Errors) Log.Error("{0}", e);
        foreach (string w in report.Warnings) Log.Warning("{0}", w);
        return report;
    }

    private static void CheckParams(IDataRowSource rows, DataCheckReport report)
    {
        // Fetched once and shared by the searches below, since Param rows are looked up here by
        // name and not by id.
        var all = rows.GetAllDataRows<DRParam>();
        foreach (var (name, form, required) in s_ParamForms)
        {
            var row = FirstParam(all, name);
            if (row is null)
            {
                // A missing optional row is passed over silently, since its reader has a fallback;
                // a present one still has its value checked below.
                if (required) report.Error($"Param row '{name}' is missing.");
                continue;
            }
            // The form is tested on the raw text, so a bad value can be quoted in the message
            // without first being converted.
            if (new ParamForm(form).Matches(row.Value)) continue;
            string message = $"Param row '{name}' (id {row.Id}): the value '{row.Value}' should be {new ParamForm(form).Describe()}.";
            if (required) report.Error(message);
            else report.Warning(message);
        }

        CheckCoinPacks(all, report);
        // These two rows list hero ids, which the form check cannot judge: a value can be
        // well-formed integers and still name a hero that has no Role row.
        foreach (string name in new[] { "Spin_Role", "AD_Role" })
        {
            var row = FirstParam(all, name);
            // A missing row already has its error from the loop above. The form is tested again so
            // that IntValues is read only from text that matches a list of integers.
            if (row is null || !new ParamForm("i*").Matches(row.Value)) continue;
            foreach (int heroId in row.IntValues)
                if (rows.GetDataRow<DRRole>(heroId) is null)
                    report.Warning($"Param row '{name}' (id {row.Id}): hero {heroId} has no Role row; it is skipped.");
        }
    }

    // The shop has a fixed number of coin cells; each pack needs a multiple and a price.
    private static void CheckCoinPacks(IReadOnlyList<DRParam> all, DataCheckReport report)
    {
        var multiples = FirstParam(all, "BuyCoin_Multiple");
        var prices = FirstParam(all, "BuyCoin_Price");
        // A missing or unreadable row counts as 0 entries, so one broken row beside a good one
        // shows up below as a mismatch.
        int m = Entries(multiples), p = Entries(prices);
        // The larger count is used so that a surplus in either row is noticed. This test and the
        // next are independent, and one pair of rows can cause both warnings.
        if (Math.Max(m, p) > NewShopForm.CoinPackCount)
            report.Warning($"Param rows 'BuyCoin_Multiple' and 'BuyCoin_Price' (ids {multiples?.Id}, {prices?.Id}): {Math.Max(m, p)} coin packs, "
                + $"but the shop has {NewShopForm.CoinPackCount} coin cells; only the first {NewShopForm.CoinPackCount} are sold.");
        // With 4 multiples and 3 prices the fourth pack has no price, so the counts differ and the
        // warning is given.
        if (m != p)
            report.Warning($"Param rows 'BuyCoin_Multiple' and 'BuyCoin_Price' (ids {multiples?.Id}, {prices?.Id}): {m} multiples and {p} prices; "
                + "a pack without both is not sold.");
    }

    /// <summary>
    /// The form test comes before FloatValues is read, so unreadable text gives 0 here instead of
    /// reaching the conversion.
    /// </summary>
    private static int Entries(DRParam? row) => row is null || !new ParamForm("f*").Matches(row.Value) ? 0 : row.FloatValues.Length;

    private static DRParam? FirstParam(IReadOnlyList<DRParam> all, string name)
    {
        // If two rows share a name, the first in the list wins and the later one is not checked.
        foreach (var p in all)
            if (string.Equals(p.Name, name, StringComparison.Ordinal)) return p;
        return null;
    }

    /// <summary>"Table line N (id X)", as the table tool names a row.</summary>
    private static string At(string table, Platform.Framework.DataTables.DataRowBase row) => $"{table} line {row.LineNumber} (id {row.Id})";

    private static void CheckEntities(IDataRowSource rows, DataCheckReport report)
    {
        // Without any Entity row the start has stopped already (a required table with no rows).
        if (rows.GetAllDataRows<DREntity>().Count == 0) return;
        // Each missing type gets its own error, so the whole list can be repaired after one run.
        foreach (int id in s_EntityIds)
            if (rows.GetDataRow<DREntity>(id) is null) report.Error($"Entity: no row for entity type {id}, which the game shows.");
        foreach (var stage in rows.GetAllDataRows<DRStage>())
            if (rows.GetDataRow<DREntity>(stage.EntityId) is null)
                report.Error($"{At("Stage", stage)}: wall entity {stage.EntityId} has no Entity row.");
        foreach (var boss in rows.GetAllDataRows<DRBoss>())
            if (rows.GetDataRow<DREntity>(boss.EntityId) is null)
                report.Error($"{At("Boss", boss)}: boss entity {boss.EntityId} has no Entity row.");
    }

    private static void CheckWeapons(IDataRowSource rows, DataCheckReport report)
    {
        var weapons = rows.GetAllDataRows<DRWeapon>();
        if (weapons.Count == 0) return;
        // Ids are collected first, so the rows may stand in any order in the table.
        var ids = new HashSet<int>();
        int top = 0;
        foreach (var w in weapons)
        {
            ids.Add(w.Id);
            top = Math.Max(top, w.Id);
        }
        for (int level = 1; level <= top; level++)
            if (!ids.Contains(level))
            {
                // With ids 1, 2 and 4, top is 4 and level 3 is the first gap, so the error names
                // level 3. The method stops there and does not report further gaps.
                report.Error($"Weapon: level {level} has no row; cannon levels must run from 1 to {top} without gaps.");
                return;
            }
    }

    private static void CheckChapters(IDataRowSource rows, DataCheckReport report)
    {
        foreach (var chapter in rows.GetAllDataRows<DRChapter>())
        {
            // MoveParam is checked for brick levels only; a boss level may hold any text there.
            if (chapter.Type != DRChapter.LevelType.Boss) CheckMoveParam(chapter, report);
            if (chapter.Storage <= BigInteger.Zero)
                report.Warning($"Chapter row {chapter.Id}: Storage {chapter.Storage} is not above 0; the relic store shows as full.");
            // The level type decides which reference counts: a boss level needs the Boss row named
            // by EnemyType, any other level the Layout row named by LayoutId. The unused reference
            // is not checked.
            if (chapter.Type == DRChapter.LevelType.Boss)
            {
                if (rows.GetDataRow<DRBoss>(chapter.EnemyType) is null)
                    report.Error($"Chapter row {chapter.Id}: Boss row {chapter.EnemyType} (EnemyType) is missing.");
            }
            else if (rows.GetDataRow<DRLayout>(chapter.LayoutId) is null)
            {
                report.Error($"Chapter row {chapter.Id}: Layout row {chapter.LayoutId} (LayoutId) is missing.");
            }
        }
    }

    /// <summary>A crawl reads one speed, a step "wait,rows"; a decimal comma ("0,045") reads as two numbers and is refused.</summary>
    private static void CheckMoveParam(DRChapter chapter, DataCheckReport report)
    {
        string text = chapter.MoveParam;
        string[] parts = text.Split(',');
        bool step = chapter.MoveType == DRChapter.BrickMoveType.Step;
        // Splitting empty text still gives one empty part, so an empty crawl speed passes this
        // count and is refused by the number test below.
        bool ok = parts.Length == (step ? 2 : 1);
        // Parsing with the invariant culture gives the same verdict whatever the machine's
        // language. One bad part clears ok for good: "2.5,1" passes as a step, while "2.5,0" fails
        // because 0 is not above 0.
        foreach (string part in parts)
            ok &= float.TryParse(part, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float v) && v > 0f;
        if (!ok)
            report.Error(step
                ? $"{At("Chapter", chapter)}: MoveParam '{text}' is not \"wait,rows\" (two numbers above 0, '.' before decimals)."
                : $"{At("Chapter", chapter)}: MoveParam '{text}' is not a crawl speed (one number above 0, '.' before decimals).");
    }

    private static void CheckMysteries(IDataRowSource rows, DataCheckReport report)
    {
        foreach (var mystery in rows.GetAllDataRows<DRMystery>())
        {
            // Same rule as for chapters: the level type selects either the Boss or the Layout
            // reference, and only that one must exist.
            if (mystery.LevelType == DRMystery.MysteryLevelType.Boss)
            {
                if (rows.GetDataRow<DRBoss>(mystery.EnemyType) is null)
                    report.Error($"Mystery row {mystery.Id}: Boss row {mystery.EnemyType} (EnemyType) is missing.");
            }
            else if (rows.GetDataRow<DRLayout>(mystery.LayoutId) is null)
            {
                report.Error($"Mystery row {mystery.Id}: Layout row {mystery.LayoutId} (LayoutId) is missing.");
            }
        }
    }

    private static void CheckLayouts(IDataRowSource rows, DataCheckReport report)
    {
        foreach (var layout in rows.GetAllDataRows<DRLayout>())
        {
            var lines = layout.LineList;
            // A row without a line list has nothing to compare and gives no finding.
            if (lines is null) continue;
            // Starts at 1 because each wall row is compared with the one before it; a wall of one
            // row is never reported.
            for (int r = 1; r < lines.Count; r++)
            {
                int below = lines[r - 1].Count, above = lines[r].Count;
                // The sum alone is not enough: 5 and 8 also make 13, so one side must be 6 or 7,
                // which fixes the other. Two rows of 6 fail on the sum. Since each row is compared
                // with both neighbours, the sequence 7, 5, 7 gives two warnings for one bad row.
                if (below + above == 13 && (below == 6 || below == 7)) continue;
                report.Warning($"Layout row {layout.Id}: wall rows {r - 1} and {r} have {below} and {above} cells; adjacent rows need one of 7 and one of 6.");
            }
        }
    }

    private static void CheckBosses(IDataRowSource rows, DataCheckReport report)
    {
        foreach (var boss in rows.GetAllDataRows<DRBoss>())
        {
            // Blood is compared only when Phase is at least 1. With Phase 3, a Blood of 2 is
            // reported and a Blood of 3 passes.
            if (boss.Phase < 1)
                report.Warning($"Boss row {boss.Id}: Phase {boss.Phase} is below 1; it counts as 1.");
            else if (boss.OrgBlood < new BigInteger(boss.Phase))
                report.Warning($"Boss row {boss.Id}: Blood {boss.OrgBlood} is below Phase {boss.Phase}.");
            // An empty list, or one starting with 0, is taken as having no weak points. The length
            // must be tested first, or reading entry 0 of an empty array would throw.
            if (boss.HitPoints.Length == 0 || boss.HitPoints[0] == 0) continue;
            foreach (int id in boss.HitPoints)
                if (rows.GetDataRow<DRHitpoint>(id) is null)
                    report.Warning($"Boss row {boss.Id}: Hitpoint row {id} is missing; that weak point is skipped.");
        }
    }

    private static void CheckRelics(IDataRowSource rows, DataCheckReport report)
    {
        foreach (var relic in rows.GetAllDataRows<DRRelic>())
            if (relic.Efficiency < 2)
                report.Warning($"Relic row {relic.Id}: Efficiency {relic.Efficiency} is below 2 seconds.");
    }

    private static void CheckRoles(IDataRowSource rows, DataCheckReport report)
    {
        foreach (var role in rows.GetAllDataRows<DRRole>())
        {
            // A hero without a skill may have any SkillCondition. The lightning test below is
            // separate, so one row can receive both kinds of warning.
            if (role.SkillType != DRRole.RoleSkillType.None && role.SkillCondition < 1)
                report.Warning($"Role row {role.Id}: SkillCondition {role.SkillCondition} is below 1; the hero's skill never fires.");
            if (role.SkillType == DRRole.RoleSkillType.Lightning)
                CheckLightningCount($"Role row {role.Id}", "Params", role.Params, report);
        }
    }

    private static void CheckBricks(IDataRowSource rows, DataCheckReport report)
    {
        // The row holds its kind as a plain number, hence the cast; Param is checked as lightning
        // counts for this kind alone.
        foreach (var brick in rows.GetAllDataRows<DRBrick>())
            if (brick.BrickType == (int)BrickType.LightningChain)
                CheckLightningCount($"Brick row {brick.Id}", "Param", brick.Param, report);
    }

    private static void CheckLightningCount(string row, string column, float[] values, DataCheckReport report)
    {
        // Only the first two entries are treated as counts, and later ones may be larger. The
        // second bound lets an array with one entry or none pass without an index error.
        for (int i = 0; i < 2 && i < values.Length; i++)
            if (values[i] > MaxLightningCount)
                report.Warning($"{row}: lightning count {values[i]} ({column}[{i}]) is above {MaxLightningCount}; it is capped at {MaxLightningCount}.");
    }

    private static void CheckRoleTexts(IDataRowSource rows, DataCheckReport report)
    {
        // TrueForAll is also true for an empty array, so a row with no text cells is reported just
        // like one whose texts are all blank.
        foreach (var text in rows.GetAllDataRows<DRRoleText>())
            if (Array.TrueForAll(text.Texts, t => t.Length == 0))
                report.Warning($"RoleText row {text.Id} has no texts; it is never shown.");

        // This row is needed for its Param numbers and not only its texts, so it is an error when
        // absent, unlike the blank rows above. Missing must be ruled out before Param is read;
        // more than two numbers are accepted.
        var easyTip = rows.GetDataRow<DRRoleText>(EasyTipRoleTextId);
        if (easyTip is null)
            report.Error($"RoleText row {EasyTipRoleTextId} is missing; the wall reads its easy-tip distance and seconds.");
        else if (easyTip.Param.Length < 2)
            report.Error($"RoleText row {EasyTipRoleTextId}: Param needs two numbers (easy-tip distance and seconds).");
    }
}
