/*
 * Shows, hides and attaches entities by id, with one map for shown entities and one for pending
 * requests. ShowEntity puts a request into m_Loading; it reaches Show either through the template
 * callback of the resource service or, when the group had a hidden object, through the reuse queue
 * that Update drains. Hide reverses this and hands the object back to its EntityGroup or destroys
 * it. A group must be added before anything is shown in it, and without Update reused objects stay
 * pending. EntityLogic callbacks run inside these steps and may call back in, so loops that run
 * them walk copies or a swapped-out list.
 */
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Loop;
using Tarnwick.Platform.Framework.Resources;

namespace Tarnwick.Platform.Framework.Entities;

/// <summary>
/// Entities in named groups. <see cref="ShowEntity"/> completes in a later frame: a hidden object of the same
/// template and logic in the group is reused, otherwise the template (a <see cref="Node"/> prototype from the
/// resource service) is loaded and a copy made. Shown entities update every frame; hidden ones go back to their group.
/// Results are reported with <see cref="ShowEntitySuccessEventArgs"/>, <see cref="ShowEntityFailureEventArgs"/> and
/// <see cref="HideEntityCompleteEventArgs"/> (queued).
/// </summary>
public sealed class EntityComponent : IFrameModule
{
    /// <summary>The name of the scene-tree root that holds every group's node.</summary>
    public const string RootName = "Entities";

    /// <summary>Hidden objects a group keeps for reuse unless told otherwise.</summary>
    public const int DefaultInstanceCapacity = 1024;

    private readonly ResourceComponent m_Resource;
    private readonly EventComponent m_Events;
    private readonly SceneTree m_Tree;
    /// <summary>
    /// Names compare ordinally, so "Enemy" and "enemy" are two groups. m_GroupList holds the same
    /// groups in the order they were added, and both must change together.
    /// </summary>
    private readonly Dictionary<string, EntityGroup> m_Groups = new(StringComparer.Ordinal);
    private readonly List<EntityGroup> m_GroupList = new();
    /// <summary>
    /// ShowEntity refuses an id found here or in m_Loading. An id leaves m_Loading before Show adds
    /// it here, where a duplicate key would throw.
    /// </summary>
    private readonly Dictionary<int, EntityLogic> m_Entities = new();
    /// <summary>
    /// The same entities as m_Entities, in show order. An entity sits in this list and in its
    /// group's list at once, hence the two slot fields on EntityLogic.
    /// </summary>
    private readonly ShownList m_UpdateOrder = new(groupSlot: false);
    /// <summary>
    /// An entry here is what keeps a request alive: once it is taken out, IsCurrent rejects
    /// whatever arrives for that request later.
    /// </summary>
    private readonly Dictionary<int, ShowRequest> m_Loading = new();
    /// <summary>
    /// Requests that already hold a hidden object and wait for the next Update. Update swaps this
    /// list with m_ReuseProcessing, so a request made by a callback during the batch lands in the
    /// other list and waits one more frame.
    /// </summary>
    private List<ShowRequest> m_ReuseQueue = new();
    private List<ShowRequest> m_ReuseProcessing = new();
    /// <summary>
    /// Kept between frames, so the snapshot Update takes allocates only when the number of shown
    /// entities outgrows it.
    /// </summary>
    private EntityLogic[] m_UpdateBuffer = new EntityLogic[64];
    private Node? m_Root;

    public EntityComponent(ResourceComponent resource, EventComponent events, SceneTree tree)
    {
        m_Resource = resource ?? throw new ArgumentNullException(nameof(resource));
        m_Events = events ?? throw new ArgumentNullException(nameof(events));
        m_Tree = tree ?? throw new ArgumentNullException(nameof(tree));
    }

    /// <inheritdoc />
    public int Order => FrameOrder.Entities;

    /// <summary>Shown entities.</summary>
    public int EntityCount => m_Entities.Count;

    /// <summary>Entities requested and not yet shown.</summary>
    public int LoadingCount => m_Loading.Count;

    public int EntityGroupCount => m_GroupList.Count;

    // ---- groups ---------------------------------------------------------------------------------------------

