using System.Diagnostics;
using System.Globalization;
using Tarnwick.Desktop.Storage;

namespace Tarnwick.Bench;

/// <summary>
/// Kills the real desktop build with SIGKILL at random moments, again and again, on one data directory. The child
/// plays on its own ("--crash-probe") and traces the digest of the store around each commit; after every kill the
/// file must hold the last committed frame or the one being written, whole, and the next start must open it with
/// that same content and reach the main screen. Needs a display (run it under xvfb-run on a machine without one).
/// </summary>
public sealed class KillRunner
{
    public const string MainScreenLine = "Main screen drawn";

    private readonly string m_App;
    private readonly string m_DataDir;
    private readonly Random m_Random;

    public KillRunner(string appDirectory, string dataDir, int seed)
    {
        m_App = Path.Combine(appDirectory, OperatingSystem.IsWindows() ? "Tarnwick.Desktop.exe" : "Tarnwick.Desktop");
        m_DataDir = dataDir;
        m_Random = new Random(seed);
    }

    public int Kills { get; private set; }
    /// <summary>Restarts that did not open, or found a file that is not one committed frame, or set a damaged one aside.</summary>
    public int DamagedSaves { get; private set; }
    /// <summary>Children that ended on their own or logged an unhandled exception.</summary>
    public int EscapedExceptions { get; private set; }
    /// <summary>What each kill interrupted (board, drag, popup, chapter).</summary>
    public Dictionary<string, int> KilledIn { get; } = new(StringComparer.Ordinal);
    public List<string> Problems { get; } = new();

    /// <summary>Runs <paramref name="kills"/> rounds; the longest wait before a kill is <paramref name="maxSeconds"/>.</summary>
    public void Run(int kills, double maxSeconds, Action<string>? progress = null)
    {
        if (!File.Exists(m_App)) throw new FileNotFoundException("The desktop build is not next to the runner.", m_App);
        Directory.CreateDirectory(m_DataDir);
        string? expected = null;
        for (int round = 1; round <= kills; round++)
        {
            expected = Round(round, expected, TimeSpan.FromSeconds(0.2 + m_Random.NextDouble() * (maxSeconds - 0.2)));
            progress?.Invoke($"kill {round}: in {LastState}, store {expected ?? "?"}");
        }
        // The last kill's file must also open as a game.
        Round(kills + 1, expected, TimeSpan.Zero, kill: false);
    }

    private string LastState { get; set; } = "";

