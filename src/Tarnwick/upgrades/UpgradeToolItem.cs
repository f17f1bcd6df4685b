/*
 * Drives one battle tool row, from the bound skill to the buy button. OnInit is called once, then
 * UpdateData whenever the row has to show new data; it reads level, count and diamonds from the
 * saved data and ends with UpdateLockStatus and UpdateBuyButton. UpdateLockStatus may start the
 * unlock routine, which owns the shade while Unlocking is true. A click goes through OnBuyClicked
 * to the OnBuy callback, and this class itself changes neither diamonds nor level. OnDisable ends
 * a running unlock and puts the row in its finished state.
 */
using System.Collections;
using System.Globalization;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>
/// One battle tool row of the upgrade screen: level and count, the effect now and at the next level, the diamond
/// price with its buy button (or the unlock chapter, or the top level), and the shade that lifts once per save when
/// the tool becomes available. The purchase itself is the screen's (<see cref="OnBuy"/>).
/// </summary>
public sealed partial class UpgradeToolItem : Component
{
    public const string ScaleTweenId = "Panel_Scale";
    public const string ShakeTweenId = "Shake";
    public const string MoveTweenId = "Move";

    public Text? TxtName;
    public Text? TxtDesc;
    public Image? ImgIcon;
    public Image? ImgShade;
    public Text? TxtCount;
    public Text? TxtLevel;
    public Text? TxtEffectTitle;
    public Text? TxtEffectLock;
    public Text? TxtEffectLow;
    public Image? TxtEffectArrow;
    public Text? TxtEffectHigh;
    public Button? BtnBuy;
    public Text? TxtBuy;
    public Button? BtnBuyLock;
    public Text? TxtBuyLock;
    public Text? TxtMaxLevel;
    public Node? PanelNotEnoughDiamond;
    public Image? ImgBuyTip;

    /// <summary>
    /// Null until the load callback delivers the effect. UnlockAnimation waits on this field, so
    /// OnDisable has to clear it or the next run would not wait for its own effect.
    /// </summary>
    private ParticleSystem? _UnlockParticles;
    private Node? m_UnlockEffect;

    /// <summary>Runs the purchase of the next level; true when it happened.</summary>
    public Func<UpgradeToolItem, bool>? OnBuy;

    public DRSkillItem? SkillItem { get; private set; }
    public DRUpgrade? Upgrade { get; private set; }
    /// <summary>
    /// Null when nothing further is sold, which UpdateData turns into the top-level display.
    /// </summary>
    public DRUpgrade? NextUpgrade { get; private set; }

    public bool Unlocking { get; private set; }

    /// <summary>Binds the buy button; called once when the row is made.</summary>
    public void OnInit() => BtnBuy?.OnClick.AddListener(OnBuyClicked);

    private bool Reached => SkillItem != null && UpgradeRows.IsUnlocked(SkillItem);

    /// <summary>
    /// Timed tools title their effect as a duration, the others as a damage share.
    /// </summary>
    private static bool IsTimed(SkillCategory category) => category is SkillCategory.Excitant or SkillCategory.Freeze;

    /// <summary>Binds the tool and shows the whole row.</summary>
    public void UpdateData(DRSkillItem skillItem)
    {
        SkillItem = skillItem;
        if (ImgIcon != null) LoadToolImage(ImgIcon, skillItem.Icon);
        SetTerm(TxtName, skillItem.Name);
        SetTerm(TxtDesc, skillItem.Description);
        SetTerm(TxtEffectTitle, IsTimed(skillItem.Category) ? "Duration_Title" : "DamagePropotion_Title");

        // An unreached tool returns early: Upgrade and NextUpgrade are not touched, and neither
        // the shade animation nor the price check runs.
        if (!Reached)
        {
            if (TxtLevel != null) TxtLevel.Value = "Lv.0";
            TxtCount?.Node.SetActive(false);
            BtnBuy?.Node.SetActive(false);
            BtnBuyLock?.Node.SetActive(true);
            if (TxtBuyLock != null)
            {
                TxtBuyLock.Node.SetActive(true);
                // Fills the chapter number into the localized unlock text.
                TxtBuyLock.SetParameterValueInt(skillItem.UnlockChapter);
            }
            TxtEffectLock?.Node.SetActive(true);
            TxtEffectLow?.Node.SetActive(false);
            TxtEffectArrow?.Node.SetActive(false);
            TxtEffectHigh?.Node.SetActive(false);
            TxtMaxLevel?.Node.SetActive(false);
            ImgShade?.Node.SetActive(true);
            ImgBuyTip?.Node.SetActive(false);
            PanelNotEnoughDiamond?.SetActive(false);
            return;
        }

        var data = GameEntry.PersistentData;
        var category = skillItem.Category;
        int level = UpgradeRows.ToolLevel(category);
        if (TxtLevel != null) TxtLevel.Value = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", level);
        if (TxtCount != null)
        {
            TxtCount.Node.SetActive(true);
            TxtCount.Value = string.Format(CultureInfo.InvariantCulture, "x{0}", data.GetToolCount(category));
        }
        // The fallback row is recognised by its level. With rows 1 to 5, level 5 finds its own row
        // but no row 6, and level 7 gets a row whose level differs; both leave NextUpgrade null.
        Upgrade = UpgradeRows.Current(category, level);
        // A level without its row shows the top row: nothing further is sold.
        NextUpgrade = Upgrade != null && Upgrade.Level == level ? UpgradeRows.Row(category, level + 1) : null;

        bool hasNext = NextUpgrade != null;
        BtnBuy?.Node.SetActive(hasNext);
        BtnBuyLock?.Node.SetActive(!hasNext);
        TxtBuyLock?.Node.SetActive(false);
        TxtMaxLevel?.Node.SetActive(!hasNext);

        // The price of a step is stored in the row being left: going from level 2 to 3 costs the
        // DiamondCost of row 2, the same value UpdateBuyButton compares.
        if (TxtBuy != null) TxtBuy.Value = (Upgrade?.DiamondCost ?? 0).ToString(CultureInfo.InvariantCulture);
        TxtEffectLock?.Node.SetActive(false);
        if (TxtEffectLow != null)
        {
            TxtEffectLow.Node.SetActive(true);
            TxtEffectLow.Value = Upgrade?.GetToolEffectDesc() ?? string.Empty;
        }
        TxtEffectArrow?.Node.SetActive(hasNext);
        if (TxtEffectHigh != null)
        {
            TxtEffectHigh.Node.SetActive(hasNext);
            TxtEffectHigh.Value = NextUpgrade?.GetToolEffectDesc() ?? string.Empty;
        }
        UpdateLockStatus();
        // Has to come after the buy button was switched on or off above, because the check reads
        // its ActiveSelf.
        UpdateBuyButton();
    }

