namespace Tarnwick.Platform.Framework.Storage;

/// <summary>
/// The device's persistent store of ints, floats and texts by text key. Reads are served from memory;
/// writes reach permanent storage at the next <see cref="CommitFrame"/> or <see cref="Save"/>.
/// A key holds one kind at a time; reading it as another kind gives the default.
/// </summary>
public interface IKeyValueStore
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);

    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>End-of-frame hook: commits the writes of the frame together, or nothing when there are none.</summary>
    void CommitFrame();

    /// <summary>Commits every pending write now and makes it durable (focus loss, shutdown, settings save).</summary>
    void Save();

    /// <summary>Makes what the next commit writes durable soon, without holding up a frame (after a chapter).</summary>
    void FoldSoon();

    /// <summary>True while writes are refused (a full disk): the values are kept in memory and written again later.</summary>
    bool IsFailing { get; }
}
