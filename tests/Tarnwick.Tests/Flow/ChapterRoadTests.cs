using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Tests.Rendering;

namespace Tarnwick.Tests.Flow;

/// <summary>
/// The main road through the real game with scripted pointer input: start chapter 1, fire by touch, win, take the
/// treasure, claim, chapter 2 with its unlocks; lose chapter 2, the fail screen, replay. Under a display every stage
/// is saved as a picture (tarnwick-render/road-*.png).
/// </summary>
[Collection("Window")]
public class ChapterRoadTests
{
    private static void Shot(string name) => WindowFixture.SaveGameShot("road-" + name + ".png");

    private static void Tap(FlowBoot boot, Node node)
    {
        var tree = GameEntry.SceneTree;
        tree.Pointer.QueueTap(UiScript.ScreenPointOf(tree, node));
        Assert.True(boot.Harness.StepUntil(() => tree.Pointer.ScriptedFrames == 0, 10));
    }

    [Fact]
    public void AFreshSaveWinsChapterOneClaimsItThenLosesChapterTwoAndReplaysIt()
    {
        using var boot = new FlowBoot();
        var game = boot.Game;
        var save = GameEntry.PersistentData;
        var tree = GameEntry.SceneTree;
        Assert.Equal(1, save.GetCurrentLevel());
        Assert.True(boot.Harness.StepUntil(() => game.StartButton!.ActiveSelf, 200), "the wall never reported ready");
        Shot("01-idle");

        // A fresh save seats a level-1 cannon in slot 0; without it the start asks for one.
        Assert.Equal(1, save.GetCannonLevelBySlotIndex(0));
        boot.Unseat(0);
        Tap(boot, game.StartButton!);
        boot.Step(2);
        Assert.Equal(GameForm.EquipTipsTerm, boot.ToastTerms.Last());

        // Buy two cannons, merge them, claim the new level and seat the merged cannon, all by touch.
        string bottom = game.Node.GetPath() + "/Panel_Bottom/";
        string Cell(int index) => bottom + "Panel_Combine/Panel_Slot/Image_CombineBoard" + (index + 1);
        Assert.True(UiScript.Tap(tree, bottom + "Panel_Function/Button_Buy"));
        boot.Step(20);
        Assert.True(UiScript.Tap(tree, bottom + "Panel_Function/Button_Buy"));
        boot.Step(20);
        Assert.Equal(new[] { 1, 1 }, new[] { save.GetCannonLevelByIndex(0), save.GetCannonLevelByIndex(1) });
        Assert.True(UiScript.Drag(tree, Cell(1) + "/Gun", Cell(0)));
        boot.Step(30);
        Assert.Equal(2, save.GetCannonLevelByIndex(0));
        Assert.True(boot.Harness.StepUntil(() => UIExtension.GetUIForm(UIFormId.CannonUnlockForm) != null, 60));
        Shot("01b-merged");
        var unlock = UIExtension.GetUIForm(UIFormId.CannonUnlockForm)!;
        Assert.True(UiScript.Tap(tree, unlock.Node.FindDeep("NormalButton")!.GetPath()));
        Assert.True(boot.Harness.StepUntil(() => UIExtension.GetUIForm(UIFormId.CannonUnlockForm) == null, 60));
        Assert.True(UiScript.Drag(tree, Cell(0) + "/Gun", bottom + "Panel_Equip/Image_Equip1"));
        boot.Step(30);
        Assert.Equal(2, save.GetCannonLevelBySlotIndex(0));
        Tap(boot, game.StartButton!);
        // The first new brick's note comes first; its close brings the chapter toast.
        Assert.True(boot.Harness.StepUntil(() => !boot.PlayingPastNotes() && boot.Toasts.Any(t => t.StringValue == GameForm.ChapterTerm), 200), "no chapter toast");
        boot.Step(5);
        Shot("02-chapter-toast");
        Assert.True(boot.Harness.StepUntil(boot.PlayingPastNotes, 200));

        // Fire by touch: hold the pointer on the field above the cannons.
        var aim = tree.Camera.WorldToScreen(new Vector2(1.5f, 3f));
        var hits = new List<Node>();
        tree.Ui.RaycastAll(aim, hits);
        Assert.True(hits.Count == 0, "over " + string.Join(", ", hits.Select(h => h.Name)));
        for (int i = 0; i < 45; i++) tree.Pointer.QueueFrame(aim, true);
        tree.Pointer.QueueFrame(aim, false);
        boot.Step(20);
        Shot("03-manual-fire");
        Assert.True(boot.Harness.StepUntil(() => tree.Pointer.ScriptedFrames == 0, 60));
        Assert.True(game.MFireFlag);

        // The wall falls; chapter 1's treasure floats up and a tap takes it.
        Node? pickup = null;
        Assert.True(boot.Harness.StepUntil(() => (pickup = game.Node.Find(GameForm.PickupItemName)) != null
            || game.TextSuccess!.ActiveSelf, 30 * 600), "chapter 1 was not won");
        if (pickup != null)
        {
            boot.Step(20);
            Shot("04-treasure");
            Tap(boot, pickup);
        }
        // Chapter 1 gives an extra chest: it pays before the success text.
        Assert.True(boot.Harness.StepUntil(() => boot.IsOpen(UIFormId.ExtraTreasureForm), 30));
        var chest = (ExtraTreasureForm)UIExtension.GetUIForm(UIFormId.ExtraTreasureForm)!;
        Assert.True(boot.Harness.StepUntil(() => chest.Paid, 150));
        Shot("04b-extra-chest");
        Assert.False(game.TextSuccess!.ActiveSelf);
        Assert.True(boot.Harness.StepUntil(() => game.TextSuccess!.ActiveSelf, 60));
        Shot("05-success");
        Assert.True(boot.Harness.StepUntil(() => boot.IsOpen(UIFormId.PassFailForm), 150));
        boot.StepSeconds(2f);
        Shot("06-result-pass");
        Assert.Equal(1, save.GetCurrentLevel());

        var result = (PassFailForm)UIExtension.GetUIForm(UIFormId.PassFailForm)!;
        Tap(boot, result.CloseButton.Node);
        Assert.True(boot.Harness.StepUntil(() => save.GetCurrentLevel() == 2, 60));
        // Chapter 2 brings hero 2: its popup announces it, and the player confirms.
        Assert.True(boot.Harness.StepUntil(() => boot.IsOpen(UIFormId.GetRoleForm), 60));
        boot.StepSeconds(0.6f);
        Shot("06b-new-hero");
        Tap(boot, ((GetRoleForm)UIExtension.GetUIForm(UIFormId.GetRoleForm)!).BtnConfirm!.Node);
        Assert.True(boot.Harness.StepUntil(() => game.StartButton!.ActiveSelf && !boot.IsOpen(UIFormId.PassFailForm)
            && !boot.IsOpen(UIFormId.GetRoleForm), 200));
        Assert.Equal(2, game.Chapter!.Id);
        Assert.True(save.FireCannonIsUnlock(1));
        Assert.Equal(2, game.FireSlot(1)!.Role!.Id);
        boot.Step(10);
        Shot("07-chapter-2");

        // Chapter 2 without cannons firing: the wall reaches the dead line.
        Tap(boot, game.StartButton!);
        Assert.True(boot.Harness.StepUntil(boot.PlayingPastNotes, 300));
        foreach (var slot in game.FireSlots()) slot.RemoveCannon();
        Assert.True(boot.Harness.StepUntil(() => boot.IsOpen(UIFormId.PassFailForm), 30 * 600), "chapter 2 was not lost");
        boot.StepSeconds(1.5f);
        Shot("08-result-fail");
        var fail = (PassFailForm)UIExtension.GetUIForm(UIFormId.PassFailForm)!;
        Assert.False(fail.Data!.Successful);
        Assert.Single(boot.Analytics("GM_ChapEnd"), e => e["GM_End"] == "0");

        Tap(boot, fail.BackButton.Node);
        Assert.True(boot.Harness.StepUntil(() => game.StartButton!.ActiveSelf && !boot.IsOpen(UIFormId.PassFailForm), 200));
        Assert.Equal(GameState.Idle, GameStateHelper.GameState);
        Assert.Equal(2, save.GetCurrentLevel());
        boot.Step(10);
        Shot("09-replay");
    }
}
