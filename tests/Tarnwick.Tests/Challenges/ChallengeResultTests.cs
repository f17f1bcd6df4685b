using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Time;
using Tarnwick.Tests.Flow;

namespace Tarnwick.Tests.Challenges;

/// <summary>The stars of a won challenge, what they pay, once, and what the claim hands back.</summary>
[Collection("Window")]
public class ChallengeResultTests
{
    // Targets 5 combos and 60 s; rewards: pass 10, conditions 20 and 30 crystals, 7 diamonds, 4 crystals every pass.
    internal static DRMystery Row(int id = 1, string kinds = "1,3", int levelType = 1)
    {
        var row = new DRMystery();
        row.ParseDataRow($"Test\t{id}\t1\t0\t3\t1\t{levelType}\t6\t0.1\t0\t100\t1001\t{kinds}\t5,60\t10,20,30\t7\t4", null);
        return row;
    }

    [Theory]
    // saved flags, value 1, value 2 -> crystals, diamonds, bonus, stars
    [InlineData("0,0,0", 5, 60, 4 + 10 + 20 + 30, 7, "ComboTimesPlayTime", 3)]
    [InlineData("0,0,0", 4, 61, 4 + 10, 0, "", 1)]
    [InlineData("1,1,1", 0, 999, 4, 0, "", 3)]
    [InlineData("1,0,0", 0, 30, 4 + 30, 7, "PlayTime", 2)]
    [InlineData("1,0,1", 9, 999, 4 + 20, 0, "ComboTimes", 3)]
    public void A_pass_pays_the_stars_earned_now_and_the_crystals_of_every_pass(string saved, int value1, int value2, int crystals,
        int diamonds, string bonus, int stars)
    {
        var flags = saved.Split(',').Select(int.Parse).ToArray();
        var o = ChallengePassForm.Decide(Row(), flags, value1, value2);
        Assert.Equal((crystals, diamonds, bonus, stars), (o.Crystals, o.Diamonds, o.BonusIds, o.After));
        Assert.Equal(flags.Sum(), o.Before);
        // A star held shows its target as met.
        if (flags[1] == 1) Assert.Equal(5, o.Shown1);
        if (flags[2] == 1) Assert.Equal(60, o.Shown2);
    }

    private static ChallengePassForm Open(FlowBoot boot, DRMystery m, int value1, int value2)
    {
        GameModeHelper.Mystery();
        UIExtension.OpenUIForm(UIFormId.ChallengePassForm, new ChallengePassFormData(m, value1, value2, new LevelData { Level = m.Id, Successful = true }));
        return boot.OpenForm<ChallengePassForm>(UIFormId.ChallengePassForm);
    }

    private static List<MysteryPassData> RecordPasses(FlowBoot boot)
    {
        var passes = new List<MysteryPassData>();
        GameEntry.Event.Subscribe(GameFormEvent.EventId, (_, e) =>
        {
            if (e is GameFormEvent { EventType: GameFormEvent.GameFormEventType.LevelPass, ExtraData: MysteryPassData p }) passes.Add(p);
        });
        return passes;
    }

