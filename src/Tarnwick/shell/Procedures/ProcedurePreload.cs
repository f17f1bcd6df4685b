/*
 * Starts the start-up loads together and holds the game until they have succeeded and the loaded
 * rows pass a check. OnEnter subscribes to the load events, then PreloadResources enters a false
 * flag per load and starts it; the success handlers and callbacks turn the flags true through
 * MarkLoaded. OnUpdate polls the flags, runs CheckData once and moves on to ProcedureChangeScene.
 * A failed load keeps its flag false and a failed check sets m_DataCheckFailed, so either one
 * keeps the procedure here with GameEntry.StartupError set.
 */
using Tarnwick.Platform.Framework.Config;
using Tarnwick.Platform.Framework.DataTables;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Procedures;

namespace Tarnwick;

/// <summary>Loads the configuration, the 24 data tables, two sprite atlases and three UI items.</summary>
public sealed class ProcedurePreload : ProcedureBase
{
    public static readonly string[] DataTableNames =
    {
        "Entity", "Music", "Scene", "Sound", "UIForm", "Param", "Weapon", "Upgrade", "Chapter", "Tips", "Layout", "Brick",
        "SkillItem", "Stage", "Boss", "Relic", "Task", "RoleText", "Draw", "Role", "Squad", "Mystery", "Hitpoint", "Story",
    };

    /// <summary>Tables the game can not play without: one that loads with no rows stops the start like a broken one.</summary>
    public static readonly IReadOnlyCollection<string> RequiredTableNames = new HashSet<string>(StringComparer.Ordinal)
    {
        "Entity", "Scene", "UIForm", "Param", "Weapon", "Chapter", "Layout", "Brick", "Role",
        "Draw", "Mystery", "Relic", "Squad", "Stage", "Story", "Tips", "Upgrade",
    };

    private static readonly string[] s_SpriteAtlases = { AssetUtility.SpriteAtlas_Background, AssetUtility.SpriteAtlas_Hero };
    private static readonly string[] s_UIItems = AssetCatalog.PreloadedUIItems;

    /// <summary>
    /// Keys are "Config." or "DataTable." plus the name, or the path of an atlas or UI item. A
    /// success handler must rebuild exactly the key used at the start of the load: another spelling
    /// would add a new entry and leave the first one false, so OnUpdate would wait forever.
    /// </summary>
    private readonly Dictionary<string, bool> m_LoadedFlag = new(StringComparer.Ordinal);
    private bool m_DataChecked;
    private bool m_DataCheckFailed;

    protected override void OnEnter(IProcedureOwner owner)
    {
        base.OnEnter(owner);
        // Subscribed before PreloadResources starts the loads, so that no result can arrive
        // unheard.
        GameEntry.Event.Subscribe(LoadConfigSuccessEventArgs.EventId, OnLoadConfigSuccess);
        GameEntry.Event.Subscribe(LoadConfigFailureEventArgs.EventId, OnLoadConfigFailure);
        GameEntry.Event.Subscribe(LoadDataTableSuccessEventArgs.EventId, OnLoadDataTableSuccess);
        GameEntry.Event.Subscribe(LoadDataTableFailureEventArgs.EventId, OnLoadDataTableFailure);
        m_LoadedFlag.Clear();
        m_DataChecked = m_DataCheckFailed = false;

        Global.AddDefaultLine = DefaultLinesFor(GameEntry.ScreenWidth, GameEntry.ScreenHeight);
        PreloadResources();
    }

    protected override void OnUpdate(IProcedureOwner owner, float elapse, float realElapse)
    {
        base.OnUpdate(owner, elapse, realElapse);
        // One false flag ends this frame's work; the wait has no time limit.
        foreach (var loaded in m_LoadedFlag.Values)
        {
            if (!loaded) return;
        }
        // The check needs the tables in place, so it comes after the flags. Its result is kept,
        // and a failure returns on each later frame without checking again.
        if (!m_DataChecked) CheckData();
        if (m_DataCheckFailed) return;
        SetNextSceneId(owner, GameEntry.Config.GetInt("Scene.Main"));
        ChangeState<ProcedureChangeScene>(owner);
    }

    protected override void OnLeave(IProcedureOwner owner, bool isShutdown)
    {
        // Mirrors the four subscriptions of OnEnter; without this a second entry would handle each
        // event twice.
        GameEntry.Event.Unsubscribe(LoadConfigSuccessEventArgs.EventId, OnLoadConfigSuccess);
        GameEntry.Event.Unsubscribe(LoadConfigFailureEventArgs.EventId, OnLoadConfigFailure);
        GameEntry.Event.Unsubscribe(LoadDataTableSuccessEventArgs.EventId, OnLoadDataTableSuccess);
        GameEntry.Event.Unsubscribe(LoadDataTableFailureEventArgs.EventId, OnLoadDataTableFailure);
        base.OnLeave(owner, isShutdown);
    }

