/*
 * Serves as either the coin gift or the diamond gift, depending on which OnShow overload was
 * called last. Init must come first, because OnShow works out the remaining rest from CdTime. A
 * tap requests a reward video, AdEvent receives its result, and BuyGift counts it and pays when
 * the count is full. UpdateAdCount saves the count and restores a running rest, while Tick counts
 * the rest down and frees the button.
 */
using System.Globalization;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

/// <summary>
/// A gift pack that pays after a number of videos: the coin gift ("Shop_Gift_1") or the diamond gift ("Shop_Gift_2"),
/// each with random unlocked tools, then a rest of "Gift_CdTime" minutes. The video count and the pay-out moment are saved.
/// </summary>
public sealed class ShopGiftItem : Component, IAdSource
{
    public const string FlyerSource = "Image_IconBGL/Image_BG/Image_Diamond";

    public Text TxtCoinCount = null!, TxtToolCount = null!, TxtAdCount = null!, CDText = null!;
    public Button BtnBuy = null!;
    public Image Slider = null!;

    /// <summary>
    /// 1 is the coin gift and 2 the diamond gift. It selects the saved count and claim time, so it
    /// must be set before UpdateAdCount runs.
    /// </summary>
    public int _Type;
    public BigInteger _Coin = BigInteger.Zero;
    public int _DiamondCount, _ToolCount, _AdCount, _CurrentAdCount;
    public int CdTime;
    /// <summary>
    /// Seconds of rest left. Values up to 0.0001 mean no rest, and the same threshold is used by
    /// the tap, the video result and Tick.
    /// </summary>
    public float CdCounter = -1f;

    private Node? CdPanel => Slider.Node.Parent;

    public void Init()
    {
        // The table holds minutes: 30 becomes 1800 seconds. A missing row gives 0, which means no
        // rest at all.
        CdTime = ShopRules.ParamInt("Gift_CdTime", 0) * 60;
        BtnBuy.OnClick.AddListener(OnBuyClicked);
    }

    /// <summary>Fills the cell as the coin gift.</summary>
    public void OnShow(BigInteger baseCoin)
    {
        _Type = 1;
        // UpdateAdCount only ever sets a rest and never clears one, so a counter left from the
        // previous opening has to be dropped first.
        CdCounter = -1f;
        // The entries are, in order, the coin factor, the number of tools and the number of
        // videos. Missing ones become 0, 0 and 1.
        var v = ShopRules.ParamFloats("Shop_Gift_1");
        _Coin = ShopRules.Scale(baseCoin, v.Length > 0 ? v[0] : 0f);
        _ToolCount = v.Length > 1 ? (int)v[1] : 0;
        _AdCount = v.Length > 2 ? (int)v[2] : 1;
        _CurrentAdCount = GameEntry.PersistentData.GetGiftAdCount1(0);
        TxtCoinCount.Value = _Coin.ShortText();
        UpdateAdCount(_CurrentAdCount);
    }

    /// <summary>Fills the cell as the diamond gift.</summary>
    public void OnShow()
    {
        _Type = 2;
        CdCounter = -1f;
        var v = ShopRules.ParamFloats("Shop_Gift_2");
        _DiamondCount = v.Length > 0 ? (int)v[0] : 0;
        _ToolCount = v.Length > 1 ? (int)v[1] : 0;
        _AdCount = v.Length > 2 ? (int)v[2] : 1;
        _CurrentAdCount = GameEntry.PersistentData.GetGiftAdCount2(0);
        TxtCoinCount.Value = _DiamondCount.ToString(CultureInfo.InvariantCulture);
        UpdateAdCount(_CurrentAdCount);
    }

    private DateTime ClaimTime => _Type == 1 ? GameEntry.PersistentData.GetGift1ClaimTime() : GameEntry.PersistentData.GetGift2ClaimTime();

