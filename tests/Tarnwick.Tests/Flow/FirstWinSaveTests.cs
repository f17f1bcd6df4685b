using Tarnwick.Desktop.Storage;
using Tarnwick.Platform.Engine;
using Tarnwick.Tests.Storage;

namespace Tarnwick.Tests.Flow;

/// <summary>
/// A new player's first chapter on the desktop save file, by touch and the tutorial's hand: the win's pickup, the extra
/// chest, the result screen's claim and the hero it brings. At every stop the top bar shows the balance the save
/// holds, the main screen comes back, and a restart on the same file shows that balance and the next chapter.
/// </summary>
[Collection("Window")]
public class FirstWinSaveTests
{
    [Fact]
    public void AfterTheFirstWinAndItsClaimTheBarShowsTheSavedBalanceAlsoAfterARestart()
    {
        using var dir = new TempDirectory();
        string shown;
        BigInteger saved;
        using (var store = SqliteKeyValueStore.OpenInDirectory(dir.Path))
        using (var boot = new FlowBoot(store, tutorial: true))
        {
            var game = boot.Game;
            var save = GameEntry.PersistentData;
            var tree = GameEntry.SceneTree;
            var start = save.GetCoinCount();
            string Bar() => boot.Main.TopBarForm!.TxtCoin!.Value;
            void BarShowsTheSave(string when) => Assert.True(Bar() == save.GetCoinCount().ShortText(),
                $"{when}: the bar shows {Bar()}, the save holds {save.GetCoinCount()}");

            // The tutorial's hand comes to the start button first.
            Assert.True(boot.Harness.StepUntil(() => game.StartButton!.ActiveSelf, 600));
            for (int i = 0; i < 10 && Tutorial.GuidePlayer.Follow(); i++) boot.Step(20);
            boot.Step(10);
            UiScript.Tap(tree, game.StartButton!.GetPath());
            Assert.True(boot.Harness.StepUntil(() =>
            {
                Tutorial.GuidePlayer.Follow();
                return GameStateHelper.IsPlaying;
            }, 400), "chapter 1 did not start");
            Assert.True(boot.Harness.StepUntil(() =>
            {
                if (Tutorial.GuidePlayer.Follow()) return false;
                if (game.Node.Find(GameForm.PickupItemName) is { } pickup) UiScript.Tap(tree, pickup.GetPath());
                return boot.IsOpen(UIFormId.PassFailForm);
            }, 30 * 300), "chapter 1 never ended");
            boot.StepSeconds(1f);
            var result = (PassFailForm)UIExtension.GetUIForm(UIFormId.PassFailForm)!;
            Assert.True(result.Data!.Successful, "chapter 1 was lost");
            // The wall's coins and the extra chest were paid and are in the file already.
            var chest = DataRows.Get<DRChapter>(1)!.ExtraReward;
            Assert.True(save.GetCoinCount() >= start + chest, $"the chest did not pay: {save.GetCoinCount()}");
            // A journal fold on the worker holds a frame's writes in memory until it is done (frames here take no time).
            store.WaitForFold();
            boot.Step();
            Assert.Equal(0, store.PendingChanges);
            BarShowsTheSave("at the result screen");

            UiScript.Tap(tree, result.CloseButton.Node.GetPath());
            Assert.True(boot.Harness.StepUntil(() => !boot.IsOpen(UIFormId.PassFailForm), 120), "the result screen stayed");
            for (int i = 0; i < 4 && boot.Harness.StepUntil(() => boot.IsOpen(UIFormId.GetRoleForm), 30); i++)
            {
                var hero = (GetRoleForm)UIExtension.GetUIForm(UIFormId.GetRoleForm)!;
                boot.StepSeconds(0.5f);
                UiScript.Tap(tree, hero.BtnConfirm!.Node.GetPath());
                boot.Harness.StepUntil(() => !boot.IsOpen(UIFormId.GetRoleForm), 60);
            }
            Assert.True(boot.Harness.StepUntil(() => game.StartButton.ActiveInHierarchy, 300), "the main screen did not come back");
            boot.StepSeconds(1f);
            Assert.Equal(2, save.GetCurrentLevel());
            Assert.True(boot.Main.TopBarForm!.PanelCoin!.ActiveInHierarchy, "the coin counter is hidden");
            BarShowsTheSave("after the claim");
            shown = Bar();
            saved = save.GetCoinCount();
            GameEntry.Framework.Shutdown();
        }

        using (var store = SqliteKeyValueStore.OpenInDirectory(dir.Path))
        using (var again = new FlowBoot(store))
        {
            Assert.Equal(saved, GameEntry.PersistentData.GetCoinCount());
            Assert.Equal(2, GameEntry.PersistentData.GetCurrentLevel());
            Assert.Equal(shown, again.Main.TopBarForm!.TxtCoin!.Value);
            GameEntry.Framework.Shutdown();
        }
    }
}
