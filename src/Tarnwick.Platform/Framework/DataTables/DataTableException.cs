namespace Tarnwick.Platform.Framework.DataTables;

/// <summary>
/// A table or configuration text that can not be loaded as a whole. The message reads
/// "{table} line {n}: {cause}", or "{table}: {cause}" when no line is at fault.
/// </summary>
public sealed class DataTableException : Exception
{
    /// <summary>Builds the exception and its message.</summary>
    public DataTableException(string tableName, int lineNumber, string cause, Exception? inner = null)
        : base(lineNumber > 0 ? $"{tableName} line {lineNumber}: {cause}" : $"{tableName}: {cause}", inner)
    {
        TableName = tableName;
        LineNumber = lineNumber;
        Cause = cause;
    }

    /// <summary>The table (or configuration) name.</summary>
    public string TableName { get; }

    /// <summary>The 1-based line at fault, or 0.</summary>
    public int LineNumber { get; }

    /// <summary>What was wrong, without the table and line.</summary>
    public string Cause { get; }
}
