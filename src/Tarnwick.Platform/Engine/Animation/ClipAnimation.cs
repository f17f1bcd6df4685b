using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick.Platform.Engine;

/// <summary>
/// Plays named <see cref="AnimationClip"/>s on its node, one at a time, stepping with game time (or real time) while
/// the node is live. Playing a clip first puts its nodes in their starting state: a node the clip shows starts
/// hidden, a node it only hides starts shown, and the tweens it plays are rewound; its steps at time 0 run at once.
/// A clip stops by itself at its length, after its last steps.
/// </summary>
public sealed class ClipAnimation : Component, IUpdatable
{
    private List<AnimationClip> m_Clips = new();
    private AnimationClip? m_Current;
    private float m_Time;
    private int m_NextStep;
    private bool m_Playing;

    // Frame times add up with rounding errors; a step this close to the time played counts as due.
    private const float Tolerance = 1e-4f;

    /// <summary>The clips in the order they were added.</summary>
    public IReadOnlyList<AnimationClip> Clips => m_Clips;

    /// <summary>The clip playing or last played; null before the first play.</summary>
    public AnimationClip? Current => m_Current;

    public bool IsPlaying => m_Playing;

    /// <summary>Seconds played of the current clip.</summary>
    public float Time => m_Time;

    /// <summary>Steps with real time rather than scaled game time.</summary>
    public bool UseRealTime { get; set; }

    /// <summary>Adds a clip of that name and length (a name already used is refused) and returns it to fill.</summary>
    public AnimationClip AddClip(string name, float length)
    {
        if (GetClip(name) != null) throw new ArgumentException($"'{Node?.Name}' already has a clip named '{name}'.", nameof(name));
        var clip = new AnimationClip(name, length);
        m_Clips.Add(clip);
        return clip;
    }

    public AnimationClip? GetClip(string name)
    {
        foreach (AnimationClip clip in m_Clips)
            if (clip.Name == name) return clip;
        return null;
    }

    /// <summary>Plays the clip of that name from its start; false, with a warning, when there is none.</summary>
    public bool Play(string name)
    {
        AnimationClip? clip = GetClip(name);
        if (clip == null)
        {
            Log.Warning("'{0}' has no animation clip '{1}'.", Node?.Name ?? "?", name);
            return false;
        }
        Rewind(clip);
        m_Current = clip;
        m_Playing = true;
        RunDue();
        return true;
    }

    /// <summary>Stops the clip where it is.</summary>
    public void Stop() => m_Playing = false;

    /// <summary>Stops and puts the current clip's nodes back in their starting state.</summary>
    public void Rewind()
    {
        m_Playing = false;
        if (m_Current != null) Rewind(m_Current);
    }

    private void Rewind(AnimationClip clip)
    {
        m_Time = 0f;
        m_NextStep = 0;
        var seen = new HashSet<string>();
        foreach (ClipStep step in clip.Steps)
        {
            Node? target = Target(step, warn: false);
            if (target == null) continue;
            if (step.Kind == ClipStepKind.PlayTween)
            {
                ForEachTween(target, step.TweenId!, t => t.Rewind());
                continue;
            }
            // The first change of a node decides where it starts.
            if (seen.Add(step.Path)) target.SetActive(step.Kind == ClipStepKind.Hide);
        }
    }

    public void OnUpdate(float elapse, float realElapse)
    {
        if (!m_Playing || m_Current == null) return;
        m_Time += UseRealTime ? realElapse : elapse;
        RunDue();
    }

    private void RunDue()
    {
        AnimationClip clip = m_Current!;
        IReadOnlyList<ClipStep> steps = clip.Steps;
        while (m_Playing && m_NextStep < steps.Count && steps[m_NextStep].Time <= m_Time + Tolerance)
        {
            ClipStep step = steps[m_NextStep++];
            Node? target = Target(step, warn: true);
            if (target == null) continue;
            switch (step.Kind)
            {
                case ClipStepKind.Show: target.SetActive(true); break;
                case ClipStepKind.Hide: target.SetActive(false); break;
                case ClipStepKind.PlayTween: ForEachTween(target, step.TweenId!, t => t.Restart()); break;
            }
        }
        if (m_Playing && m_Time + Tolerance >= clip.Length)
        {
            m_Time = clip.Length;
            m_Playing = false;
        }
    }

    private Node? Target(ClipStep step, bool warn)
    {
        Node? target = step.Path.Length == 0 ? Node : Node.Find(step.Path);
        if (target == null && warn)
            Log.Warning("Animation clip '{0}' on '{1}' names '{2}', which is not there; the step is skipped.",
                m_Current?.Name ?? "?", Node.Name, step.Path);
        return target;
    }

    private static void ForEachTween(Node node, string id, Action<Tween> action)
    {
        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Tween t && t.Id == id) action(t);
    }

    protected internal override void OnCloned(Component source)
    {
        m_Current = null;
        m_Playing = false;
        m_Time = 0f;
        m_NextStep = 0;
    }
}
