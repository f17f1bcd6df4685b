/*
 * Runs the weapon skill as a cycle of routines: entering Playing starts ChargeRoutine, a full
 * charge shows the button, and StartSkill runs ActiveRoutine, which starts the next charge. A
 * click does not start the skill directly but fires GunSkillEvent, which each enabled slot hears
 * and answers when its own button is shown. The Excitant, the laser and the role quick shot hold
 * the charge through flags, and the first two hold the active period too. Going back to Idle stops
 * all routines, so whatever they would have undone at their end is undone there.
 */
using System.Globalization;
using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

/// <summary>
/// A fire slot: the hero with the gun it holds (<see cref="PersonCannon"/>, the widget that fires) and the slot's
/// draggable cannon icon (<see cref="Cannon"/>). It runs the weapon skill of the gun (charge, button, active
/// period), applies the Excitant and the laser, the role skills that act on the gun and the squad's team skills,
/// and switches between the main game and the challenge mode. The game screen owns the list of slots.
/// </summary>
public sealed partial class CannonSlot : Component, IUpdatable
{
    public const int CannonSiblingIndex = 3;
    public const string AutoSkillSetting = "AutoSkill";
    public const float QuickFillSeconds = 0.3f;
    public const string UnlockTipsTerm = "Unlock_Tips";

    // Parts of the slot template; looked up by name when the template leaves them unset.
    public int SlotIndex;
    public Node? PersonObject;
    public Node? CannonTemplate;
    public Node? LaserGunTemplate;
    public Text? LevelText;
    public Image? PrepareSlider;
    public Image? ActiveSlider;
    public Button? SkillButton;
    public Text? GunLevelText;
    public Node? ImageBase;
    public Node? ImageUnEquip;
    public ParticleSystem? EquipEffect;

    public Node? Cannon;
    public Node? PersonCannon;
    public Node? LaserGun;
    public Node? SetupEffect;
    /// <summary>
    /// While this handle is valid, entering Playing starts no second charge; RemoveCannon and the
    /// Idle state reset it.
    /// </summary>
    public RoutineHandle PrepareCor;
    public RoutineHandle SkillCor;
    /// <summary>
    /// Null means that the slot has no weapon. Gun loads still under way also check this row, so it
    /// changes together with Cannon and PersonCannon.
    /// </summary>
    public DRWeapon? DRWeapon;
    public bool InExcitant;
    public int? excitantSoundId;
    public Shooter? shooter;
    /// <summary>
    /// Also the cancel signal of the quick shot: clearing it makes QuickShootRoutine end at its
    /// next pass.
    /// </summary>
    public bool InRoleQuickShot;
    public DRRole? RoleData;
    /// <summary>
    /// ChargeRoutine reads this at each pass, so a change takes effect in the middle of a charge.
    /// </summary>
    public float FillDuration;
    /// <summary>
    /// Read at each pass of ActiveRoutine, which is how a role or team skill can lengthen a running
    /// period.
    /// </summary>
    public float ActiveDuration;
    /// <summary>
    /// Set by TeamSkillFill for a single active period, whose length is then Param1; cleared when
    /// the period ends.
    /// </summary>
    public DRSquad? SquadData;
    public DRMystery? MysteryData;
    public bool InTeamSkillFill;
    public Node? m_Mask;
    public Node? m_HightLight;
    public Tween? m_AnimationUnlockSlot;

    /// <summary>The frame time of the current frame, for the slot's routines.</summary>
    private float m_FrameTime;
    private bool m_Subscribed;
    private RoutineHandle m_QuickShotCor;
    private RoutineHandle m_HurtCor;

    public DRRole? Role => shooter?.Role;

    public bool IsRoleShown => ImageBase != null && ImageBase.ActiveSelf;