    /// <summary>Rows the wall keeps in reserve on screens taller than 16:9.</summary>
    public static int DefaultLinesFor(float screenWidth, float screenHeight)
    {
        // Height over width, less the 1.778 of a 16:9 portrait screen. 1080x2400 gives 2.222 -
        // 1.778 = 0.444, so 3 lines; 1080x2160 gives 0.222, so 2; 1080x2100 gives 0.167, so 0.
        // Wider screens go negative and also get 0.
        float d = screenHeight / screenWidth - 16f / 9f;
        if (d >= 0.25f) return 3;
        if (d >= 0.18f) return 2;
        return 0;
    }

    private void PreloadResources()
    {
        string configKey = string.Format("Config.{0}", "DefaultConfig");
        // The flag goes in before the load starts: if the result came back during the call, a
        // later Add would throw on the key MarkLoaded had already set.
        m_LoadedFlag.Add(configKey, false);
        GameEntry.Config.LoadConfig("DefaultConfig", this);

        foreach (string name in DataTableNames)
        {
            m_LoadedFlag.Add("DataTable." + name, false);
            GameEntry.DataTable.LoadDataTable(name, this);
        }

        foreach (string atlas in s_SpriteAtlases)
        {
            // The indexer lets a repeated path share one entry, where Add would throw.
            m_LoadedFlag[atlas] = false;
            ItemResourceHelper.SharedInstance.LoadSpriteAtlas(atlas, _ => MarkLoaded(atlas));
        }

        foreach (string item in s_UIItems)
        {
            string path = AssetUtility.GetUIItemAssets(item);
            m_LoadedFlag[path] = false;
            ItemResourceHelper.SharedInstance.LoadTemplate(path, _ => MarkLoaded(path), null);
        }

        // Three more than the flags, so the flagged loads alone do not reach the total. With three
        // UI items that is 1 + 24 + 2 + 3 = 30 flags and a total of 33.
        Global.TotalPreloadCount = m_LoadedFlag.Count + 3;
    }

    // Rows that would break the game later (a missing required Param, a chapter without its layout) stop the start.
    private void CheckData()
    {
        // Set before the run, so the check is made once per entry whatever its result.
        m_DataChecked = true;
        var report = DataChecks.Run(DataRows.Source);
        if (report.Passed) return;
        m_DataCheckFailed = true;
        string first = report.Errors[0];
        // An error recorded earlier is kept. Three errors here read as the first one followed by
        // "(and 2 more)".
        GameEntry.StartupError ??= report.Errors.Count == 1 ? first : $"{first} (and {report.Errors.Count - 1} more)";
    }

    private void MarkLoaded(string key)
    {
        m_LoadedFlag[key] = true;
        Global.PreloadAssetLoaded(1);
    }

    private void OnLoadConfigSuccess(object? sender, GameEventArgs e)
    {
        var ne = (LoadConfigSuccessEventArgs)e;
        // The loads pass this procedure as user data; results of loads requested elsewhere reach
        // the handler too and are ignored.
        if (ne.UserData != this) return;
        MarkLoaded(string.Format("Config.{0}", ne.ConfigName));
        Log.Info("Load config '{0}' OK.", ne.ConfigName);
    }

    private void OnLoadConfigFailure(object? sender, GameEventArgs e)
    {
        var ne = (LoadConfigFailureEventArgs)e;
        if (ne.UserData != this) return;
        ReportFailure("Can not load config '{0}' from '{1}' with error message '{2}'.", ne.ConfigName, ne.ConfigAssetName, ne.ErrorMessage);
    }

    private void OnLoadDataTableSuccess(object? sender, GameEventArgs e)
    {
        var ne = (LoadDataTableSuccessEventArgs)e;
        if (ne.UserData != this) return;
        // "null or 0" covers both a table that can not be found and one without rows. The early
        // return skips MarkLoaded, so the flag stays false and the start halts. A table outside
        // RequiredTableNames may be empty and still counts as loaded.
        if (RequiredTableNames.Contains(ne.Name) && GameEntry.DataTable.GetDataTable(ne.Name)?.Count is null or 0)
        {
            ReportFailure("Data table '{0}' from '{1}' has no rows; the game can not start without it.", ne.Name, ne.DataTableAssetName);
            return;
        }
        MarkLoaded("DataTable." + ne.Name);
        Log.Info("Load data table '{0}' OK.", ne.Name);
    }

    private void OnLoadDataTableFailure(object? sender, GameEventArgs e)
    {
        var ne = (LoadDataTableFailureEventArgs)e;
        if (ne.UserData != this) return;
        ReportFailure("Can not load data table '{0}' from '{1}' with error message '{2}'.", ne.Name, ne.DataTableAssetName, ne.ErrorMessage);
    }

    // Start-up is not retried: the game stays on the splash screen, which shows the first failure.
    private static void ReportFailure(string format, params object[] args)
    {
        // Each failure is logged, while StartupError keeps the first.
        Log.Error(format, args);
        GameEntry.StartupError ??= string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args);
    }
}
