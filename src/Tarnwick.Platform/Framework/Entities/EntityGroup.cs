using Tarnwick.Platform.Engine;

namespace Tarnwick.Platform.Framework.Entities;

/// <summary>A named group of entities: the shown ones, and the hidden objects kept for reuse.</summary>
public sealed class EntityGroup
{
    private readonly Dictionary<(string Asset, Type Logic), Stack<EntityLogic>> m_Hidden = new();
    private readonly ShownList m_Shown = new(groupSlot: true);
    private int m_HiddenCount;

    internal EntityGroup(string name, Node root, int instanceCapacity)
    {
        Name = name;
        Root = root;
        InstanceCapacity = instanceCapacity;
    }

    public string Name { get; }

    /// <summary>The node the group's objects hang under while not attached to another entity.</summary>
    public Node Root { get; }

    /// <summary>The most hidden objects the group keeps for reuse; more are destroyed.</summary>
    public int InstanceCapacity { get; set; }

    /// <summary>Entities shown in the group now.</summary>
    public int EntityCount => m_Shown.Count;

    /// <summary>Hidden objects waiting for reuse.</summary>
    public int HiddenCount => m_HiddenCount;

    public IReadOnlyList<EntityLogic> GetAllEntities() => m_Shown.ToArray();

    public bool HasEntity(string entityAssetName) => m_Shown.Exists(e => e.EntityAssetName == entityAssetName);

    internal void AddShown(EntityLogic entity) => m_Shown.Add(entity);

    internal void RemoveShown(EntityLogic entity) => m_Shown.Remove(entity);

    internal bool TryTakeHidden(string asset, Type logicType, out EntityLogic entity)
    {
        entity = null!;
        if (!m_Hidden.TryGetValue((asset, logicType), out var stack)) return false;
        while (stack.Count > 0)
        {
            var candidate = stack.Pop();
            m_HiddenCount--;
            // An object destroyed from outside while hidden can not come back.
            if (candidate.Node.IsDestroyed) continue;
            entity = candidate;
            return true;
        }
        return false;
    }

    /// <summary>Keeps a hidden object for reuse; false when the group is full (the caller destroys it).</summary>
    internal bool TryKeepHidden(EntityLogic entity)
    {
        if (m_HiddenCount >= InstanceCapacity) return false;
        var key = (entity.EntityAssetName, entity.GetType());
        if (!m_Hidden.TryGetValue(key, out var stack)) m_Hidden[key] = stack = new Stack<EntityLogic>();
        stack.Push(entity);
        m_HiddenCount++;
        return true;
    }

    internal void Clear()
    {
        m_Hidden.Clear();
        m_Shown.Clear();
        m_HiddenCount = 0;
    }
}
