namespace Tarnwick;

/// <summary>
/// What a table load asks of the table service, worked out from the requested name; or, when the name
/// cannot be served, the warning to log and no request.
/// </summary>
public sealed class DataTableRequest
{
    public const string InvalidNameWarning = "Data table name is invalid.";
    public const string UnknownClassWarning = "Can not get data row type with class name '{0}'.";

    private DataTableRequest(string? warning, DataTableInfo? table, string? className, string? name, string? secondName)
    {
        Warning = warning;
        Table = table;
        ClassName = className;
        Name = name;
        SecondName = secondName;
    }

    /// <summary>True when the table service should be asked to load the table.</summary>
    public bool IsValid => Warning is null;

    /// <summary>The warning text to log when the request is not valid.</summary>
    public string? Warning { get; }

    /// <summary>The row class's table; none when the request is not valid.</summary>
    public DataTableInfo? Table { get; }

    /// <summary>"Tarnwick.DR" + the first part of the name (also set when no class of that name exists).</summary>
    public string? ClassName { get; }

    /// <summary>The whole requested name, e.g. "Chapter" or "Chapter_Hard".</summary>
    public string? Name { get; }

    /// <summary>The part after "_", or none.</summary>
    public string? SecondName { get; }

    /// <summary>The text asset to load: "Assets/Game/DataTables/" + whole name + ".txt".</summary>
    public string? AssetPath => IsValid ? DataTableExtension.DataTableAssetFolder + Name + ".txt" : null;

    /// <summary>Load priority of data tables.</summary>
    public int Priority => Constant.AssetPriority.DataTableAsset;

    internal static DataTableRequest Invalid(string warning, string? className = null) =>
        new(warning, null, className, null, null);

    internal static DataTableRequest For(DataTableInfo table, string name, string? secondName) =>
        new(null, table, table.ClassName, name, secondName);
}
