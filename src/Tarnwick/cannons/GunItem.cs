/*
 * Shows one cannon level in the shop list and sells it. Bind asks for the row's data by event, and
 * OnShow takes the cannon, picks the offer and reveals the matching button. The coin, crystal and
 * diamond handlers check the balance, call AddWeapon, and charge only if it returns true. The
 * video handler starts a video, and AdEvent calls AddWeapon once it has played. The handlers act
 * on the cannon last passed to OnShow, and set Global.StopShowBox before buying; a purchase that
 * fails for lack of a cell, or a video not played, clears it again.
 */
using System.Globalization;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>
/// One row of the shop's cannon list: a cannon level with its damage and speed, offered for coins, crystals,
/// diamonds or a video by how far it lies below the player's best level, and bought into a free storage cell.
/// </summary>
public sealed partial class GunItem : Component, IAdSource
{
    public const string LightTweenId = "Light_Move";

    public Image? ImgWeapon;
    public Node? PanelLock;
    public Text? TxtLevel, TxtDamage, TxtSpeed;
    public Image? PbDamage, PbAddDamage, PbSpeed, PbAddSpeed;
    public Button? BtnBuyCoin, CrystalButton, BtnBuyDiamond, BtnBuyAd;
    public Node? PanelNoCoin, PanelNoCrystal, PanelNoDiamond, PanelBuyLock, ImgLock;
    public Text? TxtCoin, TxtLowerCost, CrystalText, TxtDiamond, TxtAdBuyTimes, TxtLock;
    public Node? ImgLight;

    private DRWeapon? _Weapon;
    /// <summary>
    /// Video limit from the last OnShow; CountVideo stops counting once it is reached.
    /// </summary>
    private int _MaxAdBuyTimes;
    /// <summary>
    /// Takes the payment: the handlers pass it the price as a negative amount.
    /// </summary>
    private ProcedureMain? m_Procedure;
    /// <summary>
    /// Keeps the click listeners from being added twice, which would make one click buy two
    /// cannons.
    /// </summary>
    private bool m_Bound;

    public DRWeapon? Weapon => _Weapon;

    /// <summary>The offer the row shows.</summary>
    public GunOffer Offer { get; private set; }

    protected override void OnAwake()
    {
        ImgLight ??= Node.FindDeep("Image_Light");
        if (m_Bound) return;
        m_Bound = true;
        BtnBuyCoin?.OnClick.AddListener(OnCoinClicked);
        CrystalButton?.OnClick.AddListener(OnCrystalClicked);
        BtnBuyDiamond?.OnClick.AddListener(OnDiamondClicked);
        BtnBuyAd?.OnClick.AddListener(OnAdClicked);
    }

    /// <summary>
    /// Puts the row's tweens back to their start, so a row hidden in mid-glow does not come back
    /// half faded.
    /// </summary>
    protected override void OnDisable() => FormTweens.RewindAll(Node, includeInactive: false);

    /// <summary>The recycling list placed the row at a list index: the shop is asked which level it shows.</summary>
    public void Bind(int index) => GameEntry.Event.Fire(this, CannonDatasourceEvent.Create(index));

    /// <summary>
    /// May run many times on one row, so it first returns to the fully locked look and then lifts
    /// what the offer allows. For GunOffer.None the stats are shown but PanelBuyLock stays up,
    /// since ShowOffer returns early.
    /// </summary>
    public void OnShow(ProcedureMain? procedure, DRWeapon weapon, int maxLevel, int maxAdBuyTimes)
    {
        m_Procedure = procedure;
        _Weapon = weapon;
        _MaxAdBuyTimes = maxAdBuyTimes;
        int level = weapon.Id, top = StorageBoard.TopLevel();
        CannonStats.LoadCannon(ImgWeapon, level);
        if (TxtLevel != null) TxtLevel.Value = level.ToString(CultureInfo.InvariantCulture);
        PanelLock?.SetActive(true);
        PanelBuyLock?.SetActive(true);
        foreach (var b in new[] { BtnBuyAd, BtnBuyDiamond, BtnBuyCoin, CrystalButton }) b?.Node.SetActive(false);

        int videos = GameEntry.PersistentData.GetWeaponAdBuyTimes().Second;
        Offer = GunOffers.Choose(level, maxLevel, videos, maxAdBuyTimes);
        if (Offer == GunOffer.Locked) CannonStats.ShowUnknown(PbDamage, PbAddDamage, PbSpeed, PbAddSpeed, TxtDamage, TxtSpeed);
        else
        {
            PanelLock?.SetActive(false);
            if (Offer == GunOffer.Video) ShowVideoTimes(videos);
            ShowOffer(Offer);
            // The bars measure against the table's last level, as the new-cannon popup's do: half of the track is the
            // top cannon's own, the rest room for the buffs. Low levels read short on purpose.
            CannonStats.Show(weapon, top, PbDamage, PbAddDamage, PbSpeed, PbAddSpeed, TxtDamage, TxtSpeed);
        }
        // The lock text names level + 2, which must not pass the last level. With a top of 50,
        // level 48 shows 50, while 49 and 50 show the lock picture instead.
        bool high = level > top - 2;
        TxtLock?.Node.SetActive(!high);
        ImgLock?.SetActive(high);
        if (!high) TxtLock?.SetParameterValueInt(level + 2);
    }

