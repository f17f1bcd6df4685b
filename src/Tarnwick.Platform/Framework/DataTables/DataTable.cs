using System.Collections.ObjectModel;

namespace Tarnwick.Platform.Framework.DataTables;

/// <summary>A loaded table: its rows in file order, keyed by id.</summary>
public sealed class DataTable<T> : IDataTable<T> where T : DataRowBase
{
    private readonly T[] m_Rows;
    private readonly ReadOnlyCollection<T> m_View;
    private readonly Dictionary<int, T> m_ById;

    private DataTable(string name, T[] rows, Dictionary<int, T> byId)
    {
        Name = name;
        m_Rows = rows;
        m_View = Array.AsReadOnly(rows);
        m_ById = byId;
        foreach (var row in rows)
        {
            if (MaxIdDataRow == null || row.Id > MaxIdDataRow.Id) MaxIdDataRow = row;
            if (MinIdDataRow == null || row.Id < MinIdDataRow.Id) MinIdDataRow = row;
        }
    }

    /// <summary>
    /// Builds a table from the text of a table file: one row per data line (see <see cref="TableText"/>), each
    /// filled by its ParseDataRow. A row that throws or answers false, or an id given twice, fails the whole
    /// table with a <see cref="DataTableException"/> naming the line.
    /// </summary>
    public static DataTable<T> Parse(string name, string text, Func<T> rowFactory, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(rowFactory);
        var rows = ParseRows(name, text, rowFactory, userData);
        return new DataTable<T>(name, rows, IndexById(rows));
    }

    /// <summary>
    /// As <see cref="Parse"/>, but rows parsed from the same text by an earlier load in this process are copied
    /// instead of parsed again (see <see cref="ParsedTableCache"/>); a text that fails is never kept.
    /// </summary>
    internal static DataTable<T> ParseShared(string name, string text, Func<T> rowFactory, object? userData)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(rowFactory);
        var rows = ParsedTableCache.TryCopy(rowFactory, name, text);
        if (rows == null)
        {
            rows = ParseRows(name, text, rowFactory, userData);
            ParsedTableCache.Keep(rowFactory, name, text, rows);
        }
        return new DataTable<T>(name, rows, IndexById(rows));
    }

    private static Dictionary<int, T> IndexById(T[] rows)
    {
        var byId = new Dictionary<int, T>(rows.Length);
        foreach (var row in rows) byId.Add(row.Id, row);
        return byId;
    }

    private static T[] ParseRows(string name, string text, Func<T> rowFactory, object? userData)
    {
        var rows = new List<T>();
        var byId = new Dictionary<int, T>();
        var lineOfId = new Dictionary<int, int>();
        foreach (var line in TableText.ReadLines(text))
        {
            T row;
            try
            {
                row = rowFactory() ?? throw new InvalidOperationException("The row factory gave no row.");
                if (!row.ParseDataRow(line.Text, userData))
                    throw new DataTableException(name, line.LineNumber, "The row can not be parsed.");
            }
            catch (DataTableException) { throw; }
            catch (Exception ex) { throw new DataTableException(name, line.LineNumber, ex.Message, ex); }

            int id = row.Id;
            if (!byId.TryAdd(id, row))
                throw new DataTableException(name, line.LineNumber, $"Id {id} is already used on line {lineOfId[id]}.");
            lineOfId[id] = line.LineNumber;
            row.LineNumber = line.LineNumber;
            rows.Add(row);
        }
        return rows.ToArray();
    }

    /// <inheritdoc />
    public string Name { get; }

    /// <inheritdoc />
    public Type RowType => typeof(T);

    /// <inheritdoc />
    public int Count => m_Rows.Length;

    /// <inheritdoc />
    public T? MaxIdDataRow { get; }

    /// <inheritdoc />
    public T? MinIdDataRow { get; }

    /// <inheritdoc />
    public bool HasDataRow(int id) => m_ById.ContainsKey(id);

    /// <inheritdoc />
    public T? GetDataRow(int id) => m_ById.GetValueOrDefault(id);

    DataRowBase? IDataTable.GetDataRow(int id) => GetDataRow(id);

    /// <inheritdoc />
    public T? GetDataRow(Predicate<T> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        foreach (var row in m_Rows)
            if (condition(row)) return row;
        return null;
    }

    /// <inheritdoc />
    public T[] GetDataRows(Predicate<T> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return Array.FindAll(m_Rows, condition);
    }

    /// <inheritdoc />
    public int GetDataRows(Predicate<T> condition, List<T> results)
    {
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentNullException.ThrowIfNull(results);
        int before = results.Count;
        foreach (var row in m_Rows)
            if (condition(row)) results.Add(row);
        return results.Count - before;
    }

    /// <inheritdoc />
    public IReadOnlyList<T> GetAllDataRows() => m_View;
}
