using System.Diagnostics.CodeAnalysis;
using Tarnwick.Platform.Framework.Entities;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>The one place where entity ids are made and each entity kind is shown with its group and priority.</summary>
public static class EntityExtension
{
    public const string BackgroundGroup = "Background";
    public const string BatteryGroup = "Battery";
    public const string TipGroup = "Tip";
    public const string BrickGroup = "Brick";

    /// <summary>Every entity group, as the main scene sets them up.</summary>
    public static readonly string[] GroupNames = { BackgroundGroup, BatteryGroup, TipGroup, BrickGroup };

    private static int s_SerialId;

    /// <summary>The next entity id: -1, -2, -3 and so on for the whole run, so ids never meet the framework's positive ones.</summary>
    public static int GenerateSerialId() => --s_SerialId;

    /// <summary>A new run starts counting again (the root object starts once per run).</summary>
    internal static void ResetSerialId() => s_SerialId = 0;

    /// <summary>
    /// Shows an entity of <paramref name="logicType"/> from the template its <see cref="DREntity"/> row names
    /// (prefixed with <paramref name="path"/> when given). The entity appears in a later frame.
    /// </summary>
    public static void ShowEntity(this EntityComponent entityComponent, [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type logicType, string entityGroup, int priority,
        EntityData? data, string? path = null)
    {
        if (data == null)
        {
            Log.Warning("Data is invalid.");
            return;
        }
        var row = DataRows.Get<DREntity>(data.TypeId);
        if (row == null)
        {
            Log.Warning("Can not load entity id '{0}' from data table.", data.TypeId);
            return;
        }
        string name = string.IsNullOrEmpty(path) ? row.AssetName : path + row.AssetName;
        entityComponent.ShowEntity(data.Id, logicType, AssetUtility.GetEntityAsset(name), entityGroup, priority, data);
    }

    public static void HideEntity(this EntityComponent entityComponent, Entity entity) => entityComponent.HideEntity(entity.Id);

    public static void ShowGameBackground(this EntityComponent c, GameBackgroundData data) =>
        c.ShowEntity(typeof(GameBackground), BackgroundGroup, Constant.AssetPriority.CommonAsset, data);

    public static void ShowBackgroundWall(this EntityComponent c, BackgroundWallData data) =>
        c.ShowEntity(typeof(BackgroundWall), BackgroundGroup, Constant.AssetPriority.CommonAsset, data);

    public static void ShowBrick(this EntityComponent c, BrickData data) =>
        c.ShowEntity(typeof(Brick), BackgroundGroup, Constant.AssetPriority.CommonAsset, data);

    public static void ShowTopWall(this EntityComponent c, ChildEntityData data) =>
        c.ShowEntity(typeof(TopWall), BackgroundGroup, 100, data);

    /// <summary>A boss stands where its template puts it.</summary>
    public static void ShowBoss(this EntityComponent c, BossData data)
    {
        if (data != null) data.UseNativePosition = true;
        c.ShowEntity(typeof(Boss), BackgroundGroup, Constant.AssetPriority.CommonAsset, data);
    }

    /// <summary>A projectile keeps its template's scale.</summary>
    public static void ShowThrow(this EntityComponent c, ThrowData data)
    {
        if (data != null) data.UseNativeScale = true;
        c.ShowEntity(typeof(Throw), BackgroundGroup, Constant.AssetPriority.CommonAsset, data);
    }

    public static void ShowLaser(this EntityComponent c, LaserData data) =>
        c.ShowEntity(typeof(Laser), BackgroundGroup, Constant.AssetPriority.CommonAsset, data);

    /// <summary>The cannon decides the ball's native scale itself.</summary>
    public static void ShowCannonBall(this EntityComponent c, CannonBallData data) =>
        c.ShowEntity(typeof(CannonBall), BatteryGroup, Constant.AssetPriority.CommonAsset, data);

    /// <summary>The aim cross keeps its template's scale.</summary>
    public static void ShowFireCross(this EntityComponent c, CommonEntityData data)
    {
        if (data != null) data.UseNativeScale = true;
        c.ShowEntity(typeof(FireCross), BatteryGroup, Constant.AssetPriority.CommonAsset, data);
    }
}