    protected override void OnAwake()
    {
        PersonObject ??= Node.FindDeep(CannonSlotTemplate.PersonName);
        LevelText ??= Find<Text>(CannonSlotTemplate.LevelTextName);
        PrepareSlider ??= Find<Image>(CannonSlotTemplate.PrepareSliderName);
        ActiveSlider ??= Find<Image>(CannonSlotTemplate.ActiveSliderName);
        SkillButton ??= Find<Button>(CannonSlotTemplate.SkillButtonName);
        GunLevelText ??= Find<Text>(CannonSlotTemplate.GunLevelTextName);
        ImageBase ??= Node.FindDeep(CannonSlotTemplate.BaseName);
        ImageUnEquip ??= Node.FindDeep(CannonSlotTemplate.UnEquipName);
        EquipEffect ??= Find<ParticleSystem>(CannonSlotTemplate.EquipEffectName);
        m_Mask = Node.FindDeep("Mask");
        m_HightLight = Node.FindDeep("Image_HighLight");
        // The tween sits among the mask's children, so it can only be looked up once the mask is
        // found.
        m_AnimationUnlockSlot = m_Mask != null ? TweenModule.Find(m_Mask, "Unlock", TweenScope.Children) : null;
        shooter = PersonObject?.GetComponent<Shooter>();
    }

    private T? Find<T>(string name) where T : class => Node.FindDeep(name)?.GetComponent<T>();

    protected override void OnEnable()
    {
        InRoleQuickShot = InTeamSkillFill = false;
        SquadData = null;
        RoleData = null;
        excitantSoundId = null;
        shooter?.SetIndex(SlotIndex);
        GameEntry.Event.Subscribe(GunSkillEvent.EventId, OnGunSkill);
        GameEntry.Event.Subscribe(GameStateChangeEvent.EventId, OnGameStateChanged);
        GameEntry.Event.Subscribe(GameFormShownEvent.EventId, OnGameFormShown);
        m_Subscribed = true;
        PersonObject?.SetActive(IsUnlocked());
        if (IsUnlocked())
        {
            if (LevelText != null)
            {
                LevelText.Term = null;
                LevelText.Value = string.Empty;
            }
        }
        else if (LevelText != null)
        {
            LevelText.Term = UnlockTipsTerm;
            LevelText.SetParameter("Int", CannonParams.UnlockChapter(SlotIndex).ToString(CultureInfo.InvariantCulture));
        }
        // Has to come before AddCannon: it sets TipId to 0, and the gun that AddCannon loads may
        // start a bubble when it arrives.
        ResetSpeech();
        AddCannon(0);
        if (SkillButton != null)
        {
            // The slot can be enabled more than once; without this, each time would add another
            // listener and one click would fire the event several times.
            SkillButton.OnClick.RemoveAllListeners();
            SkillButton.OnClick.AddListener(OnSkillButtonClicked);
        }
        // Comes after AddCannon, because it makes the icon draggable and needs the new icon for
        // that.
        ResetSkillPanel();
    }

    protected override void OnDisable()
    {
        // The nodes are not kept for the next time: OnEnable builds the icon and the gun again
        // from the saved level.
        DestroyNode(ref Cannon);
        DestroyNode(ref PersonCannon);
        DestroyNode(ref SetupEffect);
        DestroyNode(ref LaserGun);
        if (m_Subscribed)
        {
            GameEntry.Event.Unsubscribe(GunSkillEvent.EventId, OnGunSkill);
            GameEntry.Event.Unsubscribe(GameStateChangeEvent.EventId, OnGameStateChanged);
            GameEntry.Event.Unsubscribe(GameFormShownEvent.EventId, OnGameFormShown);
            m_Subscribed = false;
        }
        Node.StopAllRoutines();
        InRoleQuickShot = false;
    }

    void IUpdatable.OnUpdate(float elapse, float realElapse)
    {
        // The routines that wait for the end of the frame add this value to their clocks, so it is
        // stored before anything else runs.
        m_FrameTime = elapse;
        StepSpeech(elapse);
    }

    /// <summary>
    /// Takes the field by reference so that no caller is left with a destroyed node; null is
    /// accepted.
    /// </summary>
    private static void DestroyNode(ref Node? node)
    {
        node?.Destroy();
        node = null;
    }

    /// <summary>The firing widget of the hero gun, when there is one.</summary>
    public CannonUIItem? Gun => PersonCannon?.GetComponent<CannonUIItem>();

    /// <summary>
    /// Looked up at each use, as Gun is, so it follows the node when slots swap their cannons.
    /// </summary>
    private CannonUIItem? Icon => Cannon?.GetComponent<CannonUIItem>();

    public Node? GetCannonObject() => Cannon;

    /// <summary>
    /// Changes only the reference: the node is not moved, and the gun, the row and the level text
    /// stay as they were.
    /// </summary>
    public void SetCannonObject(Node? cannon) => Cannon = cannon;

