/*
 * Answers requests for templates and sprite atlases from a cache keyed by asset path, or queues
 * the caller's callback until the resource loader reports back. Both kinds follow the same path
 * through separate dictionaries: a request joins the waiting list for its path, the first entry
 * starts the load, and the loader's callback removes the list before answering it. They differ on
 * failure: template callers are told through a separate callback, while atlas callers receive
 * null. The sprite, cannon and brick helpers only pick a sprite name and an atlas, then go through
 * LoadSpriteAtlas.
 */
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Resources;

namespace Tarnwick;

/// <summary>
/// The shared cache of object templates and sprite atlases in front of the resource loader. Requests for an
/// asset that is loading wait for that one load; loaded assets stay cached for the rest of the run.
/// </summary>
public sealed class ItemResourceHelper
{
    private static ItemResourceHelper? instance;

    public readonly Dictionary<string, object> CachedTemplates = new(StringComparer.Ordinal);
    /// <summary>
    /// An entry exists only while its path is loading, and its count decides which request starts
    /// the load.
    /// </summary>
    private readonly Dictionary<string, List<Action<object?>?>> templateTasks = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Action<string>>> m_FailedTasks = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ISpriteAtlas> m_CachedSpriteAtlas = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Action<ISpriteAtlas?>?>> m_SpriteAtlasTasks = new(StringComparer.Ordinal);

    /// <summary>
    /// Loads begun before a Reset hold on to the old instance: they still answer its waiting
    /// callbacks but fill its cache, not the new one.
    /// </summary>
    public static ItemResourceHelper SharedInstance => instance ??= new ItemResourceHelper();

    /// <summary>Drops the cache; a new game run starts with an empty one.</summary>
    internal static void Reset() => instance = null;

    /// <summary>
    /// On a cache hit success runs before this method returns, otherwise when the load ends, so
    /// callers must cope with both orders.
    /// </summary>
    public void LoadTemplate(string path, Action<object?>? success, Action<string>? failed = null)
    {
        if (CachedTemplates.TryGetValue(path, out var cached))
        {
            success?.Invoke(cached);
            return;
        }
        if (!templateTasks.TryGetValue(path, out var list))
        {
            list = new List<Action<object?>?>();
            templateTasks[path] = list;
        }
        // A null callback is added too, because the count below stands for requests; skipping it
        // would leave a lone preload at 0 and start nothing.
        list.Add(success);
        if (failed != null)
        {
            if (!m_FailedTasks.TryGetValue(path, out var failures))
            {
                failures = new List<Action<string>>();
                m_FailedTasks[path] = failures;
            }
            failures.Add(failed);
        }
        // Three requests for one uncached path see counts 1, 2 and 3, so only the first goes on to
        // the loader.
        if (list.Count != 1) return;

        GameEntry.Resource.LoadAsset(path, Constant.AssetPriority.CommonAsset, new LoadAssetCallbacks(
            (_, asset, _, _) => OnTemplateLoaded(path, asset),
            (assetName, status, error, userData) => OnTemplateFailed(path, assetName, status, error, userData)));
    }

    public void LoadEffect(string name, Action<object?>? success, Action<string>? failed = null) =>
        LoadTemplate(AssetUtility.GetEffectAssets(name), success, failed);

    /// <summary>
    /// Never starts a load; null means the path is not cached yet.
    /// </summary>
    public object? GetCachedTemplate(string path) => CachedTemplates.GetValueOrDefault(path);

    public void LoadSpriteAtlas(string atlasName, Action<ISpriteAtlas?>? completed)
    {
        string path = AssetUtility.GetSpriteAltasAsset(atlasName);
        if (m_CachedSpriteAtlas.TryGetValue(path, out var atlas))
        {
            completed?.Invoke(atlas);
            return;
        }
        if (!m_SpriteAtlasTasks.TryGetValue(path, out var list))
        {
            list = new List<Action<ISpriteAtlas?>?>();
            m_SpriteAtlasTasks[path] = list;
        }
        list.Add(completed);
        if (list.Count != 1) return;

        // The path travels as user data so that both callbacks can find the waiting list again.
        GameEntry.Resource.LoadAsset(path, Constant.AssetPriority.CommonAsset, new LoadAssetCallbacks(
            (_, asset, _, userData) => OnAtlasLoaded((string)userData!, asset as ISpriteAtlas),
            // A failed atlas answers its waiting callbacks with none; the next request tries again.
            (_, _, error, userData) =>
            {
                Log.Warning("Can not load sprite atlas '{0}': {1}", userData, error);
                OnAtlasLoaded((string)userData!, null);
            }), path);
    }

