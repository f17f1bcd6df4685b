/*
 * Keeps the kill count of the seated hero and decides, frame by frame, whether its skill fires.
 * SetDRRole seats the hero and restores the saved count, brick events raise it through CountKill,
 * and Step calls TryTrigger while the game is Playing. TryTrigger tests the moment with
 * GatherConditions and then hands over to PlayStartAnimation. In Idle, Step instead removes what
 * the last battle left on the hero. OnEnable and OnDisable pair the event subscriptions.
 */
using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

/// <summary>
/// The hero of a fire slot. It counts the destroyed bricks toward its role skill; when the count reaches the hero's
/// <see cref="DRRole.SkillCondition"/> and the skill's own condition holds, it plays the start animation and releases
/// the skill: a throw at the wall, a reward, a tool, or an effect on its own gun. It also becomes the dragon of the
/// ClearScreen team skill and shows the squad effect.
/// </summary>
public sealed partial class Shooter : Component, IUpdatable
{
    /// <summary>After this share of the chapter's progress no counted role skill fires.</summary>
    public const float ProgressLimit = 0.9f;

    // Parts of the hero template; looked up by name when the template leaves them unset.
    public Image? SkillSlider;
    public Node? ImageCircle;
    public Node? ImageSpark;
    public Node? ImageSkill;
    public Node? ImageSkillUp;
    public Node? PLast;
    public Node? ImageCross;
    public Image? ImgCircle;
    public Image? ImgSpark;
    public ParticleSystem? ParticlesTeamActive;
    public Image? ImgShade;
    public Image? ImageHero;
    public Tween? m_AnimationCircleShow;
    public Tween? m_AnimationCircleShrink;
    public Tween? m_AnimationSparkShrink;

    public int SlotIndex;
    public DRRole? DRRole;
    /// <summary>
    /// Stays between 0 and SkillCondition for a counted skill; TryTrigger tests for equality and
    /// relies on that cap.
    /// </summary>
    public int BrickKilledCount;
    public ProcedureMain? MainProc;
    /// <summary>
    /// Limits the HurtBoss skill to one release per battle; Idle, enabling and seating a HurtBoss
    /// hero make it ready again.
    /// </summary>
    public bool BossSkillFired;
    public DRMystery? Mystery;
    /// <summary>
    /// Answer of IsBrickLevel, kept for the battle: null until the first Playing frame with a hero,
    /// and null again in Idle so that the next level is looked up afresh.
    /// </summary>
    public bool? BrickChapter;
    public bool BlockTip;
    public Node? Dragon;

    /// <summary>
    /// The id subscribed in OnEnable, kept so that OnDisable removes exactly that one; 0 means
    /// there was no brick event to subscribe to.
    /// </summary>
    private int m_BrickEventId;
    private Node? m_ToolItem;

    public DRRole? Role => DRRole;

    /// <summary>The skill that counts kills: neither None nor HurtBoss, with a usable kill condition.</summary>
    private bool HasCountedSkill => DRRole != null && DRRole.SkillType != DRRole.RoleSkillType.None
        && DRRole.SkillType != DRRole.RoleSkillType.HurtBoss && DRRole.SkillCondition >= 1;

    private bool IsHurtBoss => DRRole != null && DRRole.SkillType == DRRole.RoleSkillType.HurtBoss;

