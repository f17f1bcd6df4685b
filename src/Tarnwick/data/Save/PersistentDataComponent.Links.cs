namespace Tarnwick;

public sealed partial class PersistentDataComponent
{
    // Services of other components that some accessors reach. GameEntry points them at those services
    // when it starts; until then they answer as on a fresh install with no tables loaded.

    /// <summary>The value text of the named Param row, or none when the row is missing.</summary>
    internal Func<string, string?> ParamValue { get; set; } = _ => null;

    /// <summary>Whether the device-clock check is in its normal state.</summary>
    internal Func<bool> IsClockNormal { get; set; } = () => true;

    /// <summary>Seconds a double-damage reward lasts.</summary>
    internal Func<int> DamageRewardDuration { get; set; } = () => 0;

    /// <summary>Tells the host app the current chapter (as decimal text).</summary>
    internal Action<string> GotCurrentLevel { get; set; } = _ => { };

    /// <summary>Reports a newly unlocked cannon level with the current chapter to analytics.</summary>
    internal Action<int, int> CannonUnlocked { get; set; } = (_, _) => { };
}
