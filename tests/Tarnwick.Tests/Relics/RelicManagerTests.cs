/*
 * Checks the relic income model on rows in memory, a fixture's save and a clock moved by hand. A
 * test first puts owned fragments, the store and the time away into the fixture, then calls Make,
 * whose constructor already pays the offline income; later income needs the clock advanced and
 * then Act to reach an acting tick. Batches gather in Collect up to the chapter's cap and spill
 * into Overflow, which a payout moves back into the store.
 */
using Tarnwick.Tests.MainScreen;

namespace Tarnwick.Tests.Relics;

/// <summary>
/// The fixture changes static state such as GameEntry's clock verdict; xUnit runs the classes of
/// one collection one after another, so they don't disturb each other.
/// </summary>
[Collection("Statics")]
public class RelicManagerTests
{
    /// <summary>
    /// Relic 1 pays 100 a fragment and triples once its four are owned: 4 × 100 × 3 = 1200. The
    /// 0.155 row expects 1380, which is 1200 × 1.15 and not the 1386 of the full 15.5 percent; a
    /// change in how the buff is rounded shows here.
    /// </summary>
    public static TheoryData<int[], string?, string> Batches => new()
    {
        { new[] { 101, 102, 103 }, null, "300" },
        { new[] { 101, 102, 103, 104 }, null, "1200" },
        { new[] { 101, 102, 103, 104 }, "0.155", "1380" },
        { new[] { 101 }, "0.5", "150" },
    };

    [Theory]
    [MemberData(nameof(Batches))]
    public void A_batch_is_the_reward_per_fragment_times_the_completion_factor_plus_the_treasure_buff(int[] owned, string? buff, string expected)
    {
        using var f = new RelicFixture();
        f.Own(owned);
        if (buff != null) SkillManager.Manager.AddSkill(MainScreenFixture.Upgrade(1, SkillCategory.TreasureEarning, 1, buff), true);
        var m = f.Make();
        Assert.Equal(expected, m.CalcSinleIncome(DataRows.Get<DRRelic>(1)!).ToString());
    }

    /// <summary>
    /// 950 + 300 against a cap of 1000 leaves 1000 in the store and 250 in the overflow, and the
    /// relic stops.
    /// </summary>
    [Fact]
    public void A_batch_that_overflows_stops_the_relic_until_a_payout_makes_room()
    {
        using var f = new RelicFixture(claimRequire: "0");
        f.Own(101, 102, 103);
        f.Data.SetRelicCollect(new BigInteger(950));
        var m = f.Make();
        f.Screen.Advance(60);
        RelicFixture.Act(m);
        Assert.Equal(("1000", "250", false), (m.Collect.ToString(), m.Overflow.ToString(), m.IsRelicCollecting(1)));

        // The five seconds while stopped must not count. The claim pays 1000 × 2, the 250 move
        // into the emptied store, and the income moment becomes the time of the claim, so a whole
        // new period has to pass.
        f.Screen.Advance(5);
        m.Claim(2, false);
        Assert.Equal("2000", f.Data.GetCoinCount().ToString());
        Assert.Equal(("250", "0", true), (m.Collect.ToString(), m.Overflow.ToString(), m.IsRelicCollecting(1)));
        Assert.Equal(f.Screen.ManualClock.Now, f.Data.GetRelicIncomeTime(1));
    }

    /// <summary>
    /// The boundary of the stop rule: 700 + 300 reaches the cap with nothing left over, so the
    /// relic goes on. The next 300 go wholly to the overflow and stop it, yet that batch still
    /// raises its produced event, hence two events.
    /// </summary>
    [Fact]
    public void A_batch_that_just_fills_the_cap_keeps_collecting_and_the_next_one_overflows()
    {
        using var f = new RelicFixture();
        f.Own(101, 102, 103);
        f.Data.SetRelicCollect(new BigInteger(700));
        var m = f.Make();
        f.Screen.Watch(RelicProductedEvent.EventId);
        f.Screen.Advance(60);
        RelicFixture.Act(m);
        Assert.Equal(("1000", true), (m.Collect.ToString(), m.IsRelicCollecting(1)));
        f.Screen.Advance(60);
        RelicFixture.Act(m);
        Assert.Equal(("1000", "300", false), (m.Collect.ToString(), m.Overflow.ToString(), m.IsRelicCollecting(1)));
        Assert.Equal(2, f.Screen.Deliver<RelicProductedEvent>().Count(e => e.RelicId == 1));
    }