    public Node? GetPersonCannon() => PersonCannon;

    public Node? GetFireCannon() => PersonCannon;

    /// <summary>The level of the hero gun; 0 without gun.</summary>
    public int GetLevel() => Gun?.GetLevel() ?? 0;

    public int GetSlotIndex() => SlotIndex;

    public bool IsUnlocked() => GameEntry.PersistentData.FireCannonIsUnlock(SlotIndex);

    public int GetSquadId() => IsUnlocked() && Role != null ? Role.SquadId : 0;

    /// <summary>
    /// The button's active flag is the only record of readiness, so hiding the button for any
    /// reason also makes the skill unavailable.
    /// </summary>
    public bool IsSkillReady() => SkillButton != null && SkillButton.Node.ActiveSelf;

    public void OpenUnEquipe() => ImageUnEquip?.SetActive(true);

    public void CloseUnEquipe() => ImageUnEquip?.SetActive(false);

    private static bool IsPlaying => GameStateHelper.GameState == GameState.Playing;

    private static bool IsIdle => GameStateHelper.GameState == GameState.Idle;

    private static bool IsGeneral => GameModeHelper.GameMode == GameMode.General;

    private static int CurrentChapter => GameEntry.PersistentData.GetCurrentLevel();

    /// <summary>A special level keeps the weapon skill on from its start to its end.</summary>
    private bool InSpecialLevel()
    {
        // The main game looks at the chapter row, the challenge mode at its own row; a missing row
        // counts as an ordinary level.
        if (IsGeneral) return DataRows.Get<DRChapter>(CurrentChapter)?.Type == DRChapter.LevelType.Special;
        return MysteryData?.LevelType == DRMystery.MysteryLevelType.Special;
    }

    private void OnSkillButtonClicked()
    {
        // Sent to all subscribed slots, so one click starts the skill of each slot whose button is
        // shown, this one included.
        GameEntry.Event.Fire(this, GunSkillEvent.Create());
        if (IsGeneral && CurrentChapter is 2 or 3) GuideHelper.Instance.PassGuide(GuideStep.GunSkillExtra);
    }

    // The game screen's canvas is where the slot's icon is dragged.
    private void OnGameFormShown(object? sender, GameEventArgs e)
    {
        var icon = Icon;
        if (icon != null && sender is Component form) icon.DragCanvas = form.Node;
    }

    private void OnGunSkill(object? sender, GameEventArgs e) => ReleaseSkill();

    /// <summary>Starts the weapon skill when its button is shown.</summary>
    public void ReleaseSkill()
    {
        if (IsSkillReady()) StartSkill();
    }

    private void OnGameStateChanged(object? sender, GameEventArgs e)
    {
        switch (GameStateHelper.GameState)
        {
            case GameState.Playing:
                // The skill simply stays on in such a level, so the button is hidden and no charge
                // starts.
                if (InSpecialLevel())
                {
                    ShowSkillButton(false);
                    Gun?.StartWeaponSkill(CannonParams.WeaponSkillGap, CannonParams.WeaponSkillSpeed);
                    return;
                }
                // Playing can be entered again in the middle of a battle; a charge already under
                // way goes on instead of starting from zero.
                if (PrepareCor.IsValid) return;
                ActiveSlider?.Node.SetActive(false);
                if (Gun != null) StartCharge();
                break;
            case GameState.Idle:
                ResetSkillPanel();
                // Ended by hand, because StopAllRoutines below cuts QuickShootRoutine off before
                // its own closing steps, and the button would stay disabled.
                if (InRoleQuickShot)
                {
                    if (SkillButton != null) SkillButton.Interactable = true;
                    Gun?.EndRoleQuickShot();
                    InRoleQuickShot = false;
                    shooter?.EndRoleSkill();
                }
                Node.StopAllRoutines();
                PrepareCor = default;
                SkillCor = default;
                Gun?.EndWeaponSkill();
                break;
        }
    }

    private void StartCharge() => PrepareCor = StartRoutine(ChargeRoutine());

    private void StopCharge()
    {
        if (PrepareCor.IsValid) Node.StopRoutine(PrepareCor);
    }

