using Tarnwick.Platform.Framework.Host;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Storage;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick.Bench;

/// <summary>The real game booted headless for a battle benchmark: the shipped assets, an in-memory save unless one is given, errors only.</summary>
public static class BenchGame
{
    /// <summary>Boots and steps until the main procedure runs; answers it.</summary>
    public static ProcedureMain BootToMain(IKeyValueStore? store = null, IHostActivity? host = null, IClock? clock = null)
    {
        Log.MinimumLevel = LogLevel.Error;
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !Directory.Exists(Path.Combine(dir.FullName, "Assets", "Game"))) dir = dir.Parent;
        string root = dir?.FullName ?? throw new InvalidOperationException("Assets/Game not found.");
        if (clock != null) Clock.Current = clock;
        GameEntry.Boot(new GameBootOptions { Store = store ?? new MemoryKeyValueStore(), AssetsRoot = root, Host = host });
        StepUntil(() => GameEntry.Procedure.CurrentProcedure is ProcedureMain, 1000);
        return (ProcedureMain)GameEntry.Procedure.CurrentProcedure!;
    }

    /// <summary>
    /// Runs <paramref name="round"/> in batches until a pause after a batch compiles no new code: a running game has
    /// long compiled its battle code to the optimised tier, and on a busy machine that takes more than a fixed warm-up.
    /// </summary>
    public static void WarmUp(Action round, int batch = 10, int maxBatches = 12)
    {
        long compiled = -1;
        for (int b = 0; b < maxBatches; b++)
        {
            for (int i = 0; i < batch; i++) round();
            Thread.Sleep(250);
            long now = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (now == compiled) return;
            compiled = now;
        }
    }

    /// <summary>Steps until the condition holds; throws when it did not within the frames.</summary>
    public static void StepUntil(Func<bool> done, int frames)
    {
        for (int i = 0; i < frames && !done(); i++) GameEntry.Step();
        if (!done()) throw new InvalidOperationException("The field did not get ready.");
    }
}
