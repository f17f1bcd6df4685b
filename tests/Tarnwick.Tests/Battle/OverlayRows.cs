/*
 * Wraps a row source so that rows put in by a test win over loaded rows with the same type and id,
 * while the wrapped source stays unchanged.
 */
using Tarnwick.Platform.Framework.DataTables;

namespace Tarnwick.Tests.Battle;

/// <summary>The loaded tables with a few rows added or replaced by a test.</summary>
internal sealed class OverlayRows : IDataRowSource
{
    private readonly IDataRowSource m_Inner;
    /// <summary>
    /// Keyed by type as well, since rows of different tables may share an id.
    /// </summary>
    private readonly Dictionary<(Type, int), DataRowBase> m_Rows = new();

    public OverlayRows(IDataRowSource inner) => m_Inner = inner;

    public void Put(DataRowBase row) => m_Rows[(row.GetType(), row.Id)] = row;

    public IReadOnlyList<T> GetAllDataRows<T>() where T : DataRowBase
    {
        var all = new List<T>();
        // A replacement keeps the old row's place, so searches for the first match still meet it
        // there; new rows follow after.
        foreach (var row in m_Inner.GetAllDataRows<T>())
            all.Add(m_Rows.TryGetValue((typeof(T), row.Id), out var put) ? (T)put : row);
        foreach (var ((type, id), row) in m_Rows)
            if (type == typeof(T) && m_Inner.GetDataRow<T>(id) == null) all.Add((T)row);
        return all;
    }

    public T? GetDataRow<T>(int id) where T : DataRowBase =>
        m_Rows.TryGetValue((typeof(T), id), out var row) ? (T)row : m_Inner.GetDataRow<T>(id);
}
