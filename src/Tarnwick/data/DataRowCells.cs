using System.Numerics;

namespace Tarnwick;

/// <summary>
/// The cells of one table line, read by cell number. Every failure names the table, the cell and the column,
/// so a broken table can be found without a debugger.
/// </summary>
public readonly struct DataRowCells
{
    private readonly string[] m_Cells;

    public string TableName { get; }

    public int Count => m_Cells.Length;

    private DataRowCells(string tableName, string[] cells)
    {
        TableName = tableName;
        m_Cells = cells;
    }

    /// <summary>
    /// Splits the line at TAB, trims quotes when the table trims, and checks that the line has every cell
    /// the table reads (more are ignored).
    /// </summary>
    public static DataRowCells Split(string line, string tableName)
    {
        var table = DataTableExtension.GetTableByName(tableName)
            ?? throw new ArgumentException($"No data table named '{tableName}'.", nameof(tableName));
        string[] cells = DataTableExtension.SplitCells(line, table.TrimQuotes);
        if (cells.Length < table.CellCount)
            throw new DataRowParseException(
                $"Table '{tableName}': the line has {cells.Length} cell(s), the table reads {table.CellCount}.");
        return new DataRowCells(tableName, cells);
    }

    public string Text(int cell) => m_Cells[cell];

    public int Id() => Int(1, "Id");

    public int Int(int cell, string column) => Convert(cell, column, DataTableExtension.ParseInt);

    public float Float(int cell, string column) => Convert(cell, column, DataTableExtension.ParseFloat);

    public bool Bool(int cell, string column) => Convert(cell, column, DataTableExtension.ParseBool);

    public BigInteger Big(int cell, string column) => Convert(cell, column, DataTableExtension.ParseBigInteger);

    public int[] IntList(int cell, string column) => Convert(cell, column, t => DataTableExtension.ParseIntList(t));

    public float[] FloatList(int cell, string column) => Convert(cell, column, t => DataTableExtension.ParseFloatList(t));

    public string[] TextList(int cell) => DataTableExtension.ParseTextList(m_Cells[cell]);

    /// <summary>At least <paramref name="count"/> ints separated by <paramref name="separator"/>; extra parts ignored.</summary>
    public int[] Ints(int cell, int count, string column, char separator = ',') =>
        Convert(cell, column, t => DataTableExtension.ParseInts(t, count, separator));

    public float[] Floats(int cell, int count, string column, char separator = ',') =>
        Convert(cell, column, t => DataTableExtension.ParseFloats(t, count, separator));

    public Vector4 Color(int cell, string column) => Convert(cell, column, DataTableExtension.ParseColor);

    /// <summary>Runs a conversion of the cell's text (or of a part of it) and reports a failure at this cell.</summary>
    public T Convert<T>(int cell, string column, Func<string, T> convert)
    {
        try { return convert(m_Cells[cell]); }
        catch (FormatException ex) when (ex is not DataRowParseException) { throw Error(cell, column, ex.Message, ex); }
    }

    /// <summary>Converts one part of the cell (already split by the caller) and reports a failure at this cell.</summary>
    public T Part<T>(int cell, string column, string part, Func<string, T> convert) => Convert(cell, column, _ => convert(part));

    public DataRowParseException Error(int cell, string column, string message, Exception? inner = null)
    {
        string text = $"Table '{TableName}', cell {cell} ({column}): {message}";
        return inner is null ? new DataRowParseException(text) : new DataRowParseException(text, inner);
    }
}
