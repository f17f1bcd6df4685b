using Tarnwick.Desktop.Storage;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Storage;
using Tarnwick.Tests.Flow;
using Tarnwick.Tests.Storage;
using GameFormEventType = Tarnwick.GameFormEvent.GameFormEventType;

namespace Tarnwick.Tests.Bosses;

/// <summary>
/// Boss chapters through the real flow from a seeded save: the drop and the sinking, the bar, the death, the pickup,
/// the result screen and the claim; a loss at the line with its fail screen and a replay with a full boss.
/// </summary>
[Collection("Window")]
public class BossChapterTests
{
    internal static Boss? CurrentBoss(FlowBoot boot) => boot.Main.GameBackground?.GetCurWall()?.CurBoss;

    /// <summary>
    /// The game started on a prepared save: at <paramref name="chapter"/>, with the first <paramref name="slots"/> fire
    /// slots unlocked, each with its hero and a cannon <paramref name="levelAboveTuning"/> levels above the chapter's tuning.
    /// </summary>
    internal static FlowBoot BootAt(int chapter, int levelAboveTuning, int slots = 5, IKeyValueStore? store = null)
    {
        store ??= new MemoryKeyValueStore();
        using (var seed = new FlowBoot(store))
        {
            var save = GameEntry.PersistentData;
            int level = DataRows.Get<DRChapter>(chapter)!.NormalGunLevel + levelAboveTuning;
            save.SetCurrentLevel(chapter);
            save.SetCannonMaxLevel(level);
            // Today's login reward taken, so its popup does not cover the start button.
            save.SetDailyReward(new DailyReward(1));
            // The heroes that come with fire slots 0 to 4.
            int[] heroes = { 1, 2, 3, 4, 8 };
            for (int s = 0; s < 5; s++)
            {
                bool on = s < slots;
                save.SetFireCannonUnlock(s, on);
                save.SetRoleIdBySlotIndex(s, on ? heroes[s] : 0);
                save.SetCannonLevelBySlotIndex(on ? level : 0, s);
            }
            seed.Step();
        }
        var boot = new FlowBoot(store);
        Assert.True(boot.Harness.StepUntil(() => CurrentBoss(boot) != null && boot.Game.StartButton!.ActiveSelf, 200), "the boss never came");
        return boot;
    }

    internal static void Start(FlowBoot boot)
    {
        UiScript.Tap(GameEntry.SceneTree, boot.Game.StartButton!.GetPath());
        Assert.True(boot.StepUntilPlaying(400), "the chapter did not start: " + string.Join(",", boot.ToastTerms) + " opened " + string.Join(",", boot.Opened));
    }

    [Theory]
    [InlineData(10)]
    [InlineData(20)]
    public void ABossChapterIsWonByTheRealFlowAndClaimedIntoTheNextChapter(int chapter)
    {
        var errors = new List<string>();
        void OnLog(LogLevel level, string text) { if (level >= LogLevel.Error) errors.Add(text); }
        Log.Emitted += OnLog;
        try
        {
            using var boot = BootAt(chapter, 2);
            var save = GameEntry.PersistentData;
            var boss = CurrentBoss(boot)!;
            var row = boss.DRBoss!;
            var coinsBefore = save.GetCoinCount();
            Start(boot);
            Assert.True(boot.Game.BossBloodPanel!.ActiveSelf);
            Assert.Equal(Boss.PhaseCount(row), boot.Game.BossBloodPhase.Count);
            float startY = boss.Position.Y;
            boot.Step(30);
            Assert.True(boss.Position.Y < startY, "the boss does not sink");
            Assert.True(boot.Harness.StepUntil(() => boss.IsOver, 30 * 240), "the boss never died; left " + boss.GetBlood());
            Assert.True(boot.Harness.StepUntil(() => boot.Game.Node.Find(GameForm.PickupItemName) != null, 120), "no pickup");
            var pickup = boot.Game.Node.Find(GameForm.PickupItemName)!;
            // A double tap wins once.
            UiScript.Tap(GameEntry.SceneTree, pickup.GetPath());
            UiScript.Tap(GameEntry.SceneTree, pickup.GetPath());
            Assert.True(boot.Harness.StepUntil(() => boot.IsOpen(UIFormId.PassFailForm), 30 * 10), "no result screen");
            var result = (PassFailForm)UIExtension.GetUIForm(UIFormId.PassFailForm)!;
            Assert.True(result.Data!.Successful && result.Data.IsBoss);
            Assert.Equal(chapter, save.GetCurrentLevel());
            // The phase rewards (all but the first boundary) and the kill reward are paid before the claim.
            var paid = save.GetCoinCount() - coinsBefore;
            Assert.True(paid >= row.ExtraReward + (Boss.PhaseCount(row) - 1) * row.PhaseReward, "paid " + paid);
            boot.StepSeconds(2f);
            boot.SkipComics();
            UiScript.Tap(GameEntry.SceneTree, result.CloseButton.Node.GetPath());
            Assert.True(boot.Harness.StepUntil(() => save.GetCurrentLevel() == chapter + 1, 120), "not claimed");
        }
        finally { Log.Emitted -= OnLog; }
        Assert.Empty(errors);
    }

