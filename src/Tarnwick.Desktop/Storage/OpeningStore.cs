using Tarnwick.Platform.Framework.Storage;

namespace Tarnwick.Desktop.Storage;

/// <summary>
/// The save store while it still opens on a worker: the game boots against this, and the first read or write waits
/// for the open store (a failure to open is thrown there) and then goes straight through. <c>opened</c> runs once, on
/// the thread of that first use, before the use itself; it is given the name a damaged save was kept under, if any,
/// and whether its last good copy took its place.
/// </summary>
internal sealed class OpeningStore(Task<(SqliteKeyValueStore Store, string? DamagedSave, bool Restored)> opening,
    Action<SqliteKeyValueStore, string?, bool> opened) : IKeyValueStore
{
    private SqliteKeyValueStore? m_Store;

    /// <summary>The open store; waits for it.</summary>
    public SqliteKeyValueStore Store => m_Store ?? Open();

    private SqliteKeyValueStore Open()
    {
        var (store, damagedSave, restored) = opening.GetAwaiter().GetResult();
        m_Store = store;
        opened(store, damagedSave, restored);
        return store;
    }

    public bool HasKey(string key) => Store.HasKey(key);
    public int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public void SetInt(string key, int value) => Store.SetInt(key, value);
    public void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public void SetString(string key, string value) => Store.SetString(key, value);
    public void DeleteKey(string key) => Store.DeleteKey(key);
    public void DeleteAll() => Store.DeleteAll();
    public void CommitFrame() => Store.CommitFrame();
    public void Save() => Store.Save();
    public void FoldSoon() => Store.FoldSoon();
    // Not failing while it still opens: nothing was written yet.
    public bool IsFailing => m_Store?.IsFailing ?? false;
}
