using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>
/// Base of every battle object: an object made from a template, shown with a show-data object into a group,
/// updated every frame while shown and hidden (kept for reuse) when it ends. The hooks run in this order:
/// init (once per object), show, attached/attach-to, update, detached/detach-from, hide.
/// </summary>
public abstract class BattleEntity
{
    /// <summary>The show data of the current showing.</summary>
    protected BattleEntityData? m_EntityData;

    /// <summary>The entity id of the current showing (negative serial ids).</summary>
    public int Id { get; internal set; }

    /// <summary>The object of the entity.</summary>
    public Node CachedTransform { get; internal set; } = null!;

    /// <summary>The template asset the object was made from.</summary>
    public string EntityAssetName { get; internal set; } = string.Empty;

    /// <summary>Shown and not yet hidden.</summary>
    public bool Available { get; internal set; }

    /// <summary>The entity this one is attached to, if any.</summary>
    public BattleEntity? ParentEntity { get; internal set; }

    /// <summary>The entity group the object belongs to.</summary>
    public string Group { get; internal set; } = string.Empty;

    internal readonly List<BattleEntity> ChildEntities = new();

    /// <summary>The object's world position (x, y).</summary>
    public Vector2 Position
    {
        get => CachedTransform.Position;
        set => CachedTransform.Position = value;
    }

    public virtual void OnInit(object? userData) { }

    public virtual void OnShow(object? userData)
    {
        CachedTransform.SetActive(true);
        if (userData is not BattleEntityData data)
        {
            m_EntityData = null;
            Log.Error("Entity data is invalid.");
            return;
        }
        m_EntityData = data;
        CachedTransform.Name = "[Entity " + data.Id + "]";
        if (!data.UseNativePosition) CachedTransform.LocalPosition = new Vector2(data.Position.X, data.Position.Y);
        if (!data.UseNativeRotation) CachedTransform.LocalRotation = data.Rotation;
        if (!data.UseNativeScale) CachedTransform.LocalScale = Vector2.One;
    }

    public virtual void OnHide(bool isShutdown, object? userData) { }

    /// <summary>A child entity was attached under <paramref name="parentTransform"/> of this one.</summary>
    public virtual void OnAttached(BattleEntity childEntity, Node parentTransform, object? userData) { }

    public virtual void OnDetached(BattleEntity childEntity, object? userData) { }

    /// <summary>This entity was attached to a parent: its object moves under the parent's, keeping its world placement.</summary>
    public virtual void OnAttachTo(BattleEntity parentEntity, Node parentTransform, object? userData) =>
        CachedTransform.SetParent(parentTransform, true);

    public virtual void OnDetachFrom(BattleEntity parentEntity, object? userData) { }

    public virtual void OnUpdate(float elapseSeconds, float realElapseSeconds) { }
}
