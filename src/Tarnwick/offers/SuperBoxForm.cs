/*
 * Sells four gold boxes for a rewarded video or for diamonds. OnOpen fixes the price and re-arms
 * the buttons; then a close, a purchase or a played video calls End, which blocks the other two
 * ways. Both paid ways go on to FireDeliverGoldenBoxEvent, which announces the boxes and closes
 * the popup, while the close button fires no delivery.
 */
using System.Globalization;

namespace Tarnwick;

/// <summary>
/// The opened super box: four gold boxes for a video or for diamonds, handed to the game screen. Closing without
/// buying forfeits the box. It delivers at most once per opening.
/// </summary>
public sealed partial class SuperBoxForm : AnimateCloseFormBase, IAdSource
{
    public const int GoldBoxCount = 4;
    public const int DiamondWay = 13;

    public Platform.Engine.Button AdButton { get; set; } = null!;
    public Platform.Engine.Button CloseButton { get; set; } = null!;
    public Platform.Engine.Button BtnDiamond { get; set; } = null!;
    public Platform.Engine.Text TxtDiamond { get; set; } = null!;

    public ProcedureMain? m_ProcedureMain;
    public int m_Price;
    /// <summary>
    /// Set by End and cleared only in OnOpen; each handler checks it before acting, so a second tap
    /// or a late video result does nothing.
    /// </summary>
    private bool m_Done;

    /// <summary>b + ceiling(a x the buy level's cannon diamonds), from "SuperBox_Diamond" "a,b" (1 and 0 without the row).</summary>
    public static int Price(float a, int b, int diamondUnlock) => b + (int)Math.Ceiling(a * (double)diamondUnlock);

    /// <summary>
    /// With the row "0.5,10" and a cannon costing 25 diamonds the price is 10 + ceiling(12.5) = 23.
    /// A missing weapon row counts as 0 diamonds, which leaves b alone.
    /// </summary>
    public static int CurrentPrice()
    {
        float a = 1f;
        int b = 0;
        var values = ShopRules.ParamFloats("SuperBox_Diamond");
        if (values.Length >= 2)
        {
            a = values[0];
            // The cast drops any fraction of b, so 10.9 counts as 10.
            b = (int)values[1];
        }
        var weapon = DataRows.Get<DRWeapon>(GameEntry.PersistentData.GetDefaultCannonLevel());
        return Price(a, b, weapon?.DiamondUnlock ?? 0);
    }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        CloseButton.OnClick.AddListener(OnCloseClicked);
        // The video is asked for without a sound and without the clock check.
        AdButton.OnClick.AddListener(() => { if (!m_Done) GameEntry.MobileSDK.ShowRewardVideo(this, AdType.SuperBox); });
        BtnDiamond.OnClick.AddListener(OnBtnDiamondClicked);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        m_ProcedureMain = GameEntry.Procedure?.CurrentProcedure as ProcedureMain;
        m_Done = false;
        SetButtons(true);
        m_Price = CurrentPrice();
        TxtDiamond.Value = m_Price.ToString(CultureInfo.InvariantCulture);
        AnimateOpen();
    }

    private void OnCloseClicked()
    {
        if (m_Done) return;
        End();
        AnimateClose();
    }

    public void OnBtnDiamondClicked()
    {
        SoundExtension.PlayButtonTapSound();
        if (m_Done) return;
        // A balance equal to the price is enough. A refusal returns before End, so the offer stays
        // open and the video can still be taken.
        if (GameEntry.PersistentData.GetDiamondCount() < m_Price)
        {
            UIExtension.ShowTipWithTerm("Tips_NotEnoughDiamonds");
            return;
        }
        // The offer is ended before the diamonds are taken and the boxes announced, so nothing
        // that reacts to either can buy a second time.
        End();
        m_ProcedureMain?.AddDiamond(-m_Price, DiamondWay, false);
        FireDeliverGoldenBoxEvent();
    }

    public void AdEvent(bool played, AdType adType)
    {
        if (!played || adType != AdType.SuperBox || m_Done) return;
        End();
        FireDeliverGoldenBoxEvent();
    }

    public void FireDeliverGoldenBoxEvent()
    {
        GameEntry.Event.Fire(this, GameFormEvent.Create(GameFormEvent.GameFormEventType.DeliverGoldenBox, GoldBoxCount));
        AnimateClose();
    }

    private void End()
    {
        m_Done = true;
        SetButtons(false);
        GameEntry.MobileSDK.CancelRewardVideo(this);
    }

    private void SetButtons(bool on) => AdButton.Interactable = CloseButton.Interactable = BtnDiamond.Interactable = on;

    protected override void OnClose(bool isShutdown, object? userData)
    {
        // Covers closes that did not pass through End, such as a shutdown with a video still
        // pending.
        GameEntry.MobileSDK.CancelRewardVideo(this);
        base.OnClose(isShutdown, userData);
        m_ProcedureMain = null;
    }
}
