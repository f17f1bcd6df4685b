using System.Collections;
using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

// The battle tools on the game screen: a skill or tool announced after a pass, tools won from bricks flying to their
// buttons, and what the screen does when a tool or a bought skill starts or stops. Weak and Freeze block each other,
// as do Laser and Excitant, until the one that runs has ended.
public sealed partial class GameForm
{
    public const string ItemRewardEffectName = "P_ItemReward";
    public const string ToolFlyerName = "Image_Light";
    public const string ToolFlyerInTween = "Item_In";
    public const string SnowInTween = "Snow_In";
    public const string SulphateInTween = "Sulphate_In";
    public const string SulphateStatusInTween = "Sulphate_Stauts_In";
    public const string SnowFlakeGroupName = "SnowFlake_Group";
    /// <summary>How long a Weak lasts on the screen, in game time.</summary>
    public const float WeakSeconds = 0.9f;
    public const int ToolShakePriority = 3;
    public const int ExcitantTipId = 10;
    private const float ItemRewardSeconds = 2f;
    private const float FlyerRestSeconds = 0.5f;
    private const float FlyerMoveSeconds = 1f;
    // The design screen's height over this many pixels gives the laser's aiming height in world units
    // (1920 / 400 = 4): the design height, so every window aims alike.
    private const int DesignScreenHeight = 1920;
    private const int LaserHeightDivisor = 400;

    private RoutineHandle m_WeakCor;
    private RoutineHandle m_ToolTipCor;
    private bool m_WeakRunning;

    /// <summary>The skill or tool whose unlock chapter the new current chapter is, announced once (a tool comes with one use).</summary>
    public void PresentTools()
    {
        if (Chapter == null) return;
        int id = Chapter.Id;
        var row = DataRows.First<DRSkillItem>(r => r.UnlockChapter == id);
        if (row == null) return;
        var save = GameEntry.PersistentData;
        if (save.GetSkillLevel(row.Category, 0) != 0) return;
        UIExtension.OpenUIForm(UIFormId.NewSkillForm, row);
        if (row.SectionType == SectionType.ToolsSection)
        {
            save.SetSkillLevel(row.Category, 1);
            save.SetToolCount(row.Category, save.GetToolCount(row.Category) + 1);
            PickItem(row.Category)?.UpdateToolCount(PickItem(row.Category)!.GetToolCount());
        }
        UpdateUpgradeTipStatus();
    }

    /// <summary>The world position of the upgrade button (the new-skill popup's board flies there).</summary>
    public Vector2 GetUpgradeButtonPosition() => BtnUpgrade?.Position ?? Vector2.Zero;

    // ---- tool bonus from bricks ---------------------------------------------------------------------------------

    /// <summary>
    /// A tool brick died (or a bonus brick chose a tool) at the world point: a burst there, and one use of a random
    /// unlocked tool whose icon flies to its button. Without an unlocked tool only the burst plays.
    /// </summary>
    public void RandomToolBonus(Vector3 pos)
    {
        var helper = ItemResourceHelper.SharedInstance;
        helper.LoadEffect(ItemRewardEffectName, asset =>
        {
            if (asset is not Node prototype || !Available) return;
            SoundExtension.PlayUISound(Constant.Sound.BonusTool);
            var tree = Node.Tree ?? GameEntry.SceneTree;
            var effect = tree.Instantiate(prototype);
            effect.Position = new Vector2(pos.X, pos.Y);
            effect.GetComponentInChildren<ParticleSystem>(true)?.Play();
            StartRoutine(DestroyAfter(effect, ItemRewardSeconds));
        });
        helper.LoadTemplate(AssetUtility.GetUIItemAssets(ToolFlyerName),
            asset => GiveBonusTool(pos, asset as Node),
            _ => GiveBonusTool(pos, null));
    }

