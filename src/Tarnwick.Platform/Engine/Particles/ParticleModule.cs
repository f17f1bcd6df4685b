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

    // Each trail keeps its place in the list, and a removed one is replaced by the last: trails step apart from one
    // another, so their order does not matter, and 200 balls leaving in one frame shift nothing.
    internal void AddTrail(Trail trail)
    {
        if (trail.ModuleSlot >= 0 && trail.ModuleSlot < m_Trails.Count && ReferenceEquals(m_Trails[trail.ModuleSlot], trail)) return;
        trail.ModuleSlot = m_Trails.Count;
        m_Trails.Add(trail);
    }

    internal void RemoveTrail(Trail trail)
    {
        int slot = trail.ModuleSlot;
        if (slot < 0 || slot >= m_Trails.Count || !ReferenceEquals(m_Trails[slot], trail)) return;
        trail.ModuleSlot = -1;
        int last = m_Trails.Count - 1;
        if (slot != last)
        {
            m_Trails[slot] = m_Trails[last];
            m_Trails[slot].ModuleSlot = slot;
        }
        m_Trails.RemoveAt(last);
    }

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
