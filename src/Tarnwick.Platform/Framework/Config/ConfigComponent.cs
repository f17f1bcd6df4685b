using System.Diagnostics;
using System.Globalization;
using Tarnwick.Platform.Framework.DataTables;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Resources;

namespace Tarnwick.Platform.Framework.Config;

/// <summary>
/// Named configuration values loaded from text files. A file's data lines (see <see cref="TableText"/>) each
/// have exactly four TAB-separated cells: the name in cell 1, the value in cell 3, nothing trimmed. Another cell
/// count, or a name given twice (in the file or already defined), fails the whole file and adds nothing.
/// Values are kept as text and read as bool, int or float with the invariant culture.
/// </summary>
public sealed class ConfigComponent
{
    private readonly ResourceComponent m_Resource;
    private readonly EventComponent m_Events;
    private readonly Dictionary<string, string> m_Values = new(StringComparer.Ordinal);

    /// <summary>Uses <paramref name="resource"/> to read files and <paramref name="events"/> to report loads.</summary>
    public ConfigComponent(ResourceComponent resource, EventComponent events)
    {
        m_Resource = resource ?? throw new ArgumentNullException(nameof(resource));
        m_Events = events ?? throw new ArgumentNullException(nameof(events));
    }

    /// <summary>Number of defined values.</summary>
    public int Count => m_Values.Count;

    /// <summary>
    /// Requests the configuration file <paramref name="assetPath"/>; <see cref="LoadConfigSuccessEventArgs"/> or
    /// <see cref="LoadConfigFailureEventArgs"/> is fired (queued) in a later frame with <paramref name="userData"/>.
    /// </summary>
    public void LoadConfig(string configName, string assetPath, int priority, object? userData = null)
    {
        configName ??= string.Empty;
        var watch = Stopwatch.StartNew();
        m_Resource.LoadTextAsset(assetPath ?? string.Empty, priority,
            (assetName, text, data) => OnTextLoaded(configName, assetName, text, watch, data),
            (assetName, error, data) => Fail(configName, assetName, error, data), userData);
    }

    /// <summary>
    /// Adds every value of a configuration text at once, by the same rules as a load. Throws
    /// <see cref="DataTableException"/> naming the line when the text does not load; nothing is added then.
    /// </summary>
    public void ParseConfig(string configName, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var parsed = new Dictionary<string, (string Value, int Line)>(StringComparer.Ordinal);
        foreach (var line in TableText.ReadLines(text))
        {
            var cells = line.Text.Split('\t');
            if (cells.Length != 4)
                throw new DataTableException(configName, line.LineNumber, $"Expected 4 cells separated by TAB, found {cells.Length}.");
            string name = cells[1];
            if (parsed.TryGetValue(name, out var earlier))
                throw new DataTableException(configName, line.LineNumber, $"Config '{name}' is already defined on line {earlier.Line}.");
            if (m_Values.ContainsKey(name))
                throw new DataTableException(configName, line.LineNumber, $"Config '{name}' is already defined.");
            parsed.Add(name, (cells[3], line.LineNumber));
        }
        foreach (var (name, entry) in parsed) m_Values.Add(name, entry.Value);
    }

    /// <summary>Defines a value; false (and nothing changes) when the name is already defined.</summary>
    public bool AddConfig(string configName, string value)
    {
        ArgumentNullException.ThrowIfNull(configName);
        ArgumentNullException.ThrowIfNull(value);
        return m_Values.TryAdd(configName, value);
    }

    /// <summary>Removes a value; false when it was not defined.</summary>
    public bool RemoveConfig(string configName) => configName != null && m_Values.Remove(configName);

    /// <summary>Removes every value.</summary>
    public void RemoveAllConfigs() => m_Values.Clear();

    /// <summary>Whether the name is defined.</summary>
    public bool HasConfig(string configName) => configName != null && m_Values.ContainsKey(configName);

    /// <summary>The text of a defined value; an undefined name logs an error and throws <see cref="ConfigException"/>.</summary>
    public string GetString(string configName) => Require(configName);

    /// <summary>The text of the value, or <paramref name="defaultValue"/> when it is not defined.</summary>
    public string GetString(string configName, string defaultValue) =>
        configName != null && m_Values.TryGetValue(configName, out var text) ? text : defaultValue;

    /// <summary>The value as a bool ("True"/"False", any case; false when it is not one). Undefined: logs and throws.</summary>
    public bool GetBool(string configName) => ToBool(configName, Require(configName));

    /// <summary>The value as a bool, or <paramref name="defaultValue"/> when it is not defined.</summary>
    public bool GetBool(string configName, bool defaultValue) =>
        configName != null && m_Values.TryGetValue(configName, out var text) ? ToBool(configName, text) : defaultValue;

    /// <summary>The value as an int (0 when it is not one). Undefined: logs and throws.</summary>
    public int GetInt(string configName) => ToInt(configName, Require(configName));

    /// <summary>The value as an int, or <paramref name="defaultValue"/> when it is not defined.</summary>
    public int GetInt(string configName, int defaultValue) =>
        configName != null && m_Values.TryGetValue(configName, out var text) ? ToInt(configName, text) : defaultValue;

    /// <summary>The value as a float (0 when it is not one). Undefined: logs and throws.</summary>
    public float GetFloat(string configName) => ToFloat(configName, Require(configName));

    /// <summary>The value as a float, or <paramref name="defaultValue"/> when it is not defined.</summary>
    public float GetFloat(string configName, float defaultValue) =>
        configName != null && m_Values.TryGetValue(configName, out var text) ? ToFloat(configName, text) : defaultValue;

    private string Require(string configName)
    {
        if (configName != null && m_Values.TryGetValue(configName, out var text)) return text;
        Log.Error("Config '{0}' is not defined.", configName);
        throw new ConfigException(configName ?? string.Empty);
    }

    private static bool ToBool(string name, string text)
    {
        if (bool.TryParse(text, out var value)) return value;
        Log.Warning("Config '{0}' value '{1}' is not a bool.", name, text);
        return false;
    }

    private static int ToInt(string name, string text)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        Log.Warning("Config '{0}' value '{1}' is not an int.", name, text);
        return 0;
    }

    private static float ToFloat(string name, string text)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) return value;
        Log.Warning("Config '{0}' value '{1}' is not a float.", name, text);
        return 0f;
    }

    private void OnTextLoaded(string configName, string assetName, string text, Stopwatch watch, object? userData)
    {
        try { ParseConfig(configName, text); }
        catch (DataTableException ex)
        {
            Fail(configName, assetName, ex.Message, userData);
            return;
        }
        m_Events.Fire(this, LoadConfigSuccessEventArgs.Create(configName, assetName, (float)watch.Elapsed.TotalSeconds, userData));
    }

    private void Fail(string configName, string assetName, string error, object? userData) =>
        m_Events.Fire(this, LoadConfigFailureEventArgs.Create(configName, assetName, error, userData));
}