    protected override void OnAwake()
    {
        // Parts already assigned are kept, and a part that is not found stays null, which is why
        // the rest of the class checks them before use.
        SkillSlider ??= Part<Image>(ShooterTemplate.SkillSliderName);
        ImageCircle ??= Node.FindDeep(ShooterTemplate.CircleName);
        ImageSpark ??= Node.FindDeep(ShooterTemplate.SparkName);
        ImageSkill ??= Node.FindDeep(ShooterTemplate.SkillIconName);
        ImageSkillUp ??= Node.FindDeep(ShooterTemplate.SkillUpName);
        PLast ??= Node.FindDeep(ShooterTemplate.GlowName);
        ImageCross ??= Node.FindDeep(ShooterTemplate.CrossName);
        ImgCircle ??= Part<Image>(ShooterTemplate.SquadCircleName);
        ImgSpark ??= Part<Image>(ShooterTemplate.SquadSparkName);
        ParticlesTeamActive ??= Part<ParticleSystem>(ShooterTemplate.SquadParticlesName);
        ImgShade ??= Part<Image>(ShooterTemplate.ShadeName);
        // Falls back to an image on the hero's own node when there is no child with the template's
        // name.
        ImageHero ??= Part<Image>(ShooterTemplate.HeroImageName) ?? Node.GetComponent<Image>();
        if (ImgCircle != null)
        {
            m_AnimationCircleShow ??= TweenModule.Find(ImgCircle.Node, "Show");
            m_AnimationCircleShrink ??= TweenModule.Find(ImgCircle.Node, "Shrink");
        }
        if (ImgSpark != null) m_AnimationSparkShrink ??= TweenModule.Find(ImgSpark.Node, "Shrink");
        // The slot may seat the hero before this part wakes (a parent enables first): its picture loads now.
        if (DRRole != null) SetDRRole(DRRole);
    }

    private T? Part<T>(string name) where T : class => Node.FindDeep(name)?.GetComponent<T>();

    protected override void OnEnable()
    {
        BlockTip = false;
        BossSkillFired = false;
        MainProc = GameEntry.Procedure?.CurrentProcedure as ProcedureMain;
        m_BrickEventId = CannonLinks.BrickEventId;
        if (m_BrickEventId != 0) GameEntry.Event.Subscribe(m_BrickEventId, OnBrickEvent);
        GameEntry.Event.Subscribe(PrepareMysteryEventArgs.EventId, OnPrepareMystery);
    }

    protected override void OnDisable()
    {
        if (m_BrickEventId != 0) GameEntry.Event.Unsubscribe(m_BrickEventId, OnBrickEvent);
        GameEntry.Event.Unsubscribe(PrepareMysteryEventArgs.EventId, OnPrepareMystery);
        m_BrickEventId = 0;
        // The dragon is a sibling of the hero, so disabling the hero would leave it standing.
        DestroyDragon();
    }

    private void OnBrickEvent(object? sender, GameEventArgs e)
    {
        if (CannonLinks.IsBrickKilled(e)) CountKill();
    }

    private void OnPrepareMystery(object? sender, GameEventArgs e)
    {
        // Kept until the next such event; IsBrickLevel and GatherConditions read the level type
        // from it.
        if (e is PrepareMysteryEventArgs args) Mystery = args.Mystery;
    }

    /// <summary>One destroyed brick, whatever destroyed it and in every play state: the count grows up to the skill's condition.</summary>
    public void CountKill()
    {
        if (!HasCountedSkill) return;
        // Kills beyond the condition are not banked. With a condition of 30, kill 31 leaves the
        // count at 30 and the bar at 30 / 30 = 1, waiting for the trigger.
        BrickKilledCount = Math.Min(BrickKilledCount + 1, DRRole!.SkillCondition);
        SetSkillBar(BrickKilledCount / (float)DRRole.SkillCondition);
    }

    private void SetSkillBar(float value)
    {
        if (SkillSlider != null) SkillSlider.FillAmount = Math.Clamp(value, 0f, 1f);
    }

    private void ShowSkillBar(bool shown)
    {
        SkillSlider?.Node.SetActive(shown);
    }

    public void SetIndex(int index)
    {
        SlotIndex = index;
        var save = GameEntry.PersistentData;
        // A locked slot, or a role id of 0 below, leaves the present hero as it is; emptying the
        // slot takes SetDRRole(null).
        if (!save.FireCannonIsUnlock(index)) return;
        int roleId = save.GetRoleIdBySlotIndex(index);
        if (roleId != 0) SetDRRole(DataRows.Get<DRRole>(roleId));
    }

