namespace Tarnwick.Platform.Framework.DataTables;

/// <summary>A loaded table, whatever its row type. Table order is the order of the rows in the file.</summary>
public interface IDataTable
{
    /// <summary>The whole table name it was loaded under ("Chapter", "Chapter_Hard").</summary>
    string Name { get; }

    /// <summary>The row class.</summary>
    Type RowType { get; }

    /// <summary>Number of rows.</summary>
    int Count { get; }

    /// <summary>Whether a row has this id.</summary>
    bool HasDataRow(int id);

    /// <summary>The row with this id, or null.</summary>
    DataRowBase? GetDataRow(int id);
}

/// <summary>A loaded table of rows of type <typeparamref name="T"/>. Rows are shared: every reader gets the same objects.</summary>
public interface IDataTable<T> : IDataTable where T : DataRowBase
{
    /// <summary>The row with this id, or null.</summary>
    new T? GetDataRow(int id);

    /// <summary>The first row in table order for which the condition holds, or null.</summary>
    T? GetDataRow(Predicate<T> condition);

    /// <summary>Every row for which the condition holds, in table order.</summary>
    T[] GetDataRows(Predicate<T> condition);

    /// <summary>Appends every row for which the condition holds to <paramref name="results"/>; returns how many.</summary>
    int GetDataRows(Predicate<T> condition, List<T> results);

    /// <summary>Every row in table order (a read-only view, no copy).</summary>
    IReadOnlyList<T> GetAllDataRows();

    /// <summary>The row with the largest id, or null when the table is empty.</summary>
    T? MaxIdDataRow { get; }

    /// <summary>The row with the smallest id, or null when the table is empty.</summary>
    T? MinIdDataRow { get; }
}
