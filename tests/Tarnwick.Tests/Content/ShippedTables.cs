using Tarnwick.Platform.Framework.DataTables;

namespace Tarnwick.Tests.Content;

/// <summary>Loads the shipped tables of Assets/Game through the framework's table parser and the real row
/// classes into an in-memory source.</summary>
internal sealed class ShippedTables : IDataRowTypeRegistrar
{
    public static string RepoRoot { get; } = FindRepoRoot();

    public static string TablesFolder => Path.Combine(RepoRoot, "Assets", "Game", "DataTables");

    public MemoryDataRowSource Rows { get; } = new();

    /// <summary>Problems met while parsing, each naming the table and line.</summary>
    public List<string> Failures { get; } = new();

    /// <summary>Rows loaded per table name.</summary>
    public Dictionary<string, int> RowCounts { get; } = new();

    private string m_Table = string.Empty;

    public static ShippedTables Load()
    {
        var tables = new ShippedTables();
        foreach (var info in DataTableExtension.Tables)
        {
            tables.m_Table = info.Name;
            info.RegisterWith(tables);
        }
        return tables;
    }

    void IDataRowTypeRegistrar.Register<T>(string className, Func<T> factory)
    {
        string text = File.ReadAllText(Path.Combine(TablesFolder, m_Table + ".txt"));
        try
        {
            var rows = DataTable<T>.Parse(m_Table, text, factory).GetAllDataRows().ToArray();
            Rows.Add(rows);
            RowCounts[m_Table] = rows.Length;
        }
        catch (DataTableException ex) { Failures.Add(ex.Message); }
    }

    private static string FindRepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tarnwick.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("Tarnwick.slnx not found above the test folder.");
    }
}
