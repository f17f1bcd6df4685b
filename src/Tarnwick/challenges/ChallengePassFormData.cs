namespace Tarnwick;

/// <summary>The open data of the challenge result: the challenge won, its two measured values and the level result.</summary>
public sealed class ChallengePassFormData
{
    public ChallengePassFormData(DRMystery mystery, int conditionValue1, int conditionValue2, LevelData levelData)
    {
        Mystery = mystery;
        ConditionValue1 = conditionValue1;
        ConditionValue2 = conditionValue2;
        LevelData = levelData;
    }

    public DRMystery Mystery { get; }

    public int ConditionValue1 { get; }

    /// <summary>Shown in seconds.</summary>
    public int ConditionValue2 { get; }

    public LevelData LevelData { get; }
}
