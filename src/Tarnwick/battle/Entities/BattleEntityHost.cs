/*
 * Takes an entity from a request to a shown object and on to a pool. Show files a Request and
 * starts the template load; OnLoaded takes a pooled entity or builds one, registers it and runs
 * its hooks; Hide unregisters it and pushes it on the pool. An id is in m_Loading or in m_Shown,
 * not in both, and removing it from m_Loading is how a waiting show is cancelled.
 */
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Loop;
using Tarnwick.Platform.Framework.Resources;

namespace Tarnwick;

/// <summary>
/// Runs the battle entities: shows them from their templates once the template has loaded (a later frame),
/// attaches and detaches them, updates the shown ones every frame, and keeps hidden objects for reuse.
/// </summary>
public sealed class BattleEntityHost : IFrameModule
{
    /// <summary>
    /// Carries the arguments of Show through the load, as its user data, to OnLoaded.
    /// </summary>
    private sealed class Request
    {
        public int Id;
        public Func<BattleEntity> Factory = null!;
        public Type LogicType = null!;
        public string AssetPath = string.Empty;
        public string Group = string.Empty;
        public object? UserData;
    }

    private readonly SceneTree m_Tree;
    private readonly Dictionary<int, Request> m_Loading = new();
    private readonly Dictionary<int, BattleEntity> m_Shown = new();
    /// <summary>
    /// Holds the same entities as m_Shown, in the order they were shown, which sets the order of
    /// updates.
    /// </summary>
    private readonly List<BattleEntity> m_ShownOrder = new();
    private readonly List<BattleEntity> m_UpdateBuffer = new();
    /// <summary>
    /// Keyed by entity class and asset path. Hide uses the object's real class, so the logicType
    /// given to Show must be the class the factory makes, or the entity is not found for reuse.
    /// </summary>
    private readonly Dictionary<(Type, string), Stack<BattleEntity>> m_Pool = new();
    private readonly Dictionary<string, Node> m_Groups = new(StringComparer.Ordinal);

    public BattleEntityHost(SceneTree tree) => m_Tree = tree;

    public int Order => FrameOrder.Entities;

    public int ShownCount => m_Shown.Count;

    public int LoadingCount => m_Loading.Count;

    public void Show(int id, Func<BattleEntity> factory, Type logicType, string assetPath, string group, int priority, object? userData)
    {
        if (m_Shown.ContainsKey(id) || m_Loading.ContainsKey(id))
        {
            Log.Warning("Entity id '{0}' is already exist.", id);
            return;
        }
        var request = new Request
        {
            Id = id, Factory = factory, LogicType = logicType, AssetPath = assetPath, Group = group, UserData = userData,
        };
        // Filed before the load starts, because OnLoaded ignores a request whose id is not here.
        m_Loading.Add(id, request);
        GameEntry.Resource.LoadAsset(assetPath, priority, new LoadAssetCallbacks(
            (_, asset, _, data) => OnLoaded((Request)data!, asset),
            (name, _, error, data) =>
            {
                m_Loading.Remove(((Request)data!).Id);
                Log.Error("Show entity failure, asset name '{0}', error message '{1}'.", name, error);
            }), request);
    }

    public bool HasEntity(int id) => m_Shown.ContainsKey(id);

    public bool IsLoadingEntity(int id) => m_Loading.ContainsKey(id);

    public BattleEntity? GetEntity(int id) => m_Shown.GetValueOrDefault(id);

    /// <summary>The shown entities made from a template of that asset name (the path's file name).</summary>
    public void GetEntities(string assetName, List<BattleEntity> results)
    {
        foreach (var entity in m_ShownOrder)
            if (Path.GetFileNameWithoutExtension(entity.EntityAssetName) == assetName) results.Add(entity);
    }

    /// <summary>Drops every show still waiting for its template.</summary>
    public void HideAllLoadingEntities() => m_Loading.Clear();

    /// <summary>Hides every shown entity and drops every waiting show.</summary>
    public void HideAllLoadedEntities()
    {
        while (m_ShownOrder.Count > 0) Hide(m_ShownOrder[^1]);
    }

