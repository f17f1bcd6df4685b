namespace Tarnwick;

// Heroes and squads.
public sealed partial class PersistentDataComponent
{
    public const string kRoleIdFormat = "RoleId_{0}";
    public const string kRoleIdMysteryFormat = "RoleIdMystery_{0}";
    public const string kRoleKilledBrickFormat = "RoleKilledBrick_{0}";
    public const string kIsRoleUnlockFormat = "IsRoleUnlock_{0}";
    public const string kNewRoleIds = "NewRoleIds";
    public const string kHasNewRole = "HasNewRole";
    public const string kRoleIntimacyFormat = "RoleIntimacy_{0}";
    public const string kTeamSkillStartTimeFormat = "kTeamSkillStartTime_{0}";
    public const string kAllDrawnTimes = "AllDrawnTimes";
    public const string kRoleVersion = "RoleVersion";

    /// <summary>The hero on a fire slot in chapters; 0 none.</summary>
    public int GetRoleIdBySlotIndex(int index) => GetIntValue(Key(kRoleIdFormat, index), 0);
    public void SetRoleIdBySlotIndex(int index, int id) => SetIntValue(Key(kRoleIdFormat, index), id);

    /// <summary>The hero on a fire slot in challenges; 0 none.</summary>
    public int GetRoleIdInMysteryBySlotIndex(int index) => GetIntValue(Key(kRoleIdMysteryFormat, index), 0);
    public void SetRoleIdInMysteryBySlotIndex(int index, int id) => SetIntValue(Key(kRoleIdMysteryFormat, index), id);

    public int GetRoleKilledBrickCount(int id) => GetIntValue(Key(kRoleKilledBrickFormat, id), 0);
    public void SetRoleKilledBrickCount(int id, int cnt) => SetIntValue(Key(kRoleKilledBrickFormat, id), cnt);

    public bool IsRoleUnlock(int roleId) => GetBoolValue(Key(kIsRoleUnlockFormat, roleId), false);
    public void SetIsRoleUnlock(int roleId, bool value) => SetBoolValue(Key(kIsRoleUnlockFormat, roleId), value);

    /// <summary>Newly unlocked heroes not yet looked at; none when there are none.</summary>
    public List<int>? GetNewRoleIds() => ReadIntList(kNewRoleIds);

    public void AddNewRoleId(int roleId)
    {
        SetHasNewRole(true);
        AppendId(kNewRoleIds, roleId);
    }

    /// <summary>Takes the hero off the new list; false when it was not listed.</summary>
    public bool RemoveNewRoleId(int roleId)
    {
        var ids = GetNewRoleIds();
        if (ids == null || !ids.Remove(roleId)) return false;
        SetStringValue(kNewRoleIds, SaveEncoding.JoinInts(ids));
        return true;
    }

    public bool HasNewRole() => GetBoolValue(kHasNewRole, false);
    public void SetHasNewRole(bool value) => SetBoolValue(kHasNewRole, value);

    public int GetIntimacyByRoleId(int roleId) => GetIntValue(Key(kRoleIntimacyFormat, roleId), 0);
    public void SetIntimacyByRoleId(int roleId, int cnt) => SetIntValue(Key(kRoleIntimacyFormat, roleId), cnt);

    /// <summary>Start of the squad's last team skill; the minimum date means none.</summary>
    public DateTime GetTeamSkillStartTime(int squadId) => ReadMoment(Key(kTeamSkillStartTimeFormat, squadId));
    public void SetTeamSkillStartTime(int squadId, DateTime? value = null) => WriteMoment(Key(kTeamSkillStartTimeFormat, squadId), value);

    public int GetAllDrawnTimes() => GetIntValue(kAllDrawnTimes, 0);
    public void SetAllDrawnTimes(int value) => SetIntValue(kAllDrawnTimes, value);

    public int GetRoleVersion() => GetIntValue(kRoleVersion, 0);
    public void SetRoleVersion(int version) => SetIntValue(kRoleVersion, version);

    /// <summary>Adds the id to a "," list unless it is there; false when it was.</summary>
    private bool AppendId(string key, int id)
    {
        var ids = ReadIntList(key);
        if (ids == null)
        {
            SetStringValue(key, SaveEncoding.FormatInt(id));
            return true;
        }
        if (ids.Contains(id)) return false;
        SetStringValue(key, GetStringValue(key) + "," + SaveEncoding.FormatInt(id));
        return true;
    }
}