    // One use of a random unlocked tool; the flyer, when it loaded, carries its icon to the button.
    internal void GiveBonusTool(Vector3 pos, Node? prototype)
    {
        if (!Available) return;
        int chapter = GameEntry.PersistentData.GetCurrentLevel();
        var rows = DataRows.Where<DRSkillItem>(r => r.SectionType == SectionType.ToolsSection && r.UnlockChapter <= chapter);
        if (rows.Count == 0) return;
        var row = rows[GameRandom.Range(0, rows.Count)];
        var button = PickItem(row.Category);
        if (button == null) return;
        button.AddToolCount(1);
        GameEntry.MobileSDK.SendEvent_ToolGet("Brick");
        if (prototype == null) return;
        var tree = Node.Tree ?? GameEntry.SceneTree;
        var flyer = tree.Instantiate(prototype, Node);
        flyer.Position = tree.Camera.WorldToScreen(new Vector2(pos.X, pos.Y));
        FormTweens.Module(Node).Restart(flyer, ToolFlyerInTween, TweenScope.Children);
        flyer.Find("Image_Item")?.GetComponent<Image>()?.LoadSprite(row.Icon);
        StartRoutine(FlyTool(flyer, button));
    }

    // Rests half a second, then one second in a straight line to the button, which glows as the flyer vanishes.
    // Frame time, not play time: it also finishes after the chapter has ended.
    private static IEnumerator FlyTool(Node flyer, GameToolItem button)
    {
        float t = 0f;
        Vector2 from = flyer.Position;
        while (t < FlyerRestSeconds + FlyerMoveSeconds)
        {
            yield return null;
            if (flyer.IsDestroyed) yield break;
            t += FrameSeconds;
            float k = Math.Clamp((t - FlyerRestSeconds) / FlyerMoveSeconds, 0f, 1f);
            flyer.Position = Vector2.Lerp(from, button.Node.Position, k);
        }
        button.PlayGetAnimation();
        flyer.Destroy();
    }

    private static IEnumerator DestroyAfter(Node node, float seconds)
    {
        float t = 0f;
        while (t < seconds)
        {
            yield return null;
            t += FrameSeconds;
        }
        node.Destroy();
    }

    private static float FrameSeconds => GameEntry.Base.FrameStep * GameEntry.Base.GameSpeed;

    // ---- tool and buff starts -----------------------------------------------------------------------------------

    /// <summary>A tool was used or a buff started: the tool's overlay, its effect on the field and its partner's block.</summary>
    public void OnSkillStart(object? sender, GameEventArgs e)
    {
        if (e is not SkillStartEventArgs ne || ne.Skill == null) return;
        var data = ne.Skill;
        if (GameStateHelper.GameState == GameState.Idle) UpdateUpgradeTipStatus();
        switch (data.SkillCategory)
        {
            case SkillCategory.Weak:
                InFreezeOrWeak = true;
                SoundExtension.PlayUISound(Constant.Sound.Acid);
                CameraBase?.Shake(0.25f, ToolShakePriority);
                EndDanger(true, () => StartWeak(data));
                break;
            case SkillCategory.Freeze:
                InFreezeOrWeak = true;
                SoundExtension.PlayUISound(Constant.Sound.Frozen);
                EndDanger(true, () => StartFreeze(data));
                CameraBase?.Shake(0.05f, ToolShakePriority);
                break;
            case SkillCategory.Laser:
                PickItem(SkillCategory.Excitant)?.Block();
                LaserFire(data);
                break;
            case SkillCategory.Excitant:
                CameraBase?.Shake(ToolShakePriority);
                PickItem(SkillCategory.Laser)?.Block();
                var slot = PickExcitantGun();
                ExcitantSlot = slot?.Node;
                slot?.StartExcitant();
                ShowExcitantTips(slot);
                break;
            case SkillCategory.LowerCost:
                UpdateBuyButton(false, true);
                break;
            case SkillCategory.HigherPrice:
                UpdateSaleEffect();
                break;
        }
        if (data.SkillCategory is SkillCategory.Weak or SkillCategory.Freeze or SkillCategory.Laser) StartToolTip();
    }

