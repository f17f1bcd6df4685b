using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

/// <summary>
/// Free diamonds once per calendar day, without a video. A claim late yesterday is claimable again right after
/// midnight; the shown state is taken again every 60 seconds. Without "Free_DayDiamond" the cell stays disabled.
/// </summary>
public sealed class FreeDailyDiamondItem : Component
{
    public const string ClaimableSprite = "U_ButtonOrange";
    public const string ClaimedSprite = "U_ButtonGrey";
    public const int DiamondWay = 12;

    public Button BtnFreeCurrency = null!;
    public Text TxtClaim = null!, TxtFreeCurrency = null!;
    public Image ImgCDMask = null!, ImgTip = null!;

    public int m_Currency = -1;
    public float m_Timer;
    public bool m_AbleToClaim = true;

    public void Init() => BtnFreeCurrency.OnClick.AddListener(OnClaimClicked);

    public static bool AbleToClaim() => ShopRules.DailyClaimable(GameEntry.PersistentData.GetDailyDiamondClaimTime(), Clock.Now);

    /// <summary>The enable hook: the amount read once (0 without its row, which disables the cell), then the state shown.</summary>
    public void Refresh()
    {
        if (m_Currency < 0)
        {
            m_Currency = Math.Max(ShopRules.ParamInt("Free_DayDiamond", 0), 0);
            if (m_Currency == 0) Log.Warning("Param Free_DayDiamond is missing or 0; the daily diamond cell is disabled.");
        }
        TxtFreeCurrency.Value = m_Currency.ToString(System.Globalization.CultureInfo.InvariantCulture);
        UpdateClaimState();
    }

    public void UpdateClaimState()
    {
        bool able = AbleToClaim() && m_Currency > 0;
        ImgTip.Node.SetActive(able);
        if (able == m_AbleToClaim) return;
        m_AbleToClaim = able;
        Show(able);
    }

    private void Show(bool able)
    {
        BtnFreeCurrency.Interactable = able;
        ImgCDMask.Node.SetActive(!able);
        TxtClaim.Term = able ? "Day_Free" : "Day_Tmr";
        BtnFreeCurrency.Node.GetComponent<Image>()?.LoadSprite(able ? ClaimableSprite : ClaimedSprite);
    }

    public void Tick(float elapse)
    {
        m_Timer += elapse;
        if (m_Timer < 60f) return;
        m_Timer = 0f;
        UpdateClaimState();
    }

    private void OnClaimClicked()
    {
        SoundExtension.PlayButtonTapSound();
        Claim();
    }

    /// <summary>Today's diamonds, once; false when the clock, the day or a missing amount refuses.</summary>
    public bool Claim()
    {
        if (!ShopRules.ClockAllows() || !AbleToClaim() || m_Currency <= 0) return false;
        ImgTip.Node.SetActive(false);
        m_AbleToClaim = false;
        Show(false);
        GameEntry.PersistentData.SetDailyDiamondClaimTime(Clock.Now);
        OfferWallet.AddDiamond(m_Currency, DiamondWay, true);
        NewShopForm.Current?.ShowDiamondEffect(Node, 0);
        GameEntry.Event.Fire(this, DailyDiamondClaimedEventArgs.Create());
        return true;
    }
}
