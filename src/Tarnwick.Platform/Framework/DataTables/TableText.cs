namespace Tarnwick.Platform.Framework.DataTables;

/// <summary>One line of a table file that holds data: its 1-based line number in the file and its text.</summary>
public readonly record struct TableTextLine(int LineNumber, string Text);

/// <summary>
/// Cuts the text of a table or configuration file into its data lines. A line ends at CR, at LF, or at CR LF
/// (one line end); the last line may lack an end. Empty lines and lines whose first character is '#' hold no
/// data; every other line does, blanks included. A leading byte-order mark is ignored.
/// </summary>
public static class TableText
{
    /// <summary>The data lines of <paramref name="text"/> in file order.</summary>
    public static IEnumerable<TableTextLine> ReadLines(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Iterate(text);

        static IEnumerable<TableTextLine> Iterate(string text)
        {
            int start = text.Length > 0 && text[0] == '\uFEFF' ? 1 : 0;
            int lineNumber = 0;
            while (start < text.Length)
            {
                lineNumber++;
                int end = text.IndexOfAny(['\r', '\n'], start);
                if (end < 0) end = text.Length;
                if (end > start && text[start] != '#')
                    yield return new TableTextLine(lineNumber, text.Substring(start, end - start));
                start = end + 1;
                if (end < text.Length && text[end] == '\r' && start < text.Length && text[start] == '\n') start++;
            }
        }
    }
}