    /// <summary>Adds a group; false (and a warning) when the name is empty or taken.</summary>
    public bool AddEntityGroup(string entityGroupName, int instanceCapacity = DefaultInstanceCapacity)
    {
        if (string.IsNullOrEmpty(entityGroupName))
        {
            Log.Warning("Entity group name is invalid.");
            return false;
        }
        if (m_Groups.ContainsKey(entityGroupName))
        {
            Log.Warning("Entity group '{0}' is already exist.", entityGroupName);
            return false;
        }
        // The root is made with the first group. Shutdown sets it back to null, so adding a group
        // afterwards makes a new root.
        m_Root ??= m_Tree.CreateRoot(RootName);
        var node = m_Root.AddChild(entityGroupName);
        // A negative capacity becomes 0. At 0 TryKeepHidden refuses each object, so hiding
        // destroys it instead of keeping it.
        var group = new EntityGroup(entityGroupName, node, Math.Max(0, instanceCapacity));
        m_Groups.Add(entityGroupName, group);
        m_GroupList.Add(group);
        return true;
    }

    public bool HasEntityGroup(string entityGroupName) =>
        !string.IsNullOrEmpty(entityGroupName) && m_Groups.ContainsKey(entityGroupName);

    /// <summary>
    /// A dictionary throws on a null key, so null and empty names are answered with null before the
    /// lookup.
    /// </summary>
    public EntityGroup? GetEntityGroup(string entityGroupName) =>
        !string.IsNullOrEmpty(entityGroupName) && m_Groups.TryGetValue(entityGroupName, out var g) ? g : null;

    public IReadOnlyList<EntityGroup> GetAllEntityGroups() => m_GroupList.ToArray();

    // ---- queries --------------------------------------------------------------------------------------------

    /// <summary>Whether the entity is shown.</summary>
    public bool HasEntity(int entityId) => m_Entities.ContainsKey(entityId);

    /// <summary>The shown entity with that id, or null.</summary>
    public EntityLogic? GetEntity(int entityId) => m_Entities.TryGetValue(entityId, out var e) ? e : null;

    /// <summary>Every shown entity, in the order they were shown.</summary>
    public EntityLogic[] GetAllLoadedEntities() => m_UpdateOrder.ToArray();

    /// <summary>The ids of the entities requested and not yet shown.</summary>
    public int[] GetAllLoadingEntityIds() => m_Loading.Keys.ToArray();

    /// <summary>Whether the entity was requested and is not yet shown.</summary>
    public bool IsLoadingEntity(int entityId) => m_Loading.ContainsKey(entityId);

    /// <summary>Whether this object is shown as the entity of its id.</summary>
    public bool IsValidEntity(EntityLogic? entity) =>
        entity != null && m_Entities.TryGetValue(entity.Id, out var e) && ReferenceEquals(e, entity);

    /// <summary>
    /// Null both when the child is not shown and when it has no parent.
    /// </summary>
    public EntityLogic? GetParentEntity(int childEntityId) => GetEntity(childEntityId)?.ParentEntity;

    /// <summary>
    /// A copy, so the caller may detach or hide the children while walking it. An entity that is
    /// not shown gives an empty array, not null.
    /// </summary>
    public EntityLogic[] GetChildEntities(int parentEntityId) =>
        GetEntity(parentEntityId)?.ChildList.ToArray() ?? Array.Empty<EntityLogic>();

    // ---- show -----------------------------------------------------------------------------------------------

