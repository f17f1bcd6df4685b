/*
 * Passes the top bar's currency additions on to Wallet, and lets the main procedure drop its form
 * references and give each shown background a fresh id.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

// Stand-ins until the form base lands.
public sealed partial class GameForm : Component { }
public sealed partial class TopBarForm : Component
{
    public bool AddCoin(BigInteger value) => Wallet.AddCoin(value, out _);
    public bool AddDiamond(int value) => Wallet.AddDiamond(value, out _);
    public bool AddCurrencyFragment(int value) => Wallet.AddCurrencyFragment(value, this, out _);
}

public sealed partial class ProcedureMain
{
    private void SubscribeNotifications() { }
    private void UnsubscribeNotifications() { }
    private void OpenTopBarForm() { }
    public void ShowGameForm() { }
    private void CloseMainForms(bool isShutdown) { GameForm = null; TopBarForm = null; }
    private int? OpenDailyRewardForm() => null;
}

public sealed partial class ProcedureMain
{
    /// <summary>
    /// Static, so numbering carries on across ProcedureMain instances.
    /// </summary>
    private static int s_PendingSerial;

    /// <summary>Shows the battle scene root.</summary>
    public void ShowBackground()
    {
        // Decrements before use: the first call yields -1, the next -2, so ids stay below zero and
        // differ between calls.
        int id = --s_PendingSerial;
        backgroundId = id;
    }
}
