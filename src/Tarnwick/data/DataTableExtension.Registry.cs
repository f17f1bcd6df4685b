using System.Diagnostics.CodeAnalysis;
using Tarnwick.Platform.Framework.DataTables;

namespace Tarnwick;

// The 24 tables, their row classes and how a requested name maps onto them.
public static partial class DataTableExtension
{
    public const string DataTableAssetFolder = "Assets/Game/DataTables/";

    /// <summary>Tables whose cells are taken as they are (no quote trimming).</summary>
    public static readonly IReadOnlyCollection<string> NonTrimmingTables =
        new HashSet<string>(StringComparer.Ordinal) { "Stage", "Boss", "RoleText", "Draw", "Role", "Mystery", "Hitpoint" };

    private static readonly DataTableInfo[] s_Tables =
    {
        Info<DREntity>("Entity", 3),
        Info<DRMusic>("Music", 4),
        Info<DRScene>("Scene", 5),
        Info<DRSound>("Sound", 9),
        Info<DRUIForm>("UIForm", 7),
        Info<DRParam>("Param", 4),
        Info<DRWeapon>("Weapon", 18),
        Info<DRUpgrade>("Upgrade", 7),
        Info<DRChapter>("Chapter", 19),
        Info<DRTips>("Tips", 6),
        Info<DRLayout>("Layout", 3),
        Info<DRBrick>("Brick", 11),
        Info<DRSkillItem>("SkillItem", 7),
        Info<DRStage>("Stage", 5),
        Info<DRBoss>("Boss", 13),
        Info<DRRelic>("Relic", 9),
        Info<DRTask>("Task", 9),
        Info<DRRoleText>("RoleText", 7),
        Info<DRDraw>("Draw", 5),
        Info<DRRole>("Role", 11),
        Info<DRSquad>("Squad", 16),
        Info<DRMystery>("Mystery", 17),
        Info<DRHitpoint>("Hitpoint", 12),
        Info<DRStory>("Story", 9),
    };

    private static readonly Dictionary<string, DataTableInfo> s_ByClassName =
        s_Tables.ToDictionary(t => t.ClassName, StringComparer.Ordinal);

    private static readonly Dictionary<string, DataTableInfo> s_ByTableName =
        s_Tables.ToDictionary(t => t.Name, StringComparer.Ordinal);

    /// <summary>The 24 tables in the order the preload requests them.</summary>
    public static IReadOnlyList<DataTableInfo> Tables => s_Tables;

    /// <summary>The 24 table names in load order.</summary>
    public static IReadOnlyList<string> DataTableNames { get; } = Array.ConvertAll(s_Tables, t => t.Name);

    /// <summary>The 24 row class names ("Tarnwick.DRChapter", ...) in load order.</summary>
    public static IReadOnlyList<string> RowClassNames { get; } = Array.ConvertAll(s_Tables, t => t.ClassName);

    /// <summary>True for the 17 tables that trim double quotes from both ends of every cell.</summary>
    public static bool TrimsQuotes(string tableName) => !NonTrimmingTables.Contains(tableName);

    /// <summary>The row factory registered under a class name such as "Tarnwick.DRChapter" (case-sensitive).</summary>
    public static bool TryGetRowFactory(string className, [NotNullWhen(true)] out Func<DataRowBase>? factory)
    {
        if (s_ByClassName.TryGetValue(className, out var info))
        {
            factory = info.CreateRow;
            return true;
        }
        factory = null;
        return false;
    }

    public static bool TryGetTable(string className, [NotNullWhen(true)] out DataTableInfo? table) =>
        s_ByClassName.TryGetValue(className, out table);

    public static DataTableInfo? GetTableByName(string tableName) =>
        s_ByTableName.TryGetValue(tableName, out var info) ? info : null;

    /// <summary>
    /// Works out a table load from its name: the row class is "Tarnwick.DR" + the part before "_", the file is
    /// the whole name, the part after "_" is the table's second name. An empty name, a name of three or more
    /// parts, or a name without a row class give the warning to log and no request.
    /// </summary>
    public static DataTableRequest ResolveTableRequest(string? dataTableName)
    {
        if (string.IsNullOrEmpty(dataTableName))
            return DataTableRequest.Invalid(DataTableRequest.InvalidNameWarning);

        string[] parts = dataTableName.Split('_');
        if (parts.Length > 2)
            return DataTableRequest.Invalid(DataTableRequest.InvalidNameWarning);

        string className = DataRowClassPrefixName + parts[0];
        if (!s_ByClassName.TryGetValue(className, out var table))
            return DataTableRequest.Invalid(string.Format(DataTableRequest.UnknownClassWarning, className), className);

        string? secondName = parts.Length == 2 && parts[1].Length > 0 ? parts[1] : null;
        return DataTableRequest.For(table, dataTableName, secondName);
    }

    private static DataTableInfo Info<T>(string name, int cellCount) where T : DataRowBase, new() =>
        new DataTableInfo<T>(name, TrimsQuotes(name), cellCount);
}
