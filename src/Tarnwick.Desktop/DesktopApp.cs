using System.Diagnostics;
using Tarnwick.Desktop.Host;
using Tarnwick.Desktop.Rendering;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick.Desktop;

/// <summary>
/// The running desktop game: one game frame per window frame at 30 frames a second; the scene tree is
/// drawn into the 1080 x 1920 design screen, which is letterboxed into the resizable window.
/// </summary>
public sealed class DesktopApp
{
    private readonly DesktopOptions m_Options;
    private readonly GameWindow m_Window;
    private readonly DesktopGraphics m_Graphics;
    private readonly RaylibRenderer m_Renderer;
    private readonly RaylibInput m_Input = new();
    private bool m_Focused = true;

    /// <param name="window">The open window; it stays the caller's.</param>
    /// <param name="graphics">The font and sprites, prepared on workers while the window opened; they stay the caller's.</param>
    public DesktopApp(DesktopOptions options, GameWindow window, DesktopGraphics graphics)
    {
        m_Options = options;
        m_Graphics = graphics;
        m_Window = window;
        m_Graphics.Sprites.UseScale(m_Window.FrameScale); // before any sprite is made: none made twice
        m_Graphics.UseTextScale(m_Window.FrameScale); // and before the font is uploaded
        m_Renderer = new RaylibRenderer(m_Graphics);
        m_Renderer.Prepare(null);
        m_Graphics.Sprites.PrepareFirstScreen();
        m_Renderer.WarmUp(m_Window.Target, m_Window.DrawScale);
        m_SpriteScale = m_Graphics.Sprites.Scale;
    }

    /// <summary>The font and sprites the window draws with.</summary>
    internal DesktopGraphics Graphics => m_Graphics;

    /// <summary>The stand-in host app, whose vibration shakes the window content.</summary>
    public DesktopHost? Host { get; set; }

    /// <summary>When set, plays random touches over the window's input (the kill runner's child).</summary>
    public Storage.CrashProbe? Probe { get; set; }

    /// <summary>The line logged when the first frame of the main screen is drawn, with the time since the process started.</summary>
    public const string MainScreenLogLine = "Main screen drawn {0} ms after start.";

    /// <summary>The main screen stands once the main procedure shows the game screen and its top bar.</summary>
    public static bool MainScreenStands => GameEntry.Procedure.CurrentProcedure is ProcedureMain { GameForm: not null, TopBarForm: not null };

    /// <summary>
    /// Plays a whole run of the desktop loop from a host of its own (a bench's scripted player), which calls
    /// <see cref="Frame"/> for every frame; the game itself plays <see cref="Run"/>'s loop when this is empty.
    /// </summary>
    internal static Action<DesktopApp>? Script { get; set; }

    /// <summary>Whether frames wait for the clock (30 a second); a scripted host may play as fast as it can.</summary>
    internal bool Paced { get; set; } = true;

    /// <param name="framesStepped">Frames of the start already run (the last of them not drawn yet).</param>
    public void Run(int framesStepped = 0)
    {
        m_Frame = Math.Max(0, framesStepped - 1);
        m_Stepped = framesStepped > 0;
        if (m_Stepped) m_Renderer.Prepare(GameEntry.SceneTree);
        if (Script != null) Script(this);
        else while (Frame()) { }
        Finish();
    }

    private int m_Frame;
    private bool m_Stepped, m_MainScreenDrawn, m_Done;

