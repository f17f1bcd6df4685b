namespace Tarnwick;

// The wallet: every gain and spend of coins, diamonds and crystals. A spend is a negative amount; one the
// balance does not cover is refused with a log and changes nothing (no analytics either).
public sealed partial class ProcedureMain
{
    /// <summary>Adds coins through the top bar (saved, announced, animated); a gain may show a toast.</summary>
    public bool AddCoin(BigInteger value, bool showTip = false)
    {
        if (!Wallet.TryGetNewCoinBalance(value, out _)) return false;
        bool done = TopBarForm != null ? TopBarForm.AddCoin(value) : Wallet.AddCoin(value, out _);
        if (done && showTip && value > 0) ShowCoinTip(value);
        return done;
    }

    /// <summary>Adds diamonds; every call that is not refused reports "GM_Diamond" with the caller's way code.</summary>
    public bool AddDiamond(int value, int ptype, bool showTip = false)
    {
        if (!Wallet.TryGetNewDiamondBalance(value, out _)) return false;
        GameEntry.MobileSDK.SendEvent_Diamond(value < 0 ? 1 : 0, ptype, GameEntry.PersistentData.GetCurrentLevel());
        bool done = TopBarForm != null ? TopBarForm.AddDiamond(value) : Wallet.AddDiamond(value, out _);
        if (done && value > 0 && showTip) ShowDiamondTip(value);
        return done;
    }

    /// <summary>Adds crystals; only a gain reports "GM_Crystal" with the caller's source code.</summary>
    public bool AddCurrencyFragment(int value, int from, bool showTip = false)
    {
        if (!Wallet.TryGetNewCrystalBalance(value, out _)) return false;
        if (value > 0) GameEntry.MobileSDK.SendEvent_Crystal(from);
        bool done = TopBarForm != null ? TopBarForm.AddCurrencyFragment(value) : Wallet.AddCurrencyFragment(value, null, out _);
        if (done && value > 0 && showTip) ShowCrystalTip(value);
        return done;
    }

    // The toasts of the form helpers.
    partial void ShowCoinTip(BigInteger value);
    partial void ShowDiamondTip(int value);
    partial void ShowCrystalTip(int value);
}
