using System.Numerics;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick.Platform.Engine;

/// <summary>
/// One tween on a node, addressed by <see cref="Id"/>. Values are held in a Vector4 whose meaning depends on
/// <see cref="Kind"/> (x, y for positions and scales, x for rotation, alpha and fill, r, g, b, a for colour).
/// Without <see cref="UseFrom"/> the start value is the node's value when the tween first plays; it is kept for
/// rewinds and restarts. The delay applies before the first loop only. Stepped by the tree's <see cref="TweenModule"/>.
/// </summary>
public sealed class Tween : Component
{
    private TweenState m_State;
    private TweenState m_StateBeforePause;
    private float m_DelayLeft;
    private float m_Elapsed;
    private int m_LoopsDone;
    private bool m_Forward = true;
    private bool m_Captured;
    private bool m_Started;
    // Nothing on the node to animate: the tween still runs its time and its start and complete steps.
    private bool m_NoTarget;
    private bool m_AutoPlayed;
    private bool m_AutoPlay;
    private Vector4 m_Start;
    private Vector4 m_End;
    private Component? m_Target;
    internal bool InModule;

    public string Id { get; set; } = string.Empty;
    public TweenKind Kind { get; set; }
    public Vector4 From { get; set; }
    public Vector4 To { get; set; }

    /// <summary>Start from <see cref="From"/> rather than the current value.</summary>
    public bool UseFrom { get; set; }

    /// <summary>The end is the start plus <see cref="To"/>.</summary>
    public bool Relative { get; set; }

    public float Duration { get; set; } = 1f;
    public float Delay { get; set; }
    public Ease Ease { get; set; } = Ease.OutQuad;

    /// <summary>Number of loops; -1 loops forever. 0 and 1 both play once.</summary>
    public int Loops { get; set; } = 1;
    public LoopType LoopType { get; set; }

    /// <summary>
    /// Plays by itself the first time the node is live in a tree (at once when set on a live tween), and again at the
    /// next enable after a rewind, so a reused form's own sequence plays at every opening.
    /// </summary>
    public bool AutoPlay
    {
        get => m_AutoPlay;
        set
        {
            m_AutoPlay = value;
            if (value && IsLive) OnEnable();
        }
    }

    /// <summary>Steps with real time rather than scaled game time.</summary>
    public bool UseRealTime { get; set; }

    /// <summary>
    /// Id of tweens on the same node to play from their start when this one completes (template sequencing): a
    /// sequence played again runs its follow-up again, though that one completed the time before.
    /// </summary>
    public string? ThenPlay { get; set; }

    /// <summary>Called when the tween starts moving (after its delay), at every start from the beginning.</summary>
    public Action<Tween>? OnStart { get; set; }

    /// <summary>Called when the tween completes; setting it replaces the earlier action.</summary>
    public Action<Tween>? OnComplete { get; set; }

    public TweenState State => m_State;
    public bool IsPlaying => m_State is TweenState.Playing or TweenState.Delaying;
    public bool IsComplete => m_State == TweenState.Completed;
    public int CompletedLoops => m_LoopsDone;

    /// <summary>Sets a two-component value (position, scale) for From and To.</summary>
    public Tween Vector(Vector2 to, Vector2? from = null)
    {
        To = new Vector4(to, 0f, 0f);
        if (from.HasValue) { From = new Vector4(from.Value, 0f, 0f); UseFrom = true; }
        return this;
    }

    /// <summary>Sets a one-component value (rotation, alpha, fill) for From and To.</summary>
    public Tween Value(float to, float? from = null)
    {
        To = new Vector4(to, 0f, 0f, 0f);
        if (from.HasValue) { From = new Vector4(from.Value, 0f, 0f, 0f); UseFrom = true; }
        return this;
    }

    /// <summary>Sets colour values for From and To.</summary>
    public Tween Colour(Color to, Color? from = null)
    {
        To = new Vector4(to.R, to.G, to.B, to.A);
        if (from.HasValue) { From = new Vector4(from.Value.R, from.Value.G, from.Value.B, from.Value.A); UseFrom = true; }
        return this;
    }

    protected override void OnEnable()
    {
        if (AutoPlay && !m_AutoPlayed)
        {
            m_AutoPlayed = true;
            Play();
        }
    }

