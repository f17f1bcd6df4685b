using System.Globalization;
using System.Text.Json;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Storage;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

/// <summary>
/// The save store: the player's whole progress, one typed accessor per save key. Values are cached per
/// kind, so a key is read from the device store at most once per run, and every write goes to the
/// device store at once (which commits it at the end of the frame).
/// A stored text that does not read in its key's encoding reads as the key's default, with one warning
/// naming the key; the read never changes or removes it.
/// </summary>
public sealed partial class PersistentDataComponent
{
    public const string kDateFormat = SaveEncoding.DateFormat;
    public const string kDateFormatShort = SaveEncoding.DateFormatShort;

    private readonly IKeyValueStore m_Store;
    private readonly Dictionary<string, int> m_CachedIntData = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> m_CachedBoolData = new(StringComparer.Ordinal);
    // No save key holds a float; kept so Remove clears every kind alike.
    private readonly Dictionary<string, float> m_CachedFloatData = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> m_CachedStringData = new(StringComparer.Ordinal);
    private readonly List<string> m_OnlyInMemoryKeys = new();
    // Keys whose stored text was reported as unreadable; cleared when the key is written or removed.
    private readonly HashSet<string> m_WarnedKeys = new(StringComparer.Ordinal);

    public PersistentDataComponent(IKeyValueStore store)
    {
        m_Store = store ?? throw new ArgumentNullException(nameof(store));
    }

    /// <summary>The device store underneath.</summary>
    public IKeyValueStore Store => m_Store;

    public int GetIntValue(string key, int defaultValue)
    {
        if (m_CachedIntData.TryGetValue(key, out int cached)) return cached;
        int value = m_Store.GetInt(key, defaultValue);
        m_CachedIntData[key] = value;
        return value;
    }

    public void SetIntValue(string key, int value, bool onlyInMemory = false)
    {
        m_CachedIntData[key] = value;
        Written(key, onlyInMemory);
        if (!onlyInMemory) m_Store.SetInt(key, value);
    }

    public bool GetBoolValue(string key, bool defaultValue)
    {
        if (m_CachedBoolData.TryGetValue(key, out bool cached)) return cached;
        bool value = m_Store.GetInt(key, defaultValue ? 1 : 0) != 0;
        m_CachedBoolData[key] = value;
        return value;
    }

    public void SetBoolValue(string key, bool value, bool onlyInMemory = false)
    {
        m_CachedBoolData[key] = value;
        Written(key, onlyInMemory);
        if (!onlyInMemory) m_Store.SetInt(key, value ? 1 : 0);
    }

    /// <summary>The stored text, or none when the key is absent (an absence is not cached).</summary>
    public string? GetStringValue(string key)
    {
        if (m_CachedStringData.TryGetValue(key, out string? cached)) return cached;
        if (!m_Store.HasKey(key)) return null;
        string value = m_Store.GetString(key, string.Empty);
        m_CachedStringData[key] = value;
        return value;
    }

    public void SetStringValue(string key, string value, bool onlyInMemory = false)
    {
        ArgumentNullException.ThrowIfNull(value);
        m_CachedStringData[key] = value;
        Written(key, onlyInMemory);
        if (!onlyInMemory) m_Store.SetString(key, value);
    }

    public void Remove(string key)
    {
        m_CachedIntData.Remove(key);
        m_CachedBoolData.Remove(key);
        m_CachedFloatData.Remove(key);
        m_CachedStringData.Remove(key);
        m_OnlyInMemoryKeys.Remove(key);
        m_WarnedKeys.Remove(key);
        if (m_Store.HasKey(key)) m_Store.DeleteKey(key);
        // A removed moment takes its UTC companion along.
        if (!key.EndsWith(SaveEncoding.UtcSuffix, StringComparison.Ordinal) && m_Store.HasKey(UtcKey(key)))
            Remove(UtcKey(key));
    }

    private void Written(string key, bool onlyInMemory)
    {
        m_WarnedKeys.Remove(key);
        if (onlyInMemory && !m_OnlyInMemoryKeys.Contains(key)) m_OnlyInMemoryKeys.Add(key);
    }

    // ---- key formatting ----

    private static string Key(string format, int a) => string.Format(CultureInfo.InvariantCulture, format, a);

    private static string Key(string format, int a, int b, int c) => string.Format(CultureInfo.InvariantCulture, format, a, b, c);

    /// <summary>A category fills the key with its member name: Skill_Hurt, Tool_Laser.</summary>
    private static string Key(string format, SkillCategory category) => string.Format(CultureInfo.InvariantCulture, format, category.ToString());

    // ---- encodings ----

    /// <summary>Reports a stored text that does not read in its encoding, once until the key is written again.</summary>
    private void WarnUnreadable(string key, string encoding, string text)
    {
        if (!m_WarnedKeys.Add(key)) return;
        if (text.Length > 80) text = text[..80] + "...";
        Log.Warning("Save value '{0}' is not a valid {1} ('{2}'); it reads as its default and is kept unchanged.", key, encoding, text);
    }