    [Fact]
    public void The_claim_pays_once_saves_the_stars_and_hands_the_pass_back()
    {
        using var boot = ChallengeBoot.At(20);
        var save = GameEntry.PersistentData;
        var m = DataRows.Get<DRMystery>(1)!;
        save.SetCurrentMystery(1);
        var tasks = boot.Main.TaskManager!;
        var t15 = new TaskData { TaskId = 15, Target = 10 };
        var t16 = new TaskData { TaskId = 16, Target = 10 };
        var t17 = new TaskData { TaskId = 17, Target = 10 };
        tasks.Tasks.AddRange(new[] { t15, t16, t17 });
        var passes = RecordPasses(boot);
        int crystals = save.GetCurrencyFragment(), diamonds = save.GetDiamondCount();

        var form = Open(boot, m, m.Review1Value, m.Review2Value);
        // Opening moves nothing: the pass is saved with its claim.
        Assert.Equal(1, save.GetCurrentMystery());
        Assert.Equal((0, 0, 0), (t15.CurrentValue, t16.CurrentValue, t17.CurrentValue));
        Assert.Equal(new[] { 0, 0, 0 }, save.GetMysteryStars(1));
        int paidCrystals = m.DefaultReward + m.OneStartReward + m.Review1Reward + m.Review2Reward;
        Assert.Equal(paidCrystals, form.TotalFragments);
        Assert.Equal(m.ExtraDiamondReward, form.TotalDiamond);

        // A failed video keeps the popup and pays nothing.
        UiScript.Tap(GameEntry.SceneTree, form.BtnAdClaim.Node.GetPath());
        boot.Step();
        boot.VideoEnds(false);
        Assert.True(boot.IsOpen(UIFormId.ChallengePassForm));
        Assert.Equal(crystals, save.GetCurrencyFragment());

        // The video doubles; a tap during the close and a late video pay nothing more.
        UiScript.Tap(GameEntry.SceneTree, form.BtnAdClaim.Node.GetPath());
        boot.Step();
        boot.VideoEnds(true);
        UiScript.Tap(GameEntry.SceneTree, form.BtnClaim.Node.GetPath());
        form.AdEvent(true, AdType.ClaimChallengeMysteryReward);
        boot.Step(3);
        Assert.Equal(crystals + 2 * paidCrystals, save.GetCurrencyFragment());
        Assert.Equal(diamonds + 2 * m.ExtraDiamondReward, save.GetDiamondCount());
        Assert.Equal(new[] { 1, 1, 1 }, save.GetMysteryStars(1));
        Assert.Equal(2, save.GetCurrentMystery());
        Assert.Equal((1, 3, 1), (t15.CurrentValue, t16.CurrentValue, t17.CurrentValue));
        var pass = Assert.Single(passes);
        Assert.Equal((3, "ComboTimesPlayTime", m), (pass.Stars, pass.BonusIds, pass.Mystery!));
        var toast = boot.Toasts.Last();
        Assert.Equal(TipCategory.CurrencyFragment | TipCategory.Diamond, toast.Category);
        Assert.Equal((2 * paidCrystals, 2 * m.ExtraDiamondReward), (toast.CurrencyFragments, toast.Diamond));
        boot.StepSeconds(1f);

        // A replay of a challenge holding three stars pays its pass crystals only; task 17 stays.
        crystals = save.GetCurrencyFragment();
        diamonds = save.GetDiamondCount();
        form = Open(boot, m, 0, 9999);
        UiScript.Tap(GameEntry.SceneTree, form.BtnClaim.Node.GetPath());
        boot.Step(3);
        Assert.Equal(2, save.GetCurrentMystery());
        Assert.Equal((2, 6, 1), (t15.CurrentValue, t16.CurrentValue, t17.CurrentValue));
        Assert.Equal(crystals + m.DefaultReward, save.GetCurrencyFragment());
        Assert.Equal(diamonds, save.GetDiamondCount());
        Assert.Equal(TipCategory.CurrencyFragment, boot.Toasts.Last().Category);
        Assert.Equal("", passes.Last().BonusIds);
    }

    [Theory]
    // saved flags, first and second condition met (exactly at the target), video -> stars earned now, rows 2 to 4 ticked
    [InlineData("0,0,0", true, true, false, "123", "234")]   // first win with both conditions
    [InlineData("1,1,1", false, false, false, "", "234")]    // a challenge that holds three stars
    [InlineData("1,0,0", false, true, false, "3", "3")]      // the time star first, the combo star still open
    [InlineData("1,0,1", true, false, false, "2", "234")]    // then the combo star: three stars, no diamonds
    [InlineData("0,0,0", true, true, true, "123", "234")]    // the video doubles both
    public void The_popup_shows_what_the_claim_pays_and_the_diamonds_on_the_row_that_earns_them(string saved, bool meet1, bool meet2,
        bool video, string earned, string ticked)
    {
        using var boot = ChallengeBoot.At(20);
        var save = GameEntry.PersistentData;
        var m = DataRows.Get<DRMystery>(1)!;
        save.SetMySteryStars(m.Id, saved.Split(',').Select(int.Parse).ToArray());
        int crystals0 = save.GetCurrencyFragment(), diamonds0 = save.GetDiamondCount();

        var form = Open(boot, m, meet1 ? m.Review1Value : m.Review1Value - 1, meet2 ? m.Review2Value : m.Review2Value + 1);
        boot.Step(2);
        int crystals = m.DefaultReward + (earned.Contains('1') ? m.OneStartReward : 0) + (earned.Contains('2') ? m.Review1Reward : 0)
            + (earned.Contains('3') ? m.Review2Reward : 0);
        int diamonds = earned.Contains('3') ? m.ExtraDiamondReward : 0;
        Assert.Equal((Global.FormatIntValue(crystals), Global.FormatIntValue(diamonds)), (form.TxtTotalFragments.Value, form.TxtTotalDiamond.Value));
        var ticks = new[] { form.ImgTick2, form.ImgTick3, form.ImgTick4 };
        Assert.Equal(ticked, string.Concat(Enumerable.Range(0, 3).Where(i => ticks[i].Sprite.Name == ChallengePassForm.TickDone).Select(i => (char)('2' + i))));
        // The diamonds stand on the time row, in its colour; the all-stars row counts and pays nothing.
        Assert.Equal(Global.FormatIntValue(m.ExtraDiamondReward), form.TxtDiamondStar3.Value);
        Assert.Equal(form.TxtRewardStar3.Color, form.TxtDiamondStar3.Color);
        Assert.False(form.TxtRewardStar4.Node.ActiveInHierarchy);
        // The amounts in white are what the claim pays: they add up to the totals.
        int Paid(params Text[] texts) => texts.Where(t => t.Color == Color.White).Sum(t => int.Parse(t.Value));
        Assert.Equal(crystals, Paid(form.TxtRewardStar1, form.TxtRewardStar2, form.TxtRewardStar3));
        Assert.Equal(diamonds, Paid(form.TxtDiamondStar3));
        Assert.Equal(ticked.Contains('4') ? "1/1" : "0/1", form.TxtValue4.Value);
        if (diamonds > 0) Assert.Contains('3', ticked);

        if (video)
        {
            UiScript.Tap(GameEntry.SceneTree, form.BtnAdClaim.Node.GetPath());
            boot.Step();
            boot.VideoEnds(true);
        }
        else
        {
            UiScript.Tap(GameEntry.SceneTree, form.BtnClaim.Node.GetPath());
        }
        boot.Step(3);
        int multiple = video ? 2 : 1;
        Assert.Equal((crystals0 + multiple * crystals, diamonds0 + multiple * diamonds), (save.GetCurrencyFragment(), save.GetDiamondCount()));
    }

