using Tarnwick.Platform.Framework.DataTables;

namespace Tarnwick;

/// <summary>Rows held in memory by table, in the order added; used by tests and tools.</summary>
public sealed class MemoryDataRowSource : IDataRowSource
{
    private readonly Dictionary<Type, List<DataRowBase>> m_Rows = new();
    private readonly Dictionary<Type, Dictionary<int, DataRowBase>> m_ById = new();

    /// <summary>Adds rows to the table of <typeparamref name="T"/>; a second row with an id already present is refused.</summary>
    public MemoryDataRowSource Add<T>(params T[] rows) where T : DataRowBase
    {
        if (!m_Rows.TryGetValue(typeof(T), out var list))
        {
            list = new List<DataRowBase>();
            m_Rows[typeof(T)] = list;
            m_ById[typeof(T)] = new Dictionary<int, DataRowBase>();
        }
        var byId = m_ById[typeof(T)];
        foreach (var row in rows)
        {
            if (!byId.TryAdd(row.Id, row))
                throw new ArgumentException($"Table of {typeof(T).Name} already has a row with id {row.Id}.");
            list.Add(row);
        }
        return this;
    }

    public IReadOnlyList<T> GetAllDataRows<T>() where T : DataRowBase =>
        m_Rows.TryGetValue(typeof(T), out var list) ? list.Cast<T>().ToList() : Array.Empty<T>();

    public T? GetDataRow<T>(int id) where T : DataRowBase =>
        m_ById.TryGetValue(typeof(T), out var byId) && byId.TryGetValue(id, out var row) ? (T)row : null;
}
