/*
 * Checks the random brick walls that DRLayout.FillRandom builds: row count and width, holes,
 * special bricks, blood factors and the rule that bricks hang on the row above. One test runs real
 * seeded walls against all the rules; the others feed scripted draws through ScriptedRandom to hit
 * exact thresholds. Scripted tests depend on the order in which the layout draws, so changing that
 * order changes their results. RandomLayout is tested last, through the static row source and the
 * static GameRandom.Current.
 */
using Tarnwick.Platform.Framework.Time;
using static Tarnwick.Tests.Data.DataTestSupport;

namespace Tarnwick.Tests.Data;

[Collection("Statics")]
public class RandomLayoutTests
{
    public RandomLayoutTests() => ResetStatics();

    /// <summary>
    /// The layout cell is empty, so the wall comes from FillRandom and not from the row's text.
    /// </summary>
    private static DRLayout NewRow(int id = -1) => Parse<DRLayout>("l", id.ToString(), "");

    /// <summary>
    /// Fixed seeds make each wall repeatable: a failing case names its seed and can be run again
    /// alone.
    /// </summary>
    public static IEnumerable<object[]> Seeds => Enumerable.Range(1, 40).Select(s => new object[] { s });

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Seeded_walls_keep_the_row_rules(int seed)
    {
        var layout = NewRow();
        layout.FillRandom(new SeededRandom(seed));
        var lines = layout.LineList!;

        Assert.InRange(lines.Count, 30, 39);
        // BrickId 0 marks a hole, so the count must equal the number of cells with a positive id.
        Assert.Equal(lines.Sum(l => l.Count(c => c.BrickId > 0)), layout.BrickCount);
        // Far enough below zero that the first special after row 0 always passes the distance
        // check.
        int lastSpecial = -10;
        for (int r = 0; r < lines.Count; r++)
        {
            var line = lines[r];
            Assert.Equal(r % 2 == 0 ? 6 : 7, line.Count);
            Assert.True(line.Count(c => c.BrickId == 0) <= 4);
            Assert.All(line, c => Assert.Contains(c.BrickId, new[] { 0, 1, 2, 3, 4, 5 }));
            Assert.All(line.Where(c => c.BrickId == 0), c => Assert.Equal(0f, c.BloodFac));
            Assert.All(line.Where(c => c.BrickId > 0), c => Assert.Contains(c.BloodFac, new[] { 0.5f, 1f, 1.5f, 2f, 3f, 4f }));

            int specials = line.Count(c => c.BrickId > 1);
            // Row 0 may hold two specials and does not count towards the spacing. Later rows hold
            // at most one, three or more rows apart: after one in row 4, the next may come in row
            // 7 at the earliest.
            if (r > 0 && specials > 0)
            {
                Assert.Equal(1, specials);
                Assert.True(r > lastSpecial + 2, $"row {r} has a special only {r - lastSpecial} rows after the last");
                lastSpecial = r;
            }
            Assert.True(specials <= 2);

            // Every brick of the row below touches a brick of this row.
            if (r == 0) continue;
            var below = lines[r - 1];
            for (int k = 0; k < below.Count; k++)
            {
                if (below[k].BrickId == 0) continue;
                // Supports names the two cells of the row below that cell j touches. A brick at k
                // is held when a brick of this row has k as either of them.
                bool held = Enumerable.Range(0, line.Count).Any(j =>
                {
                    var (a, b) = DRLayout.Supports(line.Count, j);
                    return line[j].BrickId > 0 && (a == k || b == k);
                });
                Assert.True(held, $"row {r - 1} cell {k} touches no brick of row {r}");
            }
        }
    }

    [Fact]
    public void Forty_rows_never_come()
    {
        var layout = NewRow();
        // 39 is the highest count the range allows. The recorded upper bound of 40 is exclusive,
        // which is why 40 rows cannot occur.
        layout.FillRandom(new ScriptedRandom(rowCount: 39, _ => 0.5f));
        Assert.Equal(39, layout.LineList!.Count);
        Assert.Equal(40, ScriptedRandom.LastRangeTop);
    }

    [Fact]
    public void Draws_above_the_hole_chance_give_no_holes()
    {
        var layout = NewRow();
        // 0.71 lies just above the hole chance, so every cell gets a brick. As a special draw it
        // stays plain, and as a factor draw it gives 1.5. Thirty rows alternate 6 and 7 cells,
        // which makes 195 bricks.
        layout.FillRandom(new ScriptedRandom(30, _ => 0.71f));
        Assert.All(layout.LineList!, line => Assert.All(line, c => Assert.Equal(1, c.BrickId)));
        Assert.Equal(15 * 6 + 15 * 7, layout.BrickCount);
        Assert.All(layout.LineList!, line => Assert.All(line, c => Assert.Equal(1.5f, c.BloodFac)));
    }

