using System.Collections;
using System.Globalization;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>
/// One skill icon of the upgrade screen: its level, the shade until it is bought, the lock that opens once per save
/// when the skill becomes available, the selection frame with its zoom, and the mark when the coins cover the next
/// level.
/// </summary>
public sealed partial class UpgradeSkillItem : Component
{
    public const string ZoomTweenId = "Zoom";
    public const string UnlockEffectName = "P_Unlock";
    public const string ChooseName = "Image_Choose";

    public Image? ImgSkill;
    public Button? BtnSkill;
    public Text? TxtLevel;
    public Image? ImgShade;
    public Image? ImgLock;
    public Image? ImgUnlock;
    public Node? ImgTip;
    public Image? ImgChoose;
    public Tween? ZoomAnimation;

    private ParticleSystem? _UnlockParticles;
    private Node? m_UnlockEffect;

    public DRSkillItem? SkillItem { get; private set; }

    /// <summary>The row of the skill's current level.</summary>
    public DRUpgrade? Upgrade { get; private set; }

    /// <summary>The button's click.</summary>
    public UiEvent? OnClick => BtnSkill?.OnClick;

    /// <summary>Whether the unlock animation routine is running.</summary>
    public bool Unlocking { get; private set; }

    /// <summary>Takes the selection frame and the zoom tween; called once when the item is made.</summary>
    public void OnInit()
    {
        BtnSkill ??= Node.GetComponent<Button>();
        ImgChoose ??= Node.Find(ChooseName)?.GetComponent<Image>();
        ImgChoose?.Node.SetActive(false);
        ZoomAnimation ??= TweenModule.Find(Node, ZoomTweenId);
    }

    private int Level => Upgrade?.Level ?? 0;

    private bool Reached => SkillItem != null && UpgradeRows.IsUnlocked(SkillItem);

    /// <summary>Binds the skill and the row of its level, then shows the level, the shade and the icon.</summary>
    public void UpdateData(DRSkillItem item, DRUpgrade? upgrade)
    {
        SkillItem = item;
        Upgrade = upgrade;
        if (TxtLevel != null) TxtLevel.Value = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", Level);
        if (!Reached)
        {
            ImgShade?.Node.SetActive(true);
            ImgLock?.Node.SetActive(true);
            TxtLevel?.Node.SetActive(false);
        }
        else
        {
            TxtLevel?.Node.SetActive(true);
            UpdateLockStatus();
        }
        if (ImgSkill != null) LoadSkillImage(ImgSkill, item.Icon);
    }

    /// <summary>A bought skill loses its shade; a skill ready to buy opens its lock, animated the first time only.</summary>
    public void UpdateLockStatus()
    {
        if (SkillItem == null || Upgrade == null || !Reached) return;
        if (Level > 0)
        {
            ImgShade?.Node.SetActive(false);
            ImgLock?.Node.SetActive(false);
            return;
        }
        ImgShade?.Node.SetActive(true);
        ImgLock?.Node.SetActive(true);
        var data = GameEntry.PersistentData;
        var lockTween = LockTween();
        if (data.IsSkillUnlockAnimationPlayed(SkillItem.Category))
        {
            if (!Unlocking) lockTween?.Complete();
            return;
        }
        if (!Node.ActiveInHierarchy) return;
        data.SetSkillUnlockAnimationPlayed(SkillItem.Category, true);
        StartRoutine(UnlockAnimation(lockTween));
    }

    private Tween? LockTween() => ImgLock == null ? null : ImgLock.Node.GetComponent<Tween>();

    private IEnumerator UnlockAnimation(Tween? lockTween)
    {
        Unlocking = true;
        bool failed = false;
        lockTween?.Rewind();
        var parent = ImgShade?.Node ?? Node;
        UnlockEffects.Load(parent, (effect, particles) =>
        {
            m_UnlockEffect = effect;
            _UnlockParticles = particles;
            SoundExtension.PlayUISound(Constant.Sound.SkillUnlock);
        }, () => failed = true);
        while (_UnlockParticles == null && !failed) yield return null;
        yield return new WaitForSeconds(UnlockEffects.PauseSeconds);
        if (lockTween != null)
        {
            lockTween.Restart();
            while (lockTween.IsPlaying) yield return null;
        }
        UnlockEffects.Play(m_UnlockEffect, _UnlockParticles);
        Unlocking = false;
    }

    /// <summary>Shows the selection frame; a selection restarts the zoom, a deselection rewinds a running zoom.</summary>
    public void Selected(bool selected)
    {
        ImgChoose?.Node.SetActive(selected);
        if (ZoomAnimation == null) return;
        if (selected) ZoomAnimation.Restart();
        else if (ZoomAnimation.IsPlaying) ZoomAnimation.Rewind();
    }

    /// <summary>Available, below the top level, and the coins cover the current row's price.</summary>
    public bool ShouldShowTip()
    {
        if (SkillItem == null || Upgrade == null || !Reached) return false;
        return Level < UpgradeRows.TopLevel(SkillItem.Category) && GameEntry.PersistentData.GetCoinCount() >= Upgrade.Cost;
    }

    public bool UpdateTip()
    {
        bool show = ShouldShowTip();
        ImgTip?.SetActive(show);
        return show;
    }

    public static void LoadSkillImage(Image image, string imageName) => image.LoadSprite(imageName);

    protected override void OnDisable()
    {
        StopAllRoutines();
        Unlocking = false;
        m_UnlockEffect?.Destroy();
        m_UnlockEffect = null;
        _UnlockParticles = null;
        base.OnDisable();
    }
}