    private void StartWeak(SkillData data)
    {
        if (PanelItemStatus == null) return;
        var tweens = FormTweens.Module(Node);
        if (m_WeakCor.IsRunning) Node.StopRoutine(m_WeakCor);
        m_WeakRunning = true;
        tweens.Restart(PanelItemStatus, SulphateInTween, TweenScope.Children);
        tweens.SetOnComplete(PanelItemStatus, SulphateStatusInTween, () =>
        {
            // A status animation that outlasts the Weak sets nothing off (the Freeze button would stay blocked).
            if (!m_WeakRunning) return;
            BackgroundCommonEvent.Fire(this, BgCommonEventType.WeakStart, data);
            PickItem(SkillCategory.Freeze)?.Block();
        }, TweenScope.Children);
        m_WeakCor = StartRoutine(EndWeakLater(data));
    }

    private IEnumerator EndWeakLater(SkillData data)
    {
        yield return new WaitForSeconds(WeakSeconds);
        m_WeakRunning = false;
        if (PanelItemStatus != null)
        {
            var tweens = FormTweens.Module(Node);
            tweens.Rewind(PanelItemStatus, SulphateStatusInTween, TweenScope.Children);
            tweens.Rewind(PanelItemStatus, SulphateInTween, TweenScope.Children);
        }
        BackgroundCommonEvent.Fire(this, BgCommonEventType.WeakEnd, data);
        OnFreezeOrWeakEnd();
        PickItem(SkillCategory.Freeze)?.EndBlock();
    }

    private void StartFreeze(SkillData data)
    {
        if (PanelItemStatus != null)
        {
            FormTweens.Module(Node).Restart(PanelItemStatus, SnowInTween, TweenScope.Children);
            var flakes = PanelItemStatus.Find(SnowFlakeGroupName);
            if (flakes != null)
            {
                flakes.SetActive(true);
                FormTweens.Module(Node).Restart(flakes, SnowFlakeFallTween, TweenScope.Children);
            }
        }
        BackgroundCommonEvent.Fire(this, BgCommonEventType.FreezeStart, data);
        PickItem(SkillCategory.Weak)?.Block();
    }

    // Once the state has been Playing for a second in all, a fire slot says the tool line.
    private void StartToolTip()
    {
        if (m_ToolTipCor.IsRunning) Node.StopRoutine(m_ToolTipCor);
        m_ToolTipCor = StartRoutine(ToolTipLater());
    }

    private IEnumerator ToolTipLater()
    {
        float played = 0f;
        while (played < 1f)
        {
            yield return null;
            if (GameStateHelper.IsPlaying) played += FrameSeconds;
        }
        PickSlotShowTip(ToolTipId);
    }

    // Up to a random count of the other unlocked fire slots say the excitant line, each with a chance of 0.75; when
    // none did, the first of them does.
    private void ShowExcitantTips(CannonSlot? excitant)
    {
        var row = DataRows.Get<DRRoleText>(ExcitantTipId);
        if (row == null) return;
        int count = GameRandom.Range(1, Math.Max(1, row.OccurParam) + 1);
        CannonSlot? first = null;
        int shown = 0;
        foreach (var slot in FireSlots())
        {
            if (slot == excitant || !slot.IsUnlocked()) continue;
            first ??= slot;
            if (GameRandom.Value >= 0.25f)
            {
                slot.ShowToolTip(true);
                if (++shown >= count) break;
            }
        }
        if (shown == 0) first?.ShowToolTip(true);
    }

    /// <summary>
    /// Every fire slot with a gun fires its laser: at the boss of the wall being played in a boss chapter, else at
    /// the point (0, 4). With no target, or no slot that can fire, the Excitant button is freed at once.
    /// </summary>
    public void LaserFire(SkillData data)
    {
        Vector3 target = LaserTarget();
        int fired = 0;
        if (target != Vector3.Zero)
        {
            foreach (var slot in FireSlots())
            {
                if (slot.Gun == null || slot.PersonObject == null) continue;
                slot.LaserFire(target, data);
                fired++;
            }
        }
        if (fired == 0) PickItem(SkillCategory.Excitant)?.EndBlock();
    }

