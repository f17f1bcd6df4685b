/*
 * Offers the content of a tapped treasure and pays it out. OnOpen reads the tuning, draws coins or
 * gems and shows only the matching nodes; the claim buttons and the video callback then lead to
 * AddResource, and the close button to a refusal. Both ends go through Answer, which locks the
 * offer and fires the event that the treasure, whose counters are held meanwhile, needs to go on.
 */
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

/// <summary>
/// The floating treasure's offer: by chance the chapter's bonus coins (free, or times "Treasure_Multiple" for a video),
/// otherwise diamonds or crystals for a video only. It pays at most once per opening and tells the treasure whether it
/// paid.
/// </summary>
public sealed partial class TreasureForm : AnimateCloseFormBase, IAdSource
{
    public const int DiamondWay = 5;
    public const int CrystalFrom = 6;
    public const int FlyerParticles = 10;
    public const string MultipleFormat = "x {0}";

    public Text RewardText { get; set; } = null!;
    public Node ImageCoin { get; set; } = null!;
    public Node ImageDiamond { get; set; } = null!;
    public Node ImageCrystal { get; set; } = null!;
    public Button BtnClaim { get; set; } = null!;
    public Button BtnAdClaim { get; set; } = null!;
    public Button CloseButton { get; set; } = null!;
    public Node PanelMultiple { get; set; } = null!;
    public Text TxtMultiple { get; set; } = null!;

    public DRChapter? m_Chapter;
    public bool m_IsCoin;
    public int m_AdvBonusCnt;
    public int m_CrystalLevel;
    public float m_BonusRatio;
    public int m_CoinMultiple = 1;

