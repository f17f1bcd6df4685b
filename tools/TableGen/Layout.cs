using System.Text;

namespace TableGen;

/// <summary>A wall layout: rows from the bottom (row 0) up, each a list of (brick id, hit-point factor) cells.
/// Adjacent rows alternate 7 and 6 cells.</summary>
internal sealed class Layout
{
    public readonly List<(int Id, double Fac)[]> Rows = [];

    public int BrickCount => Rows.Sum(r => r.Count(c => c.Id > 0));

    /// <summary>The brick ids, row by row.</summary>
    public int[][] Ids() => Rows.Select(r => r.Select(c => c.Id).ToArray()).ToArray();

    public bool Has(int kind) => Rows.Any(r => r.Any(c => c.Id == kind));

    public string ToCell()
    {
        var text = new StringBuilder();
        for (int r = 0; r < Rows.Count; r++)
        {
            if (r > 0) text.Append('|');
            for (int c = 0; c < Rows[r].Length; c++)
            {
                if (c > 0) text.Append(',');
                var (id, fac) = Rows[r][c];
                text.Append(Num.I(id)).Append('-').Append(id == 0 ? "0" : Num.F(fac));
            }
        }
        return text.ToString();
    }

    /// <summary>The neighbours of a cell on the offset grid, as the wall links them.</summary>
    public static IEnumerable<(int Row, int Col)> Neighbours(IReadOnlyList<int> widths, int row, int col)
    {
        int width = widths[row];
        if (col > 0) yield return (row, col - 1);
        if (col + 1 < width) yield return (row, col + 1);
        foreach (int other in new[] { row - 1, row + 1 })
        {
            if (other < 0 || other >= widths.Count) continue;
            if (width == 7)
            {
                if (col > 0) yield return (other, col - 1);
                if (col < 6) yield return (other, col);
            }
            else
            {
                yield return (other, col);
                yield return (other, col + 1);
            }
        }
    }

    /// <summary>Cells that hang from the top row through live neighbours (the rule that keeps bricks up).</summary>
    public bool[][] Hanging(int fromRow, int toRow)
    {
        var widths = Rows.Select(r => r.Length).ToList();
        var seen = Rows.Select(r => new bool[r.Length]).ToArray();
        var stack = new Stack<(int, int)>();
        for (int c = 0; c < Rows[toRow].Length; c++)
        {
            if (Rows[toRow][c].Id > 0) { seen[toRow][c] = true; stack.Push((toRow, c)); }
        }
        while (stack.Count > 0)
        {
            var (r, c) = stack.Pop();
            foreach (var (nr, nc) in Neighbours(widths, r, c))
            {
                if (nr < fromRow || nr > toRow || seen[nr][nc] || Rows[nr][nc].Id == 0) continue;
                seen[nr][nc] = true;
                stack.Push((nr, nc));
            }
        }
        return seen;
    }
}
