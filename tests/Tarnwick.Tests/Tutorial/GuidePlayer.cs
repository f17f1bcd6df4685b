using Tarnwick.Platform.Engine;
using Tarnwick.Tests.Flow;

namespace Tarnwick.Tests.Tutorial;

/// <summary>
/// A new player's answer to the tutorial, by touch only and only inside the mask's hole: closes a new brick's
/// note, releases the weapon skill, aims in the ring, opens and claims the relic, uses the tool, uses the squad skill.
/// The buy and merge steps are what the player does anyway.
/// </summary>
internal static class GuidePlayer
{
    /// <summary>Makes one move when the tutorial waits for one; true when it touched something.</summary>
    public static bool Follow(FlowBoot boot)
    {
        var tree = GameEntry.SceneTree;
        var guide = GuideHelper.Instance;
        var game = boot.Game;
        if (UIExtension.GetUIForm(UIFormId.RelicForm) is RelicForm && guide.HasPassGuide(GuideStep.GetRelic)
            && UIExtension.GetUIForm(UIFormId.GuideMaskForm) == null && boot.Main.TopBarForm?.BtnBack is { } back && back.Node.ActiveInHierarchy)
            return UiScript.Tap(tree, back.Node.GetPath());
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
        return false;
    }
}
