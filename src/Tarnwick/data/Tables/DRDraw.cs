using Tarnwick.Platform.Framework.DataTables;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

/// <summary>One sector of the lucky-draw wheel (table "Draw", not trimmed).</summary>
public sealed class DRDraw : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    /// <summary>1 diamonds, 2 a tool, 3 a golden box, 4 crystals.</summary>
    public int Type { get; private set; }

    public int Reward { get; private set; }

    /// <summary>The sector's probability.</summary>
    public float Ratio { get; private set; }

    /// <summary>The big-bonus sector: the row with id 1.</summary>
    public static DRDraw? BigBonus => DataRows.Get<DRDraw>(1);

    /// <summary>
    /// A sector drawn by its ratio: r uniform in [0, 1], the first row (in table order) at which the running
    /// sum of ratios reaches r. When rounding leaves the sum short of r, the last row with a positive ratio.
    /// </summary>
    public static DRDraw? RandomOne() => RandomOne(DataRows.All<DRDraw>(), GameRandom.Current);

    public static DRDraw? RandomOne(IReadOnlyList<DRDraw> rows, IRandomSource random)
    {
        float r = random.Value;
        float sum = 0f;
        DRDraw? lastPositive = null;
        foreach (var row in rows)
        {
            sum += row.Ratio;
            if (r <= sum) return row;
            if (row.Ratio > 0f) lastPositive = row;
        }
        if (lastPositive is not null)
            Log.Warning("Draw ratios sum to {0}, below the roll {1}; taking Draw row {2}.", sum, r, lastPositive.Id);
        return lastPositive;
    }

    public override bool ParseDataRow(string dataRowString, object? userData)
    {
        var cells = DataRowCells.Split(dataRowString, "Draw");
        m_Id = cells.Id();
        Type = cells.Int(2, nameof(Type));
        Reward = cells.Int(3, nameof(Reward));
        Ratio = cells.Float(4, nameof(Ratio));
        return true;
    }
}