    /// <summary>
    /// Shows videos left over the limit: 1 used of 3 reads "2/3".
    /// </summary>
    private void ShowVideoTimes(int used)
    {
        if (TxtAdBuyTimes != null)
            TxtAdBuyTimes.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", _MaxAdBuyTimes - used, _MaxAdBuyTimes);
    }

    /// <summary>
    /// Called by OnShow, and by CountVideo when the last video turns the row into a diamond offer.
    /// None and Locked only set Offer and leave the covers alone.
    /// </summary>
    private void ShowOffer(GunOffer offer)
    {
        Offer = offer;
        if (offer is GunOffer.None or GunOffer.Locked || _Weapon == null) return;
        foreach (var b in new[] { BtnBuyAd, BtnBuyDiamond, BtnBuyCoin, CrystalButton }) b?.Node.SetActive(false);
        PanelBuyLock?.SetActive(false);
        var save = GameEntry.PersistentData;
        switch (offer)
        {
            case GunOffer.Coin:
                BtnBuyCoin?.Node.SetActive(true);
                RefreshCoin();
                // Null means no such buff, and the badge is hidden; an effect of 0.5 reads "-50%".
                float? lower = CannonPrice.BuffEffect(SkillCategory.LowerCost);
                TxtLowerCost?.Node.Parent?.SetActive(lower != null);
                if (lower != null && TxtLowerCost != null)
                    TxtLowerCost.Value = string.Format(CultureInfo.InvariantCulture, "-{0}%", lower.Value * 100f);
                break;
            case GunOffer.Crystal:
                CrystalButton?.Node.SetActive(true);
                // The button and its dimming panel use opposite tests of one balance, so exactly
                // enough crystals can still buy.
                if (CrystalButton != null) CrystalButton.Interactable = save.GetCurrencyFragment() >= _Weapon.Crystal;
                PanelNoCrystal?.SetActive(save.GetCurrencyFragment() < _Weapon.Crystal);
                if (CrystalText != null) CrystalText.Value = _Weapon.Crystal.ToString(CultureInfo.InvariantCulture);
                break;
            case GunOffer.Diamond:
                BtnBuyDiamond?.Node.SetActive(true);
                if (BtnBuyDiamond != null) BtnBuyDiamond.Interactable = save.GetDiamondCount() >= _Weapon.DiamondUnlock;
                PanelNoDiamond?.SetActive(save.GetDiamondCount() < _Weapon.DiamondUnlock);
                if (TxtDiamond != null) TxtDiamond.Value = _Weapon.DiamondUnlock.ToString(CultureInfo.InvariantCulture);
                break;
            case GunOffer.Video:
                BtnBuyAd?.Node.SetActive(true);
                break;
        }
    }

    /// <summary>
    /// Reads price and balance afresh, so after a purchase it must run once the coins are taken and
    /// BuyGun is recorded.
    /// </summary>
    private void RefreshCoin()
    {
        var price = GetRealCoinCost();
        bool enough = GameEntry.PersistentData.GetCoinCount() >= price;
        if (BtnBuyCoin != null) BtnBuyCoin.Interactable = enough;
        PanelNoCoin?.SetActive(!enough);
        if (TxtCoin != null) TxtCoin.Value = price.ShortText();
    }

    public BigInteger GetRealCoinCost() => _Weapon == null ? BigInteger.Zero : CannonPrice.ShopPriceOf(_Weapon.Id);

