using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>A day of coins (a decimal amount; empty gives nothing).</summary>
public sealed class CoinDailyRewardItem : DailyRewardItem
{
    public string Coin = string.Empty;

    public override void ClaimReward()
    {
        if (string.IsNullOrEmpty(Coin)) return;
        m_ProcedureMain?.AddCoin(new BigInteger(Coin), true);
    }
}

/// <summary>A day of diamonds.</summary>
public sealed class DiamondDailyRewardItem : DailyRewardItem
{
    public const int DiamondWay = 6;
    public int Diamond;

    public override void ClaimReward()
    {
        if (Diamond > 0) m_ProcedureMain?.AddDiamond(Diamond, DiamondWay, true);
    }
}

/// <summary>A day of crystals.</summary>
public sealed class FragmentDailyRewardItem : DailyRewardItem
{
    public const int CrystalSource = 5;
    public int Fragments;

    public override void ClaimReward()
    {
        if (Fragments > 0) m_ProcedureMain?.AddCurrencyFragment(Fragments, CrystalSource, true);
    }
}

/// <summary>A day that brings a hero: obtained, marked new, and the get-role popup opens. An unknown hero gives nothing.</summary>
public sealed class RoleDailyRewardItem : DailyRewardItem
{
    public int RoleId;

    public override void ClaimReward()
    {
        if (DataRows.Get<DRRole>(RoleId) == null)
        {
            Log.Warning("The seven-day hero {0} has no Role row; the day gives nothing.", RoleId);
            return;
        }
        RoleGrant.Grant(RoleId, RoleGrantWay.SevenDays);
    }
}

/// <summary>A day of gold boxes: their toast, then the game screen places them.</summary>
public sealed class TreasureDailyRewardItem : DailyRewardItem
{
    public int Count;

    public override void ClaimReward()
    {
        if (Count <= 0) return;
        UIExtension.ShowTipWithBox(Count);
        GameEntry.Event.Fire(this, GameFormEvent.Create(GameFormEvent.GameFormEventType.DeliverGoldenBox, Count));
    }
}