    public void Attach(BattleEntity child, int parentId, string? parentPath, object? userData)
    {
        if (!m_Shown.TryGetValue(parentId, out var parent))
        {
            Log.Warning("Can not find parent entity '{0}'.", parentId);
            return;
        }
        // An entity has one parent at a time, so the old link is cut, with its detach hooks,
        // before the new one is made.
        if (child.ParentEntity != null) Detach(child, userData);
        var parentTransform = string.IsNullOrEmpty(parentPath) ? parent.CachedTransform : parent.CachedTransform.Find(parentPath);
        if (parentTransform == null)
        {
            Log.Warning("Can not find transform '{0}' in parent entity '{1}'.", parentPath, parent.CachedTransform.Name);
            // A child path that is not found still attaches, to the parent's own object.
            parentTransform = parent.CachedTransform;
        }
        child.ParentEntity = parent;
        parent.ChildEntities.Add(child);
        child.OnAttachTo(parent, parentTransform, userData);
        parent.OnAttached(child, parentTransform, userData);
    }

    public void Detach(BattleEntity child, object? userData)
    {
        var parent = child.ParentEntity;
        if (parent == null) return;
        // Both links are cleared before the hooks run, so the hooks already see the child without
        // a parent and get the old one as an argument.
        child.ParentEntity = null;
        parent.ChildEntities.Remove(child);
        child.CachedTransform.SetParent(GroupRoot(child.Group), true);
        child.OnDetachFrom(parent, userData);
        parent.OnDetached(child, userData);
    }

    public void Hide(BattleEntity entity, object? userData = null)
    {
        if (m_Loading.Remove(entity.Id)) return;
        // A second hide of the same entity does nothing, so it can't enter the pool twice.
        if (!entity.Available) return;
        while (entity.ChildEntities.Count > 0) Hide(entity.ChildEntities[^1], userData);
        // The children have gone first; the entity then leaves its own parent, so that its pooled
        // object hangs under its group root.
        Detach(entity, userData);
        entity.Available = false;
        m_Shown.Remove(entity.Id);
        m_ShownOrder.Remove(entity);
        entity.OnHide(false, userData);
        // Routines must not run on in a pooled object, which may be shown later under another id.
        entity.CachedTransform.StopAllRoutines();
        entity.CachedTransform.SetActive(false);
        var key = (entity.GetType(), entity.EntityAssetName);
        if (!m_Pool.TryGetValue(key, out var stack)) m_Pool[key] = stack = new Stack<BattleEntity>();
        stack.Push(entity);
    }

    /// <summary>Hides an entity by id: a waiting show is dropped, a shown entity hidden.</summary>
    public void Hide(int id)
    {
        if (m_Loading.Remove(id)) return;
        if (m_Shown.TryGetValue(id, out var entity)) Hide(entity);
    }

    public void Update(float elapse, float realElapse)
    {
        m_UpdateBuffer.Clear();
        // A copy is walked because OnUpdate may show or hide entities; one shown now waits for the
        // next frame and one hidden now is skipped.
        m_UpdateBuffer.AddRange(m_ShownOrder);
        foreach (var entity in m_UpdateBuffer)
            if (entity.Available) entity.OnUpdate(elapse, realElapse);
    }

    public void Shutdown()
    {
        // HideAllLoadedEntities works on the shown entities, so the waiting shows are dropped
        // here.
        m_Loading.Clear();
        HideAllLoadedEntities();
    }

    private void OnLoaded(Request request, object? asset)
    {
        // A show dropped while its template loaded shows nothing.
        if (!m_Loading.Remove(request.Id)) return;
        if (asset is not Node prototype)
        {
            Log.Error("Show entity failure, asset name '{0}', error message '{1}'.", request.AssetPath, "not an object template");
            return;
        }
        var key = (request.LogicType, request.AssetPath);
        BattleEntity entity;
        bool fresh = false;
        if (m_Pool.TryGetValue(key, out var stack) && stack.Count > 0)
        {
            entity = stack.Pop();
        }
        else
        {
            entity = request.Factory();
            entity.CachedTransform = m_Tree.Instantiate(prototype, GroupRoot(request.Group));
            entity.EntityAssetName = request.AssetPath;
            entity.Group = request.Group;
            fresh = true;
        }
        entity.Id = request.Id;
        entity.Available = true;
        entity.CachedTransform.UserData = entity;
        // Registered before the hooks, so OnInit and OnShow can already find the entity by id or
        // attach it.
        m_Shown.Add(entity.Id, entity);
        m_ShownOrder.Add(entity);
        // OnInit runs just for a new object; a reused one goes straight to OnShow, which must
        // therefore reset what the last showing left.
        if (fresh) entity.OnInit(request.UserData);
        entity.OnShow(request.UserData);
    }

    private Node GroupRoot(string group)
    {
        if (!m_Groups.TryGetValue(group, out var root))
        {
            root = m_Tree.CreateRoot("Entity Group " + group);
            m_Groups.Add(group, root);
        }
        return root;
    }
}