    /// <summary>Starts, plays until the boss dies, takes the pickup and answers the result screen of the win.</summary>
    private static PassFailForm WinToResultScreen(FlowBoot boot)
    {
        Start(boot);
        var boss = CurrentBoss(boot)!;
        Assert.True(boot.Harness.StepUntil(() => boss.IsOver, 30 * 240), "the boss never died");
        Assert.True(boot.Harness.StepUntil(() => boot.Game.Node.Find(GameForm.PickupItemName) != null, 120), "no pickup");
        UiScript.Tap(GameEntry.SceneTree, boot.Game.Node.Find(GameForm.PickupItemName)!.GetPath());
        Assert.True(boot.Harness.StepUntil(() => boot.IsOpen(UIFormId.PassFailForm), 30 * 10), "no result screen");
        // A chapter that tells a story plays its comic over the result screen.
        boot.Step(2);
        boot.SkipComics();
        return (PassFailForm)UIExtension.GetUIForm(UIFormId.PassFailForm)!;
    }

    /// <summary>The loss reports the boss sends, in order.</summary>
    private static List<LevelData> RecordLosses()
    {
        var losses = new List<LevelData>();
        GameEntry.Event.Subscribe(GameFormEvent.EventId, (sender, e) =>
        {
            if (sender is Boss && e is GameFormEvent { EventType: GameFormEventType.Dead, ExtraData: LevelData d }) losses.Add(d);
        });
        return losses;
    }

    /// <summary>Plays until the result screen of a loss is up and answers it.</summary>
    private static PassFailForm StepToFailScreen(FlowBoot boot)
    {
        Assert.True(boot.Harness.StepUntil(() => boot.IsOpen(UIFormId.PassFailForm), 30 * 600), "the boss never reached the line");
        var result = (PassFailForm)UIExtension.GetUIForm(UIFormId.PassFailForm)!;
        Assert.False(result.Data!.Successful);
        return result;
    }

    [Fact]
    public void ABossAtTheLineEndsInTheFailScreenAndTheReplayBringsAFullBoss()
    {
        using var boot = BootAt(10, -4, slots: 1);
        var losses = RecordLosses();
        int shown = 0;
        GameEntry.Event.Subscribe(BossEvent.EventId, (_, _) => shown++);
        var boss = CurrentBoss(boot)!;
        Start(boot);
        boot.Step(60);
        Assert.True(boss.GetBlood() < boss.DRBoss!.Blood, "the cannons do not hit the boss");
        var result = StepToFailScreen(boot);
        // The first loss offers a revive; without the offer it counts as given up.
        Assert.True(Assert.Single(losses).RebornFlag);
        Assert.True(result.Data!.IsBoss);
        Assert.False(Global.IsDanger);
        boot.StepSeconds(2f);
        UiScript.Tap(GameEntry.SceneTree, result.BackButton.Node.GetPath());
        Assert.True(boot.Harness.StepUntil(() => shown == 1 && CurrentBoss(boot) != null && boot.Game.StartButton!.ActiveSelf, 200));
        var replayed = CurrentBoss(boot)!;
        Assert.Equal(replayed.DRBoss!.Blood, replayed.GetBlood());
        Assert.Equal(BossTemplates.WaitPosition, replayed.Position);
        Assert.Equal(10, GameEntry.PersistentData.GetCurrentLevel());
    }

    [Fact]
    public void ABossChapterThatFollowsAWallStillBuildingTakesNoneOfItsBricks()
    {
        using var boot = new FlowBoot();
        var wall = boot.Main.GameBackground!.GetCurWall()!;
        int ready = 0;
        GameEntry.Event.Subscribe(GameFormEvent.EventId, (_, e) =>
        {
            if (e is GameFormEvent { EventType: GameFormEventType.ChapterReady }) ready++;
        });
        Assert.False(wall.AllBricksShown);
        GameEntry.PersistentData.SetCurrentLevel(10);
        boot.Game.Chapter = DataRows.Get<DRChapter>(10);
        wall.PlayNextChapter();
        boot.Step(90);
        Assert.NotNull(CurrentBoss(boot));
        Assert.Equal(1, ready);
        Assert.Empty(wall.GetBrickDict());
        Assert.DoesNotContain(GameEntry.Entity.GetAllLoadedEntities(), e => e is Brick { Available: true, Wall: not null });
    }

