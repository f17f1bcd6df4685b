using Tarnwick.Platform.Framework.DataTables;

namespace Tarnwick;

/// <summary>One challenge (table "Mystery", not trimmed).</summary>
public sealed class DRMystery : DataRowBase
{
    public enum MysteryLevelType
    {
        Common = 1,
        Boss = 2,
        Continuous = 3,
        Special = 4,
    }

    public enum MysteryReviewType
    {
        ComboTimes = 1,
        ComboCount = 2,
        PlayTime = 3,
        HitpointCount = 4,
    }

    private int m_Id;

    public override int Id => m_Id;

    /// <summary>The "Stage" row shown.</summary>
    public int StageId { get; private set; }

    /// <summary>Chapter the player must have reached.</summary>
    public int UnlockLevel { get; private set; }

    public int RoleCount { get; private set; }

    /// <summary>Cannon level every slot uses.</summary>
    public int GunLevel { get; private set; }

    public MysteryLevelType LevelType { get; private set; }

    /// <summary>Rows in view at the start (Continuous: the rows of one sub-wave); plus
    /// <see cref="Global.AddDefaultLine"/> for Common and Special (the screen's, read when asked).</summary>
    public int DefaultLine => LevelType is MysteryLevelType.Common or MysteryLevelType.Special
        ? m_DefaultLineCell + Global.AddDefaultLine
        : m_DefaultLineCell;

    private int m_DefaultLineCell;

    /// <summary>Wall speed; for Continuous the time limit in seconds.</summary>
    public float MoveParam { get; private set; }

    /// <summary>A "Boss" row.</summary>
    public int EnemyType { get; private set; }

    /// <summary>Base hit points of the challenge's bricks.</summary>
    public BigInteger Blood { get; private set; } = BigInteger.Zero;

    public int LayoutId { get; private set; }

    public MysteryReviewType ReviewType1 { get; private set; }

    public MysteryReviewType ReviewType2 { get; private set; }

    public int Review1Value { get; private set; }

    public int Review2Value { get; private set; }

    /// <summary>Crystals for the first pass star.</summary>
    public int OneStartReward { get; private set; }

    public int Review1Reward { get; private set; }

    public int Review2Reward { get; private set; }

    /// <summary>Diamonds paid with the second condition's star.</summary>
    public int ExtraDiamondReward { get; private set; }

    /// <summary>Crystals paid for every pass.</summary>
    public int DefaultReward { get; private set; }

    /// <summary>The row with the smallest id above this one, or none.</summary>
    public DRMystery? NextMystery => DataRows.NextById<DRMystery>(Id);

    public override bool ParseDataRow(string dataRowString, object? userData)
    {
        var c = DataRowCells.Split(dataRowString, "Mystery");
        m_Id = c.Id();
        StageId = c.Int(2, nameof(StageId));
        UnlockLevel = c.Int(3, nameof(UnlockLevel));
        RoleCount = c.Int(4, nameof(RoleCount));
        GunLevel = c.Int(5, nameof(GunLevel));
        LevelType = (MysteryLevelType)c.Int(6, nameof(LevelType));
        m_DefaultLineCell = c.Int(7, nameof(DefaultLine));
        MoveParam = c.Float(8, nameof(MoveParam));
        EnemyType = c.Int(9, nameof(EnemyType));
        Blood = c.Big(10, nameof(Blood));
        LayoutId = c.Int(11, nameof(LayoutId));
        int[] types = c.Ints(12, 2, "ReviewType1, ReviewType2");
        ReviewType1 = (MysteryReviewType)types[0];
        ReviewType2 = (MysteryReviewType)types[1];
        int[] values = c.Ints(13, 2, "Review1Value, Review2Value");
        Review1Value = values[0];
        Review2Value = values[1];
        int[] rewards = c.Ints(14, 3, "OneStartReward, Review1Reward, Review2Reward");
        OneStartReward = rewards[0];
        Review1Reward = rewards[1];
        Review2Reward = rewards[2];
        ExtraDiamondReward = c.Int(15, nameof(ExtraDiamondReward));
        DefaultReward = c.Int(16, nameof(DefaultReward));
        return true;
    }
}
