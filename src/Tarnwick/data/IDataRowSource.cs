using Tarnwick.Platform.Framework.DataTables;

namespace Tarnwick;

/// <summary>Where <see cref="DataRows"/> finds the loaded rows of a table: all of them in file order, or one by id.</summary>
public interface IDataRowSource
{
    /// <summary>All rows of the table of <typeparamref name="T"/> in file order; empty when it is not loaded.</summary>
    IReadOnlyList<T> GetAllDataRows<T>() where T : DataRowBase;

    /// <summary>The row with that id, or none.</summary>
    T? GetDataRow<T>(int id) where T : DataRowBase;
}
