/*
 * Covers the static Global values, their text formats, the Param rows that feed them, and the
 * preload counter. Parsing certain Param rows writes straight into Global, while others stay text
 * until a caller reads them through DRParam. Preload progress travels through the event component,
 * which delivers on Update, so tests must call Update before looking at the values. The
 * constructor resets the shared statics before each test, and the collection keeps these tests
 * from running alongside others that use them.
 */
using System.Numerics;
using Tarnwick.Platform.Framework.Events;
using static Tarnwick.Tests.Data.DataTestSupport;

namespace Tarnwick.Tests.Data;

[Collection("Statics")]
public class GlobalTests
{
    public GlobalTests() => ResetStatics();

    /// <summary>
    /// Hours appear only when there are any, and whole days are dropped: 90000 - 86400 = 3600 shows
    /// as 01:00:00. Negative time shows as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(86399, "23:59:59")]
    [InlineData(86400, "00:00")]
    [InlineData(90000, "01:00:00")]
    [InlineData(-5, "00:00")]
    public void FormatSeconds(int seconds, string expected) => Assert.Equal(expected, Global.FormatSeconds(seconds));

    /// <summary>
    /// At most two decimals are shown, without trailing zeros: 1005 is 1.005k and rounds to 1.01k,
    /// while 1001 rounds to 1k. The unit is chosen before rounding, so 999,999 gives 1000k and not
    /// 1m. The sign does not affect the unit.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(-5000, "-5k")]
    [InlineData(999, "999")]
    [InlineData(1000, "1k")]
    [InlineData(1001, "1k")]
    [InlineData(1005, "1.01k")]
    [InlineData(1500, "1.5k")]
    [InlineData(999_999, "1000k")]
    [InlineData(1_000_000, "1m")]
    [InlineData(1_000_001, "1m")]
    [InlineData(1_234_567, "1.23m")]
    [InlineData(1_000_000_000, "1b")]
    [InlineData(2_147_483_647, "2.15b")]
    public void FormatIntValue(int value, string expected) => Assert.Equal(expected, Global.FormatIntValue(value));

    [Fact]
    public void CreateColor_divides_each_channel_by_255() =>
        Assert.Equal(new Vector4(1f, 128f / 255f, 0f, 1f), Global.CreateColor(255, 128, 0, 255));

    [Fact]
    public void Start_values()
    {
        Assert.Equal(1, Global.ComboMultiple);
        Assert.Equal(0, Global.CurBrickCount);
        Assert.False(Global.LaserFiring);
    }

    [Fact]
    public void Dead_line_and_danger_line()
    {
        // The stored dead line lies 1.44 above the value passed in (-8 + 1.44 = -6.56), and the
        // danger line another 2 above that.
        Global.SetDeadLine(-8f);
        Assert.Equal(-6.56f, Global.DeadLine, 4);
        Assert.Equal(-4.56f, Global.DangerLine, 4);
    }

    [Fact]
    public void Param_rows_copy_their_values_while_parsed()
    {
        // The returned rows are ignored on purpose: parsing alone must set the Global fields
        // checked below.
        Parse<DRParam>("p", "1", "Item_Dope_Effect", "0.1,20,1.5");
        Parse<DRParam>("p", "2", "Brick_HpShow", "0.6,0.3");
        Parse<DRParam>("p", "3", "Auto_Skill_Unlcok", "12");
        Parse<DRParam>("p", "4", "DoubleDamage_Time", "300");
        Parse<DRParam>("p", "5", "Extra_Difficulty", "20,1.05,10");
        Parse<DRParam>("p", "6", "Skill_Double_Guide", "3,6");
        Parse<DRParam>("p", "7", "AD_Role", "102,103");
        Assert.Equal((0.1f, 20f, 1.5f), (Global.ExcitantGap, Global.ExcitantBulletSpeed, Global.ExcitantDamage));
        Assert.Equal((0.6f, 0.3f), (Global.BrickMidHpPercent, Global.BrickWeakHpPercent));
        Assert.Equal((12, 300), (Global.AutoSkillLevel, Global.DamageRewardDuration));
        Assert.Equal((20, 1.05f, 10), (Global.AdjustBloodStartLevel, Global.AdjustBloodParam, Global.AdjustMaxDiff));
        Assert.Equal((3, 6), (Global.SkillGuideStartLevel, Global.SkillGuideEndLevel));
        Assert.Equal((102, 103), (Global.SupportRole1Id, Global.SupportRole2Id));
    }

