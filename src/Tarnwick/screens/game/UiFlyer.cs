using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>
/// Reward particle flyers inside forms: a copy of a named effect ("P_UI_CoinGet", "P_UI_DiamondGet", "P_UI_Crystal")
/// placed where the reward comes from, its particles limited and flown by the battle field's reward flyer to a top-bar
/// icon. Only a picture: whoever shows it has paid the reward already, and its arrival pays nothing.
/// </summary>
public static class UiFlyer
{
    /// <summary>Loads the effect and keeps a copy under the parent, unless <paramref name="wanted"/> says no more.</summary>
    public static void Load(Node parent, string name, Action<Node> keep, Func<bool> wanted)
    {
        ItemResourceHelper.SharedInstance.LoadEffect(name, template =>
        {
            if (!wanted() || parent.IsDestroyed || template is not Node prototype) return;
            keep(prototype.Instantiate(parent));
        }, error => Log.Warning("Flyer effect '{0}' did not load: {1}", name, error));
    }

    /// <summary>Flies the copy from a world point to the target's screen point with at most that many particles.</summary>
    public static void Fly(Node effect, Vector3 startWorldPos, int maxParticles, RectTransform target)
    {
        effect.Position = new Vector2(startWorldPos.X, startWorldPos.Y);
        var particles = effect.GetComponentInChildren<ParticleSystem>(true);
        if (particles != null) particles.MaxParticles = maxParticles;
        var move = effect.GetComponent<ParMove>() ?? effect.AddComponent<ParMove>();
        move.FlyType = MoveType.None;
        move.EventSender = null;
        move.Play(target.WorldCenter, true, false);
    }

    /// <summary>Whether the copy is free for another flight.</summary>
    public static bool IsIdle(Node effect) => effect.GetComponentInChildren<ParticleSystem>(true) is not { IsPlaying: true };
}

/// <summary>One reused flyer of a form, loaded on its first flight; the flight asked for while it loads flies on arrival.</summary>
public sealed class UiFlyerSlot
{
    private readonly Node m_Parent;
    private readonly string m_Name;
    private readonly Func<bool> m_Wanted;
    private bool m_Loading;
    private (Vector3 From, int Particles, RectTransform Target)? m_Pending;

    public UiFlyerSlot(Node parent, string name, Func<bool> wanted)
    {
        m_Parent = parent;
        m_Name = name;
        m_Wanted = wanted;
    }

    public Node? Effect { get; private set; }

    public void Fly(Vector3 startWorldPos, int maxParticles, RectTransform target)
    {
        if (Effect is { IsDestroyed: false } effect)
        {
            UiFlyer.Fly(effect, startWorldPos, maxParticles, target);
            return;
        }
        m_Pending = (startWorldPos, maxParticles, target);
        if (m_Loading) return;
        m_Loading = true;
        UiFlyer.Load(m_Parent, m_Name, copy =>
        {
            m_Loading = false;
            Effect = copy;
            if (m_Pending is { } f) UiFlyer.Fly(copy, f.From, f.Particles, f.Target);
            m_Pending = null;
        }, () =>
        {
            if (m_Wanted()) return true;
            m_Loading = false;
            return false;
        });
    }

    public void Destroy()
    {
        if (Effect is { IsDestroyed: false } effect) effect.Destroy();
        Effect = null;
        m_Pending = null;
    }
}