    public void LoadSpriteFromSpriteAtlas(string spriteName, string atlasName, Action<object?>? completed) =>
        LoadSpriteAtlas(atlasName, atlas => completed?.Invoke(atlas?.GetSprite(spriteName)));

    /// <summary>
    /// The user data stays in the closure and comes back unchanged, even when the atlas failed and
    /// the sprite is null.
    /// </summary>
    public void LoadSpriteFromSpriteAtlas(string spriteName, string atlasName, object? userData, Action<object?, object?>? completed) =>
        LoadSpriteAtlas(atlasName, atlas => completed?.Invoke(atlas?.GetSprite(spriteName), userData));

    public void LoadSpriteFromUI(string name, Action<object?>? completed) => LoadSpriteFromSpriteAtlas(name, AssetUtility.SpriteAtlas_UI, completed);
    public void LoadSpriteFromHero(string name, Action<object?>? completed) => LoadSpriteFromSpriteAtlas(name, AssetUtility.SpriteAtlas_Hero, completed);
    public void LoadSpriteFromScene(string name, Action<object?>? completed) => LoadSpriteFromSpriteAtlas(name, AssetUtility.SpriteAtlas_Scene, completed);
    public void LoadSpriteFromScene(string name, object? userData, Action<object?, object?>? completed) =>
        LoadSpriteFromSpriteAtlas(name, AssetUtility.SpriteAtlas_Scene, userData, completed);
    public void LoadSpriteFromWeapon(string name, Action<object?>? completed) => LoadSpriteFromSpriteAtlas(name, AssetUtility.SpriteAtlas_Weapon, completed);

    public void LoadCannon(int level, Action<object?>? completed)
    {
        // A missing weapon row or icon becomes an empty sprite name, so the request still runs and
        // completed still gets its answer.
        var row = DataRows.Get<DRWeapon>(level);
        LoadSpriteFromWeapon(row?.Icon ?? string.Empty, completed);
    }

    public void LoadCannonBall(int level, Action<object?>? completed)
    {
        var row = DataRows.Get<DRWeapon>(level);
        LoadSpriteFromWeapon(row?.BulletIcon ?? string.Empty, completed);
    }

    public void LoadNormalBrick(DRBrick brick, bool isHard, Action<object?>? completed)
    {
        // The hard image needs both a Hard brick and isHard; if that image is null, the normal one
        // is used.
        string sprite = brick.BrickType == (int)Tarnwick.BrickType.Hard && isHard ? brick.HardImage ?? brick.NormalImage : brick.NormalImage;
        LoadSpriteFromScene(sprite, completed);
    }

    public void LoadMidBrick(DRBrick brick, Action<object?>? completed) => LoadSpriteFromScene(brick.MiddleImage ?? string.Empty, completed);

    public void LoadWeakBrick(DRBrick brick, Action<object?>? completed) => LoadSpriteFromScene(brick.WeakImage ?? string.Empty, completed);

    private void OnTemplateLoaded(string path, object? template)
    {
        // A null template is passed to the waiting callbacks but not cached, so the next request
        // loads again.
        if (template != null) CachedTemplates[path] = template;
        // The list leaves the dictionary before the callbacks run, so one that requests the same
        // path again cannot change the list being looped over.
        if (templateTasks.Remove(path, out var list))
        {
            foreach (var callback in list) callback?.Invoke(template);
        }
        // Dropped on success, or a later failed load of this path would call them.
        if (m_FailedTasks.Remove(path, out var failures)) failures.Clear();
    }

    private void OnTemplateFailed(string path, string assetName, LoadResourceStatus status, string error, object? userData)
    {
        Log.Debug("AssetName:{0} status:{1} error:{2} userdata:{3}", assetName, status, error, userData);
        // Success callbacks are discarded uncalled, so a caller that gave no failed callback hears
        // nothing; removing the list lets the next request start a new load.
        if (templateTasks.Remove(path, out var list)) list.Clear();
        if (m_FailedTasks.Remove(path, out var failures))
        {
            foreach (var callback in failures) callback(error);
            failures.Clear();
        }
    }

    private void OnAtlasLoaded(string path, ISpriteAtlas? atlas)
    {
        if (atlas != null) m_CachedSpriteAtlas[path] = atlas;
        if (m_SpriteAtlasTasks.Remove(path, out var list))
        {
            foreach (var callback in list) callback?.Invoke(atlas);
        }
    }
}