    /// <summary>Stands in for the revive offer: it opens, so the flow waits for its answer.</summary>
    private sealed class ReviveOffer : GameUIForm { }

    [Fact]
    public void AReviveKeepsTheHitPointsAndTheSecondLossOffersNone()
    {
        using var boot = BootAt(10, -4, slots: 1);
        string path = AssetUtility.GetUIFormAsset(UIFormId.ReviveForm.ToString());
        if (!GameEntry.Resource.HasAsset(path)) GameEntry.Resource.RegisterAsset(path, () => UiBuild.FormRoot<ReviveOffer>("ReviveForm", out _));
        var losses = RecordLosses();
        var boss = CurrentBoss(boot)!;
        Start(boot);
        Assert.True(boot.Harness.StepUntil(() => boot.IsOpen(UIFormId.ReviveForm), 30 * 600), "no revive offer");
        var left = boss.GetBlood();
        Assert.True(left < boss.DRBoss!.Blood);
        // The offer's revive: it closes and tells the screen.
        UIExtension.CloseUIForm(UIFormId.ReviveForm);
        boot.Notify(GameFormEventType.Revive);
        Assert.True(boot.Harness.StepUntil(boot.PlayingPastNotes, 200), "play did not resume");
        Assert.True(boss.GetBlood() <= left);
        Assert.True(boss.Position.Y > BossTemplates.DropPosition.Y - 1f, "the boss did not come back to the top");
        StepToFailScreen(boot);
        Assert.Equal(2, losses.Count);
        Assert.False(losses[1].RebornFlag);
        Assert.True(losses[1].HasBeenRevived);
        Assert.Equal(1, boot.Opened.Count(o => o.EndsWith("ReviveForm.tpl", StringComparison.Ordinal)));
        // One chapter toast for the start and one for the revive: the revived boss's drop shows none.
        Assert.Equal(2, boot.ToastTerms.Count(t => t == GameForm.ChapterTerm));
    }

    [Fact]
    public void PhaseAndKillCoinsSurviveARestartAndAGameClosedBeforeTheClaimReplaysAFullBoss()
    {
        using var dir = new TempDirectory();
        BigInteger coins;
        using (var store = SqliteKeyValueStore.OpenInDirectory(dir.Path))
        {
            using var boot = BootAt(10, 2, store: store);
            var before = GameEntry.PersistentData.GetCoinCount();
            var boss = CurrentBoss(boot)!;
            WinToResultScreen(boot);
            coins = GameEntry.PersistentData.GetCoinCount();
            Assert.True(coins - before >= boss.DRBoss!.ExtraReward + boss.DRBoss.PhaseReward);
            boot.Step(2);
        }
        using (var store = SqliteKeyValueStore.OpenInDirectory(dir.Path))
        {
            using var boot = new FlowBoot(store);
            Assert.Equal(coins, GameEntry.PersistentData.GetCoinCount());
            Assert.Equal(10, GameEntry.PersistentData.GetCurrentLevel());
            Assert.True(boot.Harness.StepUntil(() => CurrentBoss(boot) != null, 200), "no boss after the restart");
            var boss = CurrentBoss(boot)!;
            Assert.Equal(boss.DRBoss!.OrgBlood, boss.GetBlood());
            Assert.False(boss.IsOver);
        }
    }

    [Theory]
    [InlineData(2)]   // no video to show: the host answers at once
    [InlineData(45)]  // the video ran and failed
    public void AResultVideoThatFailsOrIsUnavailablePaysNothingAndTheClaimGoesOn(int framesToAnswer)
    {
        using var boot = BootAt(10, 2);
        var result = WinToResultScreen(boot);
        boot.StepSeconds(2f);
        var coins = GameEntry.PersistentData.GetCoinCount();
        UiScript.Tap(GameEntry.SceneTree, result.ClaimButton.Node.GetPath());
        boot.Step(framesToAnswer);
        boot.Host.Bridge!.Post("OnVideoFailed", string.Empty);
        boot.StepSeconds(1f);
        Assert.Equal(coins, GameEntry.PersistentData.GetCoinCount());
        UiScript.Tap(GameEntry.SceneTree, result.CloseButton.Node.GetPath());
        Assert.True(boot.Harness.StepUntil(() => GameEntry.PersistentData.GetCurrentLevel() == 11, 120), "not claimed");
    }
}
