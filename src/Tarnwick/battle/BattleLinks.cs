using System.Numerics;

namespace Tarnwick;

/// <summary>
/// What the battle field asks of the game screen, the top bar, the wallet, the tasks, the buffs, the tutorial, the
/// sound and the host, by the names of the owners' operations. The wallet, tasks, buffs, top bar, tutorial, sound and
/// vibration go to their services; the game screen's links call the open screen's operations, and answer the neutral
/// value while no screen is open.
/// </summary>
public static class BattleLinks
{
    static BattleLinks() => Reset();

    /// <summary>The running main procedure, if the game is in it.</summary>
    public static ProcedureMain? Main => GameEntry.Procedure?.CurrentProcedure as ProcedureMain;

    /// <summary>The open game screen, if any.</summary>
    private static GameForm? Form => Main?.GameForm is { Available: true } form ? form : null;

    // Game screen.
    public static Action BeginDanger = null!;
    public static Action<bool, Action?> EndDanger = null!;
    public static Action ShowEasyTip = null!;
    public static Action<int> ShowCombo = null!;
    /// <summary>(world point, callback): shows the chapter's relic or treasure button; the callback goes on with the win.</summary>
    public static Action<Vector2, Action> ShowChapterRelic = null!;
    public static Action<Vector2> FillWeaponSkill = null!;
    public static Action<Vector2> RandomToolBonus = null!;
    public static Func<int> GetAverageCannonLevel = null!;
    /// <summary>(world target, force).</summary>
    public static Action<Vector2, bool> ManualFire = null!;
    public static Action ResetManulFire = null!;
    public static Action ReleaseGunSkill = null!;
    /// <summary>The hold's countdown clock (a hero's or a brick's).</summary>
    public static Action<bool> ShowCounterDown = null!;
    /// <summary>The poison look on, every fire-slot cannon at that multiple of its rate; and off again.</summary>
    public static Action<float> StartBrickPosion = null!;
    public static Action EndBrickPosion = null!;
    /// <summary>A paying hero skill has paid: its hero's skill icon goes.</summary>
    public static Action<DRRole> EndResRoleSkill = null!;
    /// <summary>(boss row, hit points left) -> true when a phase reward was just paid; false without the screen.</summary>
    public static Func<DRBoss, BigInteger, bool> UpdateBossBloodSlider = null!;

    // Tutorial.
    public static Func<int> GetCurrentGuideStep = null!;
    public static Action<int> PassGuide = null!;
    public static Func<UIFormId, bool> HasUIForm = null!;

    // Top bar.
    public static Action<float> UpdateProgress = null!;
    public static Func<float> GetChapterProgress = null!;
    public static Action<float> UpdateTimeProgress = null!;
    public static Action PlayTimeAddAnim = null!;
    public static Action PlayTimeReduceAnim = null!;
    public static Action PlaySpeedUpAnim = null!;
    public static Action StopSpeedUpAnim = null!;
    public static Action PlaySpeedDownAnim = null!;
    public static Action StopSpeedDownAnim = null!;
    /// <summary>World y of the top bar's settings button.</summary>
    public static Func<float> ButtonSettingY = null!;
    /// <summary>Screen points (design pixels, y up) of the top bar's icons; none while the bar is not shown.</summary>
    public static Func<Vector2?> GetCoinIconTransform = null!;
    public static Func<Vector2?> GetDiamondIconTransform = null!;
    public static Func<Vector2?> GetCurrencyFragmentIconTransform = null!;

    // Wallet.
    /// <summary>(value, showTip).</summary>
    public static Action<BigInteger, bool> AddCoin = null!;
    /// <summary>(value, way, showTip).</summary>
    public static Action<int, int, bool> AddDiamond = null!;
    /// <summary>(value, source, showTip).</summary>
    public static Action<int, int, bool> AddCurrencyFragment = null!;
    /// <summary>Diamonds straight onto the top bar (a hero's skill), unreported.</summary>
    public static Action<int> AddRoleDiamond = null!;

    // Daily tasks: one step of progress to the task with that id when it exists and is in progress.
    public static Action<int> AddTaskProgress = null!;

    // Buffs: the effect of the active buff of the category, or none when it is not active.
    public static Func<SkillCategory, float?> FindSkillEffect = null!;

    // Heroes: a hero's reward flight arrived (sender, the hero's row); the hero skill starts.
    public static Action<object, object?> RoleFlyerArrived = null!;

    // Sound and host.
    /// <summary>Plays a sound by table id; answers its serial id, or none.</summary>
    public static Func<int, int?> PlaySound = null!;
    public static Action<int> StopSound = null!;
    /// <summary>Vibrates for that many milliseconds (0 = the default length).</summary>
    public static Action<int> Vibrate = null!;

