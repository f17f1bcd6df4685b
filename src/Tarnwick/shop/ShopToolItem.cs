/*
 * Sells one battle tool for diamonds and then blocks it until its rest is over. OnShow picks one
 * of three states, locked by chapter, resting or ready, from the save and the tables. Buy saves
 * the purchase time and starts the countdown; Tick then measures against that saved time, and so
 * does OnShow at the next opening. The counting flag ties these together: it blocks Buy and lets
 * Tick work.
 */
using System.Globalization;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

/// <summary>One battle tool for diamonds, then that tool rests for "Shop_Item_Cdtime" minutes (saved, so it survives restarts); locked below its chapter.</summary>
public sealed class ShopToolItem : Component
{
    /// <summary>
    /// Ticks skipped between two updates: the counter must exceed 15, so the display is refreshed
    /// on every sixteenth tick.
    /// </summary>
    public const int CheckInterval = 15;

    public Image ImgSkill = null!, ImgProgress = null!;
    public Button BtnBuy = null!;
    public Node SkillProgressBar = null!, PanelBlock = null!;
    public Text TxtProgress = null!, TxtLevel = null!, TxtDiamond = null!;

    public DRSkillItem? _ToolItem;
    public int diamond, cd, interval;
    public bool counting;

    public void Init() => BtnBuy.OnClick.AddListener(OnBuyClicked);

    public void OnShow(DRSkillItem skillItem)
    {
        _ToolItem = skillItem;
        ImgSkill.LoadSprite(skillItem.Icon);
        // A locked tool returns early, before price and rest are read. Clearing counting matters,
        // because the same cell may have shown a resting tool before.
        if (GameEntry.PersistentData.GetCurrentLevel() < skillItem.UnlockChapter)
        {
            counting = false;
            BtnBuy.Interactable = false;
            PanelBlock.SetActive(true);
            SkillProgressBar.SetActive(false);
            TxtLevel.SetParameterValueInt(skillItem.UnlockChapter);
            return;
        }
        PanelBlock.SetActive(false);
        BtnBuy.Interactable = true;
        cd = ShopRules.ParamInt("Shop_Item_Cdtime", 0) * 60;
        diamond = ShopRules.ParamInt("Shop_Item_Price", 0);
        TxtDiamond.Value = diamond.ToString(CultureInfo.InvariantCulture);
        // With a rest of 600 seconds and a purchase 240 seconds ago, the countdown resumes with
        // 360 seconds left and the bar at 0.4. No saved purchase means the tool is ready.
        double? elapsed = ShopRules.Elapsed(GameEntry.PersistentData.GetShopToolBuyTime(skillItem.Category), Clock.Now);
        if (elapsed != null && elapsed < cd) StartCountdown(elapsed.Value);
        else StopCountdown();
    }

    /// <summary>
    /// Takes the seconds already passed, not those left, so a fresh purchase starts at 0.
    /// </summary>
    private void StartCountdown(double elapsed)
    {
        counting = true;
        BtnBuy.Interactable = false;
        SkillProgressBar.SetActive(true);
        Progress(elapsed);
    }

    private void StopCountdown()
    {
        counting = false;
        BtnBuy.Interactable = true;
        SkillProgressBar.SetActive(false);
    }

    private void Progress(double elapsed)
    {
        TxtProgress.Value = Global.FormatSeconds((int)Math.Round(cd - elapsed));
        ImgProgress.FillAmount = cd > 0 ? (float)(elapsed / cd) : 0f;
    }

    public void Tick()
    {
        if (!counting || cd <= 0 || _ToolItem == null) return;
        if (++interval <= CheckInterval) return;
        interval = 0;
        // Time is taken from the saved moment and not added up per tick, so skipped ticks cause no
        // drift. If no moment is saved, the rest counts as over.
        double elapsed = ShopRules.Elapsed(GameEntry.PersistentData.GetShopToolBuyTime(_ToolItem.Category), Clock.Now) ?? cd;
        if (elapsed >= cd) StopCountdown();
        else Progress(elapsed);
    }

    private void OnBuyClicked()
    {
        SoundExtension.PlayButtonTapSound();
        Buy();
    }

    /// <summary>One tool for the price; false when locked, cooling down, refused by the clock or short of diamonds.</summary>
    public bool Buy()
    {
        var tool = _ToolItem;
        // Buy is public and can be called without the button, so it repeats the conditions that
        // disable it. The clock is asked only after these, so its toast appears only for a tool
        // that could otherwise be bought.
        if (tool == null || counting || GameEntry.PersistentData.GetCurrentLevel() < tool.UnlockChapter) return false;
        if (!ShopRules.ClockAllows()) return false;
        var save = GameEntry.PersistentData;
        if (save.GetDiamondCount() < diamond)
        {
            UIExtension.ShowTipWithTerm("Tips_NotEnoughDiamonds");
            return false;
        }
        // This moment is what Tick and the next OnShow measure from, so it has to be saved along
        // with starting the countdown.
        save.SetShopToolBuyTime(tool.Category, Clock.Now);
        interval = 0;
        StartCountdown(0);
        OfferWallet.AddDiamond(-diamond, ShopRules.ToolWay(tool.Category), false);
        save.SetToolCount(tool.Category, save.GetToolCount(tool.Category) + 1);
        GameEntry.MobileSDK.SendEvent_ToolGet("ItemBuy");
        UIExtension.ShowTip(TipFormData.CreateWithSkill(new OrderedDictionary<string, int> { [tool.Icon] = 1 }));
        GameEntry.MobileSDK.SendEvent_Shop(tool.Id - 5);
        return true;
    }
}
