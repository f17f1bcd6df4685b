using Tarnwick.Platform.Framework.DataTables;

namespace Tarnwick.Tests.Content;

/// <summary>Loads the shipped tables of Assets/Game through the real row classes, line by line as the table
/// service cuts them, into an in-memory source.</summary>
internal sealed class ShippedTables : IDataRowTypeRegistrar
{
    public static string RepoRoot { get; } = FindRepoRoot();

    public static string TablesFolder => Path.Combine(RepoRoot, "Assets", "Game", "DataTables");

    public MemoryDataRowSource Rows { get; } = new();

    /// <summary>Problems met while parsing, each naming the table and line.</summary>
    public List<string> Failures { get; } = new();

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

    /// <summary>The data lines of a table file with their line numbers: empty lines and "#" lines produce no row.</summary>
    public static IEnumerable<(int Line, string Text)> DataLines(string tableName)
    {
        string text = File.ReadAllText(Path.Combine(TablesFolder, tableName + ".txt"));
        string[] lines = text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].Length == 0 || lines[i][0] == '#') continue;
            yield return (i + 1, lines[i]);
        }
    }

    void IDataRowTypeRegistrar.Register<T>(string className, Func<T> factory)
    {
        var parsed = new List<T>();
        var ids = new HashSet<int>();
        foreach (var (line, text) in DataLines(m_Table))
        {
            var row = factory();
            try
            {
                if (!row.ParseDataRow(text, null)) { Failures.Add($"{m_Table} line {line}: the row reported failure"); continue; }
            }
            catch (Exception ex) when (ex is FormatException or IndexOutOfRangeException or ArgumentException)
            {
                Failures.Add($"{m_Table} line {line}: {ex.Message}");
                continue;
            }
            if (!ids.Add(row.Id)) Failures.Add($"{m_Table} line {line}: id {row.Id} is used twice");
            else parsed.Add(row);
        }
        Rows.Add(parsed.ToArray());
    }

    private static string FindRepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tarnwick.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("Tarnwick.slnx not found above the test folder.");
    }
}
