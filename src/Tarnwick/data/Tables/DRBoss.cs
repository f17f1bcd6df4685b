using Tarnwick.Platform.Framework.DataTables;

namespace Tarnwick;

/// <summary>A boss (table "Boss", not trimmed).</summary>
public sealed class DRBoss : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    /// <summary>The "Entity" row of the boss entity.</summary>
    public int EntityId { get; private set; }

    /// <summary>Not used by the game.</summary>
    public BossType BossType { get; private set; }

    /// <summary>Not used by the game.</summary>
    public BossMoveType MoveType { get; private set; }

    /// <summary>Descent per frame.</summary>
    public float MoveParam { get; private set; }

    /// <summary>Hit points; replaced by the difficulty adjustment.</summary>
    public BigInteger Blood { get; set; } = BigInteger.Zero;

    /// <summary>Hit points as loaded.</summary>
    public BigInteger OrgBlood { get; private set; } = BigInteger.Zero;

    /// <summary>Number of phases the hit points are divided into.</summary>
    public int Phase { get; private set; }

    /// <summary>Coins per completed phase.</summary>
    public BigInteger PhaseReward { get; private set; } = BigInteger.Zero;

    public BigInteger ExtraReward { get; private set; } = BigInteger.Zero;

    public int ExtraDiamondReward { get; private set; }

    /// <summary>Ids of "Hitpoint" rows; a single 0 means none.</summary>
    public int[] HitPoints { get; private set; } = Array.Empty<int>();

    /// <summary>Not used by the game.</summary>
    public int MonsterGroup { get; private set; }

    /// <summary>HTML colour text of the damage particles, converted by the reader.</summary>
    public string BloodColor { get; private set; } = string.Empty;

    /// <summary>
    /// The weak-point rows in <see cref="HitPoints"/> order (an id without a row leaves its place empty);
    /// none when the list is empty or starts with 0.
    /// </summary>
    public DRHitpoint?[]? GetHitpoints()
    {
        if (HitPoints.Length == 0 || HitPoints[0] == 0) return null;
        var result = new DRHitpoint?[HitPoints.Length];
        for (int i = 0; i < HitPoints.Length; i++) result[i] = DataRows.Get<DRHitpoint>(HitPoints[i]);
        return result;
    }

    public override bool ParseDataRow(string dataRowString, object? userData)
    {
        var c = DataRowCells.Split(dataRowString, "Boss");
        m_Id = c.Id();
        EntityId = c.Int(2, nameof(EntityId));
        BossType = (BossType)c.Int(3, nameof(BossType));
        MoveType = (BossMoveType)c.Int(4, nameof(MoveType));
        MoveParam = c.Float(5, nameof(MoveParam));
        OrgBlood = c.Big(6, nameof(Blood));
        Blood = OrgBlood;
        Phase = c.Int(7, nameof(Phase));
        PhaseReward = c.Big(8, nameof(PhaseReward));
        string[] extra = c.Convert(9, "ExtraReward, ExtraDiamondReward", t =>
        {
            string[] parts = DataTableExtension.SplitList(t);
            if (parts.Length < 2) throw new FormatException($"'{t}' needs a coin amount and a diamond amount separated by ','.");
            return parts;
        });
        ExtraReward = c.Part(9, nameof(ExtraReward), extra[0], DataTableExtension.ParseBigInteger);
        ExtraDiamondReward = c.Part(9, nameof(ExtraDiamondReward), extra[1], DataTableExtension.ParseInt);
        HitPoints = c.IntList(10, nameof(HitPoints));
        MonsterGroup = c.Int(11, nameof(MonsterGroup));
        BloodColor = c.Text(12);
        return true;
    }
}
