using Tarnwick.Platform.Framework.DataTables;

namespace Tarnwick;

/// <summary>A daily task template (table "Task").</summary>
public sealed class DRTask : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    /// <summary>Task category; one task of each category 1 to 4 is active.</summary>
    public int Class { get; private set; }

    public int UnlockChapter { get; private set; }

    public string Name { get; private set; } = string.Empty;

    public string Description { get; private set; } = string.Empty;

    /// <summary>Target counts by chapter band.</summary>
    public int[] Targets { get; private set; } = Array.Empty<int>();

    /// <summary>1 coins, 2 diamonds, 3 crystals.</summary>
    public int RewardType { get; private set; }

    /// <summary>The reward amount or coin factor.</summary>
    public int Reward { get; private set; }

    /// <summary>Read when cell 8 has exactly two ";" parts; -1 otherwise.</summary>
    public float BossReward { get; private set; }

    public override bool ParseDataRow(string dataRowString, object? userData)
    {
        var c = DataRowCells.Split(dataRowString, "Task");
        m_Id = c.Id();
        Class = c.Int(2, nameof(Class));
        UnlockChapter = c.Int(3, nameof(UnlockChapter));
        Name = c.Text(4);
        Description = c.Text(5);
        Targets = c.IntList(6, nameof(Targets));
        RewardType = c.Int(7, nameof(RewardType));
        string[] parts = DataTableExtension.SplitList(c.Text(8), ';');
        Reward = c.Part(8, nameof(Reward), parts[0], DataTableExtension.ParseInt);
        BossReward = parts.Length == 2 ? c.Part(8, nameof(BossReward), parts[1], DataTableExtension.ParseFloat) : -1f;
        return true;
    }
}
