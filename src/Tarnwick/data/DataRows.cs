using Tarnwick.Platform.Framework.DataTables;

namespace Tarnwick;

/// <summary>
/// The lookups the row helpers use (Param by name, next chapter, draw rows, ...). It reads through
/// <see cref="Source"/>, which start-up points at the data-table service once the tables are loaded;
/// tests point it at a <see cref="MemoryDataRowSource"/>.
/// </summary>
public static class DataRows
{
    private static IDataRowSource s_Source = new MemoryDataRowSource();

    public static IDataRowSource Source
    {
        get => s_Source;
        set => s_Source = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static T? Get<T>(int id) where T : DataRowBase => s_Source.GetDataRow<T>(id);

    public static IReadOnlyList<T> All<T>() where T : DataRowBase => s_Source.GetAllDataRows<T>();

    /// <summary>The first row in file order for which the condition holds, or none.</summary>
    public static T? First<T>(Predicate<T> condition) where T : DataRowBase
    {
        foreach (var row in s_Source.GetAllDataRows<T>())
            if (condition(row)) return row;
        return null;
    }

    /// <summary>All rows for which the condition holds, in file order.</summary>
    public static List<T> Where<T>(Predicate<T> condition) where T : DataRowBase
    {
        var result = new List<T>();
        foreach (var row in s_Source.GetAllDataRows<T>())
            if (condition(row)) result.Add(row);
        return result;
    }

    /// <summary>The row with the smallest id above <paramref name="id"/>, or none.</summary>
    public static T? NextById<T>(int id) where T : DataRowBase
    {
        T? next = null;
        foreach (var row in s_Source.GetAllDataRows<T>())
            if (row.Id > id && (next is null || row.Id < next.Id)) next = row;
        return next;
    }

    /// <summary>The row with the largest id below <paramref name="id"/>, or none.</summary>
    public static T? PrevById<T>(int id) where T : DataRowBase
    {
        T? prev = null;
        foreach (var row in s_Source.GetAllDataRows<T>())
            if (row.Id < id && (prev is null || row.Id > prev.Id)) prev = row;
        return prev;
    }

    /// <summary>The row with the largest id, or none for an empty table.</summary>
    public static T? MaxIdRow<T>() where T : DataRowBase
    {
        T? best = null;
        foreach (var row in s_Source.GetAllDataRows<T>())
            if (best is null || row.Id > best.Id) best = row;
        return best;
    }
}
