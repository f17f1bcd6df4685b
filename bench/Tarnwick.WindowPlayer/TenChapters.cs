using Tarnwick.Desktop;
using Tarnwick.Tests.Flow;
using Tarnwick.Tests.Tutorial;

namespace Tarnwick.WindowPlayer;

/// <summary>
/// Ten chapters from a new save in the real window, played as the campaign runner plays them: the idle player follows
/// the tutorial, buys, merges, seats, answers every popup and watches the stand-in host's videos. The frames run as
/// fast as the window draws them (each still a thirtieth of a second of game time); after the tenth play the game
/// stands at its main screen at 30 frames a second and the line "Ten chapters played (N ms after start)." is printed.
/// `--plays N` plays fewer (or more) for a quicker look. With TARNWICK_MEMORY_TRACE set it tells every frame that
/// allocates a megabyte or more, and before that line stands three seconds at the main screen and tells what the
/// process holds (see <see cref="MemoryReport"/>), then again after a full collection and after trimming the C allocator.
/// </summary>
internal sealed class TenChapters
{
    public const string DoneLine = "Ten chapters played ({0} ms after start).";

    /// <summary>Set, the player describes what the process holds once the chapters are played (see <see cref="MemoryReport"/>).</summary>
    public const string MemoryTraceVariable = "TARNWICK_MEMORY_TRACE";

    private readonly int m_Plays;

    public TenChapters(IReadOnlyDictionary<string, int> options) => m_Plays = options.GetValueOrDefault("--plays", 10);

    public void Play(DesktopApp app)
    {
        var frame = Program.FrameOf(app);
        bool tracing = Environment.GetEnvironmentVariable(MemoryTraceVariable) != null;
        if (tracing) frame = LargeAllocations(app, frame);
        var player = new IdlePlayer { Frame = frame, AcceptsVideos = true, Guide = GuidePlayer.Follow };
        // As in the campaign runner, the hero guide on the squad screen is left out.
        GameEntry.PersistentData.PassRoleGuide(true);
        try
        {
            app.Paced = false;
            for (int i = 0; i < m_Plays; i++)
            {
                var round = player.PlayOnce();
                Program.Say($"play {i + 1}: chapter {round.Chapter} {(round.Won ? "won" : "lost")} in {round.GameSeconds:0} s");
            }
            app.Paced = true;
            if (tracing)
            {
                Program.Say("memory when played: " + MemoryReport.Describe(app));
                // Three seconds at the main screen first: a trim two seconds after the screen settled has run.
                for (int f = 0; f < 60; f++) frame();
                long allocated = GC.GetTotalAllocatedBytes(precise: true);
                int whole = app.WholeFrames, part = app.PartFrames;
                for (int f = 0; f < 30; f++) frame();
                Program.Say($"memory: of 30 frames at the main screen {app.WholeFrames - whole} drawn whole, {app.PartFrames - part} in part");
                Program.Say($"memory: {(GC.GetTotalAllocatedBytes(precise: true) - allocated) / 30} bytes allocated a frame at the main screen");
                Trace(app);
            }
            Program.Say(string.Format(System.Globalization.CultureInfo.InvariantCulture, DoneLine, Program.SinceStartMs()));
            while (true) frame();
        }
        catch (Program.WindowClosed) { }
        catch (InvalidOperationException ex)
        {
            // The player is stuck: said so, and the run ends with its screenshot of where.
            Program.Say("stuck: " + ex.Message);
        }
    }

    // Frames that allocate a megabyte or more on the managed heap are told, with where the game stands.
    private static Action LargeAllocations(DesktopApp app, Action frame) => () =>
    {
        long before = GC.GetTotalAllocatedBytes(precise: false);
        frame();
        long allocated = GC.GetTotalAllocatedBytes(precise: false) - before;
        if (allocated < 1 << 20) return;
        var forms = string.Join(",", GameEntry.UI.GetAllLoadedUIForms().Select(f => f.UIFormAssetName.Split('/')[^1]));
        Program.Say($"frame {app.FrameNumber}: {allocated >> 10} KB allocated, {GameStateHelper.GameState}, trimmed {app.FrameNumber - app.LastTrimFrame} frames ago, forms {forms}");
    };

    // What the process holds, as it stands and after a full collection: the managed heap by generation, the sprite
    // atlas pages and their rows written, the C allocator's figures and the threads.
    private static void Trace(DesktopApp app)
    {
        Program.Say("memory: " + MemoryReport.Describe(app));
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        Program.Say("memory after a full collection: " + MemoryReport.Describe(app));
        Tarnwick.Desktop.Host.NativeHeap.ReturnFreed();
        Program.Say("memory after trimming the C allocator: " + MemoryReport.Describe(app));
    }
}
