/*
 * Feeds rows of text cells to the battle table parsers, such as those for chapters, layouts,
 * bricks and bosses, and checks the typed values that come out. A cell's position picks its
 * column, so the order of the strings in a test matters as much as their text. Rows that refer to
 * other rows find them through the static DataRows.Source; those tests parse their rows, set the
 * source and only then read the linked rows. Malformed cells must make the whole parse fail, which
 * ParseFails asserts.
 */
using static Tarnwick.Tests.Data.DataTestSupport;

namespace Tarnwick.Tests.Data;

/// <summary>
/// Tests here write Global.AddDefaultLine and DataRows.Source, which are static. xUnit runs the
/// classes of one collection one after another, so they can't change these values under each other.
/// </summary>
[Collection("Statics")]
public class BattleTableRowTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before each one.
    /// Chapter_columns expects 5 start rows from a cell of "5" and would get 7 if the extra 2 rows
    /// set in another test were still there.
    /// </summary>
    public BattleTableRowTests() => ResetStatics();

    /// <summary>
    /// Builds a full chapter row in which just the id and the start row count vary. The leading "c"
    /// stands before the id and is not checked by the tests.
    /// </summary>
    private static string[] ChapterCells(int id, string defaultLines = "5") =>
        new[] { "c", id.ToString(), "5", "1", "100", "0", "500", "-1", "1", "10000", "1", "0", "2000", defaultLines,
            "1", "0.5,2", "2,3,5", "3000", "1" };

    [Fact]
    public void Chapter_columns()
    {
        var c = Parse<DRChapter>(ChapterCells(1));
        Assert.Equal(1, c.Id);
        Assert.Equal("5", c.Reward.ToString());
        Assert.Equal(DRChapter.LevelType.Common, c.Type);
        Assert.Equal("100", c.BonusCoin.ToString());
        Assert.Equal(0, c.EnemyType);
        Assert.Equal("500", c.EnemyHP.ToString());
        // A layout id of -1 is accepted and kept as a negative number.
        Assert.Equal(-1, c.LayoutId);
        Assert.Equal(1, c.SceneId);
        Assert.Equal("10000", c.Storage.ToString());
        Assert.Equal(1, c.WeaponGiftId);
        Assert.Equal(0, c.FragmentId);
        Assert.Equal("2000", c.BuyCoin.ToString());
        Assert.Equal(5, c.DefaultLineCount);
        Assert.Equal(DRChapter.BrickMoveType.Step, c.MoveType);
        Assert.Equal("0.5,2", c.MoveParam);
        // One cell, "2,3,5", is split at its commas into these three values in order.
        Assert.Equal((2, 3, 5), (c.LowMut, c.MidMut, c.HighMut));
        Assert.Equal("3000", c.ExtraReward.ToString());
        Assert.Equal(1, c.NormalGunLevel);
    }

    [Fact]
    public void Chapter_and_mystery_add_the_extra_start_rows()
    {
        // The extra rows are added while the row is parsed or read: 5 from the cell plus 2 gives
        // 7. It must therefore be set before the Parse calls below.
        Global.AddDefaultLine = 2;
        Assert.Equal(7, Parse<DRChapter>(ChapterCells(1)).DefaultLineCount);

        string[] Mystery(string kind) => new[] { "m", "1", "2", "15", "3", "10", kind, "5", "1.5", "0", "1000", "2",
            "1,3", "10,60", "5,10,15", "20", "3" };
        // The kind cell decides whether a mystery gets the extra rows: kinds 1 and 4 go from 5 to
        // 7, while kinds 2 and 3 keep the 5 from the table.
        Assert.Equal(7, Parse<DRMystery>(Mystery("1")).DefaultLine);
        Assert.Equal(5, Parse<DRMystery>(Mystery("2")).DefaultLine);
        Assert.Equal(5, Parse<DRMystery>(Mystery("3")).DefaultLine);
        Assert.Equal(7, Parse<DRMystery>(Mystery("4")).DefaultLine);
    }

    [Fact]
    public void Mystery_columns()
    {
        var m = Parse<DRMystery>("m", "4", "2", "15", "3", "10", "3", "5", "90", "7", "1000", "2", "1,3", "10,60",
            "5,10,15", "20", "3");
        Assert.Equal((4, 2, 15, 3, 10), (m.Id, m.StageId, m.UnlockLevel, m.RoleCount, m.GunLevel));
        Assert.Equal(DRMystery.MysteryLevelType.Continuous, m.LevelType);
        Assert.Equal(5, m.DefaultLine);
        Assert.Equal(90f, m.MoveParam);
        Assert.Equal(7, m.EnemyType);
        Assert.Equal("1000", m.Blood.ToString());
        Assert.Equal(2, m.LayoutId);
        Assert.Equal((DRMystery.MysteryReviewType.ComboTimes, DRMystery.MysteryReviewType.PlayTime), (m.ReviewType1, m.ReviewType2));
        // The review types "1,3" and the values "10,60" are matched by position, so ComboTimes
        // goes with 10 and PlayTime with 60.
        Assert.Equal((10, 60), (m.Review1Value, m.Review2Value));
        Assert.Equal((5, 10, 15), (m.OneStartReward, m.Review1Reward, m.Review2Reward));
        Assert.Equal((20, 3), (m.ExtraDiamondReward, m.DefaultReward));
    }

    /// <summary>
    /// The cells are those of Mystery_columns except for the quotes around the id, so the quotes
    /// alone cause the failure.
    /// </summary>
    [Fact]
    public void Mystery_is_not_trimmed() =>
        ParseFails<DRMystery>("m", "\"4\"", "2", "15", "3", "10", "3", "5", "90", "7", "1000", "2", "1,3", "10,60",
            "5,10,15", "20", "3");

    [Fact]
    public void Next_and_previous_chapter_skip_gaps()
    {
        var rows = new[] { 1, 2, 5 }.Select(id => Parse<DRChapter>(ChapterCells(id))).ToArray();
        // The rows are parsed before the source exists, and the neighbours are looked up through
        // it afterwards. From id 2 the next row is 5, not a missing 3, and both ends of the table
        // give null.
        DataRows.Source = new MemoryDataRowSource().Add(rows);
        Assert.Equal(5, rows[1].NextChapter!.Id);
        Assert.Null(rows[2].NextChapter);
        Assert.Equal(2, rows[2].PrevChapter!.Id);
        Assert.Null(rows[0].PrevChapter);
    }

    [Fact]
    public void Layout_rows_cells_and_brick_count()
    {
        // A bar separates the rows, a comma the cells, and a dash the brick id from its blood
        // factor. A "0-0" cell keeps its place in the row but is not counted as a brick.
        var layout = Parse<DRLayout>("l", "1", "1-1,0-0,3-1.5,1-1,1-1,1-1|2-2,1-1,1-1,1-1,1-1,1-1,0-0");
        Assert.Equal(2, layout.LineList!.Count);
        Assert.Equal(6, layout.LineList[0].Count);
        Assert.Equal(7, layout.LineList[1].Count);
        Assert.Equal((0, 0f), (layout.LineList[0][1].BrickId, layout.LineList[0][1].BloodFac));
        Assert.Equal((3, 1.5f), (layout.LineList[0][2].BrickId, layout.LineList[0][2].BloodFac));
        // The first row has 6 cells with one empty, so 5 bricks; the second has 7 with one empty,
        // so 6. Together that is 11.
        Assert.Equal(11, layout.BrickCount);
        // Both row indexes are inclusive. An end past the last row, such as 99 or 5, stops at the
        // last row, and a start above the end counts 0.
        Assert.Equal(5, layout.GetBrickCount(0, 0));
        Assert.Equal(11, layout.GetBrickCount(0, 99));
        Assert.Equal(6, layout.GetBrickCount(1, 5));
        Assert.Equal(0, layout.GetBrickCount(1, 0));
    }

    [Fact]
    public void Layout_with_an_empty_cell_has_no_rows()
    {
        var layout = Parse<DRLayout>("l", "3", "");
        // An empty cell leaves the list null rather than empty, so code that reads LineList must
        // check for null, while the brick counts can be called and give 0.
        Assert.Null(layout.LineList);
        Assert.Equal(0, layout.BrickCount);
        Assert.Equal(0, layout.GetBrickCount(0, 10));
    }

    /// <summary>
    /// The cases are a cell without a dash, an empty row after the bar, a brick id that isn't a
    /// number and a factor that isn't one.
    /// </summary>
    [Theory]
    [InlineData("1-1,2")]
    [InlineData("1-1|")]
    [InlineData("a-1")]
    [InlineData("1-x")]
    public void Layout_cells_that_fail(string cell) => ParseFails<DRLayout>("l", "1", cell);

    [Fact]
    public void Brick_columns_and_image_counts_by_kind()
    {
        var hard = Parse<DRBrick>("b", "4", "unused", "1.5,2", "Hard,Norm,Mid,Weak,Extra", "#FFFFFF", "Brick_Hard",
            "Brick_Hard_Desc", "0", "3", "1");
        // The id cell supplies both values: 4 is the row's id and also its brick type.
        Assert.Equal((4, 4), (hard.Id, hard.BrickType));
        Assert.Equal(new[] { 1.5f, 2f }, hard.Param);
        // For brick 4 the hard image comes first, ahead of normal, middle and weak. With the three
        // names of an ordinary brick the parse fails, as the next row shows.
        Assert.Equal(("Hard", "Norm", "Mid", "Weak"), (hard.HardImage, hard.NormalImage, hard.MiddleImage, hard.WeakImage));
        Assert.Equal(("#FFFFFF", "Brick_Hard", "Brick_Hard_Desc"), (hard.ParticleColor, hard.Name, hard.Desc));
        Assert.Equal((0, 3, 1), (hard.Attribute, hard.Chapter, hard.ChapterType));

        ParseFails<DRBrick>("b", "4", "", "1", "Norm,Mid,Weak", "#FFF", "N", "D", "0", "3", "1");

        // Brick 16 needs a single image name. It becomes the normal image and the other three stay
        // null.
        var gray = Parse<DRBrick>("b", "16", "", "1", "Gray", "#FFF", "N", "D", "0", "3", "1");
        Assert.Equal("Gray", gray.NormalImage);
        Assert.Null(gray.MiddleImage);
        Assert.Null(gray.WeakImage);
        Assert.Null(gray.HardImage);

        var normal = Parse<DRBrick>("b", "1", "", "1", "Norm,Mid,Weak", "#FFF", "N", "D", "0", "1", "1");
        Assert.Equal(("Norm", "Mid", "Weak"), (normal.NormalImage, normal.MiddleImage, normal.WeakImage));
        ParseFails<DRBrick>("b", "1", "", "1", "Norm,Mid", "#FFF", "N", "D", "0", "1", "1");
    }

    [Fact]
    public void Brick_params_are_replaced_on_the_row_or_given_to_a_copy()
    {
        var bomb = Parse<DRBrick>("b", "2", "", "1,2", "N,M,W", "#FFF", "N", "D", "0", "1", "1");
        // WithParams leaves the source row as it was, while InjectParams below changes the row
        // itself, so other holders of that row see the new values. The new array may differ in
        // length from the old one.
        var copy = bomb.WithParams(new[] { 9f });
        Assert.Equal(new[] { 9f }, copy.Param);
        Assert.Equal(new[] { 1f, 2f }, bomb.Param);

        bomb.InjectParams(new[] { 3f, 4f, 5f });
        Assert.Equal(new[] { 3f, 4f, 5f }, bomb.Param);
    }

    [Fact]
    public void Boss_columns_and_weak_points()
    {
        var boss = Parse<DRBoss>("b", "1", "7", "1", "0", "0.02", "1000000", "3", "500", "20000,30", "1,2,9", "0", "#FF0000");
        Assert.Equal((1, 7, BossType.Spider, BossMoveType.Down, 0.02f), (boss.Id, boss.EntityId, boss.BossType, boss.MoveType, boss.MoveParam));
        Assert.Equal("1000000", boss.Blood.ToString());
        Assert.Equal("1000000", boss.OrgBlood.ToString());
        Assert.Equal(3, boss.Phase);
        Assert.Equal("500", boss.PhaseReward.ToString());
        Assert.Equal(("20000", 30), (boss.ExtraReward.ToString(), boss.ExtraDiamondReward));
        Assert.Equal((0, "#FF0000"), (boss.MonsterGroup, boss.BloodColor));

        var hp1 = Parse<DRHitpoint>("h", "1", "W1", "1", "1,1", "1", "0.5", "0", "5", "0", "0", "1");
        var hp2 = Parse<DRHitpoint>("h", "2", "W2", "1", "1,1", "1", "0.5", "0", "5", "0", "0", "1");
        // The boss row names hitpoints 1, 2 and 9, but only 1 and 2 are in the source. The missing
        // one leaves a null in its place, so positions still match the cell.
        DataRows.Source = new MemoryDataRowSource().Add(hp1, hp2);
        var points = boss.GetHitpoints()!;
        Assert.Equal(new[] { hp1, hp2, null }, points);

        // Blood can change during play, and OrgBlood must keep the value that was read from the
        // table.
        boss.Blood = new BigInteger(5);
        Assert.Equal("1000000", boss.OrgBlood.ToString());

        // A hitpoint cell of "0" means no hitpoints and gives a null array, unlike an unknown id,
        // which gives a null element.
        var none = Parse<DRBoss>("b", "2", "7", "1", "0", "0.02", "100", "1", "5", "1,0", "0", "0", "#FF0000");
        Assert.Null(none.GetHitpoints());
    }

    [Fact]
    public void Boss_extra_reward_needs_both_parts() =>
        ParseFails<DRBoss>("b", "1", "7", "1", "0", "0.02", "100", "3", "5", "20000", "0", "0", "#F00");

    [Fact]
    public void Hitpoint_columns_and_the_optional_skill_value()
    {
        var hp = Parse<DRHitpoint>("h", "3", "Weak1,Weak2", "2", "1,3", "2", "12.5", "0", "5", "0", "1", "2,1.5");
        Assert.Equal(new[] { "Weak1", "Weak2" }, hp.Templates);
        Assert.Equal(HPTriggerType.Random, hp.TriggerType);
        Assert.Equal((1, 3), (hp.TriggerLow, hp.TriggerHigh));
        Assert.Equal(HPTriggerCondition.Duration, hp.TriggerCondition);
        Assert.Equal((12.5f, 0f, 5f, 0, 1), (hp.ConditionValue, hp.Blood, hp.Duration, hp.UnDoneStatus, hp.DoneStatus));
        // The last cell holds the skill and, after a comma, its value: "2,1.5" gives MainMultiple
        // with 1.5.
        Assert.Equal((HPOccurSkill.MainMultiple, 1.5f), (hp.OccurSkill, hp.OccurSkillValue));

        // Skill 1 may stand without a value, which is then 0. Skills 2 and 3 can't, so the two
        // rows below fail.
        var invalid = Parse<DRHitpoint>("h", "4", "W", "1", "1,1", "1", "0.5", "0", "5", "0", "0", "1");
        Assert.Equal((HPOccurSkill.MainInvalid, 0f), (invalid.OccurSkill, invalid.OccurSkillValue));

        ParseFails<DRHitpoint>("h", "5", "W", "1", "1,1", "1", "0.5", "0", "5", "0", "0", "2");
        ParseFails<DRHitpoint>("h", "5", "W", "1", "1,1", "1", "0.5", "0", "5", "0", "0", "3");
    }

    [Fact]
    public void Weapon_columns()
    {
        // Neighbouring cells hold different values, so two adjacent columns read in swapped order
        // would fail a check.
        var w = Parse<DRWeapon>("w", "2", "Gun2", "10", "12.5", "0.5", "100", "5", "Ball2", "2", "8", "6", "PersonGun2",
            "#FF8800", "0.2", "50", "3", "7");
        Assert.Equal((2, "Gun2", "10", 12.5f, 0.5f), (w.Id, w.Icon, w.FirePower.ToString(), w.Speed, w.Gap));
        Assert.Equal(("100", 5, "Ball2", 2), (w.Cost.ToString(), w.DiamondUnlock, w.BulletIcon, w.DiamondReward));
        Assert.Equal((8f, 6f, "PersonGun2", "#FF8800"), (w.PrepareTime, w.ActiveTime, w.PersonGunTemplate, w.TrailColor));
        Assert.Equal((0.2f, 50f, 3, 7), (w.TrailWidth, w.SpeedShow, w.SoundId, w.Crystal));
    }

    [Fact]
    public void Skill_item_and_stage_columns()
    {
        var item = Parse<DRSkillItem>("s", "11", "2", "6", "Excitant", "Excitant_Desc", "Icon_Excitant");
        Assert.Equal((SkillCategory.Excitant, SectionType.ToolsSection, 6), (item.Category, item.SectionType, item.UnlockChapter));
        Assert.Equal(("Excitant", "Excitant_Desc", "Icon_Excitant"), (item.Name, item.Description, item.Icon));

        var stage = Parse<DRStage>("s", "2", "Stage_2", "Icon2", "8");
        Assert.Equal((2, "Stage_2", "Icon2", 8), (stage.Id, stage.Name, stage.Icon, stage.EntityId));
    }
}
