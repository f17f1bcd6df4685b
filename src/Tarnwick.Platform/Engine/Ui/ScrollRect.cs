/*
 * Moves a content rect inside a viewport in response to drags, to coasting after release and to
 * normalized positions set from code. Nothing stores the scroll position: it is worked out from
 * the current bounds each time, so content moved from elsewhere is picked up. OnBeginDrag records
 * the start positions, OnDrag places the content relative to them, and OnUpdate measures Velocity
 * while the drag lasts, then spends it as inertia. Offsets are computed in the viewport's local
 * space and turned into world movement by MoveContentInView.
 */
using System.Numerics;

namespace Tarnwick.Platform.Engine;

public enum ScrollMovement { Clamped, Unrestricted }

/// <summary>
/// A scroll view: dragging moves <see cref="Content"/> inside the viewport (this node's rect unless
/// <see cref="Viewport"/> is set) along the enabled axes, with inertia after release. Normalized positions run
/// 0..1: horizontal 0 shows the content's left edge, vertical 0 its bottom edge. The drag hooks are virtual so
/// that paged views can build on them.
/// </summary>
public class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IUpdatable
{
    private Vector2 m_PointerStart;
    private Vector2 m_ContentStart;
    /// <summary>
    /// Content position at the end of the last update, in viewport space; OnUpdate measures the
    /// drag speed against it.
    /// </summary>
    private Vector2 m_PrevContentPosition;
    private bool m_Dragging;

    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovement Movement { get; set; } = ScrollMovement.Clamped;
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>
    /// Viewport units per second. OnUpdate overwrites it during a drag; a value set at rest starts
    /// coasting if Inertia is on.
    /// </summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging => m_Dragging;

    /// <summary>Raised with the normalized position whenever the content moved.</summary>
    public UiEvent<Vector2> OnValueChanged { get; private set; } = new();

    public UiEvent<PointerEventData> OnBeginDragEvent { get; private set; } = new();
    public UiEvent<PointerEventData> OnDragEvent { get; private set; } = new();
    public UiEvent<PointerEventData> OnEndDragEvent { get; private set; } = new();

    protected internal override void OnAdded() => Node.GetOrAddComponent<RectTransform>();

    /// <summary>
    /// Gives the copy its own listener lists, so a listener added to one scroll view is not called
    /// by the other, and starts it at rest.
    /// </summary>
    protected internal override void OnCloned(Component source)
    {
        OnValueChanged = new UiEvent<Vector2>();
        OnBeginDragEvent = new UiEvent<PointerEventData>();
        OnDragEvent = new UiEvent<PointerEventData>();
        OnEndDragEvent = new UiEvent<PointerEventData>();
        m_Dragging = false;
        Velocity = Vector2.Zero;
    }

    private RectTransform ViewRect => Viewport ?? Node.RectTransform!;

