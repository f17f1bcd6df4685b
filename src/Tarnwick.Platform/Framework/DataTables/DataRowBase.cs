namespace Tarnwick.Platform.Framework.DataTables;

/// <summary>Base of every data-table row: one object per line of a table file.</summary>
public abstract class DataRowBase
{
    /// <summary>The row id, cell 1 of the line.</summary>
    public abstract int Id { get; }

    /// <summary>The row's line in its table file (from 1); 0 for a row not read from a file.</summary>
    public int LineNumber { get; internal set; }

    /// <summary>Fills the row from one line. Throws (or returns false) when a cell does not convert.</summary>
    public abstract bool ParseDataRow(string dataRowString, object? userData);

    /// <summary>
    /// A copy of the row for another load of the same table text. The copy shares the row's collections, which a
    /// row's readers never change in place; a row class that does change one overrides this to copy it.
    /// </summary>
    protected internal virtual DataRowBase CopyRow() => (DataRowBase)MemberwiseClone();

    /// <summary>
    /// Called on a copy handed to a load in place of a parse: a row whose parse also sets something outside the row
    /// sets it again here, in file order as a parse would.
    /// </summary>
    protected internal virtual void OnLoadedAsCopy() { }
}
