using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Storage;
using Tarnwick.Tests.Flow;

namespace Tarnwick.Tests.Bosses;

/// <summary>
/// Boss chapters through the real flow from a seeded save: the drop and the sinking, the bar, the death, the pickup,
/// the result screen and the claim; a loss at the line with its fail screen and a replay with a full boss.
/// </summary>
[Collection("Window")]
public class BossChapterTests
{
    internal static Boss? CurrentBoss(FlowBoot boot) => boot.Main.GameBackground?.GetCurWall()?.CurBoss;

    /// <summary>A save at <paramref name="chapter"/> with every fire slot holding a cannon of <paramref name="level"/>.</summary>
    internal static FlowBoot BootAt(int chapter, int levelAboveTuning, int slots = 5, IKeyValueStore? store = null)
    {
        var boot = new FlowBoot(store);
        int level = DataRows.Get<DRChapter>(chapter)!.NormalGunLevel + levelAboveTuning;
        var save = GameEntry.PersistentData;
        save.SetCurrentLevel(chapter);
        boot.Game.Chapter = DataRows.Get<DRChapter>(chapter);
        boot.Main.GameBackground!.GetCurWall()!.PlayNextChapter();
        save.SetCannonMaxLevel(level);
        // The heroes that come with fire slots 1 to 4, each slot unlocked by then.
        int[] heroes = { 1, 2, 3, 4, 8 };
        for (int s = 0; s < slots; s++)
        {
            save.SetFireCannonUnlock(s, true);
            save.SetRoleIdBySlotIndex(s, heroes[s]);
            var slot = boot.Game.FireSlot(s)!;
            slot.UnlockSlot(false);
            slot.ChangeShooter(DataRows.Get<DRRole>(heroes[s]));
            boot.Seat(s, level);
        }
        Assert.True(boot.Harness.StepUntil(() => CurrentBoss(boot) != null && boot.Game.StartButton!.ActiveSelf, 200), "the boss never came");
        return boot;
    }

    internal static void Start(FlowBoot boot)
    {
        UiScript.Tap(GameEntry.SceneTree, boot.Game.StartButton!.GetPath());
        Assert.True(boot.Harness.StepUntil(() => GameStateHelper.IsPlaying, 400), "the chapter did not start: " + string.Join(",", boot.ToastTerms) + " opened " + string.Join(",", boot.Opened));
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
            Assert.True(boot.Harness.StepUntil(() => boss.IsOver, 30 * 120), "the boss never died; left " + boss.GetBlood());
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
}
