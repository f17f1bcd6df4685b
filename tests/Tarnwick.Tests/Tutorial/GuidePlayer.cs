using Tarnwick.Platform.Engine;

namespace Tarnwick.Tests.Tutorial;

/// <summary>
/// A new player's answer to the tutorial, by touch only and only inside the mask's hole: closes a new brick's
/// note, releases the weapon skill, aims in the ring, opens and claims the relic, uses the tool, uses the squad skill.
/// The buy and merge steps are what the player does anyway. Shared with the campaign runner.
/// </summary>
public static class GuidePlayer
{
    /// <summary>Makes one move when the tutorial waits for one; true when it touched something.</summary>
    public static bool Follow()
    {
        var tree = GameEntry.SceneTree;
        var guide = GuideHelper.Instance;
        if (GameEntry.Procedure.CurrentProcedure is not ProcedureMain { GameForm: { } game } main) return false;
        // After the claim the multiplied-income offer may come up: this player declines it.
        if (UIExtension.GetUIForm(UIFormId.RelicIncomeMultipleForm) is RelicIncomeMultipleForm offer)
            return offer.BtnClose.Interactable && offer.BtnClose.Node.ActiveInHierarchy && UiScript.Tap(tree, offer.BtnClose.Node.GetPath());
        // The relic claimed, the player leaves its screen by the bar's close button.
        if (UIExtension.GetUIForm(UIFormId.RelicForm) is RelicForm && guide.HasPassGuide(GuideStep.GetRelic)
            && UIExtension.GetUIForm(UIFormId.GuideMaskForm) == null && main.TopBarForm is { } bar)
        {
            var leave = bar.BtnClose is { } c && c.Node.ActiveInHierarchy ? c : bar.BtnBack;
            if (leave != null && leave.Node.ActiveInHierarchy) return UiScript.Tap(tree, leave.Node.GetPath());
        }
        if (UIExtension.GetUIForm(UIFormId.GuideMaskForm) is not GuideMaskForm mask || mask.Closing || !mask.Node.ActiveInHierarchy) return false;
        if (mask.NewBrickForm?.Find("Button_Close") is { } close) return UiScript.Tap(tree, close.GetPath());
        bool paused = GameStateHelper.GameState == GameState.Pause;
        if (paused && guide.GuideHands.ContainsKey(GuideStep.SquadSkill) && game.TeamSkill != null)
            return UiScript.Tap(tree, game.TeamSkill.Node.GetPath());
        // The hand shown says what the tutorial waits for.
        bool Shows(GuideStep step) => guide.GuideHands.ContainsKey(step);
        if (paused && Shows(GuideStep.GunSkill) && game.FireSlot(0)?.SkillButton is { } skill && skill.Node.ActiveInHierarchy)
            return UiScript.Tap(tree, skill.Node.GetPath());
        if (paused && (Shows(GuideStep.ManualFire) || Shows(GuideStep.Bounds)) && mask.ClickRect == null)
        {
            tree.Pointer.QueueTap(mask.ClickRt.Center);
            return true;
        }
        if (Shows(GuideStep.Relic) && game.GetRelicButtonGuideObject() is { } button) return UiScript.Tap(tree, button.GetPath());
        if (Shows(GuideStep.GetRelic) && UIExtension.GetUIForm(UIFormId.RelicForm) is RelicForm open && open.Node.ActiveInHierarchy)
            return UiScript.Tap(tree, open.GetClaimGuideObject().GetPath());
        if (paused && Shows(GuideStep.UseTool) && game.GetToolGuideObject() is { } tool) return UiScript.Tap(tree, tool.GetPath());
        // The squad screen's guides: the buy tip is read and closed; the hero and replace-all steps are touched in their hole.
        if (mask.NewRoleTip?.GetComponent<RoleBuyTip>()?.CloseButton is { } tipClose && tipClose.Node.ActiveInHierarchy)
            return UiScript.Tap(tree, tipClose.Node.GetPath());
        bool squadStep = guide.GuideHands.Keys.Any(k => k is >= GuideStep.RoleStep1 and <= GuideStep.RoleStep5 or GuideStep.ReplaceAllRole);
        if (squadStep && mask.ClickRect is { } hole)
        {
            tree.Pointer.QueueTap(hole.WorldCenter);
            return true;
        }
        return false;
    }
}