    private System.Collections.IEnumerator ChargeRoutine()
    {
        float t = 0f;
        // Without a weapon row the duration is 0 and the loop is skipped.
        FillDuration = DRWeapon?.PrepareTime ?? 0f;
        while (t < FillDuration)
        {
            // The clock stands still outside Playing and during the Excitant, the laser or a role
            // quick shot; the routine keeps waiting and then goes on from the same point.
            if (IsPlaying && !InExcitant && !Global.LaserFiring && !InRoleQuickShot)
            {
                t += m_FrameTime;
                SetFill(PrepareSlider, t / FillDuration);
            }
            yield return WaitForEndOfFrame.Instance;
        }
        // From the first full charge on, the icon cannot be dragged; only ResetSkillPanel allows
        // it again.
        SetIconDraggable(false);
        if (!GuideHelper.Instance.HasPassGuide(GuideStep.GunSkill)) GuideHelper.Instance.Guide(GuideStep.GunSkill);
        if (IsGeneral && CurrentChapter is 2 or 3) GuideHelper.Instance.ExtraGunSkillGuide();
        ShowSkillButton(true);
        // The setting starts the skill by itself only in the main game; in the challenge mode a
        // normal charge waits for the button.
        if (GameEntry.Setting.GetBool(AutoSkillSetting, false) && IsGeneral) StartSkill();
    }

    private static void SetFill(Image? image, float value)
    {
        // The last step often goes past the end, for example 5.02 of 5, so the value is held
        // between 0 and 1.
        if (image != null) image.FillAmount = Math.Clamp(value, 0f, 1f);
    }

    private void SetIconDraggable(bool draggable)
    {
        var image = Cannon?.GetComponent<Image>() ?? Icon?.CannonImage;
        if (image != null) image.RaycastTarget = draggable;
    }

    private void ShowSkillButton(bool shown)
    {
        if (SkillButton == null) return;
        SkillButton.Node.SetActive(shown);
        if (shown) Tree?.Tweens.Restart(SkillButton.Node, "Show", TweenScope.Children);
    }

    /// <summary>Starts the weapon skill: its active period, after which the charge begins again.</summary>
    public void StartSkill()
    {
        SoundExtension.PlaySound(Constant.Sound.WeaponSkill);
        // A refused start leaves the button shown, so the skill can be started once the Excitant
        // or the laser is over.
        if (DRWeapon == null || InExcitant || Global.LaserFiring) return;
        if (!GuideHelper.Instance.HasPassGuide(GuideStep.GunSkill)) GuideHelper.Instance.PassGuide(GuideStep.GunSkill);
        SetFill(PrepareSlider, 0f);
        ActiveSlider?.Node.SetActive(true);
        // Hiding the button makes IsSkillReady false, so another GunSkillEvent cannot start the
        // skill a second time.
        SkillButton?.Node.SetActive(false);
        SkillCor = StartRoutine(ActiveRoutine());
        Global.GunSkillCounter++;
        SpeakSkill();
    }

    private System.Collections.IEnumerator ActiveRoutine()
    {
        Gun?.StartWeaponSkill(CannonParams.WeaponSkillGap, CannonParams.WeaponSkillSpeed);
        float t = 0f;
        // A squad's fill sets the length first, then the weapon row in the challenge mode, and in
        // the main game the WeaponEnergy buff.
        if (SquadData != null && SquadData.SkillType == DRSquad.SquadSkillType.FillEnergy) ActiveDuration = SquadData.Param1;
        else if (!IsGeneral) ActiveDuration = DRWeapon?.ActiveTime ?? 0f;
        else ActiveDuration = WeaponEnergyEffect();
        while (t < ActiveDuration)
        {
            if (IsPlaying && !InExcitant && !Global.LaserFiring)
            {
                t += m_FrameTime;
                // The active bar runs down while the charge bar runs up: 2 of 8 gone leaves it at
                // 0.75.
                SetFill(ActiveSlider, 1f - t / ActiveDuration);
            }
            if (IsIdle) t = 100f;
            yield return WaitForEndOfFrame.Instance;
        }
        if (RoleData != null && RoleData.SkillType == DRRole.RoleSkillType.LongSkill) shooter?.EndRoleSkill();
        // Both belong to this period only; if they stayed, the next one would take the squad's
        // length or end a role skill again.
        RoleData = null;
        SquadData = null;
        Gun?.EndWeaponSkill();
        StartCharge();
        // The hero's effect is hidden only when a team skill showed it; an ordinary skill leaves
        // it alone.
        if (InTeamSkillFill)
        {
            shooter?.HidePlast();
            InTeamSkillFill = false;
        }
    }