    protected internal override void OnCloned(Component source)
    {
        m_State = TweenState.Idle;
        m_Captured = m_Started = m_AutoPlayed = InModule = false;
        m_Target = null;
        m_Forward = true;
        m_LoopsDone = 0;
        m_Elapsed = 0f;
    }

    protected override void OnDestroy()
    {
        m_State = TweenState.Idle;
    }

    /// <summary>Starts from the beginning when idle, resumes when paused; a playing or completed tween is left as is.</summary>
    public void Play()
    {
        switch (m_State)
        {
            case TweenState.Paused: m_State = m_StateBeforePause; Register(); break;
            case TweenState.Idle: Begin(); break;
        }
    }

    /// <summary>Back to the start value and plays from the beginning, delay included.</summary>
    public void Restart()
    {
        if (m_Captured) Apply(m_Start);
        Begin();
    }

    /// <summary>Back to the start value; the tween stops and can be played again.</summary>
    public void Rewind()
    {
        if (m_Captured) Apply(m_Start);
        else if (UseFrom && ResolveTarget()) Apply(From);
        m_State = TweenState.Idle;
        m_Started = false;
        m_AutoPlayed = false;
        m_LoopsDone = 0;
        m_Elapsed = 0f;
        m_Forward = true;
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        m_StateBeforePause = m_State;
        m_State = TweenState.Paused;
    }

    /// <summary>Jumps to the end and completes (callbacks included). Nothing when already complete.</summary>
    public void Complete()
    {
        if (m_State == TweenState.Completed) return;
        if (!Capture()) { Finish(); return; }
        bool endsAtStart = LoopType == LoopType.Yoyo && Loops > 1 && Loops % 2 == 0;
        Apply(endsAtStart ? m_Start : m_End);
        Finish();
    }

    private void Begin()
    {
        m_NoTarget = !Capture();
        if (m_NoTarget)
            Log.Warning("Tween '{0}' on '{1}' has nothing to animate; it runs its steps without changing anything.", Id, Node?.Name ?? "?");
        else Apply(m_Start);
        m_DelayLeft = Delay;
        m_Elapsed = 0f;
        m_LoopsDone = 0;
        m_Forward = true;
        m_Started = false;
        m_State = Delay > 0f ? TweenState.Delaying : TweenState.Playing;
        Register();
    }

    private void Register()
    {
        if (InModule) return;
        SceneTree? tree = Tree;
        if (tree == null)
        {
            Log.Warning("Tween '{0}' on '{1}' is outside the scene and cannot run.", Id, Node?.Name ?? "?");
            return;
        }
        tree.Tweens.Add(this);
    }

    private void Finish()
    {
        m_State = TweenState.Completed;
        OnComplete?.Invoke(this);
        if (!string.IsNullOrEmpty(ThenPlay) && Node != null && !Node.IsDestroyed)
            Node.Tree?.Tweens.Restart(Node, ThenPlay);
    }

    /// <summary>Advances by one frame; returns false once the tween no longer runs.</summary>
    internal bool Step(float elapse, float realElapse)
    {
        if (IsDestroyed || Node == null || Node.IsDestroyed) { m_State = TweenState.Idle; return false; }
        if (!IsPlaying) return false;
        float dt = UseRealTime ? realElapse : elapse;
        if (m_State == TweenState.Delaying)
        {
            m_DelayLeft -= dt;
            if (m_DelayLeft > 1e-6f) return true;
            dt = -m_DelayLeft;
            m_State = TweenState.Playing;
        }
        if (!m_Started)
        {
            m_Started = true;
            OnStart?.Invoke(this);
            if (m_State != TweenState.Playing) return IsPlaying;
        }
        m_Elapsed += dt;
        int maxLoops = Loops < 0 ? int.MaxValue : Math.Max(1, Loops);
        float duration = MathF.Max(Duration, 0f);
        while (duration <= 0f || m_Elapsed >= duration - 1e-6f)
        {
            m_LoopsDone++;
            if (m_LoopsDone >= maxLoops)
            {
                if (!m_NoTarget) Apply(m_Forward ? m_End : m_Start);
                Finish();
                return false;
            }
            if (duration <= 0f) { m_Elapsed = 0f; if (LoopType == LoopType.Yoyo) m_Forward = !m_Forward; break; }
            m_Elapsed -= duration;
            if (LoopType == LoopType.Yoyo) m_Forward = !m_Forward;
        }
        float t = duration <= 0f ? 1f : Math.Clamp(m_Elapsed / duration, 0f, 1f);
        float k = Easing.Evaluate(Ease, m_Forward ? t : 1f - t);
        if (!m_NoTarget) Apply(Vector4.Lerp(m_Start, m_End, k));
        return true;
    }

