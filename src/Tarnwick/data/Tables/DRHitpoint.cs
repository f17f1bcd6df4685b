using Tarnwick.Platform.Framework.DataTables;

namespace Tarnwick;

/// <summary>One kind of boss weak point (table "Hitpoint", not trimmed).</summary>
public sealed class DRHitpoint : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    /// <summary>Names of the weak-point child objects on the boss.</summary>
    public string[] Templates { get; private set; } = Array.Empty<string>();

    public HPTriggerType TriggerType { get; private set; }

    public int TriggerLow { get; private set; }

    public int TriggerHigh { get; private set; }

    public HPTriggerCondition TriggerCondition { get; private set; }

    /// <summary>Threshold of the condition (Duration: seconds of play).</summary>
    public float ConditionValue { get; private set; }

    /// <summary>Not used by the game.</summary>
    public float Blood { get; private set; }

    /// <summary>Seconds a weak point stays.</summary>
    public float Duration { get; private set; }

    /// <summary>Not used by the game.</summary>
    public int UnDoneStatus { get; private set; }

    /// <summary>Not used by the game.</summary>
    public int DoneStatus { get; private set; }

    public HPOccurSkill OccurSkill { get; private set; }

    /// <summary>Read for MainMultiple and CurMultiple (required then); 0 otherwise.</summary>
    public float OccurSkillValue { get; private set; }

    public override bool ParseDataRow(string dataRowString, object? userData)
    {
        var c = DataRowCells.Split(dataRowString, "Hitpoint");
        m_Id = c.Id();
        Templates = c.TextList(2);
        TriggerType = (HPTriggerType)c.Int(3, nameof(TriggerType));
        int[] range = c.Ints(4, 2, "TriggerLow, TriggerHigh");
        TriggerLow = range[0];
        TriggerHigh = range[1];
        TriggerCondition = (HPTriggerCondition)c.Int(5, nameof(TriggerCondition));
        ConditionValue = c.Float(6, nameof(ConditionValue));
        Blood = c.Float(7, nameof(Blood));
        Duration = c.Float(8, nameof(Duration));
        UnDoneStatus = c.Int(9, nameof(UnDoneStatus));
        DoneStatus = c.Int(10, nameof(DoneStatus));
        string[] occur = DataTableExtension.SplitList(c.Text(11));
        OccurSkill = (HPOccurSkill)c.Part(11, nameof(OccurSkill), occur[0], DataTableExtension.ParseInt);
        OccurSkillValue = 0f;
        if (OccurSkill is HPOccurSkill.MainMultiple or HPOccurSkill.CurMultiple)
        {
            if (occur.Length < 2) throw c.Error(11, nameof(OccurSkillValue), $"skill {OccurSkill} needs a value after ','.");
            OccurSkillValue = c.Part(11, nameof(OccurSkillValue), occur[1], DataTableExtension.ParseFloat);
        }
        return true;
    }
}