    /// <summary>The active period of the WeaponEnergy buff, which is active at every level (level 0 included).</summary>
    public float WeaponEnergyEffect()
    {
        // The effect found for the buff comes first, then the level 0 upgrade row, then the
        // weapon's own time.
        if (CannonLinks.FindSkillEffect(SkillCategory.WeaponEnergy) is float effect) return effect;
        var row = DataRows.First<DRUpgrade>(static u => u.Category == SkillCategory.WeaponEnergy && u.Level == 0);
        // Read with the invariant culture, so "2.5" gives the same number on devices that write
        // decimals with a comma.
        if (row != null && float.TryParse(row.Effect, NumberStyles.Float, CultureInfo.InvariantCulture, out float level0)) return level0;
        return DRWeapon?.ActiveTime ?? 0f;
    }

    /// <summary>Button hidden, icon draggable again, active bar hidden, charge bar empty.</summary>
    public void ResetSkillPanel()
    {
        // Changes only what is shown and stops no routine: a charge still running would fill its
        // bar again, so a caller that wants it ended has to stop it as well.
        SkillButton?.Node.SetActive(false);
        SetIconDraggable(true);
        ActiveSlider?.Node.SetActive(false);
        SetFill(PrepareSlider, 0f);
    }

    /// <summary>An energy reward: the skill becomes ready at once, or a running one starts again at full length.</summary>
    public void FillSKillFull()
    {
        if (IsSkillReady()) return;
        // Stopped first, or the old charge and the quick fill would both write the bar and both
        // show the button.
        StopCharge();
        if (!SkillCor.IsValid)
        {
            StartRoutine(QuickFillRoutine());
            return;
        }
        Node.StopRoutine(SkillCor);
        // The new routine starts its clock at 0 and works out the length again, so time that a
        // team skill had added is lost.
        SkillCor = StartRoutine(ActiveRoutine());
    }

    private System.Collections.IEnumerator QuickFillRoutine()
    {
        float t = 0f;
        while (t < QuickFillSeconds)
        {
            // Unlike the normal charge, this fill does not wait for the Excitant or the laser; it
            // needs only Playing.
            if (IsPlaying)
            {
                t += m_FrameTime;
                SetFill(PrepareSlider, t / QuickFillSeconds);
            }
            if (IsIdle) t = 1f;
            yield return WaitForEndOfFrame.Instance;
        }
        SetIconDraggable(false);
        ShowSkillButton(true);
        // A squad's fill always goes straight on to the skill, whatever the auto setting says and
        // in both game modes.
        if (GameEntry.Setting.GetBool(AutoSkillSetting, false) || SquadData != null) StartSkill();
    }

    /// <summary>The FillEnergy team skill: a quick fill whose skill lasts the squad's time, or that time added to a running skill.</summary>
    public void TeamSkillFill(DRSquad squad)
    {
        // Tells a running quick shot to end; its routine does its closing steps at the next pass.
        InRoleQuickShot = false;
        InTeamSkillFill = true;
        shooter?.ShowPlast();
        var gun = Gun;
        if (InExcitant || Global.LaserFiring || gun == null) return;
        if (!gun.GetInSkill())
        {
            StopCharge();
            // Set before the fill starts, because QuickFillRoutine uses it to start the skill and
            // ActiveRoutine to take its length.
            SquadData = squad;
            StartRoutine(QuickFillRoutine());
        }
        else
        {
            // A period of 6 with 3 gone and a Param1 of 4 becomes 10, so 7 are left and the bar
            // goes up from 0.5 to 0.7.
            ActiveDuration += squad.Param1;
            SquadData = null;
        }
    }

    public void StartFillAnimation()
    {
        var light = PersonCannon?.FindDeep("Skill_GunLight");
        if (light != null) Tree?.Tweens.Restart(light, "Show", TweenScope.Children);
    }

    public void ShowSkillLight() => PersonCannon?.FindDeep("Skill_Light")?.SetActive(true);