    [Fact]
    public void The_current_challenge_waits_for_the_next_ones_stage()
    {
        using var boot = ChallengeBoot.At(20);
        var save = GameEntry.PersistentData;
        // Challenge 6 closes stage 1; challenge 7 is on stage 2, which chapter 5 has not reached.
        save.SetCurrentLevel(5);
        save.SetCurrentMystery(6);
        Open(boot, DataRows.Get<DRMystery>(6)!, 99, 0).Claim(1);
        Assert.Equal(6, save.GetCurrentMystery());
    }

    [Fact]
    public void A_game_closed_at_the_popup_keeps_the_whole_pass_and_the_claim_saves_it_in_one_step_on_the_real_store()
    {
        using var dir = new Tarnwick.Tests.Storage.TempDirectory();
        var m = DataRows.Get<DRMystery>(1)!;
        // What the store holds: the current challenge, the stars, task 16 (category 4) and the crystals.
        (int, string, int, int) Saved()
        {
            using var store = Tarnwick.Desktop.Storage.SqliteKeyValueStore.OpenInDirectory(dir.Path);
            var save = new PersistentDataComponent(store);
            return (save.GetCurrentMystery(), string.Join(",", save.GetMysteryStars(1)), save.GetTodayTask(4)?.CurrentValue ?? -1,
                save.GetCurrencyFragment());
        }
        void Play(bool claim)
        {
            using var store = Tarnwick.Desktop.Storage.SqliteKeyValueStore.OpenInDirectory(dir.Path);
            using var boot = ChallengeBoot.At(20, store);
            var save = GameEntry.PersistentData;
            if (!claim) save.SetCurrentMystery(1);
            // The day's tasks are drawn at each boot: task 16 takes its category's place both times.
            var task = new TaskData { TaskId = 16, Class = 4, Target = 10, CreateTime = Clock.Now };
            save.SetTodayTask(task);
            boot.Main.TaskManager!.Tasks.RemoveAll(t => t.Class == task.Class);
            boot.Main.TaskManager.Tasks.Insert(0, task);
            var form = Open(boot, m, m.Review1Value, m.Review2Value);
            boot.Step(3);
            if (claim)
            {
                form.Claim(1);
                boot.Step(3);
            }
            GameEntry.Framework.Shutdown();
        }

        Play(claim: false);
        var before = Saved();
        Assert.Equal((1, "0,0,0", 0), (before.Item1, before.Item2, before.Item3));
        Play(claim: true);
        int paid = m.DefaultReward + m.OneStartReward + m.Review1Reward + m.Review2Reward;
        Assert.Equal((2, "1,1,1", 3, before.Item4 + paid), Saved());
    }

    [Fact]
    public void A_boss_reports_its_play_time_and_one_others_their_combos()
    {
        using var boot = ChallengeBoot.At(20);
        var game = boot.Game;
        game.TotalComboTimes = 4;
        game.TotalComboBrickCnt = 17;
        var level = new LevelData { Level = 20, PlayTime = 42 };
        var cases = new (string Kinds, int Type, int Expected1, int Expected2)[]
        {
            ("1,3", 1, 4, 42), ("2,3", 1, 17, 42), ("3,3", 1, 0, 42), ("4,3", 2, 42, 1),
        };
        foreach (var (kinds, type, expected1, expected2) in cases)
        {
            var row = Row(9, kinds, type);
            game.m_Mystery = row;
            var data = game.BuildChallengePassData(level);
            // The boss reports the chapter as its level: the data takes the challenge played.
            Assert.Same(row, data.Mystery);
            Assert.Equal((expected1, expected2), (data.ConditionValue1, data.ConditionValue2));
        }
    }
}
