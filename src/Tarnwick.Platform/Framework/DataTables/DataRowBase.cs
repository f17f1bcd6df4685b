namespace Tarnwick.Platform.Framework.DataTables;

/// <summary>Base of every data-table row: one object per line of a table file.</summary>
public abstract class DataRowBase
{
    /// <summary>The row id, cell 1 of the line.</summary>
    public abstract int Id { get; }

    /// <summary>Fills the row from one line. Throws (or returns false) when a cell does not convert.</summary>
    public abstract bool ParseDataRow(string dataRowString, object? userData);
}
