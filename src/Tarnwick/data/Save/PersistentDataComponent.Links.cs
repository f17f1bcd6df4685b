namespace Tarnwick;

public sealed partial class PersistentDataComponent
{
    // What some accessors read or tell outside the store. Tests replace them; the host-app links are pointed at
    // their services by GameEntry when it starts.

    /// <summary>The value text of the named Param row, or none when the row is missing.</summary>
    internal Func<string, string?> ParamValue { get; set; } = name => DRParam.Get(name)?.Value;

    /// <summary>Whether the device-clock check is in its normal state.</summary>
    internal Func<bool> IsClockNormal { get; set; } = static () => GameEntry.TimeMoudleState == TimeMoudleState.Normal;

    /// <summary>The highest Chapter, Weapon (cannon level) and Mystery ids; 0 when the table is not loaded (no upper bound).</summary>
    internal Func<int> TopChapter { get; set; } = TopIdOf<DRChapter>();
    internal Func<int> TopCannonLevel { get; set; } = TopIdOf<DRWeapon>();
    internal Func<int> TopMystery { get; set; } = TopIdOf<DRMystery>();

    // The highest id of the loaded rows, found again only when the row list changes (the save reads these often).
    private static Func<int> TopIdOf<T>() where T : Platform.Framework.DataTables.DataRowBase
    {
        IReadOnlyList<T>? seen = null;
        int seenCount = -1, top = 0;
        return () =>
        {
            var rows = DataRows.All<T>();
            if (ReferenceEquals(rows, seen) && rows.Count == seenCount) return top;
            seen = rows;
            seenCount = rows.Count;
            top = 0;
            for (int i = 0; i < rows.Count; i++) top = Math.Max(top, rows[i].Id);
            return top;
        };
    }

    /// <summary>Seconds a double-damage reward lasts.</summary>
    internal Func<int> DamageRewardDuration { get; set; } = () => Global.DamageRewardDuration;

    /// <summary>Tells the host app the current chapter (as decimal text).</summary>
    internal Action<string> GotCurrentLevel { get; set; } = _ => { };

    /// <summary>Reports a newly unlocked cannon level with the current chapter to analytics.</summary>
    internal Action<int, int> CannonUnlocked { get; set; } = (_, _) => { };
}
