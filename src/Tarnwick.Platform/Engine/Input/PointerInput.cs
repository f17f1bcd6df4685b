using System.Numerics;

namespace Tarnwick.Platform.Engine;

/// <summary>
/// The primary pointer, the back key and window focus as the game sees them in one frame. The backend (or a
/// headless script) reports raw state with <see cref="Feed"/> before the input update; scripted frames can also be
/// queued and are consumed one per update.
/// </summary>
public sealed class PointerInput
{
    private struct Sample { public Vector2 Position; public bool Down; public bool Back; }

    private readonly Queue<Sample> m_Script = new();
    private Vector2 m_RawPosition;
    private bool m_RawDown;
    private bool m_RawBack;
    private bool m_PressLatched;
    private bool m_ReleasePending;
    private bool m_FocusLostPending;
    private bool m_FocusGainedPending;

    /// <summary>Position in design pixels, y up (origin bottom-left of the design screen).</summary>
    public Vector2 Position { get; private set; }
    public Vector2 Delta { get; private set; }

    /// <summary>Went down this frame.</summary>
    public bool Pressed { get; private set; }

    /// <summary>Is down (also on the frame it went down).</summary>
    public bool Held { get; private set; }

    /// <summary>Went up this frame.</summary>
    public bool Released { get; private set; }

    /// <summary>The back key (Escape) went down this frame.</summary>
    public bool BackPressed { get; private set; }
    public bool BackHeld { get; private set; }

    public bool FocusLost { get; private set; }
    public bool FocusRegained { get; private set; }
    public bool HasFocus { get; private set; } = true;

    /// <summary>Frames queued by a script that are still to come.</summary>
    public int ScriptedFrames => m_Script.Count;

    /// <summary>Raw state from the backend; kept until changed.</summary>
    public void Feed(Vector2 position, bool down, bool backDown = false)
    {
        m_RawPosition = position;
        m_RawDown = down;
        m_RawBack = backDown;
    }

    /// <summary>
    /// Notes that the button went down since the last update, even if it is already up again (a click shorter than
    /// a logic step): the next update then reports a press and the one after it a release.
    /// </summary>
    public void LatchPress() => m_PressLatched = true;

    /// <summary>The window lost or regained focus; reported once, on the next update.</summary>
    public void FeedFocus(bool hasFocus)
    {
        if (hasFocus == HasFocus && !m_FocusLostPending && !m_FocusGainedPending) return;
        if (hasFocus) m_FocusGainedPending = true; else m_FocusLostPending = true;
    }

    /// <summary>Queues one scripted frame (consumed by one update, in order).</summary>
    public void QueueFrame(Vector2 position, bool down, bool backDown = false) =>
        m_Script.Enqueue(new Sample { Position = position, Down = down, Back = backDown });

    /// <summary>Queues a tap: a press frame then a release frame at the same point.</summary>
    public void QueueTap(Vector2 position)
    {
        QueueFrame(position, true);
        QueueFrame(position, false);
    }

    /// <summary>Queues a drag: press at <paramref name="from"/>, <paramref name="steps"/> moves, release at <paramref name="to"/>.</summary>
    public void QueueDrag(Vector2 from, Vector2 to, int steps = 6)
    {
        QueueFrame(from, true);
        for (int i = 1; i <= steps; i++) QueueFrame(Vector2.Lerp(from, to, i / (float)steps), true);
        QueueFrame(to, false);
    }

    public void QueueBack()
    {
        QueueFrame(m_RawPosition, false, true);
        QueueFrame(m_RawPosition, false, false);
    }

    /// <summary>Advances one frame: takes a scripted frame when queued, else the raw state.</summary>
    public void Update()
    {
        if (m_Script.Count > 0)
        {
            Sample s = m_Script.Dequeue();
            m_RawPosition = s.Position;
            m_RawDown = s.Down;
            m_RawBack = s.Back;
        }
        bool wasHeld = Held;
        Delta = m_RawPosition - Position;
        Position = m_RawPosition;
        Held = m_RawDown;
        if (m_ReleasePending) { Held = false; m_ReleasePending = false; }
        else if (m_PressLatched && !wasHeld && !m_RawDown) { Held = true; m_ReleasePending = true; }
        m_PressLatched = false;
        Pressed = Held && !wasHeld;
        Released = !Held && wasHeld;
        BackPressed = m_RawBack && !BackHeld;
        BackHeld = m_RawBack;
        FocusLost = m_FocusLostPending;
        FocusRegained = m_FocusGainedPending;
        if (FocusLost) HasFocus = false;
        if (FocusRegained) HasFocus = true;
        m_FocusLostPending = m_FocusGainedPending = false;
    }
}
