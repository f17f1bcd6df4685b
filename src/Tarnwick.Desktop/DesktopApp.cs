using System.Diagnostics;
using Tarnwick.Desktop.Host;
using Tarnwick.Desktop.Rendering;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick.Desktop;

/// <summary>
/// The running desktop game: one game frame per window frame at 30 frames a second; the scene tree is
/// drawn into the 1080 x 1920 design screen, which is letterboxed into the resizable window.
/// </summary>
public sealed class DesktopApp : IDisposable
{
    private readonly DesktopOptions m_Options;
    private readonly GameWindow m_Window;
    private readonly DesktopGraphics m_Graphics;
    private readonly RaylibRenderer m_Renderer;
    private readonly RaylibInput m_Input = new();
    private bool m_Focused = true;

    /// <param name="graphics">Made before the window, so its font and sprites are prepared while the window opens; the app disposes it.</param>
    public DesktopApp(DesktopOptions options, DesktopGraphics graphics)
    {
        m_Options = options;
        m_Graphics = graphics;
        m_Window = new GameWindow(options.Width, options.Height, targetFps: 0, followWindow: true);
        m_Renderer = new RaylibRenderer(m_Graphics);
    }

    /// <summary>The stand-in host app, whose vibration shakes the window content.</summary>
    public DesktopHost? Host { get; set; }

    /// <summary>When set, plays random touches over the window's input (the kill runner's child).</summary>
    public Storage.CrashProbe? Probe { get; set; }

    /// <summary>The window size the game fits its camera and wall to.</summary>
    public int ScreenWidth => Raylib_cs.Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib_cs.Raylib.GetScreenHeight();

    /// <summary>The line logged when the first frame of the main screen is drawn, with the time since the process started.</summary>
    public const string MainScreenLogLine = "Main screen drawn {0} ms after start.";

    /// <summary>
    /// Plays a whole run of the desktop loop from a host of its own (a bench's scripted player), which calls
    /// <see cref="Frame"/> for every frame; the game itself plays <see cref="Run"/>'s loop when this is empty.
    /// </summary>
    internal static Action<DesktopApp>? Script { get; set; }

    /// <summary>Whether frames wait for the clock (30 a second); a scripted host may play as fast as it can.</summary>
    internal bool Paced { get; set; } = true;

    /// <summary>Frames run so far.</summary>
    internal int FrameCount => m_Frame;

    public void Run()
    {
        if (Script != null) Script(this);
        else while (Frame()) { }
        Finish();
    }

    private int m_Frame;
    private bool m_MainScreenDrawn;

    /// <summary>One frame: input, the game's step, the drawing when something changed, the pace; false once the loop ends.</summary>
    internal bool Frame()
    {
        if (m_Window.ShouldClose || (m_Options.Frames > 0 && m_Frame >= m_Options.Frames)) return false;
        int frame = m_Frame;
        bool mainScreenDrawn = m_MainScreenDrawn;
        bool focused = Raylib_cs.Raylib.IsWindowFocused();
        if (focused != m_Focused)
        {
            m_Focused = focused;
            GameEntry.Framework.SetFocus(focused);
        }
        m_Input.Poll(GameEntry.SceneTree.Pointer, m_Window.Letterbox);
        Probe?.Tick(GameEntry.SceneTree.Pointer);

        GameEntry.Step();

        // A frame that would draw what the window shows already is not drawn again (an idle screen costs little);
        // a resize, a shake and once a second (the window may have been covered) draw all the same.
        var shake = ShakeInWindow();
        bool changed = m_Renderer.HasChanged(GameEntry.SceneTree);
        if (changed || shake != m_LastShake || Raylib_cs.Raylib.IsWindowResized() || frame - m_LastDrawn >= RefreshFrames)
        {
            m_Window.BeginFrame(shake);
            if (m_Window.DrawsDirect) m_Renderer.Draw(GameEntry.SceneTree, m_Window.DrawScale, m_Window.DrawOrigin, m_Window.DrawBounds);
            else m_Renderer.Draw(GameEntry.SceneTree, m_Window.DrawScale);
            m_Window.EndFrame();
            m_Window.Present(shake);
            m_LastShake = shake;
            m_LastDrawn = frame;
        }
        else
        {
            Raylib_cs.Raylib.PollInputEvents();
        }
        // The start runs its frames as fast as it can: the main screen is not kept waiting for the clock.
        if (mainScreenDrawn && Paced) Pace();
        if (!mainScreenDrawn && GameEntry.Procedure.CurrentProcedure is ProcedureMain { GameForm: not null, TopBarForm: not null })
        {
            mainScreenDrawn = true;
            m_MainScreenFrame = frame;
            Log.Info(MainScreenLogLine, (long)(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds);
        }

        if (mainScreenDrawn && frame == m_MainScreenFrame + TrimFrames) Trim();
        m_MainScreenDrawn = mainScreenDrawn;
        m_Frame = frame + 1;
        return true;
    }

    private void Finish()
    {
        if (m_Options.Screenshot != null && !m_Window.SaveScreenshot(m_Options.Screenshot, scale => m_Renderer.Draw(GameEntry.SceneTree, scale)))
            Log.Error("Can not save the screenshot to '{0}'.", m_Options.Screenshot);
        // Quitting is leaving the game: the focus loss saves when the player left, as on a phone.
        if (m_Focused) GameEntry.Framework.SetFocus(false);
    }

    private const int RefreshFrames = 30;

    /// <summary>Two seconds after the main screen stands, what the start left behind is given back.</summary>
    private const int TrimFrames = 60;
    private int m_MainScreenFrame;

    /// <summary>
    /// The pixels painted ahead for sprites no screen asked for yet go (they are painted if asked for later), and the
    /// start's garbage (tables read, pages uploaded) is collected and compacted, so the idle game holds only what it uses.
    /// </summary>
    private void Trim()
    {
        m_Graphics.Sprites.ReleasePrepared();
        m_Graphics.Font.ReleaseAtlasImages();
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    private const double FrameSeconds = 1.0 / 30;
    private readonly Stopwatch m_Clock = Stopwatch.StartNew();
    private double m_NextFrame;
    private int m_LastDrawn = int.MinValue / 2;
    private System.Numerics.Vector2 m_LastShake;

    /// <summary>Thirty frames a second, drawn or not; a frame that ran late starts the count again rather than rushing.</summary>
    private void Pace()
    {
        double now = m_Clock.Elapsed.TotalSeconds;
        m_NextFrame = m_NextFrame == 0 ? now + FrameSeconds : m_NextFrame + FrameSeconds;
        if (m_NextFrame <= now) m_NextFrame = now;
        else Thread.Sleep(TimeSpan.FromSeconds(m_NextFrame - now)); // a sleep: the window library's wait spins its last stretch
    }

    // The host's shake is in design pixels; the window shows the design screen scaled.
    private System.Numerics.Vector2 ShakeInWindow()
    {
        if (Host == null) return default;
        var box = m_Window.Letterbox;
        return Host.ShakeOffset * (box.Width / Letterbox.DesignWidth);
    }

    public void Dispose()
    {
        m_Graphics.Dispose();
        m_Window.Dispose();
    }
}
