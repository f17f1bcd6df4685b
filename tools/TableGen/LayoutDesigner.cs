namespace TableGen;

/// <summary>
/// Designs the stored walls. A wall is a shape (which cells hold bricks), a hit-point factor per cell and a
/// sprinkle of special kinds. Shapes always keep the top row full and drop any brick that would not hang from
/// it, so no brick falls at the first kill. Gray bricks (immune) never stand in the top two rows, so they
/// always fall once the bricks holding them break.
/// </summary>
internal static class LayoutDesigner
{
    private const int ShapeCount = 8;

    // Factor draw: (upper bound of the roll, factor). Most bricks are plain strength; a few are soft or tough.
    private static readonly (double, double)[] FactorTable =
        [(0.06, 0.5), (0.64, 1.0), (0.86, 1.5), (0.96, 2.0), (1.0, 3.0)];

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
            case 0: // full block with rare chips
                return !rng.Chance(0.04);
            case 1: // windows: a hole every fourth doubled column on every third row
                return !(r % 3 == 1 && x2 % 4 == 2);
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

        bool CanPlace(BrickKind kind, int r)
        {
            if (counts.GetValueOrDefault(kind.Id) >= kind.MaxPerLayout) return false;
            int sliceTop = Math.Min(layout.Rows.Count - 1, (r / sliceRows + 1) * sliceRows - 1);
            return kind.Id != BrickKinds.Gray || r < sliceTop - 1;
        }

        void Place(int r, int c, BrickKind kind)
        {
            var (_, fac) = layout.Rows[r][c];
            layout.Rows[r][c] = (kind.Id, fac);
            counts[kind.Id] = counts.GetValueOrDefault(kind.Id) + 1;
        }

        // The kind a chapter introduces stands twice in the low rows, where the player meets it first.
        foreach (int must in request.MustHave)
        {
            var kind = BrickKinds.Get(must);
            int placed = 0;
            for (int attempt = 0; attempt < 200 && placed < 2; attempt++)
            {
                int r = rng.Range(1, Math.Min(layout.Rows.Count - 2, 7));
                int c = rng.Range(0, layout.Rows[r].Length);
                if (layout.Rows[r][c].Id != BrickKinds.Normal || !CanPlace(kind, r)) continue;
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
                if (CanPlace(kind, r)) Place(r, c, kind);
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