    // One start, a wait, a kill; returns the digest the file holds afterwards.
    private string? Round(int round, string? expected, TimeSpan wait, bool kill = true)
    {
        var psi = new ProcessStartInfo(m_App) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Path.GetDirectoryName(m_App)! };
        foreach (string a in new[] { "--data-dir", m_DataDir, CrashProbe.Option, round.ToString(CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        var trace = new Trace();
        var errors = new List<string>();
        using var child = new Process { StartInfo = psi };
        child.OutputDataReceived += (_, e) => trace.Add(e.Data);
        child.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.Add(e.Data); };
        child.Start();
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();

        bool opened = trace.WaitForMainScreen(TimeSpan.FromSeconds(60));
        if (!opened) Problem(round, "the game did not reach the main screen");
        else if (expected != null && trace.Opened != expected) Problem(round, $"opened {trace.Opened}, the last kill left {expected}");
        if (Directory.GetFiles(m_DataDir, "*damaged*").Length > 0) Problem(round, "a damaged save was set aside");

        if (opened && kill)
        {
            if (child.WaitForExit(wait)) EscapedExceptions++;
            else
            {
                LastState = trace.State;
                child.Kill(); // SIGKILL on Unix
                Kills++;
                KilledIn[LastState] = KilledIn.GetValueOrDefault(LastState) + 1;
            }
        }
        else if (!child.HasExited) child.Kill();
        child.WaitForExit();
        lock (errors)
            if (errors.Any(e => e.Contains("Unhandled exception", StringComparison.Ordinal)))
            {
                EscapedExceptions++;
                Problems.Add($"round {round}: {string.Join(" | ", errors.Where(e => !e.StartsWith("ALSA", StringComparison.Ordinal)).Take(5))}");
            }
        if (!kill) return expected;

        string onDisk;
        using (var store = SqliteKeyValueStore.OpenInDirectory(m_DataDir)) onDisk = CrashProbe.Digest(store);
        if (onDisk != trace.Committed && onDisk != trace.InFlight)
            Problem(round, $"the file holds {onDisk}, neither the committed {trace.Committed} nor the one being written {trace.InFlight}");
        return onDisk;
    }

    private void Problem(int round, string what)
    {
        DamagedSaves++;
        Problems.Add($"round {round}: {what}");
    }

    // The child's trace lines, read as they come.
    private sealed class Trace
    {
        private readonly ManualResetEventSlim m_MainScreen = new();
        private readonly object m_Lock = new();
        private string? m_Opened, m_Committed, m_InFlight;
        private string m_State = "start";

        public string? Opened { get { lock (m_Lock) return m_Opened; } }
        public string? Committed { get { lock (m_Lock) return m_Committed; } }
        public string? InFlight { get { lock (m_Lock) return m_InFlight; } }
        public string State { get { lock (m_Lock) return m_State; } }

        public bool WaitForMainScreen(TimeSpan timeout) => m_MainScreen.Wait(timeout);

        public void Add(string? line)
        {
            if (line == null) return;
            lock (m_Lock)
            {
                if (line.StartsWith("opened ", StringComparison.Ordinal)) m_Opened = m_Committed = line[7..];
                else if (line.StartsWith("commit ", StringComparison.Ordinal)) m_InFlight = line[7..];
                else if (line == "committed") { m_Committed = m_InFlight; m_InFlight = null; }
                else if (line.StartsWith("state ", StringComparison.Ordinal)) m_State = line[6..];
            }
            if (line.Contains(MainScreenLine, StringComparison.Ordinal)) m_MainScreen.Set();
        }
    }

    /// <summary>
    /// "-- kill [N] [--app DIR] [--from SAVE]": N kills (100 by default) on a fresh data directory, or on a copy of the
    /// data directory SAVE (a late-game save made by "-- campaign --save"); prints the figures.
    /// </summary>
    public static int RunFromCommandLine(string[] args)
    {
        int kills = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? int.Parse(args[0], CultureInfo.InvariantCulture) : 100;
        string? Option(string name) => Array.IndexOf(args, name) is int at and >= 0 && at + 1 < args.Length ? Path.GetFullPath(args[at + 1]) : null;
        // --app DIR kills another build of the game, such as a published one.
        string app = Option("--app") ?? AppContext.BaseDirectory;
        string? from = Option("--from");
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("The kill runner starts the desktop game: run it with a display (xvfb-run -a dotnet run ... -- kill).");
            return 2;
        }
        string dir = Path.Combine(Path.GetTempPath(), "tarnwick-kill-" + Guid.NewGuid().ToString("N"));
        if (from != null)
        {
            Directory.CreateDirectory(dir);
            foreach (string file in Directory.GetFiles(from, "save.db*")) File.Copy(file, Path.Combine(dir, Path.GetFileName(file)));
        }
        var runner = new KillRunner(app, dir, Environment.TickCount);
        var clock = Stopwatch.StartNew();
        runner.Run(kills, 8.0, Console.WriteLine);
        Console.WriteLine();
        Console.WriteLine($"kills: {runner.Kills} in {clock.Elapsed.TotalMinutes:0.0} min (data directory {dir}{(from != null ? ", from " + from : "")})");
        Console.WriteLine("killed in: " + string.Join(", ", runner.KilledIn.OrderBy(k => k.Key).Select(k => $"{k.Key} {k.Value}")));
        Console.WriteLine($"damaged saves: {runner.DamagedSaves}");
        Console.WriteLine($"escaped exceptions: {runner.EscapedExceptions}");
        foreach (string p in runner.Problems) Console.WriteLine("  " + p);
        return runner.DamagedSaves == 0 && runner.EscapedExceptions == 0 ? 0 : 1;
    }
}
