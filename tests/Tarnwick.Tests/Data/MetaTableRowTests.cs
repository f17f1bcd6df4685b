/*
 * Parses rows of the game's data tables from text cells and checks what their properties hold,
 * then the lookups and the weighted draw that work on parsed rows. Each Parse call lists the cells
 * in column order: a leading marker cell, the id, then the row's own columns. ParseFails covers
 * cells that must be rejected. Tests that look rows up first put them in the static
 * DataRows.Source, so the constructor resets the statics and the class belongs to the "Statics"
 * collection, whose tests xUnit runs one after another.
 */
using System.Numerics;
using Tarnwick.Platform.Framework.Time;
using static Tarnwick.Tests.Data.DataTestSupport;

namespace Tarnwick.Tests.Data;

[Collection("Statics")]
public class MetaTableRowTests
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory case, so this reset runs before
    /// every one and a DataRows.Source set by one test does not reach the next.
    /// </summary>
    public MetaTableRowTests() => ResetStatics();

    [Fact]
    public void Upgrade_columns()
    {
        // Category cell 11 becomes Excitant. The two cost cells are different things: 40 is the
        // diamond price and 1000 the ordinary cost, which is compared through its text form.
        var u = Parse<DRUpgrade>("u", "12", "11", "3", "40", "1000", "5;60");
        Assert.Equal((12, SkillCategory.Excitant, 3, 40), (u.Id, u.Category, u.Level, u.DiamondCost));
        Assert.Equal(("1000", "5;60"), (u.Cost.ToString(), u.Effect));
    }

    /// <summary>
    /// The category picks the format: 3 and 7 give a multiplier, 1 and 2 a percentage gain (0.125
    /// becomes 12.5), 8 a percentage cut, and 14 seconds without a leading zero. The last two
    /// cases, a two-part effect and a text that is no number, come back unchanged.
    /// </summary>
    [Theory]
    [InlineData(3, "1.5", "1.5x")]
    [InlineData(7, "2", "2x")]
    [InlineData(2, "0.05", "+ 5%")]
    [InlineData(1, "0.125", "+ 12.5%")]
    [InlineData(8, "0.1", "- 10%")]
    [InlineData(14, "0.5", ".5s")]
    [InlineData(14, "2", "2s")]
    [InlineData(10, "0.2;30", "0.2;30")]
    [InlineData(15, "abc", "abc")]
    public void Skill_effect_text(int category, string effect, string expected) =>
        Assert.Equal(expected, Parse<DRUpgrade>("u", "1", category.ToString(), "1", "0", "0", effect).GetSkillEffectDesc());

    /// <summary>
    /// Only the first part of a two-part effect is shown: as seconds for 11 and 13, as a percentage
    /// for 10 and 12, so 0.35;30 reads + 35%. An effect with a single part, or category 3, gives an
    /// empty text rather than an error.
    /// </summary>
    [Theory]
    [InlineData(11, "5;60", "5s")]
    [InlineData(13, "2.5;30", "2.5s")]
    [InlineData(10, "0.2;30", "+ 20%")]
    [InlineData(12, "0.35;30", "+ 35%")]
    [InlineData(10, "0.2", "")]
    [InlineData(3, "1;2", "")]
    public void Tool_effect_text(int category, string effect, string expected) =>
        Assert.Equal(expected, Parse<DRUpgrade>("u", "1", category.ToString(), "1", "0", "0", effect).GetToolEffectDesc());

    [Fact]
    public void Role_columns_and_the_unlock_value_rule()
    {
        // The unlock cell "1,5" holds two values: type 1, CommonChapter, and unlock value 5. Skill
        // type 20 parses as Lightning, with 10 as its condition.
        var r = Parse<DRRole>("r", "8", "Hero8", "Hero8_Lock", "1,5", "Hero8_Name", "Hero8_Skill", "20", "10", "3,5,0.5", "2");
        Assert.Equal((8, "Hero8", "Hero8_Lock"), (r.Id, r.Icon, r.LockedIcon));
        Assert.Equal((DRRole.UnlockType.CommonChapter, 5), (r.RoleUnlockType, r.UnlockValue));
        Assert.Equal(("Hero8_Name", "Hero8_Skill"), (r.Name, r.SkillDesc));
        Assert.Equal((DRRole.RoleSkillType.Lightning, 10, 2), (r.SkillType, r.SkillCondition, r.SquadId));
        Assert.Equal(new[] { 3f, 5f, 0.5f }, r.Params);

        // Builds a valid role row in which only the unlock cell varies, so a failure or an odd
        // value can come from that cell alone.
        string[] WithUnlock(string cell) => new[] { "r", "9", "I", "L", cell, "N", "S", "0", "1", "0", "1" };
        Assert.Equal((DRRole.UnlockType.SevenDays, 0), (Parse<DRRole>(WithUnlock("4")).RoleUnlockType, Parse<DRRole>(WithUnlock("4")).UnlockValue));
        // The value is taken only from a cell of exactly two parts here: one part and three parts
        // both leave it at 0, so the 100 is dropped without failing the row. A second part that is
        // no number does fail it.
        Assert.Equal(0, Parse<DRRole>(WithUnlock("3,100,7")).UnlockValue);
        ParseFails<DRRole>(WithUnlock("3,abc"));
    }

    [Fact]
    public void Role_text_columns()
    {
        // "2,5" splits into the occurrence type 2 and its parameter 5, while "3,4" and the tip
        // keys become arrays.
        var t = Parse<DRRoleText>("r", "7", "1", "3,4", "2,5", "3", "Tip_1,Tip_2");
        Assert.Equal((7, 1, DRRoleText.OccurType.Mutiple, 5, 3), (t.Id, t.Priority, t.Occur_Type, t.OccurParam, t.Duraion));
        Assert.Equal(new[] { 3, 4 }, t.Param);
        Assert.Equal(new[] { "Tip_1", "Tip_2" }, t.Texts);
        // Without a second part in the occurrence cell the parameter is 0. The empty text cell is
        // still accepted.
        Assert.Equal(0, Parse<DRRoleText>("r", "7", "1", "3", "1", "3", "").OccurParam);
    }

    [Fact]
    public void Squad_columns_colours_and_the_optional_second_param()
    {
        // "5,2" fills both skill parameters. Colour channels are bytes divided by 255, so 128
        // becomes about 0.502 and an alpha of 51 becomes 0.2; a colour with three channels gets
        // alpha 1.
        var s = Parse<DRSquad>("s", "1", "Squad1", "Skill1", "Squad_Name", "Squad_Desc", "3", "120", "5,2", "Skill_Name",
            "Pic1,Pic2", "255,128,0", "0,0,0,51", "10,20,30,255", "Brand1", "Squad_Show");
        Assert.Equal(("Squad1", "Skill1", "Squad_Name", "Squad_Desc"), (s.Icon, s.SkillIcon, s.Name, s.Desc));
        Assert.Equal((DRSquad.SquadSkillType.ExtraGun, 120, 5f, 2f), (s.SkillType, s.CDTime, s.Param1, s.Param2));
        Assert.Equal(("Skill_Name", "Brand1", "Squad_Show"), (s.SkillName, s.Brand, s.DescKey));
        Assert.Equal(new[] { "Pic1", "Pic2" }, s.RolePictures);
        Assert.Equal(new Vector4(1f, 128f / 255f, 0f, 1f), s.CircleColor);
        Assert.Equal(0.2f, s.LineColor.W, 5);
        Assert.Equal(1f, s.FrameColor.W);

        // A single skill parameter leaves the second at 0 and the row stays valid. A colour with
        // only two channels rejects the whole row, as the last check shows.
        var one = Parse<DRSquad>("s", "2", "I", "S", "N", "D", "1", "60", "0.5", "SN", "P", "1,2,3", "1,2,3", "1,2,3", "B", "K");
        Assert.Equal((0.5f, 0f), (one.Param1, one.Param2));
        ParseFails<DRSquad>("s", "2", "I", "S", "N", "D", "1", "60", "0.5", "SN", "P", "1,2", "1,2,3", "1,2,3", "B", "K");
    }

    [Fact]
    public void Relic_columns_and_optional_fragment_pictures()
    {
        var r = Parse<DRRelic>("r", "1", "Relic1", "Relic_Name", "101,102,103", "60", "1000", "3", "1,2,3");
        Assert.Equal(("Relic1", "Relic_Name", 60, "1000", 3), (r.AssetName, r.RelicName, r.Efficiency, r.SingleReward.ToString(), r.AllReward));
        Assert.Equal(new[] { 101, 102, 103 }, r.FragmentIds);
        Assert.Equal(new[] { 1, 2, 3 }, r.FragmentControlIds);

        // The fragment picture list may be empty and then gives an empty list, not null. The
        // fragment id list is required, so an empty cell there fails the parse.
        Assert.Empty(Parse<DRRelic>("r", "2", "A", "N", "201", "60", "1", "1", "").FragmentControlIds);
        ParseFails<DRRelic>("r", "2", "A", "N", "", "60", "1", "1", "");
    }

    [Fact]
    public void Relic_found_by_fragment()
    {
        // Fragment 102 stands in both rows on purpose. The lookup must return row a, which was
        // added first, while 201 leads only to b and an unknown fragment gives null.
        var a = Parse<DRRelic>("r", "1", "A", "N", "101,102", "60", "1", "1", "");
        var b = Parse<DRRelic>("r", "2", "B", "N", "201,102", "60", "1", "1", "");
        DataRows.Source = new MemoryDataRowSource().Add(a, b);
        Assert.Same(a, DRRelic.PeekByFragment(102));
        Assert.Same(b, DRRelic.PeekByFragment(201));
        Assert.Null(DRRelic.PeekByFragment(999));
    }

    [Fact]
    public void Task_columns_and_the_optional_boss_reward()
    {
        // The reward cell "5;1.5" holds the task reward and the boss reward. Without a second
        // part, or with three parts, the boss reward is -1, which callers must tell apart from a
        // real amount.
        var t = Parse<DRTask>("t", "8", "1", "1", "Task_8", "Task_8_Desc", "10,20,30", "1", "5;1.5");
        Assert.Equal((8, 1, 1, "Task_8", "Task_8_Desc", 1), (t.Id, t.Class, t.UnlockChapter, t.Name, t.Description, t.RewardType));
        Assert.Equal(new[] { 10, 20, 30 }, t.Targets);
        Assert.Equal((5, 1.5f), (t.Reward, t.BossReward));
        Assert.Equal(-1f, Parse<DRTask>("t", "9", "1", "1", "N", "D", "10", "2", "50").BossReward);
        Assert.Equal(-1f, Parse<DRTask>("t", "9", "1", "1", "N", "D", "10", "2", "50;1;2").BossReward);
    }

    [Fact]
    public void Story_columns_and_requirements()
    {
        // Requirement type 3 is Compound and its cell holds three numbers. Each getter answers
        // only for its own kind: the integer getter returns -1 here, and the triple getter returns
        // zeros for the single-number row below.
        var compound = Parse<DRStory>("s", "2", "1", "50", "Story2", "Story2_Name", "Story2_Desc", "3", "10,0,5");
        Assert.Equal((DRStory.RewardType.Diamonds, 50, "Story2"), (compound.Type, compound.RewardValue, compound.AssetName));
        Assert.Equal(("Story2_Name", "Story2_Desc"), (compound.StoryName, compound.StoryDescription));
        Assert.Equal(DRStory.RequirementType.Compound, compound.Requirement);
        Assert.Equal(-1, compound.GetIntRequirementValue());
        Assert.Equal(new Triple<int, int, int>(10, 0, 5), compound.GetCompoundRequirementValue());

        var pass = Parse<DRStory>("s", "3", "2", "5", "S", "N", "D", "2", "12");
        Assert.Equal(12, pass.GetIntRequirementValue());
        Assert.Equal(new Triple<int, int, int>(0, 0, 0), pass.GetCompoundRequirementValue());
    }

    [Fact]
    public void Draw_columns_big_bonus_and_random_sector()
    {
        var a = Parse<DRDraw>("d", "1", "1", "100", "0.5");
        var b = Parse<DRDraw>("d", "2", "2", "1", "0.5");
        Assert.Equal((1, 100, 0.5f), (a.Type, a.Reward, a.Ratio));
        DataRows.Source = new MemoryDataRowSource().Add(a, b);
        Assert.Same(a, DRDraw.BigBonus);
        // The draw is compared with the running sum of the ratios, upper edge included: 0.5 still
        // falls in a's sector (0 to 0.5), while 0.51 passes it and lands in b's.
        Assert.Same(a, DRDraw.RandomOne(new[] { a, b }, new FixedRandom(0.5f)));
        Assert.Same(b, DRDraw.RandomOne(new[] { a, b }, new FixedRandom(0.51f)));
    }

    [Fact]
    public void Draw_falls_back_to_the_last_positive_sector_when_the_sum_falls_short()
    {
        // The ratios add up to 0.6, so a draw of 1 passes every sector. The fallback is b, the
        // last row with a ratio above zero, not the zero row that ends the list.
        var a = Parse<DRDraw>("d", "1", "1", "100", "0.3");
        var b = Parse<DRDraw>("d", "2", "2", "1", "0.3");
        var zero = Parse<DRDraw>("d", "3", "4", "1", "0");
        Assert.Same(b, DRDraw.RandomOne(new[] { a, b, zero }, new FixedRandom(1f)));
        // With no positive ratio, or no rows at all, there is nothing to fall back on and the
        // result is null.
        Assert.Null(DRDraw.RandomOne(new[] { zero }, new FixedRandom(0.5f)));
        Assert.Null(DRDraw.RandomOne(Array.Empty<DRDraw>(), new FixedRandom(0.5f)));
    }

    /// <summary>
    /// Returns the same Value at every draw, so a test can aim at one sector or its exact edge. The
    /// Range methods fill out the interface with their lower bound.
    /// </summary>
    private sealed class FixedRandom : IRandomSource
    {
        private readonly float m_Value;
        public FixedRandom(float value) => m_Value = value;
        public float Value => m_Value;
        public int Range(int minInclusive, int maxExclusive) => minInclusive;
        public float Range(float min, float max) => min;
    }
}
