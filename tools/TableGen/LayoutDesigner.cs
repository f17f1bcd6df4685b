namespace TableGen;

/// <summary>
/// Designs the stored walls. A wall is a shape (which cells hold bricks), a hit-point factor per cell and a
/// sprinkle of special kinds. Shapes always keep the top row full and drop any brick that would not hang from
/// it, so no brick falls at the first kill. Gray bricks (immune to balls) stand only where ball play can clear
/// them before they reach the dead line: see <see cref="GrayAllowed"/> and <see cref="BelowGray"/>.
/// </summary>
internal static class LayoutDesigner
{
    private const int ShapeCount = 8;

    // The rows a wall starts with in view and the next one: a nearly full wall there outlasts a player a level behind.
    private const int LowRows = 6;

    // Factor draw: (upper bound of the roll, factor). Most bricks are plain strength; a few are soft or tough.
    private static readonly (double, double)[] FactorTable =
        [(0.06, 0.5), (0.64, 1.0), (0.86, 1.5), (0.96, 2.0), (1.0, 3.0)];

    /// <summary>Share of a wall's rows, from the bottom, that never hold a Gray brick: a Gray brick low in the wall
    /// reaches the dead line before the player can break the bricks that hold it.</summary>
    public const double GrayLowShare = 0.5;

    /// <summary>The lowest row a Gray brick may stand in.</summary>
    public static int GrayLowestRow(int rows) => (int)Math.Ceiling(rows * GrayLowShare);

    /// <summary>
    /// Whether a Gray brick may stand at (row, col) of the slice from..top: in the upper part of the wall, never in
    /// the two top rows of its slice (it could never lose its hold), with no Gray neighbour and no other Gray in its
    /// row.
    /// </summary>
    public static bool GrayAllowed(IReadOnlyList<int[]> ids, int sliceFrom, int sliceTop, int row, int col)
    {
        if (row < Math.Max(sliceFrom + 1, GrayLowestRow(ids.Count)) || row > sliceTop - 2) return false;
        if (ids[row].Where((id, c) => c != col && id == BrickKinds.Gray).Any()) return false;
        return Layout.Neighbours(Widths(ids), row, col).All(n => ids[n.Row][n.Col] != BrickKinds.Gray);
    }

    /// <summary>
    /// The cells right below a Gray brick. One of them holds a strong bomb: the cannons aim at the lowest row, so once
    /// a Gray brick is the lowest they would spend every ball on it; the bomb, broken on the way up, takes it along.
    /// </summary>
    public static IEnumerable<(int Row, int Col)> BelowGray(IReadOnlyList<int[]> ids, int row, int col) =>
        Layout.Neighbours(Widths(ids), row, col).Where(n => n.Row == row - 1);

    private static List<int> Widths(IReadOnlyList<int[]> ids) => ids.Select(r => r.Length).ToList();

    public sealed record Request(
        int Rows,
        bool WideBottom,
        int Shape,
        double SpecialRate,
        int[] Kinds,
        int[] MustHave,
        int SolidBottomRows,
        ulong Seed);

    public static Layout Design(Request request) => Design(request, request.Rows);

    /// <summary>A wall played in slices of <paramref name="sliceRows"/> rows (continuous challenges): each slice
    /// hangs from its own top row.</summary>
    public static Layout Design(Request request, int sliceRows)
    {
        var rng = new Rng(request.Seed);
        var layout = new Layout();
        for (int r = 0; r < request.Rows; r++)
        {
            bool wide = (r % 2 == 0) == request.WideBottom;
            var row = new (int, double)[wide ? 7 : 6];
            for (int c = 0; c < row.Length; c++)
            {
                int sliceTop = Math.Min(request.Rows - 1, (r / sliceRows + 1) * sliceRows - 1);
                bool filled = r == sliceTop || r < request.SolidBottomRows || InShape(request.Shape, r, c, wide, rng);
                row[c] = filled ? (BrickKinds.Normal, DrawFactor(rng)) : (0, 0);
            }
            layout.Rows.Add(row);
        }

        for (int from = 0; from < request.Rows; from += sliceRows)
        {
            int to = Math.Min(request.Rows - 1, from + sliceRows - 1);
            var hanging = layout.Hanging(from, to);
            for (int r = from; r <= to; r++)
            for (int c = 0; c < layout.Rows[r].Length; c++)
                if (!hanging[r][c]) layout.Rows[r][c] = (0, 0);
        }

        Sprinkle(layout, request, sliceRows, rng);
        return layout;
    }