    public void HideSkillLight() => PersonCannon?.FindDeep("Skill_Light")?.SetActive(false);

    /// <summary>The Excitant (tool or team skill) on this slot; the charge and the active period wait meanwhile.</summary>
    public void StartExcitant()
    {
        // A second start would overwrite the sound id, and the first sound could then no longer be
        // stopped.
        if (InExcitant) return;
        InExcitant = true;
        InRoleQuickShot = false;
        if (ImageBase != null) Tree?.Tweens.Restart(ImageBase, "Dope_Active", TweenScope.Children);
        var gun = Gun;
        if (gun != null)
        {
            ShowSkillLight();
            gun.StartExcitant();
        }
        excitantSoundId = SoundExtension.PlaySound(Constant.Sound.Excite);
    }

    public void EndExcitant()
    {
        if (!InExcitant) return;
        // The flag, the sound and the hero's animation end before the gun is looked for, so a slot
        // that has lost its gun leaves the Excitant too.
        InExcitant = false;
        if (excitantSoundId is int id) GameEntry.Sound.StopSound(id);
        excitantSoundId = null;
        if (ImageBase != null) Tree?.Tweens.Restart(ImageBase, "Dope_Disable", TweenScope.Children);
        var gun = Gun;
        if (gun == null) return;
        // In the main game the light stays on as long as a damage reward is still running.
        if (!(IsGeneral && GameEntry.PersistentData.InDamageReward() > 0)) HideSkillLight();
        gun.EndExcitant();
    }

    // Role skills that act on the gun (the game screen calls them when a hero's skill lands).

    public bool CanTriggerRoleQuickShot()
    {
        var gun = Gun;
        return gun != null && !Global.LaserFiring && !gun.GetInSkill() && !InExcitant;
    }

    public bool CanTriggerQuickFill()
    {
        var gun = Gun;
        // What is left after these tests is a gun that is still charging, the one case where a
        // shorter fill time helps.
        return gun != null && !gun.GetInSkill() && !IsSkillReady();
    }

    public bool CanTriggerLongSkill() => Gun?.GetInSkill() ?? false;

    public void RoleSkillQuickShoot(DRRole role)
    {
        // The old routine is stopped without its closing steps; the new one sets the same state
        // again and closes it once.
        if (m_QuickShotCor.IsRunning) Node.StopRoutine(m_QuickShotCor);
        m_QuickShotCor = StartRoutine(QuickShootRoutine(role));
    }

    private System.Collections.IEnumerator QuickShootRoutine(DRRole role)
    {
        float duration = Param(role, 1);
        float t = 0f;
        // This also holds the charge, which does not count while a quick shot runs.
        InRoleQuickShot = true;
        Gun?.StartRoleQuickShot(role);
        if (SkillButton != null) SkillButton.Interactable = false;
        while (t < duration)
        {
            if (IsPlaying) t += m_FrameTime;
            // StartExcitant, LaserFire and TeamSkillFill clear the flag to break in; the clock
            // then jumps past the end and the steps below still run.
            if (!InRoleQuickShot) t = duration + 1f;
            yield return WaitForEndOfFrame.Instance;
        }
        if (SkillButton != null) SkillButton.Interactable = true;
        Gun?.EndRoleQuickShot();
        InRoleQuickShot = false;
        shooter?.EndRoleSkill();
    }

    /// <summary>
    /// A charge of 10 with 4 gone and a factor of 0.5 becomes 5: the bar jumps from 0.4 to 0.8 and
    /// 1 is left. A role without parameters uses 1 and changes nothing.
    /// </summary>
    public void RoleSkillQuickFill(DRRole role) => FillDuration *= Param(role, 0, 1f);

    public void RoleSkillLong(DRRole role)
    {
        RoleData = role;
        // The length is replaced while the clock runs on: a buff of 8 and a factor of 1.5 give 12,
        // so with 5 gone, 7 are left instead of 3.
        ActiveDuration = WeaponEnergyEffect() * Param(role, 0, 1f);
    }

    public void RoleSkillHurt(DRRole role)
    {
        if (m_HurtCor.IsRunning) Node.StopRoutine(m_HurtCor);
        m_HurtCor = StartRoutine(HurtRoutine(role));
    }