    internal Vector3 LaserTarget()
    {
        var wall = MainProc?.GameBackground?.GetCurWall();
        if (wall == null) return Vector3.Zero;
        if (!wall.IsBrickChapter())
        {
            var boss = wall.CurBoss;
            if (boss == null || boss.CachedTransform == null) return Vector3.Zero;
            var p = boss.CachedTransform.Position;
            return new Vector3(p.X, p.Y, 0f);
        }
        return new Vector3(0f, DesignScreenHeight / LaserHeightDivisor, 0f);
    }

    /// <summary>
    /// The fire slot for the Excitant: the first of the highest cannon level when the levels differ, one drawn at
    /// random among the slots with a cannon when they are all equal; none without a cannon.
    /// </summary>
    public CannonSlot? PickExcitantGun()
    {
        var armed = new List<CannonSlot>();
        foreach (var slot in FireSlots())
            if (slot.GetLevel() > 0) armed.Add(slot);
        if (armed.Count == 0) return null;
        CannonSlot best = armed[0];
        bool allEqual = true;
        foreach (var slot in armed)
        {
            if (slot.GetLevel() != armed[0].GetLevel()) allEqual = false;
            if (slot.GetLevel() > best.GetLevel()) best = slot;
        }
        return allEqual ? armed[GameRandom.Range(0, armed.Count)] : best;
    }

    // Greys a tool over while it cannot be clicked for another reason than its lock or its own cool-down.
    private void UpdateToolCovers()
    {
        foreach (var tool in Tools)
            tool.Node.Find(BlockedCoverName)?.SetActive(tool.SkillItem != null && !tool.IsLocked && !tool.IsClickable && !tool.InCoolDown);
    }

    // ---- tool and buff ends -------------------------------------------------------------------------------------

    /// <summary>A timed buff ran out: the Freeze thaws, the Excitant ends; each frees its partner.</summary>
    public void OnSkillEnd(object? sender, GameEventArgs e)
    {
        if (e is not SkillStopEventArgs ne || ne.Skill == null) return;
        switch (ne.Skill.SkillCategory)
        {
            case SkillCategory.Freeze:
                EndFreeze(null);
                break;
            case SkillCategory.Excitant:
                CameraBase?.StopShake(ToolShakePriority);
                EndExcitantSlot();
                ExcitantSlot = null;
                PickItem(SkillCategory.Laser)?.EndBlock();
                break;
        }
    }

    /// <summary>The frost rewinds; then the Weak button is freed and the field thaws.</summary>
    public void EndFreeze(Action? callback)
    {
        void Thawed()
        {
            if (PanelItemStatus != null)
            {
                var tweens = FormTweens.Module(Node);
                var status = PanelItemStatus.Find("Image_Status");
                if (status != null) tweens.Restart(status, "Reset");
                tweens.Rewind(PanelItemStatus, SnowInTween, TweenScope.Children);
                PanelItemStatus.Find(SnowFlakeGroupName)?.SetActive(false);
            }
            OnFreezeOrWeakEnd();
            PickItem(SkillCategory.Weak)?.EndBlock();
            BackgroundCommonEvent.Fire(this, BgCommonEventType.FreezeEnd);
            callback?.Invoke();
        }
        if (PanelItemStatus == null) Thawed();
        else FormTweens.Module(Node).PlayThen(PanelItemStatus, "Panel_Rewind", Thawed, restart: true);
    }

    /// <summary>A Weak or Freeze is over: when the wall is still in the danger zone its warning plays again.</summary>
    public void OnFreezeOrWeakEnd()
    {
        InFreezeOrWeak = false;
        if (Global.IsDanger) BeginDanger();
    }
}
