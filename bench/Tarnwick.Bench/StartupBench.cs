/*
 * Measures a whole boot of the game, counted in steps until the main procedure is current. Setup
 * finds the assets folder once, outside the measured time, and each ColdStart boots with a new
 * in-memory store, so no saved data carries over.
 */
using BenchmarkDotNet.Attributes;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Storage;

namespace Tarnwick.Bench;

/// <summary>Cold start of the headless game: config, all 24 tables, atlases and UI items, up to the main procedure.</summary>
[MemoryDiagnoser]
public class StartupBench
{
    private string m_Root = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        Log.MinimumLevel = LogLevel.Error;
        // Climbs from the binary's folder to the nearest parent holding Assets/Game; passing the
        // drive's root leaves null, which throws below.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !Directory.Exists(Path.Combine(dir.FullName, "Assets", "Game"))) dir = dir.Parent;
        m_Root = dir?.FullName ?? throw new InvalidOperationException("Assets/Game not found.");
    }

    [Benchmark(Description = "start to main procedure (all tables)")]
    public int ColdStart()
    {
        GameEntry.Boot(new GameBootOptions { Store = new MemoryKeyValueStore(), AssetsRoot = m_Root });
        int frames = 0;
        // The cap ends the loop when a start never reaches the main procedure.
        while (GameEntry.Procedure.CurrentProcedure is not ProcedureMain && frames < 1000)
        {
            GameEntry.Step();
            frames++;
        }
        if (GameEntry.StartupError != null) throw new InvalidOperationException(GameEntry.StartupError);
        return frames;
    }
}
