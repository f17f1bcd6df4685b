using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

// Hero records, and the one-time conversion of saves made before they were kept.
public sealed partial class ProcedureMain
{
    /// <summary>
    /// Grants every squad hero whose unlock the saved progress already meets (for saves made before heroes were
    /// kept): obtained and marked new, without a popup.
    /// </summary>
    public void RoleDataCompatibility(int chapter)
    {
        var data = GameEntry.PersistentData;
        var roles = DataRows.All<DRRole>();
        int[] spinRoles = SpinRoleIds();
        foreach (var role in roles)
        {
            if (role.SquadId <= 0 || data.IsRoleUnlock(role.Id)) continue;
            bool met = role.RoleUnlockType switch
            {
                DRRole.UnlockType.CommonChapter => chapter >= role.UnlockValue,
                DRRole.UnlockType.Relic => data.GetRelicFragments(role.UnlockValue / 100)?.Contains(role.UnlockValue) == true,
                DRRole.UnlockType.SevenDays => RewardDay == -3,
                DRRole.UnlockType.Draw => GetBonusRoleAdTimes(roles, spinRoles, role.Id) >= role.UnlockValue,
                _ => false,
            };
            if (met) RoleGrant.Grant(role.Id, RoleGrantWay.Conversion);
        }
    }

    /// <summary>
    /// Draws counted toward a hero won by turntable draws: the draws made, less what the heroes listed before it
    /// in Param "Spin_Role" need; 0 for a hero not listed.
    /// </summary>
    public static int GetBonusRoleAdTimes(IReadOnlyList<DRRole> roles, int[] spinRolesId, int roleId)
    {
        int index = Array.IndexOf(spinRolesId, roleId);
        if (index < 0) return 0;
        int progress = GameEntry.PersistentData.GetAllDrawnTimes();
        for (int i = 0; i < index; i++)
        {
            int id = spinRolesId[i];
            foreach (var role in roles)
            {
                if (role.Id != id) continue;
                progress -= role.UnlockValue;
                break;
            }
        }
        return Math.Max(progress, 0);
    }

    /// <summary>The hero ids of Param "Spin_Role"; none when the row is missing or does not read.</summary>
    public static int[] SpinRoleIds()
    {
        var row = DRParam.Get("Spin_Role");
        if (row == null) return Array.Empty<int>();
        try
        {
            return row.IntValues;
        }
        catch (FormatException ex)
        {
            Log.Warning("{0}; no hero counts as won by draws.", ex.Message);
            return Array.Empty<int>();
        }
    }
}