    private BigInteger? ReadBigInteger(string key)
    {
        string? text = GetStringValue(key);
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            return new BigInteger(text);
        }
        catch (BigIntegerException)
        {
            WarnUnreadable(key, "amount", text);
            return null;
        }
    }

    /// <summary>A moment under its own key; the minimum date when absent, empty (unless
    /// <paramref name="emptyIsAbsent"/> is off) or unreadable.</summary>
    private DateTime ReadMoment(string key, bool emptyIsAbsent = true) => ReadOptionalMoment(key, emptyIsAbsent) ?? DateTime.MinValue;

    private DateTime? ReadOptionalMoment(string key, bool emptyIsAbsent = true)
    {
        string? text = GetStringValue(key);
        if (text == null || (text.Length == 0 && emptyIsAbsent)) return null;
        if (SaveEncoding.TryParseMoment(text, out var moment)) return ResolveMoment(key, moment);
        WarnUnreadable(key, "moment", text);
        return null;
    }

    /// <summary>Stores the moment, or the current local time when given none, with its UTC companion.</summary>
    private void WriteMoment(string key, DateTime? moment)
    {
        var local = moment ?? Clock.Now;
        SetStringValue(key, SaveEncoding.FormatMoment(local));
        WriteMomentUtc(key, local);
    }

    /// <summary>A moment read from the text of a key as the device's zone shows its instant (see <see cref="SaveEncoding.Resolve"/>).</summary>
    private DateTime ResolveMoment(string key, DateTime local) => SaveEncoding.Resolve(local, GetStringValue(UtcKey(key)));

    // The companion keys, made once each: moments are read every frame by some screens.
    private readonly Dictionary<string, string> m_UtcKeys = new(StringComparer.Ordinal);

    private string UtcKey(string key)
    {
        if (!m_UtcKeys.TryGetValue(key, out var utcKey)) m_UtcKeys[key] = utcKey = key + SaveEncoding.UtcSuffix;
        return utcKey;
    }

    /// <summary>Writes (or, for no moment, removes) the UTC companion of the moment saved under the key.</summary>
    private void WriteMomentUtc(string key, DateTime local)
    {
        string? utc = SaveEncoding.FormatUtc(local);
        if (utc != null) SetStringValue(UtcKey(key), utc);
        else if (GetStringValue(UtcKey(key)) != null) Remove(UtcKey(key));
    }

    /// <summary>A "," list of ints; none when absent, empty or unreadable.</summary>
    private List<int>? ReadIntList(string key)
    {
        string? text = GetStringValue(key);
        if (string.IsNullOrEmpty(text)) return null;
        if (SaveEncoding.TryParseInts(text, out var values)) return values;
        WarnUnreadable(key, "list of ids", text);
        return null;
    }

    /// <summary>The pieces of a "|" record when it has exactly <paramref name="count"/> of them.</summary>
    private string[]? ReadRecord(string key, int count, out string text)
    {
        text = GetStringValue(key) ?? string.Empty;
        if (text.Length == 0) return null;
        string[] parts = text.Split('|');
        return parts.Length == count ? parts : null;
    }

    /// <summary>A JSON record; none when absent, empty or unreadable.</summary>
    private T? ReadJson<T>(string key, string what) where T : class
    {
        string? text = GetStringValue(key);
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            var value = JsonSerializer.Deserialize(text, SaveEncoding.TypeInfo<T>());
            if (value != null) return value;
        }
        catch (JsonException) { }
        catch (NotSupportedException) { }
        catch (ArgumentException) { } // text that is not valid UTF-16 (a lone surrogate)
        WarnUnreadable(key, what, text);
        return null;
    }

    private void WriteJson<T>(string key, T value) => SetStringValue(key, JsonSerializer.Serialize(value, SaveEncoding.TypeInfo<T>()));

    // ---- ranges ----

    /// <summary>The largest balance: the most digits the short form names (more would show "full").</summary>
    public static readonly BigInteger MaxBalance = new(new string('9', 60));

    /// <summary>
    /// A stored int kept within min..max (no max: no upper bound); out of range it reads as the nearest bound, with one
    /// warning naming the key. The stored value is left as it is.
    /// </summary>
    private int InRange(string key, int value, int min, int? max)
    {
        int nearest = value < min ? min : value > max ? Math.Max(max.Value, min) : value;
        if (nearest != value) WarnOutOfRange(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture), RangeText(min, max), nearest.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return nearest;
    }

    /// <summary>A stored balance kept within 0..<see cref="MaxBalance"/>, as <see cref="InRange"/> does.</summary>
    private BigInteger? BalanceInRange(string key, BigInteger? value)
    {
        if (value == null) return null;
        var nearest = value < BigInteger.Zero ? BigInteger.Zero : value > MaxBalance ? MaxBalance : value;
        if (!ReferenceEquals(nearest, value)) WarnOutOfRange(key, value.ToString(), "0 or more (at most 60 digits)", nearest.ToString());
        return nearest;
    }

    /// <summary>The highest id of a table, or no bound while the table is not loaded.</summary>
    private static int? Top(Func<int> top) => top() is > 0 and int id ? id : null;

    private static string RangeText(int min, int? max) => max != null
        ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} to {1}", min, max)
        : string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} or more", min);

    private void WarnOutOfRange(string key, string value, string range, string nearest)
    {
        if (!m_WarnedKeys.Add(key)) return;
        if (value.Length > 80) value = value[..40] + "..." + value[^10..] + " (" + value.Length + " digits)";
        if (nearest.Length > 80) nearest = nearest[..40] + "... (" + nearest.Length + " digits)";
        Log.Warning("Save value '{0}' is {1}, outside {2}; it reads as {3} and is kept unchanged.", key, value, range, nearest);
    }

    /// <summary>Reports a JSON field whose enum number is not defined; the field reads as its default.</summary>
    private void WarnField(string key, string field, int value)
    {
        if (!m_WarnedKeys.Add(key)) return;
        Log.Warning("Save value '{0}' has an unknown {1} {2}; it reads as the default.", key, field, value);
    }
}
