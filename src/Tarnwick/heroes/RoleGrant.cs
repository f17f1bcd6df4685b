using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>
/// The one way a hero becomes the player's: saved as obtained, marked new, and announced by the get-role popup,
/// each step as the way of obtaining it asks.
/// </summary>
public static class RoleGrant
{
    /// <summary>Whether the way marks the hero new (a bought hero of squad 1 is not).</summary>
    public static bool MarksNew(RoleGrantWay way, DRRole? role) => way switch
    {
        RoleGrantWay.Seated => false,
        RoleGrantWay.Bought => role?.SquadId != 1,
        _ => true,
    };

    /// <summary>Whether the way opens the get-role popup at once.</summary>
    public static bool Announces(RoleGrantWay way) =>
        way is not (RoleGrantWay.Intimacy or RoleGrantWay.Conversion or RoleGrantWay.Seated);

    /// <summary>Grants hero <paramref name="roleId"/>; an id without a Role row is still saved, and logged.</summary>
    public static void Grant(int roleId, RoleGrantWay way)
    {
        var role = DataRows.Get<DRRole>(roleId);
        if (role == null) Log.Warning("Hero {0} has no Role row; it is granted ({1}) all the same.", roleId, way);
        var save = GameEntry.PersistentData;
        save.SetIsRoleUnlock(roleId, true);
        if (MarksNew(way, role)) save.AddNewRoleId(roleId);
        if (Announces(way)) GetRoleForm.Announce(roleId);
    }
}
