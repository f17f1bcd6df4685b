/*
 * Checks which wallet changes made through the main procedure are reported to the host as
 * analytics events, and that balances survive a restart. Enter runs a harness up to the main
 * procedure and clears the recorded host calls; the tests then change balances and compare the
 * host's events with an exact list.
 */
using Tarnwick.Platform.Framework.Storage;
using Tarnwick.Tests.Harness;
using Tarnwick.Tests.Services;

namespace Tarnwick.Tests.MainScreen;

[Collection("Statics")]
public class WalletAnalyticsTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so no recorded calls carry over.
    /// </summary>
    private readonly FakeHost m_Host = new();

    private ProcedureMain Enter(GameHarness harness)
    {
        Assert.True(harness.StepUntil(harness.InProcedure<ProcedureMain>, 150));
        // Drops what startup sent, leaving only the events the test itself causes.
        m_Host.Calls.Clear();
        return (ProcedureMain)GameEntry.Procedure.CurrentProcedure!;
    }

    [Fact]
    public void DiamondsReportEveryCallAndCrystalsOnlyGains()
    {
        var main = Enter(new GameHarness(host: m_Host));
        GameEntry.PersistentData.SetCurrentLevel(4);

        // A change of zero succeeds and is still reported, with type 0 like a gain; only the
        // negative change below gets type 1.
        Assert.True(main.AddDiamond(0, 9));
        Assert.True(main.AddDiamond(20, 4));
        Assert.True(main.AddDiamond(-5, -13));
        Assert.True(main.AddCurrencyFragment(7, 2));
        Assert.True(main.AddCurrencyFragment(-3, -1));

        Assert.Equal(new[]
        {
            ("GM_Diamond", "{\"GM_Type\":\"0\",\"GM_Way\":\"9\",\"GM_Chap\":\"4\"}"),
            ("GM_Diamond", "{\"GM_Type\":\"0\",\"GM_Way\":\"4\",\"GM_Chap\":\"4\"}"),
            ("GM_Diamond", "{\"GM_Type\":\"1\",\"GM_Way\":\"-13\",\"GM_Chap\":\"4\"}"),
            ("GM_Crystal", "{\"GM_From\":\"2\"}"),
        }, m_Host.Events);
        // The spend sent no event but still counted: 7 - 3 = 4.
        Assert.Equal(4, GameEntry.PersistentData.GetCurrencyFragment());
    }

    [Fact]
    public void ARefusedSpendSendsNothingAndBalancesSurviveARestart()
    {
        var store = new MemoryKeyValueStore();
        var main = Enter(new GameHarness(store: store, host: m_Host));
        var start = GameEntry.PersistentData.GetCoinCount();
        int diamonds = GameEntry.PersistentData.GetDiamondCount();

        Assert.False(main.AddDiamond(-(diamonds + 1), -1));
        // One more than the balance, the smallest spend that must be refused.
        Assert.False(main.AddCoin(-(start + 1)));
        Assert.Empty(m_Host.Events);
        Assert.True(main.AddCoin(new BigInteger(1234)));
        Assert.True(main.AddCurrencyFragment(9, 1));
        GameEntry.Framework.Shutdown();

        // Same store but a new harness, so these balances come from the save.
        Enter(new GameHarness(store: store));
        Assert.Equal(start + new BigInteger(1234), GameEntry.PersistentData.GetCoinCount());
        Assert.Equal(diamonds, GameEntry.PersistentData.GetDiamondCount());
        Assert.Equal(9, GameEntry.PersistentData.GetCurrencyFragment());
    }
}
