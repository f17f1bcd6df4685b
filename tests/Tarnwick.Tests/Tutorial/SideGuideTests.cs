using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Storage;
using Tarnwick.Tests.Flow;

namespace Tarnwick.Tests.Tutorial;

/// <summary>The squad screen's guides followed as a player would: touches only, and only inside the mask's hole.</summary>
[Collection("Window")]
public class SideGuideTests
{
    // A save at a chapter past the main line, with the four fire slots and heroes the chapter road gives by then.
    private static MemoryKeyValueStore SeedAt(int? chapter, int lastHero)
    {
        var store = new MemoryKeyValueStore();
        using var seed = new FlowBoot(store, tutorial: true);
        var save = GameEntry.PersistentData;
        // No chapter: the one that brings the guide hero.
        save.SetCurrentLevel(chapter ?? DataRows.Get<DRRole>(SquadForm.GuideHeroId)!.UnlockValue);
        save.SetIntValue(GuideHelper.SeqGuideKey, (int)GuideStep.Bounds);
        int[] heroes = { 1, 2, 3, 4, lastHero };
        foreach (int id in heroes) save.SetIsRoleUnlock(id, true);
        for (int k = 1; k < heroes.Length; k++)
        {
            save.SetFireCannonUnlock(k, true);
            save.SetRoleIdBySlotIndex(k, heroes[k]);
        }
        return store;
    }

    private static void ClaimLoginReward(FlowBoot boot)
    {
        if (!boot.Harness.StepUntil(() => boot.IsOpen(UIFormId.DailyRewardForm), 30)) return;
        var popup = (DailyRewardForm)UIExtension.GetUIForm(UIFormId.DailyRewardForm)!;
        Assert.True(boot.Harness.StepUntil(() => popup.Panel != null && popup.Panel.IsActiveAndEnabled, 60));
        UiScript.Tap(GameEntry.SceneTree, popup.BtnClaim.Node.GetPath());
        Assert.True(boot.Harness.StepUntil(() => !boot.IsOpen(UIFormId.DailyRewardForm), 120));
    }

    // Follows the tutorial until done() holds; the steps met on the way, in order.
    private static List<string> FollowUntil(FlowBoot boot, Func<bool> done, int moves = 20)
    {
        var seen = new List<string>();
        for (int i = 0; i < moves && !done(); i++)
        {
            var mask = UIExtension.GetUIForm(UIFormId.GuideMaskForm) as GuideMaskForm;
            string at = mask?.ClickRect?.Node.Name ?? "-";
            if (GuidePlayer.Follow() && (seen.Count == 0 || seen[^1] != at)) seen.Add(at);
            boot.Step(20);
        }
        return seen;
    }

    [Fact]
    public void The_hero_guide_is_followed_by_touches_in_its_holes_and_seats_the_new_hero()
    {
        var store = SeedAt(null, SquadForm.GuideHeroId);
        using var boot = new FlowBoot(store, tutorial: true);
        var tree = GameEntry.SceneTree;
        var save = GameEntry.PersistentData;
        ClaimLoginReward(boot);
        Assert.True(boot.Harness.StepUntil(() => GuideHelper.Instance.GuideHands.ContainsKey(GuideStep.RoleStep1), 60), "no hero guide at its chapter");
        // Outside the hole the start button takes nothing.
        UiScript.Tap(tree, boot.Game.StartButton!.GetPath());
        boot.Step(20);
        Assert.False(GameStateHelper.IsPlaying);
        Assert.False(boot.IsOpen(UIFormId.SquadForm));

        var seen = FollowUntil(boot, save.HasPassRoleGuide);
        Assert.True(save.HasPassRoleGuide(), "the hero guide was not passed; touched " + string.Join(" > ", seen));
        // The squad button, the hero on its card, change, the second fire slot's card, the bar's close.
        Assert.Equal(new[] { "Panel_Squad", "Role5", "Button_Change", "Image_Guide2", "Button_Close" }, seen);
        Assert.Equal(SquadForm.GuideHeroId, save.GetRoleIdBySlotIndex(1));
        Assert.True(boot.Harness.StepUntil(() => !boot.IsOpen(UIFormId.SquadForm) && UIExtension.GetUIForm(UIFormId.GuideMaskForm) == null, 60));
        Assert.Empty(GuideHelper.Instance.GuideHands);
    }

