using System.Globalization;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>A coin pack: diamonds for the chapter's coins times the pack's factor. No cooldown, no daily limit.</summary>
public sealed class ShopCoinItem : Component
{
    public Button BtnBuy = null!;
    public Text TxtCoin = null!, TxtDiamond = null!;
    public BigInteger coin = BigInteger.Zero;
    public int diamond;
    public int ItemPos;

    public void Init() => BtnBuy.OnClick.AddListener(OnBuyClicked);

    public void OnShow(BigInteger coinCount, int diamondCount, int pos)
    {
        coin = coinCount;
        diamond = diamondCount;
        ItemPos = pos;
        TxtCoin.Value = coin.ShortText();
        TxtDiamond.Value = diamond.ToString(CultureInfo.InvariantCulture);
    }

    private void OnBuyClicked()
    {
        SoundExtension.PlayButtonTapSound();
        Buy();
    }

    /// <summary>Coins for the price; false with the toast when the diamonds are short.</summary>
    public bool Buy()
    {
        if (GameEntry.PersistentData.GetDiamondCount() < diamond)
        {
            UIExtension.ShowTipWithTerm("Tips_NotEnoughDiamonds");
            return false;
        }
        NewShopForm.Current?.ShowCoinEffect(Node, ItemPos);
        OfferWallet.AddCoin(coin, true);
        OfferWallet.AddDiamond(-diamond, -(ItemPos + 2), false);
        GameEntry.MobileSDK.SendEvent_Shop(ItemPos + 2);
        return true;
    }
}
