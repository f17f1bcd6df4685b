namespace Tarnwick.Platform.Framework.Entities;

/// <summary>
/// Shown entities in the order they were shown, removed in constant time: a removed entity leaves a gap (its place
/// is kept on the entity) that the next read closes, so hiding many entities in one frame does not shift the list
/// once per entity.
/// </summary>
internal sealed class ShownList(bool groupSlot)
{
    private readonly List<EntityLogic?> m_Items = new();
    private int m_Gaps;

    public int Count => m_Items.Count - m_Gaps;

    private ref int Slot(EntityLogic e)
    {
        if (groupSlot) return ref e.GroupSlot;
        return ref e.OrderSlot;
    }

    public void Add(EntityLogic e)
    {
        Slot(e) = m_Items.Count;
        m_Items.Add(e);
    }

    public bool Remove(EntityLogic e)
    {
        ref int slot = ref Slot(e);
        if (slot < 0 || slot >= m_Items.Count || !ReferenceEquals(m_Items[slot], e)) return false;
        m_Items[slot] = null;
        slot = -1;
        m_Gaps++;
        return true;
    }

    /// <summary>Closes the gaps, keeping the order.</summary>
    public void Compact()
    {
        if (m_Gaps == 0) return;
        int w = 0;
        for (int i = 0; i < m_Items.Count; i++)
        {
            var e = m_Items[i];
            if (e == null) continue;
            Slot(e) = w;
            m_Items[w++] = e;
        }
        m_Items.RemoveRange(w, m_Items.Count - w);
        m_Gaps = 0;
    }

    /// <summary>The entities in order into <paramref name="buffer"/>, which must hold <see cref="Count"/>.</summary>
    public void CopyTo(EntityLogic[] buffer)
    {
        Compact();
        m_Items.CopyTo(buffer!);
    }

    public EntityLogic[] ToArray()
    {
        Compact();
        if (m_Items.Count == 0) return Array.Empty<EntityLogic>();
        var all = new EntityLogic[m_Items.Count];
        m_Items.CopyTo(all!);
        return all;
    }

    public bool Exists(Predicate<EntityLogic> match)
    {
        foreach (var e in m_Items)
            if (e != null && match(e)) return true;
        return false;
    }

    public void Clear()
    {
        foreach (var e in m_Items)
            if (e != null) Slot(e) = -1;
        m_Items.Clear();
        m_Gaps = 0;
    }
}