    [Fact]
    public void The_replace_all_guide_seats_the_first_squad_by_a_touch_in_its_hole()
    {
        // Hero 7 arrives at this chapter: squad 1's five are owned, but not all seated.
        var store = SeedAt(SquadForm.ReplaceAllGuideChapter, 7);
        using var boot = new FlowBoot(store, tutorial: true);
        var save = GameEntry.PersistentData;
        save.PassRoleGuide(true);
        save.SetIsRoleUnlock(SquadForm.GuideHeroId, true);
        ClaimLoginReward(boot);
        GuideHelper.Instance.PreGuideReplaceAll();
        Assert.True(boot.Harness.StepUntil(() => GuideHelper.Instance.GuideHands.ContainsKey(GuideStep.ReplaceAllRole), 90), "no replace-all guide");
        var seen = FollowUntil(boot, save.HasPassReplaceAll);
        Assert.Equal(new[] { SquadItemTemplate.ReplaceAllName }, seen);
        Assert.All(Enumerable.Range(0, 5), k => Assert.Equal(1, DataRows.Get<DRRole>(save.GetRoleIdBySlotIndex(k))!.SquadId));
        Assert.True(boot.Harness.StepUntil(() => !boot.IsOpen(UIFormId.SquadForm) && UIExtension.GetUIForm(UIFormId.GuideMaskForm) == null, 60));
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(3, false)]
    public void The_replace_all_guide_starts_with_the_game_while_the_fifth_fire_slot_stands_empty(int emptySlot, bool guided)
    {
        var store = SeedAt(SquadForm.ReplaceAllGuideChapter, 7);
        var seed = new PersistentDataComponent(store);
        seed.PassRoleGuide(true);
        seed.SetRoleIdBySlotIndex(emptySlot, 0);
        using var boot = new FlowBoot(store, tutorial: true);
        // The guide's first move: the squad screen opens by itself.
        Assert.Equal(guided, boot.Harness.StepUntil(() => boot.IsOpen(UIFormId.SquadForm), 90));
    }

    [Fact]
    public void At_chapter_41_with_the_first_squad_already_seated_the_squad_screen_opens_without_a_guide_and_can_be_left()
    {
        // The chapter road seats heroes 1, 2, 3, 4 and 8 with the five fire slots: the first squad has nothing to
        // replace, so its change-all button stays hidden. Hero 7 arrives and the squad screen opens as the game opens it.
        var store = SeedAt(SquadForm.ReplaceAllGuideChapter, 8);
        using var boot = new FlowBoot(store, tutorial: true);
        var tree = GameEntry.SceneTree;
        var save = GameEntry.PersistentData;
        save.PassRoleGuide(true);
        ClaimLoginReward(boot);
        RoleGrant.Grant(7, RoleGrantWay.Chapter);
        Assert.True(boot.Harness.StepUntil(() => boot.IsOpen(UIFormId.GetRoleForm), 60), "no new-hero popup");
        boot.StepSeconds(0.5f);
        UiScript.Tap(tree, ((GetRoleForm)UIExtension.GetUIForm(UIFormId.GetRoleForm)!).BtnConfirm!.Node.GetPath());
        Assert.True(boot.Harness.StepUntil(() => boot.IsOpen(UIFormId.SquadForm), 90), "the squad screen did not open");
        boot.StepSeconds(2f);

        var form = (SquadForm)UIExtension.GetUIForm(UIFormId.SquadForm)!;
        Assert.False(Heroes.SquadRig.Card(form, 1).BtnReplaceAll!.Node.ActiveSelf);
        Assert.Null(UIExtension.GetUIForm(UIFormId.GuideMaskForm));
        Assert.Empty(GuideHelper.Instance.GuideHands);
        Assert.True(form.TeamScrollView!.Vertical, "the squad list does not scroll");
        // The bar's close button takes the touch and leaves the screen.
        var close = boot.Main.TopBarForm!.BtnClose!.Node;
        Assert.Same(close, tree.Ui.Raycast(close.RectTransform!.WorldCenter));
        UiScript.Tap(tree, close.GetPath());
        Assert.True(boot.Harness.StepUntil(() => !boot.IsOpen(UIFormId.SquadForm), 60), "the squad screen could not be left");
        Assert.False(save.HasPassReplaceAll());
    }

    [Fact]
    public void The_buy_hero_guide_points_at_the_change_button_over_the_buy_button_and_its_tip_closes_it_once()
    {
        var store = SeedAt(20, 8);
        using var boot = new FlowBoot(store, tutorial: true);
        var save = GameEntry.PersistentData;
        save.PassRoleGuide(true);
        ClaimLoginReward(boot);
        GuideHelper.Instance.GuideBuyRole(5);
        Assert.True(boot.Harness.StepUntil(() => UIExtension.GetUIForm(UIFormId.GuideMaskForm) is GuideMaskForm { NewRoleTip: not null }, 90), "no buy tip");
        var mask = (GuideMaskForm)UIExtension.GetUIForm(UIFormId.GuideMaskForm)!;
        Assert.Equal("Button_Change", mask.ClickRect?.Node.Name);
        // The hero is not had yet: the buy button in the same place takes the touch.
        Assert.Equal("Button_Buy", GameEntry.SceneTree.Ui.Raycast(mask.ClickRect!.WorldCenter)?.Name);
        FollowUntil(boot, save.HasPassBuyRoleGuide);
        Assert.True(save.HasPassBuyRoleGuide());
        Assert.True(boot.Harness.StepUntil(() => UIExtension.GetUIForm(UIFormId.GuideMaskForm) == null, 30));
        // Once passed, the next mystery pass opens no guide.
        UIExtension.CloseUIForm(UIExtension.GetUIForm(UIFormId.SquadForm)!);
        boot.Step(20);
        GuideHelper.Instance.GuideBuyRole(5);
        boot.Step(40);
        Assert.False(boot.IsOpen(UIFormId.SquadForm));
        Assert.Null(UIExtension.GetUIForm(UIFormId.GuideMaskForm));
    }
}
