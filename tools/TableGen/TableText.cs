using System.Text;

namespace TableGen;

/// <summary>Builds one table file: "#" comment lines, then one TAB-separated row per line, LF line ends.
/// Cell 0 of each row is a short label for people reading the file; the game never reads it.</summary>
internal sealed class TableText
{
    private readonly StringBuilder _text = new();

    public TableText Comment(string line)
    {
        _text.Append('#').Append(' ').Append(line).Append('\n');
        return this;
    }

    public TableText Row(string label, params object[] cells)
    {
        _text.Append(label);
        foreach (object cell in cells)
        {
            _text.Append('\t').Append(cell switch
            {
                double d => Num.F(d),
                float f => Num.F(f),
                int i => Num.I(i),
                long l => Num.I(l),
                _ => cell.ToString(),
            });
        }
        _text.Append('\n');
        return this;
    }

    public override string ToString() => _text.ToString();
}
