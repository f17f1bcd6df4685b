/*
 * Boots the game with its save and seats filled, then drives the challenge screen by taps. The
 * calls go in order: At, Enter, optionally Select, WaitReady, Start. Taps and waits assert their
 * own success, except WaitReady, which returns it for the caller to check.
 */
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Storage;
using Tarnwick.Tests.Flow;

namespace Tarnwick.Tests.Challenges;

/// <summary>The real game at a chapter with five seated heroes and cannons, ready to enter challenge mode.</summary>
internal static class ChallengeBoot
{
    /// <summary>
    /// The position is the slot index and the value the role id, so slot 4 seats role 8.
    /// </summary>
    public static readonly int[] Heroes = { 1, 2, 3, 4, 8 };

    public static FlowBoot At(int chapter, IKeyValueStore? store = null)
    {
        var boot = new FlowBoot(store);
        var save = GameEntry.PersistentData;
        save.SetCurrentLevel(chapter);
        // The game is already booted when the save is changed, so the chapter and the slots are
        // updated directly as well.
        boot.Game.Chapter = DataRows.Get<DRChapter>(chapter);
        for (int s = 0; s < Heroes.Length; s++)
        {
            save.SetFireCannonUnlock(s, true);
            save.SetIsRoleUnlock(Heroes[s], true);
            save.SetRoleIdBySlotIndex(s, Heroes[s]);
            var slot = boot.Game.FireSlot(s)!;
            slot.UnlockSlot(false);
            slot.ChangeShooter(DataRows.Get<DRRole>(Heroes[s]));
        }
        boot.Step(5);
        return boot;
    }

    public static ChallengeForm Screen(FlowBoot boot) => (ChallengeForm)UIExtension.GetUIForm(UIFormId.ChallengeForm)!;

    /// <summary>Taps the mystery button and waits until the screen has arrived.</summary>
    public static ChallengeForm Enter(FlowBoot boot)
    {
        Assert.True(UiScript.Tap(GameEntry.SceneTree, boot.Game.BtnMystery!.GetPath()), "the mystery button took no tap");
        Assert.True(boot.Harness.StepUntil(() => UIExtension.GetUIForm(UIFormId.ChallengeForm) is ChallengeForm { ShowComleted: true }, 200),
            "the challenge screen did not arrive");
        return Screen(boot);
    }

    /// <summary>Selects the cell of that challenge on the shown page.</summary>
    public static void Select(FlowBoot boot, ChallengeForm screen, int mysteryId)
    {
        // Throws when the challenge is not on the page being shown.
        var cell = screen.ChapterItems.First(c => c.Mestery?.Id == mysteryId);
        Assert.True(UiScript.Tap(GameEntry.SceneTree, cell.ImgState.Node.GetPath()), "the cell took no tap");
        boot.Step(2);
    }

    /// <summary>
    /// The wall's readiness and a visible start button are both needed before a tap can work. Gives
    /// false after 300 frames.
    /// </summary>
    public static bool WaitReady(FlowBoot boot, ChallengeForm screen) =>
        boot.Harness.StepUntil(() => screen.IsMysteryReady && screen.BtnChallenge.Node.ActiveInHierarchy, 300);

    public static void Start(FlowBoot boot, ChallengeForm screen)
    {
        Assert.True(UiScript.Tap(GameEntry.SceneTree, screen.BtnChallenge.Node.GetPath()), "the start button took no tap");
        // On a timeout the message lists the toasts shown, which may tell why the start was
        // refused.
        Assert.True(boot.Harness.StepUntil(boot.PlayingPastNotes, 400),
            "the challenge did not start: " + string.Join(",", boot.ToastTerms));
    }
}