    /// <summary>
    /// Seats a hero, or empties the slot on null. The running count is overwritten by the stored
    /// one, so SaveBrickKilledCount has to come first if the count is to survive.
    /// </summary>
    public void SetDRRole(DRRole? role)
    {
        DRRole = role;
        if (role == null)
        {
            ShowSkillBar(false);
            SetSkillBar(0f);
            BossSkillFired = false;
            if (ImageHero != null) ImageHero.Sprite = SpriteRef.None;
            return;
        }
        BrickKilledCount = GameEntry.PersistentData.GetRoleKilledBrickCount(role.Id);
        if (HasCountedSkill)
        {
            // The stored count may lie outside this role's range: 45 stored against a condition of
            // 30 becomes 30, and the skill is ready at once.
            BrickKilledCount = Math.Clamp(BrickKilledCount, 0, role.SkillCondition);
            ShowSkillBar(true);
            SetSkillBar(BrickKilledCount / (float)role.SkillCondition);
        }
        else
        {
            // A HurtBoss hero keeps a bar without counting: Step fills it in PrepareStart, and
            // TryTrigger empties it on release.
            ShowSkillBar(IsHurtBoss);
        }
        ImageHero?.LoadSprite(role.Icon, AssetUtility.SpriteAtlas_Hero, image =>
        {
            // The sprite may arrive after another hero was seated; its size must then not be
            // applied.
            if (DRRole == role) image.SetNativeSize();
        });
        if (IsHurtBoss) BossSkillFired = false;
    }

    public void SaveBrickKilledCount()
    {
        // HurtBoss and None gather no kills, so there is nothing to store for them.
        if (DRRole == null || DRRole.SkillType == DRRole.RoleSkillType.None || IsHurtBoss) return;
        GameEntry.PersistentData.SetRoleKilledBrickCount(DRRole.Id, BrickKilledCount);
    }

    /// <summary>
    /// Takes back what AfterStartAnimation left on for a lasting skill. The icon's tween is paused
    /// too, since hiding the node is a separate step.
    /// </summary>
    public void EndRoleSkill()
    {
        BlockTip = false;
        PLast?.SetActive(false);
        ImageSkill?.SetActive(false);
        if (IsHurtBoss) ImageCross?.SetActive(false);
        if (ImageSkill != null) Tree?.Tweens.Pause(ImageSkill, "Show", TweenScope.Children);
    }

    public bool IsBlockTip() => BlockTip;

    public void ShowPlast() => PLast?.SetActive(true);

    public void HidePlast() => PLast?.SetActive(false);

    /// <summary>The world position of the hero.</summary>
    public Vector2 WorldPosition => Tree?.Camera.ScreenToWorld(Node.Position) ?? Node.Position;

    /// <summary>Tells the battle field that this hero's skill starts.</summary>
    public void Notify() =>
        GameEntry.Event.Fire(this, ShooterEvent.Create(ShooterEvent.ShooterEventType.StartSkill, SlotIndex, DRRole, WorldPosition));

    void IUpdatable.OnUpdate(float elapse, float realElapse) => Step();

    /// <summary>The hero's frame: the state's upkeep, and while Playing the skill trigger.</summary>
    internal void Step()
    {
        switch (GameStateHelper.GameState)
        {
            case GameState.Idle:
                BrickChapter = null;
                // The check keeps EndRoleSkill from running again on every Idle frame once all is
                // off.
                if (BlockTip || (PLast?.ActiveSelf ?? false) || (ImageSkill?.ActiveSelf ?? false) || (ImageCross?.ActiveSelf ?? false))
                    EndRoleSkill();
                if (ImageSpark != null) ImageSpark.LocalScale = new Vector2(1f, 0f);
                if (IsHurtBoss)
                {
                    BossSkillFired = false;
                    SetSkillBar(0f);
                }
                // A battle that ends during the dragon's show would otherwise leave the hero
                // shrunk; SwitchBack clears Dragon, so this runs once.
                if (Dragon != null) SwitchBack();
                return;
            case GameState.PrepareStart:
                if (IsHurtBoss) SetSkillBar(1f);
                return;
            case GameState.Playing:
                if (DRRole != null) TryTrigger();
                return;
        }
    }

