using Tarnwick.Platform.Framework.DataTables;

namespace Tarnwick;

/// <summary>One story comic (table "Story").</summary>
public sealed class DRStory : DataRowBase
{
    public enum RewardType
    {
        Diamonds = 1,
        /// <summary>Crystals.</summary>
        Fragments = 2,
    }

    public enum RequirementType
    {
        EnterGame = 1,
        PassChapter = 2,
        Compound = 3,
        PassMystery = 4,
    }

    private int m_Id;

    public override int Id => m_Id;

    public RewardType Type { get; private set; }

    public int RewardValue { get; private set; }

    /// <summary>Name of the story's form asset.</summary>
    public string AssetName { get; private set; } = string.Empty;

    public string StoryName { get; private set; } = string.Empty;

    public string StoryDescription { get; private set; } = string.Empty;

    public RequirementType Requirement { get; private set; }

    /// <summary>An int, or three ints "," separated for <see cref="RequirementType.Compound"/>.</summary>
    public string RequirementValue { get; private set; } = string.Empty;

    /// <summary>-1 for a compound requirement, else the value as an int.</summary>
    public int GetIntRequirementValue() =>
        Requirement == RequirementType.Compound ? -1 : Convert(v => DataTableExtension.ParseInt(v));

    /// <summary>The three ints of a compound requirement; (0, 0, 0) for any other requirement.</summary>
    public Triple<int, int, int> GetCompoundRequirementValue()
    {
        if (Requirement != RequirementType.Compound) return default;
        int[] v = Convert(t => DataTableExtension.ParseInts(t, 3));
        return new Triple<int, int, int>(v[0], v[1], v[2]);
    }

    public override bool ParseDataRow(string dataRowString, object? userData)
    {
        var c = DataRowCells.Split(dataRowString, "Story");
        m_Id = c.Id();
        Type = (RewardType)c.Int(2, nameof(Type));
        RewardValue = c.Int(3, nameof(RewardValue));
        AssetName = c.Text(4);
        StoryName = c.Text(5);
        StoryDescription = c.Text(6);
        Requirement = (RequirementType)c.Int(7, nameof(Requirement));
        RequirementValue = c.Text(8);
        return true;
    }

    private T Convert<T>(Func<string, T> convert) =>
        DataTableExtension.ParseRowValue($"Story row {Id}, RequirementValue", RequirementValue, convert);
}
