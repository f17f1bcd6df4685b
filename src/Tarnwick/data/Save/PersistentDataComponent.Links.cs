namespace Tarnwick;

public sealed partial class PersistentDataComponent
{
    // What some accessors read or tell outside the store. Tests replace them; the host-app links are pointed at
    // their services by GameEntry when it starts.

    /// <summary>The value text of the named Param row, or none when the row is missing.</summary>
    internal Func<string, string?> ParamValue { get; set; } = name => DRParam.Get(name)?.Value;

    /// <summary>Whether the device-clock check is in its normal state.</summary>
    internal Func<bool> IsClockNormal { get; set; } = static () => GameEntry.TimeMoudleState == TimeMoudleState.Normal;

    /// <summary>Seconds a double-damage reward lasts.</summary>
    internal Func<int> DamageRewardDuration { get; set; } = () => Global.DamageRewardDuration;

    /// <summary>Tells the host app the current chapter (as decimal text).</summary>
    internal Action<string> GotCurrentLevel { get; set; } = _ => { };

    /// <summary>Reports a newly unlocked cannon level with the current chapter to analytics.</summary>
    internal Action<int, int> CannonUnlocked { get; set; } = (_, _) => { };
}
