using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;
using Xunit.Abstractions;

namespace Tarnwick.Tests.Flow;

/// <summary>
/// An idle player from a fresh save, by touch only: buys while there is room and money, merges every pair, merges a
/// stored cannon into a seated one of its level, seats the best cannons, starts, takes the treasure, claims or
/// replays, and answers the tutorial inside its holes. The economy must carry such a player through the first
/// chapters and the first boss, and the tutorial's main line up to its relic and tool steps, without an error.
/// </summary>
[Collection("Window")]
public class CampaignTests
{
    private readonly ITestOutputHelper m_Out;

    public CampaignTests(ITestOutputHelper output) => m_Out = output;

    [Fact]
    public void An_idle_player_who_merges_and_seats_the_best_cannons_gets_past_the_first_boss()
    {
        var errors = new List<string>();
        void OnLog(LogLevel level, string text) { if (level >= LogLevel.Error) errors.Add(text); }
        Log.Emitted += OnLog;
        try
        {
            using var boot = new FlowBoot(tutorial: true);
            var game = boot.Game;
            var save = GameEntry.PersistentData;
            var tree = GameEntry.SceneTree;
            // This player follows the tutorial's main line; the hero guide on the squad screen is left out.
            save.PassRoleGuide(true);
            string bottom = game.Node.GetPath() + "/Panel_Bottom/";
            string Cell(int index) => bottom + "Panel_Combine/Panel_Slot/Image_CombineBoard" + (index + 1);
            string Slot(int index) => bottom + "Panel_Equip/Image_Equip" + (index + 1);
            int Stored() => Enumerable.Range(0, Cells).Count(i => save.GetCannonLevelByIndex(i) > 0);

            for (int round = 0; round < 30 && save.GetCurrentLevel() <= LastChapter; round++)
            {
                Assert.True(boot.Harness.StepUntil(() => game.StartButton!.ActiveSelf, 600), "the main screen did not come back");
                FollowGuide(boot);
                ClaimLoginReward(boot, tree);
                ConfirmNewHeroes(boot, tree);
                ConfirmNewSkills(boot, tree);
                // Buy until the board is full, merge every pair, and again while that gets anywhere.
                for (bool progress = true; progress;)
                {
                    progress = false;
                    for (int b = 0; b < Cells; b++)
                    {
                        int before = Stored();
                        UiScript.Tap(tree, bottom + "Panel_Function/Button_Buy");
                        boot.Step(15);
                        // Short of coins the coin-for-video offer takes the buy button's place: this player says no.
                        if (UIExtension.GetUIForm(UIFormId.CoinRewardForm) is CoinRewardForm offer)
                        {
                            UiScript.Tap(tree, offer.BtnClose.Node.GetPath());
                            Assert.True(boot.Harness.StepUntil(() => !boot.IsOpen(UIFormId.CoinRewardForm), 60));
                        }
                        ClaimNewLevels(boot, tree);
                        if (Stored() <= before) break;
                        progress = true;
                    }
                    for (bool merged = true; merged;)
                    {
                        merged = false;
                        for (int i = 0; i < Cells && !merged; i++)
                            for (int j = i + 1; j < Cells && !merged; j++)
                            {
                                int level = save.GetCannonLevelByIndex(i);
                                if (level <= 0 || level != save.GetCannonLevelByIndex(j)) continue;
                                UiScript.Drag(tree, Cell(j) + "/Gun", Cell(i));
                                boot.Step(30);
                                ClaimNewLevels(boot, tree);
                                merged = save.GetCannonLevelByIndex(j) == 0;
                                progress |= merged;
                            }
                    }
                }
                for (int s = 0; s < 5; s++)
                {
                    if (!save.FireCannonIsUnlock(s)) continue;
                    // A stored cannon of the seated one's level merges into it.
                    int seated = save.GetCannonLevelBySlotIndex(s);
                    int twin = seated == 0 ? -1 : Enumerable.Range(0, Cells).FirstOrDefault(i => save.GetCannonLevelByIndex(i) == seated, -1);
                    if (twin >= 0)
                    {
                        UiScript.Drag(tree, Cell(twin) + "/Gun", Slot(s));
                        boot.Step(30);
                        ClaimNewLevels(boot, tree);
                    }
                    int best = -1, bestLevel = save.GetCannonLevelBySlotIndex(s);
                    for (int i = 0; i < Cells; i++)
                        if (save.GetCannonLevelByIndex(i) > bestLevel) (best, bestLevel) = (i, save.GetCannonLevelByIndex(i));
                    if (best < 0) continue;
                    UiScript.Drag(tree, Cell(best) + "/Gun", Slot(s));
                    boot.Step(30);
                }

                int chapter = save.GetCurrentLevel();
                m_Out.WriteLine($"chapter {chapter}: coins {save.GetCoinCount()}, fire slots " +
                    string.Join(",", Enumerable.Range(0, 5).Select(save.GetCannonLevelBySlotIndex)));
                UiScript.Tap(tree, game.StartButton!.GetPath());
                // A support hero may be offered (the seven-day hero is invited, a video hero declined), and the supply declined.
                Assert.True(boot.Harness.StepUntil(() =>
                {
                    if (UIExtension.GetUIForm(UIFormId.HeroSupport) is HeroSupportForm { Available: true } offer)
                    {
                        var answer = offer.ButtonInvite!.Node.ActiveSelf ? offer.ButtonInvite : offer.ButtonClose!;
                        if (answer.Interactable) UiScript.Tap(tree, answer.Node.GetPath());
                    }
                    if (UIExtension.GetUIForm(UIFormId.SpecialSupplyForm) is SpecialSupplyForm { Available: true } supply
                        && supply.StartButton.Interactable) UiScript.Tap(tree, supply.StartButton.Node.GetPath());
                    Tutorial.GuidePlayer.Follow(boot);
                    return GameStateHelper.IsPlaying;
                }, 400), "chapter " + chapter + " did not start: " + GameStateHelper.GameState + ", tutorial at " + GuideHelper.Instance.GetCurrentStep()
                    + ", hands " + string.Join(",", GuideHelper.Instance.GuideHands.Keys) + ", opened " + string.Join(",", boot.Opened.TakeLast(6)));
                Assert.True(boot.Harness.StepUntil(() =>
                {
                    if (Tutorial.GuidePlayer.Follow(boot)) return false;
                    if (game.Node.Find(GameForm.PickupItemName) is { } pickup) UiScript.Tap(tree, pickup.GetPath());
                    return boot.IsOpen(UIFormId.PassFailForm);
                }, 30 * 900), "chapter " + chapter + " never ended: " + GameStateHelper.GameState + ", tutorial at " + GuideHelper.Instance.GetCurrentStep()
                    + ", mask " + ((UIExtension.GetUIForm(UIFormId.GuideMaskForm) as GuideMaskForm)?.ClickRect?.Node.GetPath() ?? "none"));
                boot.StepSeconds(2f);
                boot.SkipComics();
                var result = (PassFailForm)UIExtension.GetUIForm(UIFormId.PassFailForm)!;
                m_Out.WriteLine(result.Data!.Successful ? "  won" : "  lost, " + result.Data.RestProgress.ToString("0.00") + " left");
                UiScript.Tap(tree, (result.Data.Successful ? result.CloseButton : result.BackButton).Node.GetPath());
                boot.Step(60);
                Assert.True(save.GetCoinCount() >= BigInteger.Zero);
            }
            Assert.True(save.GetCurrentLevel() > LastChapter, "still at chapter " + save.GetCurrentLevel());
            Assert.True(GuideHelper.Instance.HasPassGuide(GuideStep.UseTool), "the tutorial stopped before the tool, at " + GuideHelper.Instance.GetCurrentStep());
        }
        finally { Log.Emitted -= OnLog; }
        Assert.Empty(errors);
    }