    /// <summary>The common end of a purchase (1 coins, 2 diamonds, 3 video, 4 crystals): the cannon goes to a free cell, reserved now.</summary>
    public bool AddWeapon(int source)
    {
        if (_Weapon == null) return false;
        int cell = BoardLinks.EmptySlotIndex();
        if (cell < 0)
        {
            BoardLinks.ShowTip(StorageBoard.NoEmptyTerm);
            Global.StopShowBox = false;
            return false;
        }
        string from = source switch { 4 => "crystal", 2 => "Diamond", 1 => "Coin2", _ => "Ad1" };
        // Counted after the cell check, so a purchase that finds no cell uses up none of the
        // videos.
        if (source == 3) CountVideo();
        GameEntry.MobileSDK.SendEvent_CannonBuy(_Weapon.Id, from);
        ImgLight?.RestartTweenAnimationById(LightTweenId);
        // Reserved before the event goes out, so the cell is already held when a listener handles
        // the purchase.
        BoardLinks.ReserveSlot(cell);
        GameEntry.Event.Fire(this, GameFormEvent.Create(GameFormEvent.GameFormEventType.CannonBought, new Pair<int, int>(cell, _Weapon.Id)));
        BoardLinks.ShowTip("Tips_GunBuy", _Weapon.Id);
        return true;
    }

    /// <summary>
    /// Saves one more video under the stored day. With a limit of 3, the second video leaves "1/3"
    /// on the button, and the third replaces the video button with the diamond one.
    /// </summary>
    private void CountVideo()
    {
        var (day, n) = GameEntry.PersistentData.GetWeaponAdBuyTimes();
        if (n >= _MaxAdBuyTimes) return;
        GameEntry.PersistentData.SetWeaponAdBuyTimes(new Pair<string, int>(day, n + 1));
        if (n + 1 < _MaxAdBuyTimes) ShowVideoTimes(n + 1);
        else ShowOffer(GunOffer.Diamond);
    }

    private void OnCoinClicked()
    {
        SoundExtension.PlayButtonTapSound();
        if (_Weapon == null) return;
        // Read once, before the purchase, so the amount charged is the amount checked even if
        // buying changes the price.
        var price = GetRealCoinCost();
        if (GameEntry.PersistentData.GetCoinCount() < price)
        {
            BoardLinks.ShowTip("Tips_NotEnoughCoins");
            return;
        }
        // Must be set before AddWeapon, which clears it again when the board is full.
        Global.StopShowBox = true;
        if (!AddWeapon(1)) return;
        m_Procedure?.AddCoin(-price);
        GameEntry.PersistentData.BuyGun(_Weapon.Id);
        RefreshCoin();
    }

    private void OnCrystalClicked()
    {
        SoundExtension.PlayButtonTapSound();
        if (_Weapon == null) return;
        // Checked again at the click, as the balance may have changed since the row was shown.
        if (GameEntry.PersistentData.GetCurrencyFragment() < _Weapon.Crystal)
        {
            BoardLinks.ShowTip("Tips_NotEnoughCrystal");
            return;
        }
        Global.StopShowBox = true;
        if (!AddWeapon(4)) return;
        m_Procedure?.AddCurrencyFragment(-_Weapon.Crystal, -2);
        PanelNoCrystal?.SetActive(GameEntry.PersistentData.GetCurrencyFragment() < _Weapon.Crystal);
    }

    private void OnDiamondClicked()
    {
        SoundExtension.PlayButtonTapSound();
        if (_Weapon == null) return;
        if (GameEntry.PersistentData.GetDiamondCount() < _Weapon.DiamondUnlock)
        {
            BoardLinks.ShowTip("Tips_NotEnoughDiamonds");
            return;
        }
        Global.StopShowBox = true;
        if (!AddWeapon(2)) return;
        m_Procedure?.AddDiamond(-_Weapon.DiamondUnlock, -1);
        PanelNoDiamond?.SetActive(GameEntry.PersistentData.GetDiamondCount() < _Weapon.DiamondUnlock);
    }

    private void OnAdClicked()
    {
        SoundExtension.PlayButtonTapSound();
        if (!BoardLinks.ClockIsNormal()) return;
        // Checked before the video starts, so nobody watches one with no room for the cannon.
        if (BoardLinks.EmptySlotIndex() < 0)
        {
            BoardLinks.ShowTip(StorageBoard.NoEmptyTerm);
            return;
        }
        Global.StopShowBox = true;
        GameEntry.MobileSDK.ShowRewardVideo(this, AdType.ShopCannon);
    }

    /// <summary>
    /// Answers ShowRewardVideo. AddWeapon looks for a free cell again, since the board may have
    /// filled while the video ran.
    /// </summary>
    public void AdEvent(bool played, AdType adType)
    {
        if (adType != AdType.ShopCannon) return;
        if (played) AddWeapon(3);
        else Global.StopShowBox = false;
    }
}
