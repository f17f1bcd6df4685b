using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Loop;

namespace Tarnwick;

/// <summary>Entity group names of the battle.</summary>
public static class EntityGroups
{
    public const string Background = "Background";
    public const string Battery = "Battery";
    public const string Tip = "Tip";
    public const string Brick = "Brick";
}

/// <summary>
/// Shows each battle entity kind with its group and load priority, and makes the entity ids (-1, -2, ...).
/// The entities run on <see cref="Host"/>, one per running game.
/// </summary>
public static class BattleEntities
{
    private static int s_SerialId;
    private static BattleEntityHost? s_Host;
    private static GameFramework? s_HostFramework;

    /// <summary>The entity runner of the running game; made and added to its frame loop on first use.</summary>
    public static BattleEntityHost Host
    {
        get
        {
            if (s_Host == null || !ReferenceEquals(s_HostFramework, GameEntry.Framework))
            {
                s_Host = new BattleEntityHost(GameEntry.SceneTree);
                s_HostFramework = GameEntry.Framework;
                GameEntry.Framework.AddModule(s_Host);
            }
            return s_Host;
        }
    }

    public static int GenerateSerialId() => --s_SerialId;

    public static void ShowGameBackground(GameBackgroundData data) =>
        ShowEntity(() => new GameBackground(), typeof(GameBackground), EntityGroups.Background, Constant.AssetPriority.CommonAsset, data);

    public static void ShowBackgroundWall(BackgroundWallData data) =>
        ShowEntity(() => new BackgroundWall(), typeof(BackgroundWall), EntityGroups.Background, Constant.AssetPriority.CommonAsset, data);

    public static void ShowBrick(BrickData data) =>
        ShowEntity(() => new Brick(), typeof(Brick), EntityGroups.Background, Constant.AssetPriority.CommonAsset, data);

    public static void ShowTopWall(BattleChildEntityData data) =>
        ShowEntity(() => new TopWall(), typeof(TopWall), EntityGroups.Background, 100, data);

    public static void ShowBoss(BossData data)
    {
        data.UseNativePosition = true;
        ShowEntity(() => new Boss(), typeof(Boss), EntityGroups.Background, Constant.AssetPriority.CommonAsset, data);
    }

    public static void ShowFireCross(BattleCommonEntityData data)
    {
        data.UseNativeScale = true;
        ShowEntity(() => new FireCross(), typeof(FireCross), EntityGroups.Battery, Constant.AssetPriority.CommonAsset, data);
    }

    /// <summary>The common show: the template named by the data's "Entity" row, shown in a later frame.</summary>
    public static void ShowEntity(Func<BattleEntity> factory, Type logicType, string group, int priority, BattleEntityData? data)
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
        BattleTemplates.EnsureRegistered(GameEntry.Resource);
        Host.Show(data.Id, factory, logicType, AssetUtility.GetEntityAsset(row.AssetName), group, priority, data);
    }

    public static void HideEntity(BattleEntity entity) => Host.Hide(entity);

    public static void HideEntity(int id) => Host.Hide(id);

    public static void AttachEntity(BattleEntity child, int parentId, string? parentPath, object? userData = null) =>
        Host.Attach(child, parentId, parentPath, userData);
}
