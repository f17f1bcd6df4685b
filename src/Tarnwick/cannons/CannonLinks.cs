using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

/// <summary>
/// What the cannons, fire slots and heroes ask of the battle field, the buffs, the game screen, the top bar and the
/// tutorial. Each link answers the neutral value until its owner plugs the operation in; the names are those of
/// the owners' operations.
/// </summary>
public static class CannonLinks
{
    static CannonLinks() => Reset();

    // Battle field.
    /// <summary>(scene root, aim origin) -> the world position of the nearest brick of the lowest row or the boss; none without.</summary>
    public static Func<GameBackground, Vector3, Vector2?> QueueTarget = null!;
    /// <summary>The id of the scene root's shown event, whose sender is the root; 0 until the field has one.</summary>
    public static int BackgroundShownEventId;
    /// <summary>The id of the brick event; 0 until the field has one.</summary>
    public static int BrickEventId;
    /// <summary>Whether a brick event tells of a destroyed brick.</summary>
    public static Func<GameEventArgs, bool> IsBrickKilled = null!;
    public static Func<bool> HasVisibleBrick = null!;
    public static Func<bool> InSpeedChanging = null!;
    public static Func<bool> InKeepPosition = null!;
    public static Func<bool> CanTriggerRefine = null!;
    /// <summary>(world point, target, skill data): shows the laser entity of a fire slot's laser.</summary>
    public static Action<Vector3, Vector3, object?> ShowLaser = null!;

    // Buffs: the effect of the active buff of the category, or none when it is not active (the buff model by default).
    public static Func<SkillCategory, float?> FindSkillEffect = null!;

    // Game screen.
    /// <summary>(hero, slot index): a role skill that acts on a gun has landed.</summary>
    public static Action<DRRole, int> RoleSkill = null!;
    /// <summary>The squad clear of the ClearScreen team skill.</summary>
    public static Action<float> DragonSkill = null!;
    public static Action EndDragonSkill = null!;
    /// <summary>The tool button of a category; none when the screen has none.</summary>
    public static Func<SkillCategory, Node?> PickItem = null!;
    /// <summary>A tool flown to its button: the button plays its gain animation and counts one more.</summary>
    public static Action<SkillCategory> ToolArrived = null!;
    /// <summary>
    /// (hero, hero row, fly type): the coin, diamond or crystal flyer of a hero's reward skill; its arrival fires the
    /// <see cref="ShooterEvent"/> that pays.
    /// </summary>
    public static Action<Shooter, DRRole, int> FlyRoleReward = null!;
    /// <summary>The screen node under which UI items such as "Item_Get" are created; none while it is not open.</summary>
    public static Func<Node?> GameFormNode = null!;

    // Top bar: the chapter progress, 0..1.
    public static Func<float> GetChapterProgress = null!;

    private static ProcedureMain? MainProcedure => GameEntry.Procedure?.CurrentProcedure as ProcedureMain;

    private static BackgroundWall? CurrentWall => MainProcedure?.GameBackground?.CurWall;

    /// <summary>
    /// A hero's coins, diamonds or crystals fly from the hero to their top-bar icon; the arrival starts the skill that
    /// pays. A flyer that cannot be made or has nowhere to go pays at once.
    /// </summary>
    private static void FlyHeroReward(Shooter shooter, DRRole role, int flyType)
    {
        string effect = flyType switch
        {
            Shooter.FlyRoleDiamond => "P_GetDiamond",
            Shooter.FlyRoleCrystal => "P_GetCrystal",
            _ => "P_GetCoin",
        };
        void PayNow() => BattleLinks.RoleFlyerArrived(shooter, role);
        BattleEffects.Spawn(effect, shooter.WorldPosition, node =>
        {
            var move = node.GetComponent<ParMove>();
            var icon = flyType switch
            {
                Shooter.FlyRoleDiamond => BattleLinks.GetDiamondIconTransform(),
                Shooter.FlyRoleCrystal => BattleLinks.GetCurrencyFragmentIconTransform(),
                _ => BattleLinks.GetCoinIconTransform(),
            };
            if (move == null || icon == null)
            {
                node.Destroy();
                PayNow();
                return;
            }
            move.FlyType = (MoveType)flyType;
            move.ExtraData = role;
            move.Play(icon.Value, true, true);
        }, PayNow);
    }

    /// <summary>Puts every link back to its neutral answer.</summary>
    public static void Reset()
    {
        QueueTarget = static (background, origin) => background.QueueTarget(new Vector2(origin.X, origin.Y))?.Position;
        BackgroundShownEventId = BackgroundShownEvent.EventId;
        BrickEventId = BrickEvent.EventId;
        IsBrickKilled = static e => e is BrickEvent { EventType: BrickEventType.Killed };
        HasVisibleBrick = static () => CurrentWall?.HasVisibleBrick() ?? true;
        InSpeedChanging = static () => CurrentWall?.SpeedChanged ?? false;
        InKeepPosition = static () => CurrentWall?.KeepPosition ?? false;
        CanTriggerRefine = static () => CurrentWall?.CanTriggerRefine() ?? false;
        ShowLaser = static (at, target, skillData) => GameEntry.Entity.ShowLaser(
            new LaserData(EntityExtension.GenerateSerialId(), Constant.EntityConst.Laser)
            {
                Position = at,
                TargetPoint = target,
                Data = skillData as SkillData,
            });
        FindSkillEffect = static c => SkillManager.Manager.FindSkill(c)?.Effect;
        RoleSkill = static (role, index) => MainProcedure?.GameForm?.RoleSkill(role, index);
        DragonSkill = static param => MainProcedure?.GameForm?.DragonSkill(param);
        EndDragonSkill = static () => MainProcedure?.GameForm?.EndDragonSkill();
        PickItem = static c => MainProcedure?.GameForm?.PickItem(c)?.Node;
        ToolArrived = static c =>
        {
            var button = MainProcedure?.GameForm?.PickItem(c);
            if (button == null) return;
            button.PlayGetAnimation();
            button.AddToolCount(1);
        };
        FlyRoleReward = FlyHeroReward;
        GameFormNode = static () => MainProcedure?.GameForm?.Node;
        GetChapterProgress = static () => MainProcedure?.TopBarForm?.GetChapterProgress() ?? 0f;
    }
}
