namespace Tarnwick;

/// <summary>
/// The newly reached cannon levels waiting for their popup, in the order they were reached. The head is the popup
/// that is open; the next one opens when it closes.
/// </summary>
public sealed class NewLevelQueue
{
    private readonly List<int> m_Levels = new();

    public IReadOnlyList<int> Levels => m_Levels;

    public int Count => m_Levels.Count;

    /// <summary>Queues a level; true when it is the only one, so its popup opens now.</summary>
    public bool Add(int level)
    {
        m_Levels.Add(level);
        return m_Levels.Count == 1;
    }

    /// <summary>The popup of <paramref name="level"/> closed: drops it and answers the level whose popup opens next, if any.</summary>
    public int? Closed(int level)
    {
        m_Levels.Remove(level);
        return m_Levels.Count > 0 ? m_Levels[0] : null;
    }

    public void Clear() => m_Levels.Clear();
}
