using Tarnwick.Platform.Framework;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>
/// The balance arithmetic of the three currencies, shared by the top bar and the main procedure: a spend that
/// the balance does not cover is refused (logged, nothing changes) and an int sum that would overflow is held at
/// the int range. Each add writes the save store.
/// </summary>
public static class Wallet
{
    /// <summary>The coin balance after adding <paramref name="value"/>; false (logged) for a spend the balance does not cover.</summary>
    public static bool TryGetNewCoinBalance(BigInteger value, out BigInteger balance)
    {
        var saved = GameEntry.PersistentData.GetCoinCount();
        balance = saved + value;
        if (value < 0 && balance < 0)
        {
            Log.Warning("Spend of {0} coins refused: the balance is {1}.", (-value).ToString(), saved.ToString());
            balance = saved;
            return false;
        }
        return true;
    }

    public static bool TryGetNewDiamondBalance(int value, out int balance) =>
        TryAddInt(GameEntry.PersistentData.GetDiamondCount(), value, "diamonds", out balance);

    public static bool TryGetNewCrystalBalance(int value, out int balance) =>
        TryAddInt(GameEntry.PersistentData.GetCurrencyFragment(), value, "crystals", out balance);

    /// <summary>Adds coins and saves the balance (which announces it); false when refused.</summary>
    public static bool AddCoin(BigInteger value, out BigInteger balance)
    {
        if (!TryGetNewCoinBalance(value, out balance)) return false;
        GameEntry.PersistentData.SetCoinCount(balance);
        return true;
    }

    /// <summary>Adds diamonds and saves the balance (which announces it); false when refused.</summary>
    public static bool AddDiamond(int value, out int balance)
    {
        if (!TryGetNewDiamondBalance(value, out balance)) return false;
        GameEntry.PersistentData.SetDiamondCount(balance);
        return true;
    }

    /// <summary>Adds crystals, saves the balance and announces it with <paramref name="sender"/>; false when refused.</summary>
    public static bool AddCurrencyFragment(int value, object? sender, out int balance)
    {
        if (!TryGetNewCrystalBalance(value, out balance)) return false;
        GameEntry.PersistentData.SetCurrencyFragment(balance);
        var e = ReferencePool.Acquire<ResourceChangedEvent>();
        e.ResFlag = ResourceChangedEvent.CrystalFlag;
        e.CurrencyFramgents = balance;
        GameEntry.Event.Fire(sender, e);
        return true;
    }

    private static bool TryAddInt(int saved, int value, string currency, out int balance)
    {
        long sum = (long)saved + value;
        if (value < 0 && sum < 0)
        {
            Log.Warning("Spend of {0} {1} refused: the balance is {2}.", -(long)value, currency, saved);
            balance = saved;
            return false;
        }
        balance = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
        return true;
    }
}