    /// <summary>Content bounds in the viewport's local space.</summary>
    private bool GetBounds(out Rect view, out Rect content)
    {
        view = ViewRect.Rect;
        content = default;
        if (Content == null) return false;
        Affine2D toView = Affine2D.Multiply(ViewRect.Node.WorldToLocal, Content.Node.LocalToWorld);
        Rect c = Content.Rect;
        // A negative scale swaps the mapped corners, so they are sorted into min and max again
        // before the rect is built.
        Vector2 a = toView.TransformPoint(c.Min), b = toView.TransformPoint(c.Max);
        content = Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        return true;
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    private float GetNormalized(int axis)
    {
        if (!GetBounds(out Rect v, out Rect c)) return 0f;
        float hidden = axis == 0 ? c.Width - v.Width : c.Height - v.Height;
        // Content that fits has nothing to scroll; returning 0 also avoids dividing by zero or by
        // a tiny rounding remainder.
        if (hidden <= 0.0001f) return 0f;
        return axis == 0 ? (v.X - c.X) / hidden : (v.Y - c.Y) / hidden;
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        // Each axis is applied on its own, so listeners can be called twice, the first time with
        // only X moved.
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    private void SetNormalized(int axis, float value)
    {
        if (!GetBounds(out Rect v, out Rect c) || Content == null) return;
        float hidden = axis == 0 ? c.Width - v.Width : c.Height - v.Height;
        if (hidden <= 0f) hidden = 0f;
        // Inverse of GetNormalized: with the view at 0..100 and content 300 wide, 200 is hidden,
        // so 0.25 puts the content's min edge at -50.
        float targetMin = (axis == 0 ? v.X : v.Y) - value * hidden;
        float delta = targetMin - (axis == 0 ? c.X : c.Y);
        if (delta == 0f) return;
        MoveContentInView(axis == 0 ? new Vector2(delta, 0f) : new Vector2(0f, delta));
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>Moves the content by a vector in viewport units.</summary>
    private void MoveContentInView(Vector2 delta)
    {
        if (Content == null) return;
        // Content is moved through its world position, so the viewport-space delta must first take
        // on the viewport's scale and rotation.
        Vector2 worldDelta = ViewRect.Node.LocalToWorld.TransformVector(delta);
        Content.Node.Position += worldDelta;
    }

    /// <summary>Keeps the content covering the viewport (or at its start edge when smaller).</summary>
    private Vector2 ClampOffset()
    {
        if (Movement == ScrollMovement.Unrestricted || !GetBounds(out Rect v, out Rect c)) return Vector2.Zero;
        return new Vector2(Horizontal ? AxisClamp(v.X, v.XMax, c.X, c.XMax, true) : 0f,
            Vertical ? AxisClamp(v.Y, v.YMax, c.Y, c.YMax, false) : 0f);
    }

    /// <summary>
    /// Returns the shift that closes a gap on one axis. With a view of 0..100, content at 20..320
    /// gives -20, content at -250..50 gives 50, and content at -50..250 gives 0. Content no larger
    /// than the view is pinned to the left edge horizontally and to the top edge vertically.
    /// </summary>
    private static float AxisClamp(float vMin, float vMax, float cMin, float cMax, bool startAtMin)
    {
        if (cMax - cMin <= vMax - vMin) return startAtMin ? vMin - cMin : vMax - cMax;
        if (cMin > vMin) return vMin - cMin;
        if (cMax < vMax) return vMax - cMax;
        return 0f;
    }

    /// <summary>
    /// Screen coordinates go directly through the world-to-local transform, so they are taken to be
    /// in the same space as the UI nodes' world positions.
    /// </summary>
    private Vector2 PointerInView(Vector2 screen) => ViewRect.Node.WorldToLocal.TransformPoint(screen);

    private Vector2 ContentPositionInView() =>
        Content == null ? Vector2.Zero : ViewRect.Node.WorldToLocal.TransformPoint(Content.Node.Position);

    public virtual void OnBeginDrag(PointerEventData data)
    {
        m_Dragging = true;
        Velocity = Vector2.Zero;
        // From the press point, so the content follows the finger from where it went down.
        m_PointerStart = PointerInView(data.PressPosition);
        m_ContentStart = ContentPositionInView();
        m_PrevContentPosition = m_ContentStart;
        OnBeginDragEvent.Invoke(data);
    }

    public virtual void OnDrag(PointerEventData data)
    {
        if (!m_Dragging || Content == null) return;
        // The target comes from the total offset since the press, not from per-event steps.
        // Clamping therefore adds no drift: content held at an edge stays there until the pointer
        // has come back as far as it overshot.
        Vector2 offset = PointerInView(data.Position) - m_PointerStart;
        if (!Horizontal) offset.X = 0f;
        if (!Vertical) offset.Y = 0f;
        Vector2 target = m_ContentStart + offset;
        Vector2 now = ContentPositionInView();
        MoveContentInView(target - now);
        Vector2 clamp = ClampOffset();
        if (clamp != Vector2.Zero) MoveContentInView(clamp);
        OnValueChanged.Invoke(NormalizedPosition);
        OnDragEvent.Invoke(data);
    }

    public virtual void OnEndDrag(PointerEventData data)
    {
        // Velocity is left as it is, since the next OnUpdate coasts from it.
        m_Dragging = false;
        OnEndDragEvent.Invoke(data);
    }

    /// <summary>Stops coasting at once.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    public virtual void OnUpdate(float elapse, float realElapse)
    {
        // The elapse check also protects the division below.
        if (Content == null || elapse <= 0f) return;
        Vector2 pos = ContentPositionInView();
        if (m_Dragging)
        {
            Vector2 frameVelocity = (pos - m_PrevContentPosition) / elapse;
            // Blends towards this frame's speed to smooth out jitter: a 0.02 s frame takes 20% of
            // the new value, and frames of 0.1 s or longer take all of it.
            Velocity = Vector2.Lerp(Velocity, frameVelocity, MathF.Min(1f, elapse * 10f));
        }
        else if (Inertia && Velocity != Vector2.Zero)
        {
            Vector2 step = Velocity * elapse;
            if (!Horizontal) step.X = 0f;
            if (!Vertical) step.Y = 0f;
            MoveContentInView(step);
            Vector2 clamp = ClampOffset();
            // Hitting an edge stops only the axis that was clamped; the other keeps coasting.
            if (clamp != Vector2.Zero) { MoveContentInView(clamp); if (clamp.X != 0f) Velocity = Velocity with { X = 0f }; if (clamp.Y != 0f) Velocity = Velocity with { Y = 0f }; }
            // The power makes the decay independent of frame rate: at 0.135, a speed of 1000 falls
            // to 135 after one second however it is split into frames. Below one unit per second
            // it snaps to zero, as decay alone would keep it coasting for long.
            Velocity *= MathF.Pow(DecelerationRate, elapse);
            if (Velocity.LengthSquared() < 1f) Velocity = Vector2.Zero;
            OnValueChanged.Invoke(NormalizedPosition);
        }
        else if (!Inertia) Velocity = Vector2.Zero;
        // Read again after any coasting step, so the next difference holds only later movement.
        m_PrevContentPosition = ContentPositionInView();
    }

    /// <summary>
    /// Drops a drag in progress, so re-enabling does not resume it and further OnDrag calls are
    /// ignored until a new OnBeginDrag.
    /// </summary>
    protected override void OnDisable()
    {
        m_Dragging = false;
        Velocity = Vector2.Zero;
    }
}