    private static double DrawFactor(Rng rng)
    {
        double roll = rng.Value();
        foreach (var (bound, factor) in FactorTable)
            if (roll <= bound) return factor;
        return 1.0;
    }

    /// <summary>The shapes: each says whether a cell holds a brick. They read as patterns on the offset grid.</summary>
    private static bool InShape(int shape, int r, int c, bool wide, Rng rng)
    {
        int x2 = wide ? 2 * c : 2 * c + 1; // doubled horizontal position: 0..12 on both widths
        switch (shape % ShapeCount)
        {
            case 0: // full block with rare chips, more of them in the low rows the cannons meet first
                return !rng.Chance(r < LowRows ? 0.14 : 0.04);
            case 1: // windows: a hole every fourth doubled column on every third row, and chips in the low rows
                return !(r % 3 == 1 && x2 % 4 == 2) && !(r < LowRows && rng.Chance(0.1));
            case 2: // pillars with bridges every fourth row
                return r % 4 == 3 || x2 % 6 != 3;
            case 3: // small cross-shaped windows
            {
                int dy = Math.Abs(r % 6 - 3), dx = Math.Abs(x2 % 8 - 4);
                return !(dy == 0 && dx <= 1 || dy == 1 && dx == 0);
            }
            case 4: // sparse stripes: every fifth row keeps every other cell
                return r % 5 != 2 || c % 2 == 0;
            case 5: // scattered holes
                return !rng.Chance(0.14);
            case 6: // funnel: the lowest rows narrow towards the middle
            {
                int edge = Math.Max(0, 4 - r / 2);
                return x2 >= edge && x2 <= 12 - edge;
            }
            default: // arches: open bays in the low rows, solid above
                return r >= 6 || !(Math.Abs(x2 - 6) <= 2 && r % 6 < 3) && !(x2 <= 1 && r % 4 == 1) && !(x2 >= 11 && r % 4 == 3);
        }
    }

