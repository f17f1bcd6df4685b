namespace Tarnwick;

// The buy button and the cannons that arrive from the shop.
public sealed partial class StorageBoard
{
    public const string NotEnoughCoinsTerm = "Tips_MoneyShop";
    public const string NoEmptyTerm = "Tips_NoEmpty";
    public const string ToBoardTerm = "Tips_GunToBoard";
    public const int SaleTipChapter = 5;
    public const int SaleTipMaxTimes = 2;

    /// <summary>Coin purchases through the buy button since the last offer decision that reached its count.</summary>
    public int GunUpgradeCounter;

    /// <summary>True while the gun-upgrade offer is open.</summary>
    public bool GunUpgradeFormShown;

    public Action<GunUpgradeFormData> OpenGunUpgradeForm = static _ => { };
    /// <summary>(level, source): the cannon-purchase analytics.</summary>
    public Action<int, string> SendCannonBuy = static (_, _) => { };
    /// <summary>Restarts the sale hint's "Text_In" tween.</summary>
    public Action PlaySaleTip = static () => { };
    /// <summary>(term, "Int" parameter): a message toast.</summary>
    public Action<string, int> ShowTipWithInt = static (term, value) => BoardLinks.ShowTip(term, value);

    /// <summary>
    /// The buy button: refused with a toast when the coins do not cover the price or no cell is free (then the sale
    /// hint plays, at most twice, from chapter 5); otherwise the upgrade offer opens or the cannon is bought.
    /// </summary>
    public void OnBuyButtonClicked(BigInteger cannonCost, int buyLevel, int chapter)
    {
        PlaySound(ButtonTapSoundId);
        if (m_Save.GetCoinCount() < cannonCost)
        {
            ShowTip(NotEnoughCoinsTerm);
            return;
        }
        int index = EmptySlotIndex();
        if (index == -1)
        {
            ShowTip(NoEmptyTerm);
            int shown = m_Save.GetSaleTipTimes();
            if (shown < SaleTipMaxTimes && chapter >= SaleTipChapter)
            {
                m_Save.SetSaleTipTimes(shown + 1);
                PlaySaleTip();
            }
            return;
        }
        if (GunUpgradeOffer.Decide(buyLevel, m_Save.GetCannonMaxLevel(), chapter, TopLevel(), ref GunUpgradeCounter, out int next))
        {
            ReserveSlot(index);
            GunUpgradeFormShown = true;
            OpenGunUpgradeForm(new GunUpgradeFormData(buyLevel, next, index, cannonCost));
            return;
        }
        GunUpgradeCounter++;
        BuyWeapon(buyLevel, index, cannonCost);
        SendCannonBuy(buyLevel, "coin1");
    }

    /// <summary>The gun-upgrade offer's answer: the level chosen is bought into its cell at the offered price.</summary>
    public void OnGunUpgrade(int level, int slotIndex, BigInteger price)
    {
        BuyWeapon(level, slotIndex, price);
        SendCannonBuy(level, "Ad2");
        GunUpgradeFormShown = false;
    }

    /// <summary>
    /// Pays and places a purchase. While the buy-to-merge lesson runs the cannon goes to cell 1, then cell 2, and
    /// to the cell the purchase found when both are taken. A payment the wallet refuses places nothing.
    /// </summary>
    public bool BuyWeapon(int level, int index, BigInteger price)
    {
        ReleaseSlot(index);
        if (!AddCoin(-price, false))
        {
            ShowTip(NotEnoughCoinsTerm);
            return false;
        }
        int cell = index;
        if (!HasPassGuide(GuideStep.BuyForCompound) && HasPassGuide(GuideStep.GunSkill))
        {
            if (IsFree(1)) cell = 1;
            else
            {
                if (IsFree(2)) cell = 2;
                PassGuide(GuideStep.BuyForCompound);
            }
        }
        AddBatteryAtSlot(cell, level);
        // During a chapter the board is hidden under the tools: a toast says where the cannon went.
        if (cell < Cells.Count && !Cells[cell].ActiveInHierarchy) ShowTipWithInt(ToBoardTerm, level);
        m_Save.BuyGun(level);
        UpdateBuyButton(false, true);
        BoardTasks.Count(BoardTasks.BuyCannon, level);
        return true;
    }

    private bool IsFree(int index) => index < Cells.Count && StorageLevel(index) == 0 && !Batteries.ContainsKey(index);

    /// <summary>A cannon bought in the shop arrives in the cell the purchase reserved.</summary>
    public void OnCannonBought(int index, int level)
    {
        UpdateBuyButton(false, true);
        AddBatteryAtSlot(index, level);
        Global.StopShowBox = false;
        BoardTasks.Count(BoardTasks.BuyCannon, level);
    }
}