    private System.Collections.IEnumerator HurtRoutine(DRRole role)
    {
        // A missing second parameter gives 0, so the effect starts and ends without waiting.
        float duration = Param(role, 1);
        float t = 0f;
        Gun?.StartRoleSkillHurt(Param(role, 0, 1f));
        while (t < duration)
        {
            if (IsPlaying) t += m_FrameTime;
            else if (IsIdle) t = duration + 1f;
            yield return WaitForEndOfFrame.Instance;
        }
        Gun?.EndRoleSkillHurt();
        shooter?.EndRoleSkill();
    }

    /// <summary>
    /// Rows may have fewer parameters than a skill reads; the fallback is 0 for a duration and 1
    /// for a factor.
    /// </summary>
    private static float Param(DRRole role, int index, float fallback = 0f) =>
        index < role.Params.Length ? role.Params[index] : fallback;

    /// <summary>The laser tool from this slot's hero.</summary>
    public void LaserFire(Vector3 target, object? skillData)
    {
        var gun = Gun;
        if (gun == null || PersonObject == null) return;
        // Made at the first laser and only hidden afterwards; OnDisable destroys it.
        if (LaserGun == null && LaserGunTemplate != null)
        {
            LaserGun = LaserGunTemplate.Instantiate(PersonObject);
            LaserGun.LocalPosition = Vector2.Zero;
            LaserGun.LocalScale = Vector2.One;
        }
        LaserGun?.SetActive(true);
        // Shared by all slots, so their charges and active periods wait until EndLaser clears it.
        Global.LaserFiring = true;
        InRoleQuickShot = false;
        SoundExtension.PlaySound(Constant.Sound.LaserReady);
        // Without a laser node or a tree there are no tweens to time the shot, so it is fired and
        // ended within this call.
        if (LaserGun == null || Tree == null)
        {
            gun.LaserFire(Node.Position, target, skillData);
            EndLaser();
            return;
        }
        var laserGun = LaserGun;
        var laserEvent = TweenModule.Find(laserGun, "LaserEvent", TweenScope.Children);
        if (laserEvent != null)
        {
            // The shot waits for this tween to start. The handler is replaced at each call, so it
            // carries the target and skill data of the latest laser.
            laserEvent.OnStart = _ =>
            {
                SoundExtension.PlaySound(Constant.Sound.LaserShoot);
                // The node's position is converted to world space first, because the angle is
                // taken from its difference to the target.
                Vector2 origin = Tree.Camera.ScreenToWorld(Node.Position);
                float a = CannonAim.AngleFromUp(new Vector3(target.X - origin.X, target.Y - origin.Y, target.Z));
                // The side of the target sets the sign: with the origin at X 5, a target at X 2
                // turns the laser by a, one at X 8 by -a.
                laserGun.Rotation = target.X < origin.X ? a : -a;
                Node ballPos = laserGun.FindDeep(CannonUIItem.BallPosName) ?? laserGun;
                Gun?.LaserFire(ballPos.Position, target, skillData);
            };
        }
        var laserOut = TweenModule.Find(laserGun, "LaserOutEvent", TweenScope.Children);
        // EndLaser hangs on the last tween, set directly when it is found and otherwise by its id.
        // This has to be done before LaserIn starts, or the flag and the hidden gun might never be
        // put back.
        if (laserOut != null) laserOut.OnComplete = _ => EndLaser();
        else Tree.Tweens.SetOnComplete(laserGun, "LaserOutEvent", EndLaser, TweenScope.Children);
        Tree.Tweens.Restart(laserGun, "LaserIn", TweenScope.Children);
        PersonCannon?.SetActive(false);
    }

    private void EndLaser()
    {
        PersonCannon?.SetActive(true);
        var gun = Gun;
        if (gun != null)
        {
            // In a special challenge level the weapon skill should be on all the time, so it is
            // started again after the laser.
            if (!IsGeneral && MysteryData?.LevelType == DRMystery.MysteryLevelType.Special)
                gun.StartWeaponSkill(CannonParams.WeaponSkillGap, CannonParams.WeaponSkillSpeed);
            gun.AutoFire();
        }
        // Cleared before the event is fired, so listeners already see the laser as finished.
        Global.LaserFiring = false;
        GameEntry.Event.Fire(this, GameFormEvent.Create(GameFormEvent.GameFormEventType.LaserEnd));
        LaserGun?.SetActive(false);
    }
}