    /// <summary>From level 2 the shade is gone; at level 1 it lifts with the unlock animation, the first time only.</summary>
    public void UpdateLockStatus()
    {
        if (SkillItem == null || !Reached) return;
        var data = GameEntry.PersistentData;
        var category = SkillItem.Category;
        if (UpgradeRows.ToolLevel(category) >= 2 || data.IsSkillUnlockAnimationPlayed(category))
        {
            // The played flag is set before the animation starts, so a refresh in the middle of it
            // lands here; without this test the shade would vanish too early.
            if (!Unlocking) ImgShade?.Node.SetActive(false);
            return;
        }
        // An inactive row leaves the flag unset, so the animation is kept for an update made while
        // the row is visible.
        if (!Node.ActiveInHierarchy) return;
        // Marked before the routine starts, so an animation cut short by closing the screen is not
        // shown again.
        data.SetSkillUnlockAnimationPlayed(category, true);
        StartRoutine(UnlockAnimation());
    }

    private IEnumerator UnlockAnimation()
    {
        Unlocking = true;
        bool failed = false;
        ImgShade?.Node.SetActive(true);
        Tween? shake = ImgShade == null ? null : TweenModule.Find(ImgShade.Node, ShakeTweenId, TweenScope.Children);
        // Exactly one outcome has to end the wait below: the particles arrive, or the failure
        // callback sets the flag and the row unlocks without the effect. The sound belongs to a
        // successful load only.
        UnlockEffects.Load(ImgIcon?.Node ?? Node, (effect, particles) =>
        {
            m_UnlockEffect = effect;
            _UnlockParticles = particles;
            SoundExtension.PlayUISound(Constant.Sound.SkillUnlock);
        }, () => failed = true);
        while (_UnlockParticles == null && !failed) yield return null;
        yield return new WaitForSeconds(UnlockEffects.PauseSeconds);
        if (shake != null)
        {
            shake.Restart();
            while (shake.IsPlaying) yield return null;
        }
        UnlockEffects.Play(m_UnlockEffect, _UnlockParticles);
        // Keeps the shade up for one more pause after the effect has started, then lifts it.
        yield return new WaitForSeconds(UnlockEffects.PauseSeconds);
        ImgShade?.Node.SetActive(false);
        Unlocking = false;
    }

    /// <summary>The buy button is clickable, with its pointer, exactly while the diamonds cover the price.</summary>
    public void UpdateBuyButton()
    {
        // The button node is inactive for an unreached tool and at the top level; its pointer and
        // cover must go with it.
        if (Upgrade == null || BtnBuy == null || !BtnBuy.Node.ActiveSelf)
        {
            ImgBuyTip?.Node.SetActive(false);
            PanelNotEnoughDiamond?.SetActive(false);
            return;
        }
        // An exact match is enough: 20 diamonds buy a price of 20, 19 show the cover and disable
        // the button.
        bool enough = GameEntry.PersistentData.GetDiamondCount() >= Upgrade.DiamondCost;
        PanelNotEnoughDiamond?.SetActive(!enough);
        BtnBuy.Interactable = enough;
        ImgBuyTip?.Node.SetActive(enough);
        if (enough && ImgBuyTip != null) FormTweens.Module(ImgBuyTip.Node).Restart(ImgBuyTip.Node, MoveTweenId);
    }

    public static void LoadToolImage(Image image, string imageName) => image.LoadSprite(imageName);

    private void OnBuyClicked()
    {
        // Plays on every click, before the result of the purchase is known; the icon's zoom below
        // follows only a purchase that happened.
        SoundExtension.PlayUISound(Constant.Sound.Upgrade);
        if (OnBuy == null || !OnBuy(this)) return;
        if (ImgIcon != null) FormTweens.Module(ImgIcon.Node).Restart(ImgIcon.Node, ScaleTweenId);
    }

    private static void SetTerm(Text? text, string term)
    {
        if (text != null) text.Term = term;
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        // Stopping the routine skips its last steps, so the shade is lifted here. This must read
        // Unlocking before the next line resets it.
        if (Unlocking) ImgShade?.Node.SetActive(false);
        Unlocking = false;
        m_UnlockEffect?.Destroy();
        m_UnlockEffect = null;
        _UnlockParticles = null;
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        // Drops the reference to the screen's callback so that a destroyed row does not keep its
        // target alive.
        OnBuy = null;
        base.OnDestroy();
    }
}