    /// <summary>One frame: input, the game's step, the drawing when something changed, the pace; false once the loop ends.</summary>
    internal bool Frame()
    {
        // A quit signal (SIGTERM, SIGINT, SIGHUP) ends the loop as closing the window does: the quit path saves.
        if (m_Done || m_Window.ShouldClose || QuitSignals.Count > 0) return false;
        int frame = m_Frame;
        bool focused = Raylib_cs.Raylib.IsWindowFocused();
        if (focused != m_Focused)
        {
            m_Focused = focused;
            GameEntry.Framework.SetFocus(focused);
        }
        if (m_Stepped) m_Stepped = false; // the start's last frame is drawn first
        else
        {
            m_Input.Poll(GameEntry.SceneTree.Pointer, m_Window.Letterbox);
            Probe?.Tick(GameEntry.SceneTree.Pointer);
            GameEntry.Step();
        }

        // A frame that would draw what the window shows already is not drawn again (an idle screen costs little);
        // a resize, a shake and once a second (the window may have been covered) draw all the same.
        var shake = ShakeInWindow();
        bool changed = m_Renderer.HasChanged(GameEntry.SceneTree);
        bool forced = shake != m_LastShake || Raylib_cs.Raylib.IsWindowResized() || frame - m_LastDrawn >= RefreshFrames;
        if (changed || forced)
        {
            if (forced || !DrawChangedPart())
            {
                DrawWhole(shake);
                WholeFrames++;
            }
            else PartFrames++;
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
        if (m_MainScreenDrawn && Paced) Pace();
        if (!m_MainScreenDrawn && MainScreenStands)
        {
            m_MainScreenDrawn = true;
            m_MainScreenFrame = frame;
            Log.Info(MainScreenLogLine, (long)(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds);
        }

        if (m_MainScreenDrawn && frame == m_MainScreenFrame + TrimFrames) Trim();
        TrimWhenSettled(frame);
        TrimAfterScaleChange(frame);
        m_Frame = frame + 1;
        if (m_Options.Frames > 0 && m_Frame >= m_Options.Frames) m_Done = true;
        return true;
    }

    private void Finish()
    {
        if (m_Options.Screenshot != null) m_Graphics.Font.UseScale(1f, wait: true); // the picture has the design size
        if (m_Options.Screenshot != null && !m_Window.SaveScreenshot(m_Options.Screenshot, scale => m_Renderer.Draw(GameEntry.SceneTree, scale)))
            Log.Error("Can not save the screenshot to '{0}'.", m_Options.Screenshot);
        // Quitting is leaving the game: the focus loss saves when the player left, as on a phone.
        if (m_Focused) GameEntry.Framework.SetFocus(false);
    }

    private const int RefreshFrames = 30;

    /// <summary>With --frames, how long a notice stays before the run ends on its own.</summary>
    private const int NoticeFramesWhenCounted = 30;

    /// <summary>
    /// Shows a notice in the window until the player closes it (or a quit signal comes; with --frames, for a second),
    /// or until <paramref name="keepOn"/>, asked every frame, says false. Saves the screenshot asked for when it ends
    /// and nothing of the game was drawn.
    /// </summary>
    internal void ShowNotice(NoticeScreen screen, Func<bool>? keepOn = null, bool screenshot = false)
    {
        int signals = QuitSignals.Count;
        var paced = Stopwatch.StartNew();
        for (int frame = 0; ; frame++)
        {
            if (keepOn != null ? !keepOn() : m_Window.ShouldClose || QuitSignals.Count > signals) break;
            if (m_Options.Frames > 0 && frame >= NoticeFramesWhenCounted) break;
            m_Window.BeginFrame();
            if (m_Window.DrawsDirect) m_Renderer.Draw(screen.Tree, m_Window.DrawScale, m_Window.DrawOrigin, m_Window.DrawBounds);
            else m_Renderer.Draw(screen.Tree, m_Window.DrawScale);
            m_Window.EndFrame();
            m_Window.Present();
            double wait = (frame + 1) * FrameSeconds - paced.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
        if (screenshot && m_Options.Screenshot != null
            && !m_Window.SaveScreenshot(m_Options.Screenshot, scale => m_Renderer.Draw(screen.Tree, scale)))
            Log.Error("Can not save the screenshot to '{0}'.", m_Options.Screenshot);
    }

    /// <summary>How long the quit keeps trying to write changes a full disk refused, and how often.</summary>
    internal static readonly TimeSpan QuitPatience = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan QuitRetryEvery = TimeSpan.FromMilliseconds(500);

    /// <summary>
    /// At quit, changes the store could not write (a full disk) are tried again for a few seconds while the window
    /// says so; what still could not be written is then said plainly, in the window and the log.
    /// </summary>
    internal void SaveBeforeQuit(Storage.SqliteKeyValueStore store)
    {
        if (store.PendingChanges == 0) return;
        var retrying = new NoticeScreen("TARNWICK", GameEntry.Localization.GetString("Save_Quit_Retrying"));
        var patience = Stopwatch.StartNew();
        var sinceTry = Stopwatch.StartNew();
        ShowNotice(retrying, () =>
        {
            if (sinceTry.Elapsed >= QuitRetryEvery)
            {
                store.Save();
                sinceTry.Restart();
            }
            return store.PendingChanges > 0 && patience.Elapsed < QuitPatience;
        });
        string? lost = Storage.QuitSave.Unsaved(store);
        if (lost == null) return;
        Log.Error("{0}", lost);
        string since = store.LastWritten is { } at ? at.ToString("HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture)
            : Process.GetCurrentProcess().StartTime.ToString("HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
        var parameters = new Dictionary<string, string> { ["String"] = since };
        ShowNotice(new NoticeScreen("TARNWICK", GameEntry.Localization.GetString("Save_Quit_Lost", parameters) + "\n\n" + lost));
    }

    /// <summary>Two seconds after the main screen stands, what the start left behind is given back.</summary>
    private const int TrimFrames = 60;
    private int m_MainScreenFrame;

    private int m_SettledSince, m_FormChanges;
    private bool m_ChapterPlayed;
    private long m_AllocatedAtTrim;

    /// <summary>What the game must have allocated since the last trim for a settled screen to be trimmed again.</summary>
    private const long LeftBehindBytes = 2 << 20;

    /// <summary>
    /// After the start's trim, once the idle game has settled (two seconds in the idle state without a form opened or
    /// closed) after a chapter or a popup that allocated a fair amount, what that left behind is given back too:
    /// without it the heaps keep what a chapter's flyers, walls and popups grew them to, and the C allocator what the
    /// frames between freed. Counted from the last change, so the result popup and what the main screen opens after
    /// it have come and gone (or stay up) first.
    /// </summary>
    private void TrimWhenSettled(int frame)
    {
        if (!m_MainScreenDrawn || frame <= m_MainScreenFrame + TrimFrames) return;
        int changes = GameEntry.UI.FormChanges;
        bool idle = GameStateHelper.GameState == GameState.Idle;
        if (!idle) m_ChapterPlayed = true;
        if (changes != m_FormChanges || !idle)
        {
            m_FormChanges = changes;
            m_SettledSince = frame;
            return;
        }
        int settled = frame - m_SettledSince;
        if (settled > TrimFrames && settled % TrimFrames == 0)
        {
            // The driver's frames take freed pages of the C heap back into use, a few at a time, where a chapter left
            // it wide: while the screen stays settled they go back every two seconds (a walk of the free lists).
            ReturnFreedNativeMemory();
            return;
        }
        if (settled != TrimFrames || GC.GetTotalAllocatedBytes() - m_AllocatedAtTrim < LeftBehindBytes) return;
        // After a chapter the sprite pages are packed again with only what the screen shows.
        Trim(repackSprites: m_ChapterPlayed);
        m_ChapterPlayed = false;
    }

    private float m_SpriteScale;
    private int m_ScaleChangeFrame = -1;

    /// <summary>
    /// Two seconds after a resize changed the sprites' scale (their old pages freed), that memory is given back too:
    /// the C allocator would otherwise keep it for textures to come.
    /// </summary>
    private void TrimAfterScaleChange(int frame)
    {
        if (m_Graphics.Sprites.Scale != m_SpriteScale)
        {
            m_SpriteScale = m_Graphics.Sprites.Scale;
            m_ScaleChangeFrame = frame;
        }
        if (m_ScaleChangeFrame < 0 || frame != m_ScaleChangeFrame + TrimFrames) return;
        m_ScaleChangeFrame = -1;
        Trim();
    }

    /// <summary>Frames drawn whole, and frames of which only the changed part was drawn.</summary>
    internal int WholeFrames { get; private set; }
    internal int PartFrames { get; private set; }

    /// <summary>Times what was left behind has been given back, and the frame it last was.</summary>
    internal int Trims { get; private set; }
    internal int LastTrimFrame { get; private set; } = -1;

    /// <summary>The frame being run.</summary>
    internal int FrameNumber => m_Frame;

    /// <summary>
    /// The pixels painted ahead for sprites no screen asked for yet go (they are painted if asked for later), and the
    /// start's garbage (tables read, pages uploaded) is collected and compacted, so the idle game holds only what it uses.
    /// After a chapter the sprite pages, which hold all the chapter showed, go too: the sprites the screen shows are
    /// packed again at once, before the font's copy that labels are painted from is freed below.
    /// </summary>
    private void Trim(bool repackSprites = false)
    {
        if (repackSprites)
        {
            m_Graphics.Sprites.Forget();
            m_Renderer.UseSpriteScale(m_Window.FrameScale, GameEntry.SceneTree);
        }
        Trims++;
        LastTrimFrame = m_Frame;
        m_FormChanges = GameEntry.UI.FormChanges;
        m_SettledSince = m_Frame;
        m_Graphics.Sprites.ReleasePrepared();
        m_Graphics.Font.ReleaseAtlasImages();
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        // What finalisers free goes back with the rest.
        GC.WaitForPendingFinalizers();
        m_AllocatedAtTrim = GC.GetTotalAllocatedBytes();
        ReturnFreedNativeMemory();
    }

    /// <summary>
    /// What the start freed outside the managed heap (font rasterising, uploads, the store's first reads) goes back
    /// to the system too: the C allocator keeps freed pages otherwise, in every thread's arena.
    /// </summary>
    private static void ReturnFreedNativeMemory() => Tarnwick.Desktop.Host.NativeHeap.ReturnFreed();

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

    private void DrawWhole(System.Numerics.Vector2 shake)
    {
        m_Window.BeginFrame(shake);
        if (m_Window.DrawsDirect) m_Renderer.Draw(GameEntry.SceneTree, m_Window.DrawScale, m_Window.DrawOrigin, m_Window.DrawBounds);
        else m_Renderer.Draw(GameEntry.SceneTree, m_Window.DrawScale);
    }

    /// <summary>
    /// A small change (a pointing hand, a counter) is redrawn alone into the kept last frame, clipped to where it
    /// changed; false, with nothing begun, when the whole frame is to be drawn (the change is large or of unknown
    /// extent). Drawing the whole screen direct costs less than through the kept frame, so a whole frame goes direct.
    /// </summary>
    private bool DrawChangedPart()
    {
        if (m_Renderer.ChangedArea is not { } area) return false;
        if (area.Width * area.Height > Letterbox.DesignWidth * Letterbox.DesignHeight * PartialShare) return false;
        if (!m_Window.BeginKeptFrame(out bool holdsLast)) return false;
        if (holdsLast) m_Renderer.Draw(GameEntry.SceneTree, m_Window.DrawScale, System.Numerics.Vector2.Zero, m_Window.DesignToDrawPixels(area));
        else m_Renderer.Draw(GameEntry.SceneTree, m_Window.DrawScale);
        return true;
    }

    // Past this share of the screen, a change is drawn as a whole frame.
    private const float PartialShare = 0.4f;

    // The host's shake is in design pixels; the window shows the design screen scaled.
    private System.Numerics.Vector2 ShakeInWindow()
    {
        if (Host == null) return default;
        var box = m_Window.Letterbox;
        return Host.ShakeOffset * (box.Width / Letterbox.DesignWidth);
    }

}