    /// <summary>
    /// Ten periods pay nine batches in the constructor and one at the first tick. Two or 2.9
    /// periods pay nothing in the constructor and a single batch at the tick, so a short absence
    /// yields 100 in total; half a period yields nothing.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 1)]
    [InlineData(10, 9, 1)]
    [InlineData(2.9, 0, 1)]
    [InlineData(0.5, 0, 0)]
    public void An_absence_pays_all_but_one_period_at_start_and_the_last_at_the_first_tick(double periods, int atStart, int atTick)
    {
        using var f = new RelicFixture(cap: 1_000_000);
        f.Own(101);
        f.Screen.Advance(periods * 60);
        var m = f.Make();
        Assert.Equal((100 * atStart).ToString(), m.Collect.ToString());
        RelicFixture.Act(m);
        Assert.Equal((100 * (atStart + atTick)).ToString(), m.Collect.ToString());
    }

    /// <summary>
    /// Ten hours hold hundreds of periods, but the overflow keeps a single batch of each relic: 200
    /// from two fragments of relic 1 plus 1000 from one of relic 2 gives 1200.
    /// </summary>
    [Fact]
    public void A_full_store_after_a_long_absence_keeps_one_batch_per_relic_in_the_overflow()
    {
        using var f = new RelicFixture();
        f.Own(101, 102, 201);
        f.Screen.Advance(10 * 3600);
        var m = f.Make();
        Assert.Equal(("1000", "1200"), (m.Collect.ToString(), m.Overflow.ToString()));
    }

    /// <summary>
    /// Owning no relic before is what fills the store to the cap of 1000. After the claim empties
    /// it, fragment 201 leaves it at 0. The repeated 201 and the 901, which has no relic row,
    /// change nothing and raise no event.
    /// </summary>
    [Fact]
    public void The_first_fragment_of_all_fills_the_store_and_a_second_relic_does_not()
    {
        using var f = new RelicFixture();
        var m = f.Make();
        f.Screen.Watch(AddRelicFragmentEventArgs.EventId);
        m.AddRelicFragment(101);
        Assert.Equal(("1000", 1), (m.Collect.ToString(), m.AvailableRelicCount));
        m.Claim(1, false);
        m.AddRelicFragment(201);
        m.AddRelicFragment(201);
        m.AddRelicFragment(901);
        Assert.Equal(("0", 2), (m.Collect.ToString(), m.AvailableRelicCount));
        Assert.Equal(new[] { (1, 101), (2, 201) }, f.Screen.Deliver<AddRelicFragmentEventArgs>().Select(e => (e.RelicId, e.FragmentId)));
    }

    /// <summary>
    /// The share is 0.5 of the 1000 cap and the limit itself counts: 500 brings the offer, 499 does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(499, false)]
    [InlineData(500, true)]
    public void The_multiplier_offer_takes_a_store_filled_past_the_share(int store, bool offer)
    {
        using var f = new RelicFixture();
        f.Own(101);
        f.Data.SetRelicCollect(new BigInteger(store));
        Assert.Equal(offer, f.Make().ShouldShowClaimForm());
    }

    /// <summary>
    /// The fixture's Relic_Claim_Extra of 20 is the first chapter that can draw the 5. The draw
    /// varies, so 200 picks are gathered and their distinct values compared.
    /// </summary>
    [Theory]
    [InlineData(19, new[] { 2, 3 })]
    [InlineData(20, new[] { 2, 3, 5 })]
    public void The_top_multiplier_comes_only_from_its_chapter(int chapter, int[] offered)
    {
        using var f = new RelicFixture();
        f.Data.SetCurrentLevel(chapter);
        var m = f.Make();
        var seen = Enumerable.Range(0, 200).Select(_ => m.PickMultipleIncome().Multiple).Distinct().Order();
        Assert.Equal(offered, seen);
    }

    /// <summary>
    /// Half of 45 is cut to 22 whole seconds. The ten minutes still run at 599 s and are over at
    /// 600 s, when the acting tick also resets the saved start to DateTime.MinValue.
    /// </summary>
    [Fact]
    public void A_speed_up_halves_the_period_and_ends_on_the_first_acting_tick_after_its_minutes()
    {
        using var f = new RelicFixture();
        f.Own(201);
        var m = f.Make();
        var relic = DataRows.Get<DRRelic>(2)!;
        Assert.Equal(45, m.GetRelicIncomeDuration(relic));
        Assert.True(m.SpeedUp());
        Assert.Equal(22, m.GetRelicIncomeDuration(relic));
        f.Screen.Advance(599);
        RelicFixture.Act(m);
        Assert.True(m.Speeding);
        f.Screen.Advance(1);
        RelicFixture.Act(m);
        Assert.False(m.Speeding);
        Assert.Equal(DateTime.MinValue, f.Data.GetRelicSpeedUpTime());
    }