    private const int Cells = 12;

    // Between chapters the tutorial may wait on the relic button or its screen.
    private static void FollowGuide(FlowBoot boot)
    {
        for (int i = 0; i < 10 && Tutorial.GuidePlayer.Follow(boot); i++) boot.Step(20);
        boot.Step(10);
    }
    private const int LastChapter = 10;

    // A chapter that brings a hero announces it; the player confirms each new hero.
    private static void ConfirmNewHeroes(FlowBoot boot, SceneTree tree)
    {
        for (int i = 0; i < 4 && boot.Harness.StepUntil(() => boot.IsOpen(UIFormId.GetRoleForm), 10); i++)
        {
            var popup = (GetRoleForm)UIExtension.GetUIForm(UIFormId.GetRoleForm)!;
            boot.StepSeconds(0.5f);
            UiScript.Tap(tree, popup.BtnConfirm!.Node.GetPath());
            boot.Harness.StepUntil(() => !boot.IsOpen(UIFormId.GetRoleForm), 60);
        }
    }

    // A pass into a skill's or tool's chapter announces it; the player confirms.
    private static void ConfirmNewSkills(FlowBoot boot, SceneTree tree)
    {
        boot.Step(15);
        while (UIExtension.GetUIForm(UIFormId.NewSkillForm) is NewSkillForm popup)
        {
            UiScript.Tap(tree, popup.BtnOk.Node.GetPath());
            Assert.True(boot.Harness.StepUntil(() => UIExtension.GetUIForm(UIFormId.NewSkillForm) == null, 90));
        }
    }

    // From its chapter the seven-day popup opens after a pass; the player takes the day's reward.
    private static void ClaimLoginReward(FlowBoot boot, SceneTree tree)
    {
        if (UIExtension.GetUIForm(UIFormId.DailyRewardForm) is not DailyRewardForm popup) return;
        Assert.True(boot.Harness.StepUntil(() => popup.Panel != null && popup.Panel.IsActiveAndEnabled, 60));
        UiScript.Tap(tree, popup.BtnClaim.Node.GetPath());
        Assert.True(boot.Harness.StepUntil(() => UIExtension.GetUIForm(UIFormId.DailyRewardForm) == null, 120), "the login popup did not close");
        boot.Step(5);
    }

    private static void ClaimNewLevels(FlowBoot boot, SceneTree tree)
    {
        while (UIExtension.GetUIForm(UIFormId.CannonUnlockForm) is { } unlock)
        {
            UiScript.Tap(tree, unlock.Node.FindDeep("NormalButton")!.GetPath());
            Assert.True(boot.Harness.StepUntil(() => UIExtension.GetUIForm(UIFormId.CannonUnlockForm) == null, 60));
            boot.Step(5);
        }
    }
}
