using Tarnwick.Platform.Framework.Settings;
using Tarnwick.Platform.Framework.Storage;

namespace Tarnwick;

public partial class GameEntry
{
    // Headless runs and tests start on a store that lives in memory; the desktop host puts the real one in place.
    private static IKeyValueStore s_KeyValueStore = new MemoryKeyValueStore();

    /// <summary>The device key-value store under the save store and the settings store.</summary>
    public static IKeyValueStore KeyValueStore => s_KeyValueStore;

    /// <summary>The save store: the player's progress, one accessor per save key.</summary>
    public static PersistentDataComponent PersistentData { get; internal set; } = new(s_KeyValueStore);

    /// <summary>The settings store ("Setting." keys and "AutoSkill"), in the same device store.</summary>
    public static SettingComponent Setting { get; internal set; } = new(s_KeyValueStore);

    /// <summary>Puts new save and settings stores over <paramref name="store"/>. Call before anything reads them.</summary>
    public static void UseKeyValueStore(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        s_KeyValueStore = store;
        PersistentData = new PersistentDataComponent(store);
        Setting = new SettingComponent(store);
    }
}
