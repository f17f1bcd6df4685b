namespace Tarnwick;

/// <summary>A table line that does not convert into its row; the message names the table, cell and column.</summary>
public sealed class DataRowParseException : FormatException
{
    public DataRowParseException(string message) : base(message) { }
    public DataRowParseException(string message, Exception inner) : base(message, inner) { }
}