    /// <summary>Shows an entity of logic type <typeparamref name="T"/>; see <see cref="ShowEntity"/>.</summary>
    public void ShowEntity<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] T>(int entityId, string entityAssetName, string entityGroupName, int priority = 0, object? userData = null)
        where T : EntityLogic => ShowEntity(entityId, typeof(T), entityAssetName, entityGroupName, priority, userData);

    /// <summary>
    /// Requests entity <paramref name="entityId"/> with logic <paramref name="entityLogicType"/> from the template
    /// <paramref name="entityAssetName"/> in the group. It is shown in a later frame; until then
    /// <see cref="IsLoadingEntity"/> answers true. A bad request (unknown group, empty asset, id in use, a logic type
    /// that is not a concrete entity logic) is reported as a failure and nothing is shown.
    /// </summary>
    public void ShowEntity(int entityId, [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type entityLogicType, string entityAssetName, string entityGroupName, int priority = 0, object? userData = null)
    {
        // Null names become empty text, so the group lookup can not throw and the failure event
        // carries strings. An empty group name then fails as unknown, because AddEntityGroup
        // refuses it.
        string asset = entityAssetName ?? string.Empty;
        string groupName = entityGroupName ?? string.Empty;
        string? error = null;
        EntityGroup? group = null;
        // The first failed check gives the error: a bad logic type with an empty asset name
        // reports the type alone. The public parameterless constructor is required because
        // AddLogic creates the logic through Activator.
        if (entityLogicType == null || entityLogicType.IsAbstract || !typeof(EntityLogic).IsAssignableFrom(entityLogicType)
            || entityLogicType.GetConstructor(Type.EmptyTypes) == null)
            error = $"Entity logic type '{entityLogicType?.FullName}' is invalid.";
        else if (asset.Length == 0)
            error = "Entity asset name is invalid.";
        else if (!m_Groups.TryGetValue(groupName, out group))
            error = $"Entity group '{groupName}' is not exist.";
        else if (m_Entities.ContainsKey(entityId))
            error = $"Entity id '{entityId}' is already exist.";
        else if (m_Loading.ContainsKey(entityId))
            error = $"Entity '{entityId}' is already being loaded.";
        if (error != null)
        {
            ReportFailure(entityId, asset, groupName, error, userData);
            return;
        }

        var request = new ShowRequest(entityId, entityLogicType!, asset, group!, priority, userData, Stopwatch.GetTimestamp());
        // Registered before the load starts, because both load callbacks drop a request that
        // IsCurrent does not find in m_Loading.
        m_Loading.Add(entityId, request);
        // A match needs the same asset name and exactly this runtime type. The object leaves the
        // group's hidden stack at once, so a second request can not get it too, but it is shown
        // only by the next Update.
        if (group!.TryTakeHidden(asset, entityLogicType!, out var hidden))
        {
            request.Reused = hidden;
            m_ReuseQueue.Add(request);
            return;
        }
        // The request travels as the load's user data; the callbacks cast it back and take the
        // requester's own user data from it.
        m_Resource.LoadAsset(asset, priority, new LoadAssetCallbacks(OnTemplateLoaded, OnTemplateFailed), request);
    }

    /// <summary>
    /// Ends the loading path: makes a copy of the template under the group's node, makes sure it
    /// has the logic, and passes it to Show.
    /// </summary>
    private void OnTemplateLoaded(string assetName, object asset, float duration, object? userData)
    {
        var request = (ShowRequest)userData!;
        if (!IsCurrent(request)) return;
        m_Loading.Remove(request.EntityId);
        if (asset is not Node prototype)
        {
            ReportFailure(request.EntityId, assetName, request.Group.Name,
                $"Entity template '{assetName}' is not a node tree.", request.UserData);
            return;
        }
        var node = m_Tree.Instantiate(prototype, request.Group.Root);
        // The copy stays inactive while its logic is set up; the base OnShow makes it visible.
        node.SetActive(false);
        // The template may already carry the logic component, and one of a derived type counts as
        // well. A new one is added only when none is found.
        var logic = FindLogic(node, request.LogicType) ?? AddLogic(node, request.LogicType);
        logic.EntityAssetName = request.AssetName;
        logic.Group = request.Group;
        Show(logic, request);
    }

    private void OnTemplateFailed(string assetName, LoadResourceStatus status, string errorMessage, object? userData)
    {
        var request = (ShowRequest)userData!;
        if (!IsCurrent(request)) return;
        m_Loading.Remove(request.EntityId);
        ReportFailure(request.EntityId, assetName, request.Group.Name,
            $"Can not load entity template '{assetName}' ({status}): {errorMessage}", request.UserData);
    }

    /// <summary>
    /// Compares the request object and not just the id. If id 7 is requested, cancelled and
    /// requested again, the first load's callback finds the second request under 7 and is ignored.
    /// </summary>
    private bool IsCurrent(ShowRequest request) =>
        m_Loading.TryGetValue(request.EntityId, out var current) && ReferenceEquals(current, request);

    /// <summary>
    /// The common end of both paths. The entity is entered under its id and in its group before any
    /// callback, so OnInit and OnShow can already look it up.
    /// </summary>
    private void Show(EntityLogic logic, ShowRequest request)
    {
        logic.Id = request.EntityId;
        m_Entities.Add(request.EntityId, logic);
        m_UpdateOrder.Add(logic);
        request.Group.AddShown(logic);
        // A reused object has been through this before and gets only OnShow. A new one gets the
        // same user data in both calls.
        if (!logic.Initialized)
        {
            logic.Initialized = true;
            logic.OnInit(request.UserData);
        }
        logic.Available = true;
        logic.OnShow(request.UserData);
        // Counted from the ShowEntity call, so it covers the wait for the load or the next Update
        // as well as the time spent in OnInit and OnShow.
        float seconds = (float)Stopwatch.GetElapsedTime(request.Timestamp).TotalSeconds;
        m_Events.Fire(this, ShowEntitySuccessEventArgs.Create(logic, seconds, request.UserData));
    }

    /// <summary>
    /// Used for requests refused at once and for failed loads alike, so a requester needs to listen
    /// for one event only.
    /// </summary>
    private void ReportFailure(int entityId, string asset, string group, string error, object? userData)
    {
        Log.Warning("Show entity '{0}' failure: {1}", entityId, error);
        m_Events.Fire(this, ShowEntityFailureEventArgs.Create(entityId, asset, group, error, userData));
    }

    private static EntityLogic? FindLogic(Node node, Type logicType)
    {
        foreach (var c in node.Components)
            if (logicType.IsInstanceOfType(c)) return (EntityLogic)c;
        return null;
    }

    private static EntityLogic AddLogic(Node node, [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type logicType)
    {
        // Relies on ShowEntity having checked that the type is concrete and has a public
        // parameterless constructor.
        var logic = (EntityLogic)Activator.CreateInstance(logicType)!;
        node.AddComponentInstance(logic);
        logic.OnAdded();
        logic.RefreshLive();
        return logic;
    }

    // ---- hide -----------------------------------------------------------------------------------------------

    /// <summary>Hides a shown entity, or cancels a loading one. An unknown id logs a warning.</summary>
    public void HideEntity(int entityId, object? userData = null)
    {
        // Pending requests are looked up first. Cancelling one ends here: the user data is not
        // used and no hide event is fired.
        if (m_Loading.Remove(entityId, out var request))
        {
            CancelRequest(request);
            return;
        }
        if (!m_Entities.TryGetValue(entityId, out var entity))
        {
            Log.Warning("Can not find entity '{0}'.", entityId);
            return;
        }
        Hide(entity, false, userData);
    }

    /// <summary>Hides a shown entity.</summary>
    public void HideEntity(EntityLogic entity, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (!IsValidEntity(entity))
        {
            Log.Warning("Can not find entity '{0}'.", entity.Id);
            return;
        }
        Hide(entity, false, userData);
    }

    /// <summary>Hides every shown entity.</summary>
    public void HideAllLoadedEntities(object? userData = null)
    {
        // Hiding a parent also hides its children, which may come later in this copy, so each
        // entity is checked again before it is hidden.
        foreach (var entity in m_UpdateOrder.ToArray())
            if (IsValidEntity(entity)) Hide(entity, false, userData);
    }

    /// <summary>Cancels every entity that is requested and not yet shown.</summary>
    public void HideAllLoadingEntities()
    {
        foreach (var request in m_Loading.Values.ToArray()) CancelRequest(request);
        m_Loading.Clear();
    }

    /// <summary>
    /// Gives back what the request holds. Callers take the request out of m_Loading themselves, and
    /// that is what makes a template still loading be ignored on arrival.
    /// </summary>
    private void CancelRequest(ShowRequest request)
    {
        m_ReuseQueue.Remove(request);
        // The group may have filled up since the object was taken. With a capacity of 1, taking A
        // leaves room, hiding B fills it, and cancelling A's request then destroys A.
        if (request.Reused != null && !request.Group.TryKeepHidden(request.Reused)) request.Reused.Node.Destroy();
        request.Reused = null;
    }

    /// <summary>
    /// Takes the entity out of the lookups, runs its callbacks, then keeps or destroys its object.
    /// Callers must pass a shown entity.
    /// </summary>
    private void Hide(EntityLogic entity, bool isShutdown, object? userData)
    {
        // Children go first, each detaching itself from this entity on the way, so the list
        // shrinks during the loop and a copy is needed.
        foreach (var child in entity.ChildList.ToArray())
            if (IsValidEntity(child)) Hide(child, isShutdown, userData);
        if (entity.ParentEntity != null) Detach(entity, userData);

        int id = entity.Id;
        // Removed before OnHide runs, so a callback that hides the same entity again only gets the
        // warning, and its id is free for a new request.
        m_Entities.Remove(id);
        m_UpdateOrder.Remove(entity);
        entity.Group.RemoveShown(entity);
        entity.OnHide(isShutdown, userData);
        entity.Available = false;
        entity.OnRecycle();

        var node = entity.Node;
        // An object whose node is already destroyed can not be reused: it is not offered to the
        // group, and no hide event follows.
        if (node.IsDestroyed) return;
        node.SetActive(false);
        // The base OnDetachFrom already moves the node back, but an override may leave it
        // elsewhere. Hidden objects must hang under their own group.
        if (node.Parent != entity.Group.Root) node.SetParent(entity.Group.Root, false);
        // On shutdown nothing is kept for reuse and no hide event is fired.
        if (isShutdown || !entity.Group.TryKeepHidden(entity)) node.Destroy();
        if (!isShutdown)
            m_Events.Fire(this, HideEntityCompleteEventArgs.Create(id, entity.EntityAssetName, entity.Group.Name, userData));
    }

    // ---- attach ---------------------------------------------------------------------------------------------

    /// <summary>
    /// Attaches a shown entity to another: its node moves under the parent's node, or under the child object at
    /// <paramref name="parentTransformPath"/> when given (the parent's node when that path is not found).
    /// </summary>
    public void AttachEntity(int childEntityId, int parentEntityId, string? parentTransformPath = null, object? userData = null)
    {
        // Only shown entities are found, so attaching one that is still loading ends in the
        // warning.
        var child = GetEntity(childEntityId);
        var parent = GetEntity(parentEntityId);
        if (child == null || parent == null)
        {
            Log.Warning("Can not attach entity '{0}' to entity '{1}': both must be shown.", childEntityId, parentEntityId);
            return;
        }
        Node parentNode = parent.Node;
        if (!string.IsNullOrEmpty(parentTransformPath))
        {
            var found = parent.Node.Find(parentTransformPath);
            if (found == null)
                Log.Warning("Can not find '{0}' on entity '{1}'; attaching to its root.", parentTransformPath, parentEntityId);
            else parentNode = found;
        }
        AttachEntity(child, parent, parentNode, userData);
    }

    /// <summary>Attaches <paramref name="child"/> under <paramref name="parentNode"/> (a node of the parent entity).</summary>
    public void AttachEntity(EntityLogic child, EntityLogic parent, Node? parentNode = null, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(child);
        ArgumentNullException.ThrowIfNull(parent);
        if (!IsValidEntity(child) || !IsValidEntity(parent))
        {
            Log.Warning("Can not attach entity '{0}' to entity '{1}': both must be shown.", child.Id, parent.Id);
            return;
        }
        // Tested on the node tree, so it covers deeper levels too: if B hangs under A and C under
        // B, attaching A to C is refused, as it would close a loop.
        if (ReferenceEquals(child, parent) || parent.Node.IsSelfOrDescendantOf(child.Node))
        {
            Log.Warning("Can not attach entity '{0}' to itself or to one of its own children.", child.Id);
            return;
        }
        // An entity has one parent at a time, so the old link is undone first, with its detach
        // callbacks.
        if (child.ParentEntity != null) Detach(child, userData);
        var node = parentNode ?? parent.Node;
        child.ParentEntity = parent;
        parent.ChildList.Add(child);
        // Both links are set before the callbacks. The node itself moves in the base OnAttachTo,
        // so an override that skips the base must place the node itself.
        child.OnAttachTo(parent, node, userData);
        parent.OnAttached(child, node, userData);
    }

    /// <summary>Detaches a shown entity from its parent; nothing when it has none.</summary>
    public void DetachEntity(int childEntityId, object? userData = null)
    {
        var child = GetEntity(childEntityId);
        if (child == null)
        {
            Log.Warning("Can not find entity '{0}'.", childEntityId);
            return;
        }
        if (child.ParentEntity != null) Detach(child, userData);
    }

    /// <summary>Detaches every child of a shown entity.</summary>
    public void DetachChildEntities(int parentEntityId, object? userData = null)
    {
        var parent = GetEntity(parentEntityId);
        if (parent == null)
        {
            Log.Warning("Can not find entity '{0}'.", parentEntityId);
            return;
        }
        // Detach removes the child from ChildList, so the loop needs a copy.
        foreach (var child in parent.ChildList.ToArray()) Detach(child, userData);
    }

    /// <summary>
    /// The child must have a parent. Both links are cleared before the callbacks, which therefore
    /// see the pair already separated; the child is told first, and its base OnDetachFrom moves the
    /// node back under the group.
    /// </summary>
    private static void Detach(EntityLogic child, object? userData)
    {
        var parent = child.ParentEntity!;
        parent.ChildList.Remove(child);
        child.ParentEntity = null;
        child.OnDetachFrom(parent, userData);
        parent.OnDetached(child, userData);
    }

    // ---- frame ----------------------------------------------------------------------------------------------

    /// <inheritdoc />
    public void Update(float elapse, float realElapse)
    {
        if (m_ReuseQueue.Count > 0)
        {
            (m_ReuseProcessing, m_ReuseQueue) = (m_ReuseQueue, m_ReuseProcessing);
            // Higher priority is shown first. List.Sort is not stable, so requests of equal
            // priority have no promised order.
            m_ReuseProcessing.Sort(static (a, b) => b.Priority.CompareTo(a.Priority));
            foreach (var request in m_ReuseProcessing)
            {
                // A callback earlier in this batch may have cancelled the request. CancelRequest
                // does not find it in m_ReuseQueue after the swap, so it has to be skipped here.
                if (!IsCurrent(request) || request.Reused == null) continue;
                m_Loading.Remove(request.EntityId);
                var logic = request.Reused;
                request.Reused = null;
                Show(logic, request);
            }
            m_ReuseProcessing.Clear();
        }

        // Counted after the reuse batch, so an entity shown just above gets its first OnUpdate in
        // this same call, while one shown during the loop below waits for the next.
        int count = m_UpdateOrder.Count;
        if (count == 0) return;
        // At least doubles: 65 entities grow a buffer of 64 to 128, while 200 entities grow it
        // straight to 200.
        if (m_UpdateBuffer.Length < count) m_UpdateBuffer = new EntityLogic[Math.Max(count, m_UpdateBuffer.Length * 2)];
        m_UpdateOrder.CopyTo(m_UpdateBuffer);
        for (int i = 0; i < count; i++)
        {
            var entity = m_UpdateBuffer[i];
            // Cleared so the buffer does not keep hidden or destroyed entities in memory.
            m_UpdateBuffer[i] = null!;
            // An entity hidden by an earlier OnUpdate in this frame is still in the snapshot, but
            // is no longer available.
            if (entity.Available) entity.OnUpdate(elapse, realElapse);
        }
    }

    /// <inheritdoc />
    public void Shutdown()
    {
        // Pending requests go first, so objects held for reuse return to their groups. The groups
        // and the root must outlast the hides below, which still use them.
        foreach (var request in m_Loading.Values.ToArray()) CancelRequest(request);
        m_Loading.Clear();
        foreach (var entity in m_UpdateOrder.ToArray())
            if (IsValidEntity(entity)) Hide(entity, true, null);
        // This only empties the group's lists; the nodes of its hidden objects hang below the root
        // destroyed next.
        foreach (var group in m_GroupList) group.Clear();
        m_Root?.Destroy();
        m_Root = null;
        m_Groups.Clear();
        m_GroupList.Clear();
    }

    /// <summary>
    /// One pending ShowEntity call. It must stay a reference type with reference equality, because
    /// IsCurrent tells two requests for the same id apart by identity.
    /// </summary>
    private sealed class ShowRequest(int entityId, [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type logicType, string assetName, EntityGroup group, int priority, object? userData, long timestamp)
    {
        public int EntityId { get; } = entityId;
        /// <summary>
        /// Keeps the constructor that AddLogic calls through reflection from being trimmed away.
        /// </summary>
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)]
        public Type LogicType { get; } = logicType;
        public string AssetName { get; } = assetName;
        public EntityGroup Group { get; } = group;
        public int Priority { get; } = priority;
        public object? UserData { get; } = userData;
        public long Timestamp { get; } = timestamp;
        /// <summary>
        /// The hidden object taken from the group, or null on the loading path. The request holds
        /// it until Update shows it or CancelRequest gives it back, and both set this to null.
        /// </summary>
        public EntityLogic? Reused { get; set; }
    }
}