    /// <summary>Every link back to its default (tests).</summary>
    public static void Reset()
    {
        // The game screen's answers while it is open; the neutral ones without it.
        BeginDanger = static () =>
        {
            if (Form is { } form) form.BeginDanger();
            else Global.IsDanger = true;
        };
        EndDanger = static (keepStatus, callback) =>
        {
            if (Form is { } form)
            {
                form.EndDanger(keepStatus, callback);
                return;
            }
            callback?.Invoke();
            if (!keepStatus) Global.IsDanger = false;
        };
        ShowEasyTip = static () => Form?.ShowEasyTip();
        ShowCombo = static count => Form?.ShowCombo(count);
        ShowChapterRelic = static (position, callback) =>
        {
            if (Form is { } form)
            {
                form.ShowChapterRelic(new Vector3(position, 0f), callback);
                return;
            }
            GameStateHelper.Idle();
            callback();
        };
        FillWeaponSkill = static position => Form?.FillWeaponSkill(new Vector3(position, 0f));
        RandomToolBonus = static position => Form?.RandomToolBonus(new Vector3(position, 0f));
        GetAverageCannonLevel = static () =>
        {
            // The mean saved level of the fire slots 0 to 4 that hold a cannon, rounded down.
            int sum = 0, count = 0;
            for (int slot = 0; slot < 5; slot++)
            {
                int level = GameEntry.PersistentData.GetCannonLevelBySlotIndex(slot);
                if (level <= 0) continue;
                sum += level;
                count++;
            }
            return count == 0 ? 0 : sum / count;
        };
        ManualFire = static (target, force) => Form?.ManualFire(new Vector3(target, 0f), force);
        ResetManulFire = static () => Form?.ResetManulFire();
        ReleaseGunSkill = static () => Form?.ReleaseGunSkill();
        ShowCounterDown = static forRole => Form?.ShowCounterDown(forRole);
        StartBrickPosion = static multiple => Form?.StartBrickPosion(multiple);
        EndBrickPosion = static () => Form?.EndBrickPosion();
        EndResRoleSkill = static role => Form?.EndResRoleSkill(role);
        UpdateBossBloodSlider = static (boss, cur) => Form?.UpdateBossBloodSlider(boss, cur) ?? false;
        GetCurrentGuideStep = static () => (int)GuideHelper.Instance.GetCurrentStep();
        PassGuide = static step => GuideHelper.Instance.PassGuide((GuideStep)step);
        HasUIForm = static id => UIExtension.HasUIForm(id);
        UpdateProgress = static value => Main?.TopBarForm?.UpdateProgress(value);
        GetChapterProgress = static () => Main?.TopBarForm?.GetChapterProgress() ?? 0f;
        UpdateTimeProgress = static value => Main?.TopBarForm?.UpdateTimeProgress(value);
        PlayTimeAddAnim = static () => Main?.TopBarForm?.PlayTimeAddAnim();
        PlayTimeReduceAnim = static () => Main?.TopBarForm?.PlayTimeReduceAnim();
        PlaySpeedUpAnim = static () => Main?.TopBarForm?.PlaySpeedUpAnim();
        StopSpeedUpAnim = static () => Main?.TopBarForm?.StopSpeedUpAnim();
        PlaySpeedDownAnim = static () => Main?.TopBarForm?.PlaySpeedDownAnim();
        StopSpeedDownAnim = static () => Main?.TopBarForm?.StopSpeedDownAnim();
        ButtonSettingY = static () => Main?.TopBarForm?.ButtonSettingY ?? Global.TopBarPos;
        GetCoinIconTransform = static () => Main?.TopBarForm?.GetCoinIconTransform()?.WorldCenter;
        GetDiamondIconTransform = static () => Main?.TopBarForm?.GetDiamondIconTransform()?.WorldCenter;
        GetCurrencyFragmentIconTransform = static () => Main?.TopBarForm?.GetCurrencyFragmentIconTransform()?.WorldCenter;
        AddCoin = static (value, showTip) => Main?.AddCoin(value, showTip);
        AddDiamond = static (value, way, showTip) => Main?.AddDiamond(value, way, showTip);
        AddCurrencyFragment = static (value, source, showTip) => Main?.AddCurrencyFragment(value, source, showTip);
        AddRoleDiamond = static value => Main?.TopBarForm?.AddDiamond(value);
        AddTaskProgress = static taskId =>
        {
            if (Main?.TaskManager?.FindTask(taskId) is { Status: 0 } task) task.IncreaseProgress(1);
        };
        FindSkillEffect = static category => SkillManager.Manager.FindSkill(category)?.Effect;
        PlaySound = static soundId => SoundExtension.PlaySound(soundId);
        StopSound = static serialId => GameEntry.Sound.StopSound(serialId);
        Vibrate = static milliseconds => GameEntry.MobileSDK.Vibrate(milliseconds);
        // A hero's reward flyer reached the top bar: the hero's skill starts, and the wall pays it.
        RoleFlyerArrived = static (sender, role) =>
            GameEntry.Event.Fire(sender, ShooterEvent.Create(ShooterEvent.ShooterEventType.StartSkill, 0, role as DRRole, Vector2.Zero));
    }
}
