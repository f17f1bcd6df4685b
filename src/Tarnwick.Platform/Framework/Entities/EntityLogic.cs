using Tarnwick.Platform.Engine;

namespace Tarnwick.Platform.Framework.Entities;

/// <summary>
/// The behaviour of a shown entity: a component on the entity's root node. The entity service creates the node from
/// its template (or reuses a hidden one), adds this component when the template lacks it, and drives the life cycle:
/// <see cref="OnInit"/> once per created object, then per showing <see cref="OnShow"/>, <see cref="OnUpdate"/> every
/// frame, <see cref="OnHide"/> and <see cref="OnRecycle"/>. Attach and detach happen only while shown.
/// </summary>
public abstract class EntityLogic : Component
{
    private readonly List<EntityLogic> m_Children = new();

    /// <summary>The entity id of the current showing.</summary>
    public int Id { get; internal set; }

    /// <summary>The template asset the object was made from.</summary>
    public string EntityAssetName { get; internal set; } = string.Empty;

    /// <summary>The group the entity belongs to.</summary>
    public EntityGroup Group { get; internal set; } = null!;

    /// <summary>True from the show until the hide.</summary>
    public bool Available { get; internal set; }

    /// <summary>The entity this one is attached to, or null.</summary>
    public EntityLogic? ParentEntity { get; internal set; }

    /// <summary>The entities attached to this one.</summary>
    public IReadOnlyList<EntityLogic> ChildEntities => m_Children;

    internal List<EntityLogic> ChildList => m_Children;

    internal bool Initialized { get; set; }

    // Places in the service's update order and in the group's shown list.
    internal int OrderSlot = -1, GroupSlot = -1;

    /// <summary>The entity's object (its node).</summary>
    public Node CachedTransform => Node;

    /// <summary>The object's world position.</summary>
    public System.Numerics.Vector2 Position
    {
        get => Node.Position;
        set => Node.Position = value;
    }

    /// <summary>Whether the object is visible (its node active).</summary>
    public bool Visible
    {
        get => Node.ActiveSelf;
        set => InternalSetVisible(value);
    }

    /// <summary>Once per created object, before its first show.</summary>
    public virtual void OnInit(object? userData) { }

    /// <summary>After a hide, when the object goes back to its group for reuse.</summary>
    public virtual void OnRecycle() { }

    /// <summary>The object becomes visible; derived kinds read their show data here.</summary>
    public virtual void OnShow(object? userData) => Visible = true;

    /// <summary>The object becomes invisible and goes back to its group.</summary>
    public virtual void OnHide(bool isShutdown, object? userData) => Visible = false;

    /// <summary>A child entity was attached to this one.</summary>
    public virtual void OnAttached(EntityLogic childEntity, Node parentNode, object? userData) { }

    /// <summary>A child entity was detached from this one.</summary>
    public virtual void OnDetached(EntityLogic childEntity, object? userData) { }

    /// <summary>This entity was attached to a parent: its node moves under <paramref name="parentNode"/>, keeping its world placement.</summary>
    public virtual void OnAttachTo(EntityLogic parentEntity, Node parentNode, object? userData) =>
        Node.SetParent(parentNode, true);

    /// <summary>This entity was detached from its parent: its node goes back under its group.</summary>
    public virtual void OnDetachFrom(EntityLogic parentEntity, object? userData) =>
        Node.SetParent(Group.Root, true);

    /// <summary>Every frame while shown.</summary>
    public virtual void OnUpdate(float elapse, float realElapse) { }

    /// <summary>Shows or hides the object.</summary>
    protected virtual void InternalSetVisible(bool visible) => Node.SetActive(visible);

}
