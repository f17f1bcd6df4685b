using System.Diagnostics;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.Resources;

namespace Tarnwick.Platform.Framework.DataTables;

/// <summary>
/// Typed data tables loaded from text. Row classes are registered by class name; a load reads the table file
/// through the resource component (so it completes in a later frame), builds every row, and fires
/// <see cref="LoadDataTableSuccessEventArgs"/> or <see cref="LoadDataTableFailureEventArgs"/> (queued) through the
/// event pool. A table either loads whole or not at all. Tables are kept by their whole name.
/// </summary>
public sealed class DataTableComponent
{
    private readonly ResourceComponent m_Resource;
    private readonly EventComponent m_Events;
    private readonly Dictionary<string, RowType> m_RowTypes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IDataTable> m_Tables = new(StringComparer.Ordinal);
    private readonly List<IDataTable> m_LoadOrder = new();

    /// <summary>Uses <paramref name="resource"/> to read table files and <paramref name="events"/> to report loads.</summary>
    public DataTableComponent(ResourceComponent resource, EventComponent events)
    {
        m_Resource = resource ?? throw new ArgumentNullException(nameof(resource));
        m_Events = events ?? throw new ArgumentNullException(nameof(events));
    }

    /// <summary>Number of loaded tables.</summary>
    public int Count => m_Tables.Count;

    /// <summary>
    /// Registers a row class under its class name, with the factory that makes one empty row. With
    /// <paramref name="sharedParse"/> the caller declares that a row depends on its line alone (not on the load's
    /// user data nor on state of the factory): a table text parsed once in this process is then copied, not parsed
    /// again, by later loads (see <see cref="ParsedTableCache"/>).
    /// </summary>
    public void RegisterDataRowType<T>(string className, Func<T> factory, bool sharedParse = false) where T : DataRowBase
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentNullException.ThrowIfNull(factory);
        Func<string, string, object?, IDataTable> parse = sharedParse
            ? (name, text, userData) => DataTable<T>.ParseShared(name, text, factory, userData)
            : (name, text, userData) => DataTable<T>.Parse(name, text, factory, userData);
        if (!m_RowTypes.TryAdd(className, new RowType(typeof(T), parse)))
            throw new InvalidOperationException($"Data row type '{className}' is already registered.");
    }

    /// <summary>Registers a row class with a parameterless constructor under its class name.</summary>
    public void RegisterDataRowType<T>(string className) where T : DataRowBase, new() => RegisterDataRowType(className, static () => new T());

    /// <summary>Whether a row class is registered under the name.</summary>
    public bool HasDataRowType(string className) => className != null && m_RowTypes.ContainsKey(className);

    /// <summary>The row class registered under the name, or null.</summary>
    public Type? GetDataRowType(string className) => className != null && m_RowTypes.TryGetValue(className, out var t) ? t.Type : null;

    /// <summary>
    /// Requests the table <paramref name="name"/> of the row class registered as <paramref name="className"/> from
    /// the text asset <paramref name="assetPath"/>. The outcome is reported by event in a later frame; the event's
    /// user data is <paramref name="userData"/>.
    /// </summary>
    public void LoadDataTable(string className, string name, string assetPath, int priority, object? userData = null)
    {
        name ??= string.Empty;
        assetPath ??= string.Empty;
        if (className == null || !m_RowTypes.TryGetValue(className, out var rowType))
        {
            Fail(name, assetPath, $"Can not get data row type with class name '{className}'.", userData);
            return;
        }
        if (name.Length == 0)
        {
            Fail(name, assetPath, "Data table name is invalid.", userData);
            return;
        }
        var watch = Stopwatch.StartNew();
        m_Resource.LoadTextAsset(assetPath, priority,
            (assetName, text, data) => OnTextLoaded(rowType, name, assetName, text, watch, data),
            (assetName, error, data) => Fail(name, assetName, error, data), userData);
    }

    /// <summary>
    /// Builds and keeps the table <paramref name="name"/> from <paramref name="text"/> at once, by the same rules as
    /// a load. Throws <see cref="DataTableException"/> (naming the line) when the text does not load, and
    /// <see cref="InvalidOperationException"/> when a table of that name is already loaded.
    /// </summary>
    public IDataTable<T> CreateDataTableFromText<T>(string name, string text, object? userData = null) where T : DataRowBase, new()
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (m_Tables.ContainsKey(name)) throw new InvalidOperationException($"Data table '{name}' is already loaded.");
        var table = DataTable<T>.Parse(name, text, static () => new T(), userData);
        Add(table);
        return table;
    }

    /// <summary>The table of rows <typeparamref name="T"/>: the one named by nothing but its class, else the first loaded; or null.</summary>
    public IDataTable<T>? GetDataTable<T>() where T : DataRowBase => (IDataTable<T>?)GetDataTable(typeof(T));

    /// <summary>The table of rows <typeparamref name="T"/> loaded under <paramref name="name"/>, or null.</summary>
    public IDataTable<T>? GetDataTable<T>(string name) where T : DataRowBase => GetDataTable(name) as IDataTable<T>;

    /// <summary>The table of the given row type (see <see cref="GetDataTable{T}()"/>), or null.</summary>
    public IDataTable? GetDataTable(Type rowType)
    {
        ArgumentNullException.ThrowIfNull(rowType);
        IDataTable? first = null;
        foreach (var table in m_LoadOrder)
        {
            if (table.RowType != rowType) continue;
            if (!table.Name.Contains('_')) return table;
            first ??= table;
        }
        return first;
    }

    /// <summary>The table loaded under <paramref name="name"/>, or null.</summary>
    public IDataTable? GetDataTable(string name) => name != null ? m_Tables.GetValueOrDefault(name) : null;

    /// <summary>Whether a table of rows <typeparamref name="T"/> is loaded.</summary>
    public bool HasDataTable<T>() where T : DataRowBase => GetDataTable(typeof(T)) != null;

    /// <summary>Whether a table is loaded under <paramref name="name"/>.</summary>
    public bool HasDataTable(string name) => name != null && m_Tables.ContainsKey(name);

    /// <summary>Every loaded table, in the order they loaded.</summary>
    public IDataTable[] GetAllDataTables() => m_LoadOrder.ToArray();

    private void OnTextLoaded(RowType rowType, string name, string assetName, string text, Stopwatch watch, object? userData)
    {
        if (m_Tables.ContainsKey(name))
        {
            Fail(name, assetName, $"Data table '{name}' is already loaded.", userData);
            return;
        }
        IDataTable table;
        try { table = rowType.Parse(name, text, userData); }
        catch (DataTableException ex)
        {
            Fail(name, assetName, ex.Message, userData);
            return;
        }
        Add(table);
        m_Events.Fire(this, LoadDataTableSuccessEventArgs.Create(name, assetName, (float)watch.Elapsed.TotalSeconds, userData));
    }

    private void Add(IDataTable table)
    {
        m_Tables.Add(table.Name, table);
        m_LoadOrder.Add(table);
    }

    private void Fail(string name, string assetName, string error, object? userData) =>
        m_Events.Fire(this, LoadDataTableFailureEventArgs.Create(name, assetName, error, userData));

    private sealed record RowType(Type Type, Func<string, string, object?, IDataTable> Parse);
}