    [Fact]
    public void Draws_at_zero_open_four_holes_in_row_0_and_later_only_where_nothing_below_waits()
    {
        var layout = NewRow();
        // A draw of zero opens a hole wherever one is allowed, so only the rules stop it: at most
        // four per row, and none above a waiting brick. As a factor draw it gives the lowest
        // value, 0.5.
        layout.FillRandom(new ScriptedRandom(30, _ => 0f));
        var lines = layout.LineList!;
        Assert.Equal(new[] { 0, 0, 0, 0, 1, 1 }, lines[0].Select(c => c.BrickId));
        Assert.All(lines[0].Skip(4), c => Assert.Equal(0.5f, c.BloodFac));
        // Row 1 (7 cells): cells 0-3 rest only on holes and open; after four holes the rest are bricks.
        Assert.Equal(new[] { 0, 0, 0, 0, 1, 1, 1 }, lines[1].Select(c => c.BrickId));
        // From row 1 up, a hole is allowed only if both cells it rests on are holes; otherwise a
        // brick below could lose its hold.
        for (int r = 1; r < lines.Count; r++)
        {
            var below = lines[r - 1];
            for (int j = 0; j < lines[r].Count; j++)
            {
                if (lines[r][j].BrickId != 0) continue;
                var (a, b) = DRLayout.Supports(lines[r].Count, j);
                Assert.Equal(0, below[a].BrickId);
                Assert.Equal(0, below[b].BrickId);
            }
        }
    }

    [Fact]
    public void Special_rolls_pick_the_kinds_at_their_thresholds()
    {
        // Per brick: one hole draw per cell, then a special draw and a factor draw per brick.
        // Row 0 with no holes: the first two bricks roll specials 2 (0.8) and 4 (0.95); the others roll plain.
        var draws = new Queue<float>(new float[] { 0.9f, 0.9f, 0.9f, 0.9f, 0.9f, 0.9f,
            0.8f, 0.05f, 0.95f, 0.99f, 0.5f, 0.5f, 0.5f, 0.5f });
        var layout = NewRow();
        // The 14 queued draws cover row 0 exactly: six hole draws, two for each of the two
        // specials and one for each of the four plain bricks. Later rows get 0.9 throughout.
        layout.FillRandom(new ScriptedRandom(30, _ => draws.Count > 0 ? draws.Dequeue() : 0.9f));
        var row0 = layout.LineList![0];
        Assert.Equal(new[] { 2, 4, 1, 1, 1, 1 }, row0.Select(c => c.BrickId));
        Assert.Equal(new[] { 0.5f, 4f }, row0.Take(2).Select(c => c.BloodFac));
        // Only two specials per row: the third brick already rolls no kind, so its single draw is its factor.
        Assert.Equal(1.0f, row0[2].BloodFac);
    }

    [Fact]
    public void RandomLayout_fills_the_row_with_that_id()
    {
        var row = NewRow(-3);
        DataRows.Source = new MemoryDataRowSource().Add(row);
        // The generator is static and shared, so the finally block puts a fresh one back even when
        // an assertion throws. Otherwise later tests would go on drawing from seed 7.
        GameRandom.Current = new SeededRandom(7);
        try
        {
            Assert.Same(row, DRLayout.RandomLayout(-3));
            Assert.NotNull(row.LineList);
            Assert.Null(DRLayout.RandomLayout(-4));
        }
        finally
        {
            GameRandom.Current = new SeededRandom();
        }
    }

    /// <summary>
    /// Feeds the layout a fixed row count and a function from draw index, starting at 0, to drawn
    /// value.
    /// </summary>
    private sealed class ScriptedRandom : IRandomSource
    {
        private readonly int m_RowCount;
        private readonly Func<int, float> m_Next;
        private int m_Calls;

        /// <summary>
        /// Static because the tests create the instance inside the FillRandom call and keep no
        /// reference to it. It holds the bound of the latest Range call, so read it straight after
        /// filling.
        /// </summary>
        public static int LastRangeTop { get; private set; }

        public ScriptedRandom(int rowCount, Func<int, float> next)
        {
            m_RowCount = rowCount;
            m_Next = next;
        }

        public float Value => m_Next(m_Calls++);

        /// <summary>
        /// The row count is the only integer draw expected: any call with a lower bound other than
        /// 30 fails the test, and the scripted count is returned whatever the upper bound.
        /// </summary>
        public int Range(int minInclusive, int maxExclusive)
        {
            Assert.Equal(30, minInclusive);
            LastRangeTop = maxExclusive;
            return m_RowCount;
        }

        public float Range(float min, float max) => throw new InvalidOperationException("not drawn by the layout");
    }
}
