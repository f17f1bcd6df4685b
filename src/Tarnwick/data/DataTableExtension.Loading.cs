using Tarnwick.Platform.Framework.Config;
using Tarnwick.Platform.Framework.DataTables;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

public static partial class DataTableExtension
{
    /// <summary>Makes every row class of the game known to the table service by its class name.</summary>
    public static void RegisterRowTypes(DataTableComponent dataTable)
    {
        var registrar = new TableServiceRegistrar(dataTable);
        foreach (var table in Tables)
        {
            if (!dataTable.HasDataRowType(table.ClassName)) table.RegisterWith(registrar);
        }
    }

    private sealed class TableServiceRegistrar : IDataRowTypeRegistrar
    {
        private readonly DataTableComponent m_DataTable;
        public TableServiceRegistrar(DataTableComponent dataTable) => m_DataTable = dataTable;
        // The game's rows are built from their line alone, so each table text is parsed once per process.
        public void Register<T>(string className, Func<T> factory) where T : DataRowBase =>
            m_DataTable.RegisterDataRowType(className, factory, sharedParse: true);
    }

    /// <summary>Requests one table by name; the service reports success or failure in a later frame.</summary>
    public static void LoadDataTable(this DataTableComponent dataTable, string? dataTableName, object? userData)
    {
        var request = ResolveTableRequest(dataTableName);
        if (!request.IsValid)
        {
            Log.Warning(request.Warning!);
            return;
        }
        dataTable.LoadDataTable(request.ClassName!, request.Name!, request.AssetPath!, request.Priority, userData);
    }
}

public static partial class ConfigExtension
{
    /// <summary>Requests the configuration file by name; the service reports success or failure in a later frame.</summary>
    public static void LoadConfig(this ConfigComponent config, string? configName, object? userData)
    {
        string? asset = ResolveConfigAsset(configName, out string? warning);
        if (asset == null)
        {
            Log.Warning(warning!);
            return;
        }
        config.LoadConfig(configName!, asset, Constant.AssetPriority.ConfigAsset, userData);
    }
}

/// <summary>Serves the data helpers' row lookups from the loaded tables.</summary>
public sealed class FrameworkDataRowSource : IDataRowSource
{
    private readonly DataTableComponent m_DataTable;

    public FrameworkDataRowSource(DataTableComponent dataTable) => m_DataTable = dataTable;

    public IReadOnlyList<T> GetAllDataRows<T>() where T : DataRowBase =>
        m_DataTable.GetDataTable<T>()?.GetAllDataRows() ?? (IReadOnlyList<T>)Array.Empty<T>();

    public T? GetDataRow<T>(int id) where T : DataRowBase => m_DataTable.GetDataTable<T>()?.GetDataRow(id);
}
