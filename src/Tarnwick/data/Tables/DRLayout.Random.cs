using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

// The random wall: 30 to 39 rows alternating 6 and 7 cells, with holes, a few special bricks and varied
// factors. Every brick below the top row touches a brick of the row above, so a fresh wall hangs whole.
public sealed partial class DRLayout
{
    private const int RecordSize = 7;
    private const int HoleLimit = 3; // a further hole only while the row has at most this many

    /// <summary>
    /// Rebuilds <see cref="LineList"/> and <see cref="BrickCount"/> of the layout row with that id with a new
    /// random wall and returns the row; none (logged) when the table has no such row.
    /// </summary>
    public static DRLayout? RandomLayout(int id)
    {
        var row = DataRows.Get<DRLayout>(id);
        if (row is null)
        {
            Log.Error("Layout row {0} is missing; the random layout has nowhere to go.", id);
            return null;
        }
        row.FillRandom(GameRandom.Current);
        return row;
    }

    /// <summary>Replaces this row's rows with a random wall drawn from <paramref name="random"/>.</summary>
    public void FillRandom(IRandomSource random)
    {
        int rowCount = random.Range(30, 40);
        var lines = new List<List<BrickLayoutItem>>(rowCount);
        int brickCount = 0;

        // record[k] = 1: cell k of the previous row is a brick no brick of this row touches yet.
        var record = new int[RecordSize];
        Array.Fill(record, -1);
        int lastSpecialRow = 0;
        var isHole = new bool[RecordSize];

        for (int r = 0; r < rowCount; r++)
        {
            int cellCount = r % 2 == 0 ? 6 : 7;

            int holes = 0;
            for (int j = 0; j < cellCount; j++)
            {
                (int a, int b) = Supports(cellCount, j);
                float v = random.Value;
                if (holes <= HoleLimit && v <= 0.7f && record[a] < 0 && record[b] < 0)
                {
                    isHole[j] = true;
                    holes++;
                }
                else
                {
                    isHole[j] = false;
                    if (record[a] >= 0 || record[b] >= 0)
                    {
                        record[a] = -1;
                        record[b] = -1;
                    }
                }
            }

            var line = new List<BrickLayoutItem>(cellCount);
            int specials = 0;
            for (int j = 0; j < cellCount; j++)
            {
                if (isHole[j])
                {
                    record[j] = -1;
                    line.Add(new BrickLayoutItem(0, 0f));
                    continue;
                }
                record[j] = 1;
                int brickId = (int)BrickType.Normal;
                if (specials <= 1 && (lastSpecialRow == 0 || r > lastSpecialRow + 2))
                {
                    brickId = SpecialKind(random.Value);
                    if (brickId != (int)BrickType.Normal)
                    {
                        specials++;
                        lastSpecialRow = r;
                    }
                }
                line.Add(new BrickLayoutItem(brickId, Factor(random.Value)));
                brickCount++;
            }
            lines.Add(line);
        }

        LineList = lines;
        BrickCount = brickCount;
    }

    /// <summary>The two cells of the previous row that cell j touches.</summary>
    internal static (int A, int B) Supports(int cellCount, int j)
    {
        if (cellCount == 7)
        {
            if (j == 0) return (0, 0);
            if (j == 6) return (5, 5);
            if (j == 2 || j == 4) return (j - 1, j);
            return (j - 1, j - 1);
        }
        return j % 2 == 0 ? (j, j + 1) : (j + 1, j + 1);
    }

    private static int SpecialKind(float g)
    {
        if (g <= 0.75f) return (int)BrickType.Normal;
        if (g <= 0.8f) return (int)BrickType.Bomb;
        if (g <= 0.85f) return (int)BrickType.HorBomb;
        if (g <= 0.9f) return (int)BrickType.Diamond;
        return (int)BrickType.Hard;
    }

    private static float Factor(float h)
    {
        if (h <= 0.05f) return 0.5f;
        if (h <= 0.65f) return 1.0f;
        if (h <= 0.85f) return 1.5f;
        if (h <= 0.95f) return 2.0f;
        if (h <= 0.98f) return 3.0f;
        return 4.0f;
    }
}