    private void TryTrigger()
    {
        BrickChapter ??= IsBrickLevel();
        if (HasCountedSkill)
        {
            // A full count is not lost when a check below fails: it stays full, and the next frame
            // asks again.
            if (BrickKilledCount != DRRole!.SkillCondition) return;
            // The limit itself is already too late: progress 0.89 may fire, 0.9 may not.
            if (CannonLinks.GetChapterProgress() >= ProgressLimit) return;
            if (!GatherConditions().Holds(DRRole.SkillType)) return;
            // Spent before the animation starts, so the next frame does not trigger again and
            // kills made during the animation count toward the next charge.
            BrickKilledCount = 0;
            PlayStartAnimation();
        }
        else if (IsHurtBoss && !BossSkillFired && BrickChapter == false)
        {
            PlayStartAnimation();
            SetSkillBar(0f);
            // Set in the same frame as the release, as Step comes back here on the next one.
            BossSkillFired = true;
            CannonLinks.RoleSkill(DRRole!, SlotIndex);
        }
    }

    private bool IsBrickLevel()
    {
        // In Mystery mode a level not yet announced by the event counts as a brick level.
        if (GameModeHelper.GameMode == GameMode.Mystery) return Mystery == null || Mystery.LevelType != DRMystery.MysteryLevelType.Boss;
        // A chapter without a data row gives null, which matches neither type and so counts as a
        // boss level.
        var type = DataRows.Get<DRChapter>(GameEntry.PersistentData.GetCurrentLevel())?.Type;
        return type is DRChapter.LevelType.Common or DRChapter.LevelType.Special;
    }

    private CannonSlot? Slot => Node.GetComponentInParent<CannonSlot>();

    /// <summary>The conditions of the moment; the questions to the slot and the wall are asked only for the skills that need them.</summary>
    internal RoleSkillConditions GatherConditions()
    {
        // An empty slot becomes None, for which Holds answers false.
        var skill = DRRole?.SkillType ?? DRRole.RoleSkillType.None;
        var slot = Slot;
        bool mystery = GameModeHelper.GameMode == GameMode.Mystery;
        // The && skips the costly question when the skill is a different one. The false it leaves
        // is harmless, because Holds reads for each skill just the flags that are filled for it.
        return new RoleSkillConditions(
            BrickLevel: BrickChapter ?? IsBrickLevel(),
            MysteryMode: mystery,
            ContinuousChallenge: Mystery?.LevelType == DRMystery.MysteryLevelType.Continuous,
            HasVisibleBrick: skill is DRRole.RoleSkillType.Bomb or DRRole.RoleSkillType.HorBomb or DRRole.RoleSkillType.Lightning && CannonLinks.HasVisibleBrick(),
            InSpeedChanging: skill == DRRole.RoleSkillType.SlowDown && CannonLinks.InSpeedChanging(),
            InKeepPosition: skill == DRRole.RoleSkillType.Stop && CannonLinks.InKeepPosition(),
            CanTriggerRefine: skill == DRRole.RoleSkillType.Refine && CannonLinks.CanTriggerRefine(),
            CanTriggerRoleQuickShot: skill == DRRole.RoleSkillType.QuickShoot && slot != null && slot.CanTriggerRoleQuickShot(),
            CanTriggerQuickFill: skill == DRRole.RoleSkillType.QuickFill && slot != null && slot.CanTriggerQuickFill(),
            CanTriggerLongSkill: skill == DRRole.RoleSkillType.LongSkill && slot != null && slot.CanTriggerLongSkill(),
            ToolUnlocked: skill == DRRole.RoleSkillType.Tool && UnlockedTools().Count > 0);
    }

    /// <summary>The battle tools unlocked by the current chapter.</summary>
    public static List<DRSkillItem> UnlockedTools()
    {
        int chapter = GameEntry.PersistentData.GetCurrentLevel();
        // The unlock chapter itself is included: a tool with UnlockChapter 5 is offered in chapter
        // 5 but not in chapter 4.
        return DataRows.Where<DRSkillItem>(i => i.SectionType == SectionType.ToolsSection && i.UnlockChapter <= chapter);
    }
}
