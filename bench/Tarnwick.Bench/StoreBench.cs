/*
 * Times reads, writes and frame commits of the persistent data component over a SQLite store in a
 * uniquely named temporary directory. Setup writes 100 integer keys and the current level, then
 * saves, so the write benchmarks update existing keys. Write and FrameCommit share one counter,
 * which supplies the changing values.
 */
using BenchmarkDotNet.Attributes;
using Tarnwick.Desktop.Storage;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick.Bench;

/// <summary>The save store over the real SQLite store: a cached read, a write, and the end-of-frame
/// commit of a frame that made N writes.</summary>
[MemoryDiagnoser]
public class StoreBench
{
    private string m_Directory = "";
    private SqliteKeyValueStore m_Store = null!;
    private PersistentDataComponent m_Data = null!;
    private string[] m_Keys = Array.Empty<string>();
    private int m_Counter;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        m_Directory = Path.Combine(Path.GetTempPath(), "tarnwick-bench-" + Guid.NewGuid().ToString("N"));
        m_Store = SqliteKeyValueStore.OpenInDirectory(m_Directory);
        m_Data = new PersistentDataComponent(m_Store);
        m_Keys = Enumerable.Range(0, 100).Select(i => "CannonLevel_" + i).ToArray();
        foreach (string key in m_Keys) m_Data.SetIntValue(key, 1);
        m_Data.SetIntValue(PersistentDataComponent.kCurrentLevel, 12);
        m_Store.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The store is disposed before its directory is deleted, because an open database file can
        // block the delete.
        m_Store.Dispose();
        Directory.Delete(m_Directory, recursive: true);
    }

    [Benchmark]
    public int CachedRead() => m_Data.GetCurrentLevel();

    [Benchmark]
    public void Write()
    {
        m_Data.SetIntValue(m_Keys[m_Counter++ % m_Keys.Length], m_Counter);
    }

    [Benchmark]
    [Arguments(1)]
    [Arguments(10)]
    [Arguments(100)]
    public void FrameCommit(int writesPerFrame)
    {
        // Each write takes its own key, so writesPerFrame must not exceed the 100 keys made in
        // Setup.
        for (int i = 0; i < writesPerFrame; i++) m_Data.SetIntValue(m_Keys[i], ++m_Counter);
        m_Store.CommitFrame();
    }
}