    private bool Capture()
    {
        if (m_Captured) return true;
        if (!ResolveTarget()) return false;
        m_Start = UseFrom ? From : Read();
        m_End = Relative ? m_Start + To : To;
        m_Captured = true;
        return true;
    }

    /// <summary>Forgets the captured start value; the next play from the beginning reads the node again.</summary>
    public void ResetStartValue() => m_Captured = false;

    private bool ResolveTarget()
    {
        if (m_Target != null && !m_Target.IsDestroyed) return true;
        if (Node == null) return false;
        m_Target = Kind switch
        {
            TweenKind.Move or TweenKind.Scale or TweenKind.Rotate => this,
            TweenKind.AnchoredMove or TweenKind.Size => Node.RectTransform,
            TweenKind.Fade => (Component?)Node.GetComponent<CanvasGroup>() ?? (Component?)Node.GetComponent<Graphic>() ?? Node.GetComponent<Sprite>(),
            TweenKind.Color => (Component?)Node.GetComponent<Graphic>() ?? Node.GetComponent<Sprite>(),
            TweenKind.Fill => Node.GetComponent<Image>(),
            _ => null,
        };
        return m_Target != null;
    }

    private Vector4 Read()
    {
        switch (Kind)
        {
            case TweenKind.Move: return new Vector4(Node.LocalPosition, 0f, 0f);
            case TweenKind.Scale: return new Vector4(Node.LocalScale, 0f, 0f);
            case TweenKind.Rotate: return new Vector4(Node.LocalRotation, 0f, 0f, 0f);
            case TweenKind.AnchoredMove: return new Vector4(((RectTransform)m_Target!).AnchoredPosition, 0f, 0f);
            case TweenKind.Size: return new Vector4(((RectTransform)m_Target!).SizeDelta, 0f, 0f);
            case TweenKind.Fill: return new Vector4(((Image)m_Target!).FillAmount, 0f, 0f, 0f);
            case TweenKind.Fade:
                return new Vector4(m_Target switch
                {
                    CanvasGroup g => g.Alpha,
                    Graphic g => g.Color.A,
                    Sprite s => s.Color.A,
                    _ => 1f,
                }, 0f, 0f, 0f);
            case TweenKind.Color:
            {
                Color c = m_Target is Graphic g ? g.Color : ((Sprite)m_Target!).Color;
                return new Vector4(c.R, c.G, c.B, c.A);
            }
        }
        return Vector4.Zero;
    }

    private void Apply(Vector4 v)
    {
        if (m_Target == null || Node == null) return;
        switch (Kind)
        {
            case TweenKind.Move: Node.LocalPosition = new Vector2(v.X, v.Y); break;
            case TweenKind.Scale: Node.LocalScale = new Vector2(v.X, v.Y); break;
            case TweenKind.Rotate: Node.LocalRotation = v.X; break;
            case TweenKind.AnchoredMove: ((RectTransform)m_Target).AnchoredPosition = new Vector2(v.X, v.Y); break;
            case TweenKind.Size: ((RectTransform)m_Target).SizeDelta = new Vector2(v.X, v.Y); break;
            case TweenKind.Fill: ((Image)m_Target).FillAmount = v.X; break;
            case TweenKind.Fade:
                switch (m_Target)
                {
                    case CanvasGroup g: g.Alpha = v.X; break;
                    case Graphic g: g.Alpha = v.X; break;
                    case Sprite s: s.Color = s.Color.WithAlpha(v.X); break;
                }
                break;
            case TweenKind.Color:
            {
                var c = new Color(v.X, v.Y, v.Z, v.W);
                if (m_Target is Graphic g) g.Color = c; else if (m_Target is Sprite s) s.Color = c;
                break;
            }
        }
    }
}