    [Theory]
    [InlineData("Item_Dope_Effect", "0.1,20")]
    [InlineData("Extra_Difficulty", "20,x,10")]
    [InlineData("AD_Role", "102")]
    [InlineData("DoubleDamage_Time", "")]
    public void A_copied_value_that_does_not_read_fails_the_row(string name, string value)
    {
        var ex = Assert.Throws<DataRowParseException>(() => Parse<DRParam>("p", "1", name, value));
        Assert.Contains("'Param'", ex.Message);
        // Nothing may be copied in part: "20,x,10" starts with a readable 20, yet the start level
        // stays 0, so all parts must be read before any is stored.
        Assert.Equal(0f, Global.ExcitantGap);
        Assert.Equal(0, Global.AdjustBloodStartLevel);
    }

    [Fact]
    public void Other_param_rows_are_kept_as_text_and_looked_up_by_exact_name()
    {
        var first = Parse<DRParam>("p", "1", "Wall_Down", "3,2.5,2");
        var second = Parse<DRParam>("p", "2", "Wall_Down", "9,9,9");
        var list = Parse<DRParam>("p", "3", "Storage_Claim", "2,3;X2,X3");
        DataRows.Source = new MemoryDataRowSource().Add(first, second, list);
        // With two rows of the same name the first one wins, and letter case matters.
        Assert.Same(first, DRParam.Get("Wall_Down"));
        Assert.Null(DRParam.Get("wall_down"));
        Assert.Equal(new[] { 3f, 2.5f, 2f }, first.FloatValues);
        // CompoundValues splits at ';' first and then at ','.
        Assert.Equal(new[] { new[] { "2", "3" }, new[] { "X2", "X3" } }, list.CompoundValues);
        // The conversion happens on reading, so 2.5 fails only when whole numbers are asked for,
        // and the error names the row.
        var ex = Assert.Throws<FormatException>(() => first.IntValues);
        Assert.Contains("Wall_Down", ex.Message);
    }

    [Fact]
    public void Preload_progress_fires_until_the_total_is_reached()
    {
        var values = new List<float>();
        GameEntry.Event.Subscribe(ProgressUpdateEvent.EventId, (_, e) => values.Add(((ProgressUpdateEvent)e).Value));
        // The total must be set before assets are counted, since progress is the count divided by
        // it: 1 / 4 = 0.25.
        Global.TotalPreloadCount = 4;

        Global.PreloadAssetLoaded(1);
        Assert.Empty(values); // queued to the next frame
        GameEntry.Event.Update();
        Assert.Equal(new[] { 0.25f }, values);

        Global.PreloadAssetLoaded(3);
        GameEntry.Event.Update();
        Assert.Equal(new[] { 0.25f, 1f }, values);

        // Once the total is reached, a further asset leaves the count at 4 and raises no event.
        Global.PreloadAssetLoaded(1);
        GameEntry.Event.Update();
        Assert.Equal(4, Global.PreloadCount);
        Assert.Equal(2, values.Count);
    }

    /// <summary>
    /// The expected id is computed here because a type's hash code can differ between runs, so no
    /// fixed number would do.
    /// </summary>
    [Fact]
    public void Progress_event_id_is_the_hash_of_its_type() =>
        Assert.Equal(typeof(ProgressUpdateEvent).GetHashCode(), new ProgressUpdateEvent().Id);
}
