using Tarnwick.Platform.Framework.Storage;

namespace Tarnwick.Platform.Framework.Settings;

/// <summary>
/// The settings store (language, quality, sound, auto skill). Its entries live in the same
/// key-value store as the save data; bools are kept as the ints 1 and 0.
/// </summary>
public sealed class SettingComponent
{
    private readonly IKeyValueStore m_Store;

    public SettingComponent(IKeyValueStore store)
    {
        m_Store = store ?? throw new ArgumentNullException(nameof(store));
    }

    public bool HasSetting(string settingName) => m_Store.HasKey(settingName);

    public void RemoveSetting(string settingName) => m_Store.DeleteKey(settingName);

    public bool GetBool(string settingName, bool defaultValue = false) => m_Store.GetInt(settingName, defaultValue ? 1 : 0) != 0;
    public void SetBool(string settingName, bool value) => m_Store.SetInt(settingName, value ? 1 : 0);

    public int GetInt(string settingName, int defaultValue = 0) => m_Store.GetInt(settingName, defaultValue);
    public void SetInt(string settingName, int value) => m_Store.SetInt(settingName, value);

    public float GetFloat(string settingName, float defaultValue = 0f) => m_Store.GetFloat(settingName, defaultValue);
    public void SetFloat(string settingName, float value) => m_Store.SetFloat(settingName, value);

    public string GetString(string settingName, string defaultValue = "") => m_Store.GetString(settingName, defaultValue);
    public void SetString(string settingName, string value) => m_Store.SetString(settingName, value);

    /// <summary>Commits the store to permanent storage now.</summary>
    public void Save() => m_Store.Save();
}
