namespace Tarnwick.Platform.Engine;

/// <summary>Steps live particle systems that are playing or hold particles, and records trails.</summary>
public sealed class ParticleModule
{
    private readonly List<ParticleSystem> m_Systems = new();
    private readonly List<Trail> m_Trails = new();

    public int ActiveSystemCount => m_Systems.Count;

    internal void Add(ParticleSystem system)
    {
        system.InModule = true;
        m_Systems.Add(system);
    }

    internal void AddTrail(Trail trail)
    {
        if (!m_Trails.Contains(trail)) m_Trails.Add(trail);
    }

    internal void RemoveTrail(Trail trail) => m_Trails.Remove(trail);

    public void Update(float elapse, float realElapse)
    {
        int count = m_Systems.Count;
        bool removed = false;
        for (int i = 0; i < count; i++)
        {
            ParticleSystem s = m_Systems[i];
            if (!s.Step(elapse)) { s.InModule = false; removed = true; }
        }
        if (removed) m_Systems.RemoveAll(static s => !s.InModule);
        for (int i = 0; i < m_Trails.Count; i++) m_Trails[i].Step(elapse);
    }
}