    private static void Sprinkle(Layout layout, Request request, int sliceRows, Rng rng)
    {
        var counts = new Dictionary<int, int>();
        var kinds = request.Kinds.Select(BrickKinds.Get).Where(k => k.Weight > 0).ToArray();

        (int Row, int Col)? GrayBreaker(int r, int c)
        {
            var ids = layout.Ids();
            int sliceTop = Math.Min(ids.Length - 1, (r / sliceRows + 1) * sliceRows - 1);
            if (!GrayAllowed(ids, r / sliceRows * sliceRows, sliceTop, r, c)) return null;
            foreach (var cell in BelowGray(ids, r, c))
                if (ids[cell.Row][cell.Col] == BrickKinds.Normal) return cell;
            return null;
        }

        bool CanPlace(BrickKind kind, int r, int c) =>
            counts.GetValueOrDefault(kind.Id) < kind.MaxPerLayout && (kind.Id != BrickKinds.Gray || GrayBreaker(r, c) != null);

        void Place(int r, int c, BrickKind kind)
        {
            if (kind.Id == BrickKinds.Gray && GrayBreaker(r, c) is var (br, bc))
                layout.Rows[br][bc] = (BrickKinds.StrongBomb, layout.Rows[br][bc].Fac);
            var (_, fac) = layout.Rows[r][c];
            layout.Rows[r][c] = (kind.Id, fac);
            counts[kind.Id] = counts.GetValueOrDefault(kind.Id) + 1;
        }

        // The kind a chapter introduces stands twice in the low rows, where the player meets it first; a kind that
        // works against the player while it stands in the two lowest rows, where it can be broken in time; Gray, which
        // must not stand low, in the lowest rows it may take.
        foreach (int must in request.MustHave)
        {
            var kind = BrickKinds.Get(must);
            int placed = 0;
            for (int attempt = 0; attempt < 400 && placed < 2; attempt++)
            {
                var (low, high) = kind.Id == BrickKinds.Gray ? (GrayLowestRow(layout.Rows.Count), GrayLowestRow(layout.Rows.Count) + 6)
                    : BrickKinds.HarmsWhenLeft(kind.Id) ? (0, 2) : (1, 7);
                int r = rng.Range(low, Math.Min(layout.Rows.Count - 2, high));
                int c = rng.Range(0, layout.Rows[r].Length);
                if (layout.Rows[r][c].Id != BrickKinds.Normal || !CanPlace(kind, r, c)) continue;
                Place(r, c, kind);
                placed++;
            }
        }

        if (kinds.Length == 0) return;
        double total = kinds.Sum(k => k.Weight);
        for (int r = 0; r < layout.Rows.Count; r++)
        for (int c = 0; c < layout.Rows[r].Length; c++)
        {
            if (layout.Rows[r][c].Id != BrickKinds.Normal || !rng.Chance(request.SpecialRate)) continue;
            double roll = rng.Value() * total;
            foreach (var kind in kinds)
            {
                roll -= kind.Weight;
                if (roll > 0) continue;
                if (CanPlace(kind, r, c)) Place(r, c, kind);
                break;
            }
        }
    }

    /// <summary>The procedural wall of a chapter with a negative layout id, drawn with a fixed seed. The game
    /// replaces it with a new draw on every build; the shipped one gives the row a realistic brick count.</summary>
    public static Layout RandomSample(ulong seed)
    {
        var rng = new Rng(seed);
        var layout = new Layout();
        int n = rng.Range(30, 40);
        var record = Enumerable.Repeat(-1, 7).ToArray();
        int lastSpecialRow = 0;
        for (int r = 0; r < n; r++)
        {
            int width = r % 2 == 0 ? 6 : 7;
            var hole = new bool[width];
            int holes = 0;
            for (int j = 0; j < width; j++)
            {
                var (a, b) = width == 7
                    ? j == 0 ? (0, 0) : j == 6 ? (5, 5) : j is 2 or 4 ? (j - 1, j) : (j - 1, j - 1)
                    : j % 2 == 0 ? (j, j + 1) : (j + 1, j + 1);
                double v = rng.Value();
                if (holes <= 3 && v <= 0.7 && record[a] < 0 && record[b] < 0) { hole[j] = true; holes++; }
                else if (record[a] >= 0 || record[b] >= 0) { record[a] = -1; record[b] = -1; }
            }
            var row = new (int, double)[width];
            int specials = 0;
            for (int j = 0; j < width; j++)
            {
                if (hole[j]) { record[j] = -1; row[j] = (0, 0); continue; }
                record[j] = 1;
                int id = 1;
                if (specials <= 1 && (lastSpecialRow == 0 || r > lastSpecialRow + 2))
                {
                    double g = rng.Value();
                    id = g <= 0.75 ? 1 : g <= 0.8 ? 2 : g <= 0.85 ? 3 : g <= 0.9 ? 5 : 4;
                    if (id != 1) { specials++; lastSpecialRow = r; }
                }
                double h = rng.Value();
                double fac = h <= 0.05 ? 0.5 : h <= 0.65 ? 1.0 : h <= 0.85 ? 1.5 : h <= 0.95 ? 2.0 : h <= 0.98 ? 3.0 : 4.0;
                row[j] = (id, fac);
            }
            layout.Rows.Add(row);
        }
        return layout;
    }
}
