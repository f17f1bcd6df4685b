namespace Tarnwick.Platform.Framework.Storage;

/// <summary>A store that lives only in memory: for tests and headless runs.</summary>
public sealed class MemoryKeyValueStore : KeyValueStoreBase
{
    /// <summary>Writes and deletes since the last commit.</summary>
    public int PendingChanges { get; private set; }
    public int FrameCommits { get; private set; }
    public int Saves { get; private set; }

    public override void CommitFrame()
    {
        if (PendingChanges == 0) return;
        PendingChanges = 0;
        FrameCommits++;
    }

    /// <summary>Times a fold was asked for.</summary>
    public int FoldRequests { get; private set; }

    public override void FoldSoon() => FoldRequests++;

    public override void Save()
    {
        PendingChanges = 0;
        Saves++;
    }

    /// <summary>Puts a raw entry in place as if it had been stored earlier (tests of bad stored values).</summary>
    public void Seed(string key, KeyValueEntry entry) => Load(key, entry);

    protected override void OnWrite(string key, in KeyValueEntry entry) => PendingChanges++;
    protected override void OnDelete(string key) => PendingChanges++;
    protected override void OnDeleteAll() => PendingChanges++;
}
