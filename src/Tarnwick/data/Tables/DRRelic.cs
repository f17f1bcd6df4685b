using Tarnwick.Platform.Framework.DataTables;

namespace Tarnwick;

/// <summary>A relic, an idle coin producer built from fragments (table "Relic").</summary>
public sealed class DRRelic : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    /// <summary>Relic picture and object template name.</summary>
    public string AssetName { get; private set; } = string.Empty;

    public string RelicName { get; private set; } = string.Empty;

    public int[] FragmentIds { get; private set; } = Array.Empty<int>();

    /// <summary>Seconds between two income batches.</summary>
    public int Efficiency { get; private set; }

    /// <summary>Coins per owned fragment in one batch.</summary>
    public BigInteger SingleReward { get; private set; } = BigInteger.Zero;

    /// <summary>Batch multiplier once every fragment is owned.</summary>
    public int AllReward { get; private set; }

    /// <summary>Fragment pictures shown for the relic; empty when the cell is empty.</summary>
    public int[] FragmentControlIds { get; private set; } = Array.Empty<int>();

    /// <summary>The first relic, in table order, whose fragments include the id; none when no relic has it.</summary>
    public static DRRelic? PeekByFragment(int fragmentId) =>
        DataRows.First<DRRelic>(r => Array.IndexOf(r.FragmentIds, fragmentId) >= 0);

    public override bool ParseDataRow(string dataRowString, object? userData)
    {
        var c = DataRowCells.Split(dataRowString, "Relic");
        m_Id = c.Id();
        AssetName = c.Text(2);
        RelicName = c.Text(3);
        FragmentIds = c.IntList(4, nameof(FragmentIds));
        Efficiency = c.Int(5, nameof(Efficiency));
        SingleReward = c.Big(6, nameof(SingleReward));
        AllReward = c.Int(7, nameof(AllReward));
        FragmentControlIds = c.Text(8).Length == 0 ? Array.Empty<int>() : c.IntList(8, nameof(FragmentControlIds));
        return true;
    }
}
