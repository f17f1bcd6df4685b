/*
 * Boots the whole game headless and checks that the main screen opens, that added coins reach the
 * wallet text, and that a slot event reaches both the save and the form.
 */
using Tarnwick.Tests.Harness;
namespace Tarnwick.Tests.MainScreen;
[Collection("Statics")]
public class MainScreenFormsTests
{
    [Fact]
    public void TheMainScreenOpensCountsTheLastStepsAndShowsTheWallet()
    {
        var h = new GameHarness();
        Assert.True(h.StepUntil(h.InProcedure<ProcedureMain>, 150));
        var main = (ProcedureMain)GameEntry.Procedure.CurrentProcedure!;
        Assert.True(h.StepUntil(() => main.BackgroundId != null, 60), $"gf={main.GameForm != null} tb={main.TopBarForm != null} {GameEntry.StartupError}");
        Assert.Equal(33, Global.PreloadCount);
        Assert.Equal(Global.TotalPreloadCount, Global.PreloadCount);
        Assert.NotNull(main.TopBarForm);
        Assert.Equal(TopBarState.Normal, main.TopBarForm!.State);
        Assert.Equal("300", main.TopBarForm.TxtCoin!.Value);
        Assert.Equal(4, main.GameForm!.Tools.Count);
        // 300 + 5000 makes 5300, which the wallet shortens to "5.3k" once the next frame has run.
        main.AddCoin(new BigInteger(5000));
        h.Step();
        Assert.Equal(1, main.GameForm.LastResourceFlag);
        Assert.Equal("5.3k", main.TopBarForm.TxtCoin!.Value);
        // The event is queued, so the slot counts as unlocked only after the following step.
        GameEntry.Event.Fire(null, GameFormEvent.Create(GameFormEvent.GameFormEventType.SlotUnlocked, 4));
        h.Step();
        Assert.True(GameEntry.PersistentData.SlotIsUnlock(4));
        Assert.Equal(4, main.GameForm.LastFormEventData);
    }
}