    /// <summary>
    /// The verdict changes after Make, so this covers the running model: an hour and ten acting
    /// ticks add nothing, and the refused claim leaves both the 400 and the coins as they were.
    /// </summary>
    [Theory]
    [InlineData(TimeMoudleState.TimeError)]
    [InlineData(TimeMoudleState.NoNetwork)]
    public void An_untrusted_clock_makes_nothing_and_refuses_claims_and_speed_ups(TimeMoudleState state)
    {
        using var f = new RelicFixture(claimRequire: "0");
        f.Own(101);
        f.Data.SetRelicCollect(new BigInteger(400));
        var m = f.Make();
        GameEntry.SetClockVerdict(state);
        f.Screen.Advance(3600);
        RelicFixture.Act(m, 10);
        m.Claim(false);
        Assert.False(m.SpeedUp());
        Assert.Equal(("400", "0"), (m.Collect.ToString(), f.Data.GetCoinCount().ToString()));
    }

    /// <summary>
    /// The state is Normal here but no verdict has come in yet, and that alone holds the income
    /// back, even over acting ticks. Once it is in, ten periods pay nine batches, 900, and the
    /// second call adds nothing.
    /// </summary>
    [Fact]
    public void Before_the_first_server_answer_the_offline_income_waits_and_then_pays_once()
    {
        using var f = new RelicFixture(cap: 1_000_000);
        f.Own(101);
        f.Screen.Advance(10 * 60);
        GameEntry.SetClockVerdict(TimeMoudleState.Normal, hasVerdict: false);
        var m = f.Make();
        RelicFixture.Act(m, 3);
        Assert.Equal(("0", false), (m.Collect.ToString(), m.OfflineApplied));
        GameEntry.SetClockVerdict(TimeMoudleState.Normal);
        m.ApplyOfflineIncome();
        m.ApplyOfflineIncome();
        Assert.Equal("900", m.Collect.ToString());
    }

    /// <summary>
    /// The saved moment lies in the future while the clock is back and must not be rewritten. Five
    /// hours and 59 s later only 59 s of the period have passed; one more second completes the 60
    /// and pays 100.
    /// </summary>
    [Fact]
    public void A_clock_set_back_pays_nothing_and_keeps_the_period_running_from_its_moment()
    {
        using var f = new RelicFixture(cap: 1_000_000);
        f.Own(101);
        var moment = f.Screen.ManualClock.Now;
        f.Screen.Advance(-5 * 3600);
        var m = f.Make();
        RelicFixture.Act(m);
        Assert.Equal("0", m.Collect.ToString());
        Assert.Equal(moment, f.Data.GetRelicIncomeTime(1));
        f.Screen.Advance(5 * 3600 + 59);
        RelicFixture.Act(m);
        Assert.Equal("0", m.Collect.ToString());
        f.Screen.Advance(1);
        RelicFixture.Act(m);
        Assert.Equal("100", m.Collect.ToString());
    }

    /// <summary>
    /// With no room at all the store must not be cut down to the cap: the 700 stay although the cap
    /// is 0 or below.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("-5")]
    public void A_chapter_without_a_positive_cap_counts_as_full_and_loses_no_store(string cap)
    {
        using var f = new RelicFixture();
        f.Screen.Rows.Add(RelicFixture.Chapter(30, cap, 0));
        f.Data.SetCurrentLevel(30);
        f.Own(101);
        f.Data.SetRelicCollect(new BigInteger(700));
        f.Screen.Advance(3600);
        var m = f.Make();
        RelicFixture.Act(m, 2);
        Assert.True(m.IsFull());
        Assert.Equal("700", m.Collect.ToString());
    }

    /// <summary>
    /// In the fixture only chapter 5 carries a fragment, 101, and the player stands at chapter 6,
    /// so 101 is rebuilt. The saved 201 belongs to no passed chapter and goes, leaving null for
    /// relic 2 and not an empty list. The version is then written to the save.
    /// </summary>
    [Fact]
    public void The_save_migration_rebuilds_fragments_from_the_chapters_passed()
    {
        using var f = new RelicFixture();
        f.Data.SetRelicVersion(0);
        f.Data.AddRelicFragment(2, 201);
        var m = f.Make();
        Assert.Equal(new[] { 101 }, f.Data.GetRelicFragments(1));
        Assert.Null(f.Data.GetRelicFragments(2));
        Assert.Equal((1, RelicManager.RelicVersion), (m.AvailableRelicCount, f.Data.GetRelicVersion()));
    }
}
