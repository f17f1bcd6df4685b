using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

/// <summary>
/// A cell that gives currency for a video, then cools down for its minutes. The cooldown runs from the saved claim
/// moment, so it survives leaving the shop and restarting; it ends once cooldown - 1 seconds have passed.
/// </summary>
public abstract class FreeCurrencyItem : Component, IAdSource
{
    public const int CheckInterval = 15;

    public Button BtnFreeCurrency = null!;
    public Text TxtFreeCurrency = null!, TxtProgress = null!;
    public Node FreeCurrencyCDBar = null!;
    public Image ImgProgress = null!, ImgCDMask = null!;

    public int m_Currency, m_CD, m_Interval;
    public bool m_Counting;

    public abstract AdType CurrentAdType { get; }
    public abstract DateTime ClaimTime { get; set; }
    public abstract int GetCD();
    public abstract int GetCurrency();

    public void Init() => BtnFreeCurrency.OnClick.AddListener(OnClaimClicked);

    /// <summary>The enable hook: amounts read again and the countdown taken up from the saved moment.</summary>
    public virtual void Refresh()
    {
        m_CD = GetCD();
        m_Currency = GetCurrency();
        TxtFreeCurrency.Value = m_Currency.ToString(System.Globalization.CultureInfo.InvariantCulture);
        double? elapsed = ShopRules.Elapsed(ClaimTime, Clock.Now);
        if (elapsed != null && elapsed < m_CD - 1) StartCountdown(elapsed.Value);
        else StopCountdown();
    }

    private void StartCountdown(double elapsed)
    {
        m_Counting = true;
        BtnFreeCurrency.Interactable = false;
        FreeCurrencyCDBar.SetActive(true);
        ImgCDMask.Node.SetActive(true);
        Progress(elapsed);
    }

    private void StopCountdown()
    {
        m_Counting = false;
        FreeCurrencyCDBar.SetActive(false);
        BtnFreeCurrency.Interactable = true;
        ImgCDMask.Node.SetActive(false);
    }

    private void Progress(double elapsed)
    {
        TxtProgress.Value = Global.FormatSeconds((int)Math.Round(m_CD - elapsed));
        ImgProgress.FillAmount = m_CD > 0 ? (float)(elapsed / m_CD) : 0f;
    }

    /// <summary>Every 16th frame while cooling down the time is taken again from the saved moment.</summary>
    public void Tick()
    {
        if (!m_Counting || m_CD == 0) return;
        if (++m_Interval <= CheckInterval) return;
        m_Interval = 0;
        double elapsed = ShopRules.Elapsed(ClaimTime, Clock.Now) ?? m_CD;
        if (elapsed >= m_CD - 1) StopCountdown();
        else Progress(elapsed);
    }

    private void OnClaimClicked()
    {
        SoundExtension.PlayButtonTapSound();
        if (m_Counting || !ShopRules.ClockAllows()) return;
        GameEntry.MobileSDK.ShowRewardVideo(this, CurrentAdType);
    }

    public void AdEvent(bool played, AdType adType)
    {
        if (!played || adType != CurrentAdType || m_Counting) return;
        AddCurrency(m_Currency);
        SendEvent();
    }

    /// <summary>Saves the claim as now and starts the countdown; the kinds pay after it.</summary>
    public virtual void AddCurrency(int currency)
    {
        ClaimTime = Clock.Now;
        m_Interval = 0;
        StartCountdown(0);
    }

    public virtual void SendEvent() { }
}

/// <summary>Diamonds for a video ("DiamondExchange_Qty"), then "DiamondExchange_CDTime" minutes of rest.</summary>
public sealed class FreeDiamondItem : FreeCurrencyItem
{
    public override AdType CurrentAdType => AdType.DiamondBonus;

    public override DateTime ClaimTime
    {
        get => GameEntry.PersistentData.GetDiamondBonusDate();
        set => GameEntry.PersistentData.SetDiamondBonusDate(value);
    }

    public override int GetCD() => ShopRules.ParamInt("DiamondExchange_CDTime", 0) * 60;

    public override int GetCurrency() => ShopRules.ParamInt("DiamondExchange_Qty", 0);

    public override void AddCurrency(int currency)
    {
        base.AddCurrency(currency);
        OfferWallet.AddDiamond(currency, 3, true);
        NewShopForm.Current?.ShowDiamondEffect(Node, 0);
    }

    public override void SendEvent() => GameEntry.MobileSDK.SendEvent_Shop(1);
}

/// <summary>Crystals for a video ("CrystalExchange_Qty"), then "CrystalExchange_CDTime" minutes of rest.</summary>
public sealed class FreeFragmentItem : FreeCurrencyItem
{
    public override AdType CurrentAdType => AdType.FreeFragments;

    public override DateTime ClaimTime
    {
        get => GameEntry.PersistentData.GetFreeFragmentClaimTime();
        set => GameEntry.PersistentData.SetFreeFragmentClaimTime(value);
    }

    public override int GetCD() => ShopRules.ParamInt("CrystalExchange_CDTime", 0) * 60;

    public override int GetCurrency() => ShopRules.ParamInt("CrystalExchange_Qty", 0);

    public override void AddCurrency(int currency)
    {
        base.AddCurrency(currency);
        OfferWallet.AddCrystal(currency, 2, true);
        NewShopForm.Current?.ShowCrystalEffect(Node);
    }
}
