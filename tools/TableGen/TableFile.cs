using System.Globalization;

namespace TableGen;

/// <summary>One loaded table file cut into rows and cells as the game cuts it: CR, LF or CR LF line ends,
/// empty and "#" lines skipped, TAB-separated cells, double quotes trimmed from cell ends in trimming tables.</summary>
internal sealed class TableFile
{
    public sealed record Row(int Line, string[] Cells)
    {
        public int Id => int.Parse(Cells[1], NumberStyles.Integer, CultureInfo.InvariantCulture);
        public string this[int cell] => Cells[cell];
    }

    private static readonly HashSet<string> Untrimmed = ["Stage", "Boss", "RoleText", "Draw", "Role", "Mystery", "Hitpoint"];

    public string Name { get; }
    public List<Row> Rows { get; } = [];

    public TableFile(string name, string text)
    {
        Name = name;
        bool trim = !Untrimmed.Contains(name);
        string[] lines = text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            if (line.Length == 0 || line[0] == '#') continue;
            string[] cells = line.Split('\t');
            if (trim) cells = cells.Select(c => c.Trim('"')).ToArray();
            Rows.Add(new Row(i + 1, cells));
        }
    }
}