    /// <summary>
    /// Cleared on opening and set by Answer; it is what keeps a free claim and a finished video
    /// from both paying.
    /// </summary>
    private bool m_Answered;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        BtnClaim.OnClick.AddListener(OnBtnClaimClicked);
        BtnAdClaim.OnClick.AddListener(OnBtnAdClaimClicked);
        CloseButton.OnClick.AddListener(OnCloseButtonClicked);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        m_Answered = false;
        SetButtons(true);
        // Has to run before the draws below, which use the coin chance, the multiple and the
        // crystal chapter.
        ReadParams();
        // Keeps the top bar above the popup while it is open; OnClose undoes it.
        BoardLinks.TopBarAlwaysOnTop(true);
        m_Chapter = DataRows.Get<DRChapter>(GameEntry.PersistentData.GetCurrentLevel());
        int chapter = GameEntry.PersistentData.GetCurrentLevel();
        // With a ratio of 0.3 a draw of 0.2 gives coins and one of 0.3 gives gems.
        m_IsCoin = GameRandom.Value < m_BonusRatio;
        ImageCoin.SetActive(m_IsCoin);
        BtnClaim.Node.SetActive(m_IsCoin);
        PanelMultiple.SetActive(m_IsCoin);
        // A coin offer has no close button, since its free claim already ends it; a gem offer has
        // no free claim and needs one.
        CloseButton.Node.SetActive(!m_IsCoin);
        var ad = BtnAdClaim.Node.RectTransform!;
        // The video button moves right to leave room for the free claim at -190, or to the centre
        // when it stands alone. It is set for both cases, so no earlier position carries over.
        ad.AnchoredPosition = new System.Numerics.Vector2(m_IsCoin ? 190f : 0f, ad.AnchoredPosition.Y);
        if (m_IsCoin)
        {
            RewardText.Value = (m_Chapter?.BonusCoin ?? BigInteger.Zero).ShortText();
            TxtMultiple.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, MultipleFormat, m_CoinMultiple);
            ImageDiamond.SetActive(false);
            ImageCrystal.SetActive(false);
        }
        else
        {
            RewardText.Value = m_AdvBonusCnt.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Below the crystal chapter the gems are diamonds without a draw; from it on, a draw
            // above 0.5 gives diamonds and the rest crystals. The node left active also tells
            // AddResource which currency to pay.
            bool diamonds = chapter < m_CrystalLevel || GameRandom.Value > 0.5f;
            ImageDiamond.SetActive(diamonds);
            ImageCrystal.SetActive(!diamonds);
        }
        AnimateOpen();
    }

    // The offer's tuning: the crystal chapter and the gem count from "Bonus_Show", the coin chance and the video multiple.
    private void ReadParams()
    {
        // Defaults come first because a failed read skips the reads after it. If the gem count
        // does not parse, the crystal chapter already read stays, the count is 0, the coin chance
        // 0 and the multiple 1. The int.MaxValue default keeps gem offers to diamonds.
        m_CrystalLevel = int.MaxValue;
        m_AdvBonusCnt = 0;
        m_BonusRatio = 0f;
        m_CoinMultiple = 1;
        try
        {
            if (DRParam.Get("Bonus_Show") is { } show)
            {
                string[][] v = show.CompoundValues;
                m_CrystalLevel = DataTableExtension.ParseInt(v[3][0]);
                m_AdvBonusCnt = DataTableExtension.ParseInt(v[4][0]);
            }
            else Log.Warning("Param row 'Bonus_Show' is missing; the treasure offers no gems.");
            if (DRParam.Get("Bonus_Ratio") is { } ratio) m_BonusRatio = ratio.FloatValue;
            if (DRParam.Get("Treasure_Multiple") is { } multiple) m_CoinMultiple = multiple.IntValue;
        }
        catch (Exception ex) when (ex is FormatException or IndexOutOfRangeException)
        {
            Log.Warning("A treasure Param row does not read ({0}); its default is kept.", ex.Message);
        }
    }

    public void OnBtnClaimClicked()
    {
        SoundExtension.PlayButtonTapSound();
        // Gems are paid for a video only, so this claim does nothing in a gem offer; AddResource
        // itself stops a second tap.
        if (m_IsCoin) AddResource(1);
    }

    public void OnBtnAdClaimClicked()
    {
        SoundExtension.PlayButtonTapSound();
        if (m_Answered) return;
        GameEntry.MobileSDK.ShowRewardVideo(this, AdType.TreasureBonus);
    }

    public void OnCloseButtonClicked()
    {
        SoundExtension.PlayUISound(Constant.Sound.ButtonTap);
        if (m_Answered) return;
        // The 0 makes the treasure resume the stay time it had at the tap.
        Answer(0);
        AnimateClose();
    }

    public void AdEvent(bool played, AdType adType)
    {
        if (!played || adType != AdType.TreasureBonus) return;
        // A bonus of 200 coins with a multiple of 3 pays 600. Gems are paid as shown, whatever
        // multiple is passed.
        AddResource(m_IsCoin ? m_CoinMultiple : 1);
    }

    /// <summary>Pays the offer (coins times <paramref name="multiple"/>, else the gems shown), once, then closes with the flyers.</summary>
    public void AddResource(int multiple)
    {
        if (m_Answered) return;
        Action<System.Numerics.Vector3, int>? fly;
        var top = (GameEntry.Procedure?.CurrentProcedure as ProcedureMain)?.TopBarForm;
        if (m_IsCoin)
        {
            OfferWallet.AddCoin((m_Chapter?.BonusCoin ?? BigInteger.Zero) * new BigInteger(multiple), true);
            // Without a top bar the coins are still paid and only the flyers are left out.
            fly = top == null ? null : top.ShowCoinEffect;
        }
        else if (ImageDiamond.ActiveSelf)
        {
            OfferWallet.AddDiamond(m_AdvBonusCnt, DiamondWay, true);
            fly = top == null ? null : top.ShowDiamondEffect;
        }
        else
        {
            OfferWallet.AddCrystal(m_AdvBonusCnt, CrystalFrom, true);
            fly = top == null ? null : top.ShowCrystalEffect;
        }
        // The 1 sends the treasure away and restarts its idle wait.
        Answer(1);
        // The start point is taken now, while the popup is still in place; the flyers start only
        // in the close callback.
        var from = OfferWallet.WorldOf(RewardText.Node);
        AnimateClose(() => fly?.Invoke(from, FlyerParticles));
    }

    // The first answer ends the offer: no button works any more and a pending video pays nothing.
    private void Answer(int rewarded)
    {
        m_Answered = true;
        SetButtons(false);
        GameEntry.MobileSDK.CancelRewardVideo(this);
        GameEntry.Event.Fire(this, TreasureFormEvent.Create(rewarded));
    }

    private void SetButtons(bool on) => BtnClaim.Interactable = BtnAdClaim.Interactable = CloseButton.Interactable = on;

    protected override void OnClose(bool isShutdown, object? userData)
    {
        GameEntry.MobileSDK.CancelRewardVideo(this);
        base.OnClose(isShutdown, userData);
        // Skipped on shutdown, when the top bar needs no reordering.
        if (!isShutdown) BoardLinks.TopBarAlwaysOnTop(false);
        m_Chapter = null;
    }
}