    public void UpdateAdCount(int adCount)
    {
        // The rest is rebuilt from the saved claim time: 600 seconds after a claim with a rest of
        // 1800, 1200 remain. A gift never claimed has no elapsed time and stays free.
        double? elapsed = ShopRules.Elapsed(ClaimTime, Clock.Now);
        if (elapsed != null && elapsed < CdTime) CdCounter = (float)(CdTime - elapsed.Value);
        bool cooling = CdCounter > 0.0001f;
        CdPanel?.SetActive(cooling);
        BtnBuy.Interactable = !cooling;
        if (_Type == 1) GameEntry.PersistentData.SetGiftAdCount1(adCount);
        else GameEntry.PersistentData.SetGiftAdCount2(adCount);
        TxtAdCount.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", adCount, _AdCount);
    }

    private void OnBuyClicked()
    {
        SoundExtension.PlayButtonTapSound();
        if (CdCounter > 0.0001f || !ShopRules.ClockAllows()) return;
        GameEntry.MobileSDK.ShowRewardVideo(this, AdType.Gift);
    }

    public void AdEvent(bool played, AdType adType)
    {
        // The rest is checked again here, since it may have begun between the tap and the end of
        // the video.
        if (!played || adType != AdType.Gift || CdCounter > 0.0001f) return;
        BuyGift();
    }

    /// <summary>One more video; the last one needed pays the gift, resets the count and starts the rest.</summary>
    public void BuyGift()
    {
        // With three videos needed, the first two show 1/3 and 2/3 and return; the third passes
        // the check, pays and puts the count back to 0/3.
        _CurrentAdCount++;
        UpdateAdCount(_CurrentAdCount);
        if (_CurrentAdCount < _AdCount) return;
        _CurrentAdCount = 0;
        UpdateAdCount(0);
        var save = GameEntry.PersistentData;
        if (_Type == 2) OfferWallet.AddDiamond(_DiamondCount, 8, false);
        else OfferWallet.AddCoin(_Coin, false);
        if (_Type == 2) save.SetGift2ClaimTime(Clock.Now);
        else save.SetGift1ClaimTime(Clock.Now);
        // The earlier UpdateAdCount(0) ran before the new claim time was saved, so the rest is
        // started by hand here. With a CdTime of 0 the panel stays hidden and the button usable.
        CdCounter = CdTime;
        CdPanel?.SetActive(CdTime > 0);
        BtnBuy.Interactable = CdTime <= 0;
        var source = Node.Find(FlyerSource) ?? Node;
        if (_Type == 2) NewShopForm.Current?.ShowDiamondEffect(source, 1);
        else NewShopForm.Current?.ShowCoinEffect(source, 3);

        // Each draw is independent, so one tool can come up several times; the tip then shows its
        // icon once with the total. With no tool unlocked, the currency is still paid and the icon
        // list stays empty.
        var icons = new OrderedDictionary<string, int>();
        var candidates = ShopRules.UnlockedTools(save.GetCurrentLevel());
        if (candidates.Count > 0)
        {
            for (int i = 0; i < _ToolCount; i++)
            {
                var tool = candidates[GameRandom.Range(0, candidates.Count)];
                save.SetToolCount(tool.Category, save.GetToolCount(tool.Category) + 1);
                GameEntry.MobileSDK.SendEvent_ToolGet("GiftPack");
                icons[tool.Icon] = icons.GetValueOrDefault(tool.Icon) + 1;
            }
        }
        UIExtension.ShowTip(_Type == 2 ? TipFormData.CreateWithSkillAndDiamond(icons, _DiamondCount) : TipFormData.CreateWithSkillAndCoin(icons, _Coin));
        GameEntry.MobileSDK.SendEvent_Shop(_Type == 1 ? 9 : 10);
    }

    public void Tick(float elapse)
    {
        // The bar shows the share left: 450 of 1800 seconds fills a quarter. The clamp keeps the
        // last step, which may pass zero, from giving a negative fill.
        if (CdCounter > 0.0001f)
        {
            CdCounter -= elapse;
            Slider.FillAmount = CdTime > 0 ? Math.Max(CdCounter, 0f) / CdTime : 0f;
            CDText.Value = Global.FormatSeconds((int)Math.Round(CdCounter));
            return;
        }
        Slider.FillAmount = 0f;
        // The panel still being visible marks a rest that has just ended, so the button is
        // released once and not on every tick.
        if (CdPanel is { ActiveSelf: true } panel)
        {
            panel.SetActive(false);
            BtnBuy.Interactable = true;
        }
    }
}
