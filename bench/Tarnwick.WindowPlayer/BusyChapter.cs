using System.Numerics;
using Tarnwick.Desktop;
using Tarnwick.Desktop.Storage;
using Tarnwick.Platform.Engine;
using Tarnwick.Tests.Flow;
using Tarnwick.Tests.Harness;
using Tarnwick.Tests.Tutorial;

namespace Tarnwick.WindowPlayer;

/// <summary>
/// A chapter kept busy in the real window: a save past the tutorial at a chapter with a tall wall (38: 26 rows,
/// 157 bricks) and its seated cannon; the idle player sets the board and starts it through the real screens, and
/// while it plays the shortfall to 200 cannon balls in flight is fired each frame from just under the dead line up
/// into the wall (through the entity system, as the cannons fire theirs). Their hits break bricks at a steady pace, so
/// broken bricks' particles and coin flyers keep coming while the wall scrolls down. Once the wall fills the field
/// it prints "Busy chapter stands (N ms after start)." and from then on plays at 30 frames a second (before, as fast
/// as it can); once a second of play it prints "busy: B balls, W bricks in view, F flyers". It plays on (the next
/// chapter when one ends) until the window closes.
/// </summary>
internal sealed class BusyChapter
{
    public const int Balls = 200;
    public const string StandsLine = "Busy chapter stands ({0} ms after start).";

    private readonly int m_Chapter;
    private int m_BallLevel;
    private readonly List<Node> m_Walk = new();
    private int m_Shot;
    private int m_BusyFrames, m_WaitFrames, m_PlayFrames;

    /// <summary>Bricks in view that count as a full wall (the walls of this chapter's kind, holes and all, show about 35).</summary>
    public const int FullField = 30;
    private bool m_Announced;
    private DesktopApp? m_App;

    public BusyChapter(IReadOnlyDictionary<string, int> options)
    {
        m_Chapter = options.GetValueOrDefault("--chapter", 38);
        m_BallLevel = options.GetValueOrDefault("--ball-level", 14);
    }

    /// <summary>
    /// Prepares the save in the data folder before the game opens it: past the tutorial, at the chapter, with the
    /// cannon a player who got this far has (the tables' tuned level) and no coins (nothing to buy first).
    /// </summary>
    public void PrepareSave(string dataDir)
    {
        using var store = SqliteKeyValueStore.OpenInDirectory(Directory.CreateDirectory(dataDir).FullName);
        GameEntry.UseKeyValueStore(store);
        var save = GameEntry.PersistentData;
        if (save.GetIntValue(GuideHelper.SeqGuideKey, -1) < 0) GameHarness.SkipTutorial();
        save.SetIntValue(PersistentDataComponent.kCurrentLevel, m_Chapter);
        int tuned = 1 + (int)(0.6 * (m_Chapter - 1));
        save.SetCannonMaxLevel(Math.Max(save.GetCannonMaxLevel(), tuned));
        save.SetStringValue(PersistentDataComponent.kCoinCount, "0");
        for (int i = 0; i < 5; i++)
            if (save.FireCannonIsUnlock(i) && save.GetCannonLevelBySlotIndex(i) < tuned) save.SetCannonLevelBySlotIndex(tuned, i);
        // The fired balls are weaker than the cannon, so that the wall breaks a few bricks a second and stands while it
        // scrolls down (a level of 0 fires the cannon's own).
        if (m_BallLevel <= 0) m_BallLevel = tuned;
        store.Save();
    }

    public void Play(DesktopApp app)
    {
        var player = new IdlePlayer { Frame = Program.FrameOf(app), AfterFrame = _ => KeepBusy(), Guide = GuidePlayer.Follow };
        // The way to the busy field runs as fast as it can; the busy field itself at the game's 30 frames a second.
        m_App = app;
        app.Paced = false;
        try
        {
            while (true) player.PlayOnce();
        }
        catch (Program.WindowClosed) { }
        catch (InvalidOperationException ex)
        {
            // The player is stuck: said so, and the run ends with its screenshot of where.
            Program.Say("stuck: " + ex.Message + " " + ((ProcedureMain)GameEntry.Procedure.CurrentProcedure!).GameForm!.FirstFailedStartCheck());
        }
    }

    private void KeepBusy()
    {
        if (!GameStateHelper.IsPlaying || (GameEntry.Procedure.CurrentProcedure as ProcedureMain)?.GameBackground?.CurWall is not { Scrolling: true } wall)
        {
            m_BusyFrames = m_WaitFrames = 0;
            return;
        }
        int flying = 0;
        foreach (var e in GameEntry.Entity.GetAllLoadedEntities())
            if (e is CannonBall { IsFlying: true }) flying++;
        for (int i = flying; i < Balls; i++) Fire();
        // Busy once the wall has come down to fill the field, or after a minute of play all the same.
        if (m_BusyFrames > 0 || BricksInView(wall) >= FullField || ++m_WaitFrames >= 30 * 60) m_BusyFrames++;
        if (m_BusyFrames == 30 && !m_Announced)
        {
            m_Announced = true;
            m_App!.Paced = true;
            Program.Say(string.Format(System.Globalization.CultureInfo.InvariantCulture, StandsLine, Program.SinceStartMs()));
        }
        if (++m_PlayFrames % 30 == 0) Program.Say($"busy: {flying} balls, {BricksInView(wall)} bricks in view, {Flyers()} flyers");
    }

    // Spread across the field from just under the dead line up; some lean toward a side wall and bounce.
    private void Fire()
    {
        int k = m_Shot++;
        float x = -4f + (k * 37 % 80) * 0.1f;
        float y = Global.DeadLine - 0.5f;
        var start = new Vector3(x, y, 0f);
        var aim = new Vector2(x + ((k & 1) == 0 ? 2f : -2f), y + 3f);
        GameEntry.Entity.ShowCannonBall(new CannonBallData(EntityExtension.GenerateSerialId(), CannonUIItem.CannonBallTypeId)
        {
            Level = m_BallLevel,
            Path = new Pair<Vector3, Vector3>(start, CannonAim.TargetFor(new Vector3(start.X, start.Y, 1f), aim)),
            Position = start,
            UseNativeScale = true,
        });
    }

    private static int BricksInView(BackgroundWall wall)
    {
        var camera = GameEntry.SceneTree.Camera;
        int n = 0;
        foreach (var row in wall.GetBrickDict().Values)
            foreach (var brick in row)
            {
                if (brick == null || !brick.Node.ActiveInHierarchy) continue;
                float y = camera.WorldToScreen(brick.Node.Position).Y;
                if (y >= 0 && y <= 1920) n++;
            }
        return n;
    }

    // Coin and diamond flyers on their way to the top bar.
    private int Flyers()
    {
        int n = 0;
        m_Walk.Clear();
        m_Walk.AddRange(GameEntry.SceneTree.Roots);
        while (m_Walk.Count > 0)
        {
            var node = m_Walk[^1];
            m_Walk.RemoveAt(m_Walk.Count - 1);
            if (!node.ActiveInHierarchy) continue;
            if (node.GetComponent<ParMove>() is { IsFlying: true }) n++;
            m_Walk.AddRange(node.Children);
        }
        return n;
    }
}
