using Tarnwick.Desktop;
using Tarnwick.Tests.Flow;
using Tarnwick.Tests.Tutorial;

namespace Tarnwick.WindowPlayer;

/// <summary>
/// Ten chapters from a new save in the real window, played as the campaign runner plays them: the idle player follows
/// the tutorial, buys, merges, seats, answers every popup and watches the stand-in host's videos. The frames run as
/// fast as the window draws them (each still a thirtieth of a second of game time); after the tenth play the game
/// stands at its main screen at 30 frames a second and the line "Ten chapters played (N ms after start)." is printed.
/// </summary>
internal sealed class TenChapters
{
    public const string DoneLine = "Ten chapters played ({0} ms after start).";

    private readonly int m_Plays;

    public TenChapters(IReadOnlyDictionary<string, int> options) => m_Plays = options.GetValueOrDefault("--plays", 10);

    public void Play(DesktopApp app)
    {
        var frame = Program.FrameOf(app);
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
            if (Environment.GetEnvironmentVariable("TARNWICK_MEMORY_TRACE") != null) Trace();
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

    // The managed heap as it stands, then after a full collection.
    private static void Trace()
    {
        static string Heap()
        {
            var info = GC.GetGCMemoryInfo();
            return $"heap {info.HeapSizeBytes >> 20} MB, committed {info.TotalCommittedBytes >> 20} MB, fragmented {info.FragmentedBytes >> 20} MB, "
                + $"resident {Environment.WorkingSet >> 20} MB";
        }
        Program.Say("memory: " + Heap());
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Program.Say("memory after a full collection: " + Heap());
    }
}
