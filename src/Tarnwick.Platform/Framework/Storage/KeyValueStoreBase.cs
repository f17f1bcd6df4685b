/*
 * Serves typed reads from one in-memory dictionary and hands each change to a subclass, which
 * decides when it is stored. Stored entries come in through Load, which calls no write hook, while
 * the setters share Write, which updates memory and then calls OnWrite. The getters share Read,
 * which compares kinds and never converts, so a mismatch yields the caller's default and leaves
 * the entry in place.
 */
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick.Platform.Framework.Storage;

/// <summary>
/// Typed entries kept in memory. Subclasses decide how writes reach permanent storage through
/// <see cref="OnWrite"/>, <see cref="OnDelete"/> and <see cref="OnDeleteAll"/>.
/// </summary>
public abstract class KeyValueStoreBase : IKeyValueStore
{
    private readonly Dictionary<string, KeyValueEntry> m_Entries = new(StringComparer.Ordinal);
    // Keys already reported as unreadable or of another kind, so a bad entry warns once per run.
    private readonly HashSet<string> m_Warned = new(StringComparer.Ordinal);

    public int Count => m_Entries.Count;

    /// <summary>
    /// A live view of the dictionary, not a copy: adding a key while enumerating it makes the next
    /// step throw.
    /// </summary>
    public IEnumerable<string> Keys => m_Entries.Keys;

    public bool HasKey(string key) => m_Entries.ContainsKey(key);

    public bool TryGetEntry(string key, out KeyValueEntry entry) => m_Entries.TryGetValue(key, out entry);

    public int GetInt(string key, int defaultValue = 0) =>
        Read(key, KeyValueKind.Int, out var e) ? e.IntValue : defaultValue;

    /// <summary>
    /// After SetInt("x", 3), GetFloat("x", 1f) returns 1, not 3.
    /// </summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        Read(key, KeyValueKind.Float, out var e) ? e.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Read(key, KeyValueKind.Text, out var e) ? e.TextValue : defaultValue;

    public void SetInt(string key, int value) => Write(key, KeyValueEntry.FromInt(value));
    public void SetFloat(string key, float value) => Write(key, KeyValueEntry.FromFloat(value));
    /// <summary>
    /// FromText throws on null before Write runs, so the old entry stays.
    /// </summary>
    public void SetString(string key, string value) => Write(key, KeyValueEntry.FromText(value));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        m_Warned.Remove(key);
        // The hook runs only if the key was present, so deleting an unknown key leaves nothing to
        // commit.
        if (m_Entries.Remove(key)) OnDelete(key);
    }

    public void DeleteAll()
    {
        m_Entries.Clear();
        m_Warned.Clear();
        OnDeleteAll();
    }

    public abstract void CommitFrame();
    public abstract void Save();

    public virtual void FoldSoon() { }

    public virtual bool IsFailing => false;

    /// <summary>Puts an entry read from permanent storage into memory without writing it back.</summary>
    protected void Load(string key, KeyValueEntry entry)
    {
        m_Entries[key] = entry;
        if (entry.Kind == KeyValueKind.Unreadable && m_Warned.Add(key))
            Log.Warning("Stored value '{0}' ({1}) can not be read; it reads as the default and is kept unchanged.", key, entry.TextValue);
    }

    protected abstract void OnWrite(string key, in KeyValueEntry entry);
    protected abstract void OnDelete(string key);
    protected abstract void OnDeleteAll();

    private void Write(string key, KeyValueEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Memory changes before the hook runs; an equal value is not filtered out and still
        // reaches OnWrite.
        m_Entries[key] = entry;
        m_Warned.Remove(key);
        OnWrite(key, entry);
    }

    private bool Read(string key, KeyValueKind kind, out KeyValueEntry entry)
    {
        if (!m_Entries.TryGetValue(key, out entry)) return false;
        if (entry.Kind == kind) return true;
        // Load has already reported unreadable entries. For other kinds, Add returns false once
        // the key has warned, until a write or delete clears it.
        if (entry.Kind != KeyValueKind.Unreadable && m_Warned.Add(key))
            Log.Warning("Stored value '{0}' is a {1}, not a {2}; it reads as the default.", key,
                KeyValueEntry.KindName(entry.Kind), KeyValueEntry.KindName(kind));
        return false;
    }
}
