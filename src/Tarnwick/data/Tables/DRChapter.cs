using Tarnwick.Platform.Framework.DataTables;

namespace Tarnwick;

/// <summary>One chapter of the main game (table "Chapter"; the id is the chapter number).</summary>
public sealed class DRChapter : DataRowBase
{
    public enum LevelType
    {
        Common = 1,
        Boss = 2,
        Special = 3,
    }

    public enum BrickMoveType
    {
        /// <summary>Continuous descent.</summary>
        PerFrame = 0,
        /// <summary>Descent in steps.</summary>
        Step = 1,
    }

    private int m_Id;

    public override int Id => m_Id;

    /// <summary>Coins paid for each destroyed brick.</summary>
    public BigInteger Reward { get; private set; } = BigInteger.Zero;

    public LevelType Type { get; private set; }

    /// <summary>Coin base of task rewards.</summary>
    public BigInteger BonusCoin { get; private set; } = BigInteger.Zero;

    /// <summary>The "Boss" row fought in a boss chapter.</summary>
    public int EnemyType { get; private set; }

    /// <summary>Base hit points of the chapter's bricks.</summary>
    public BigInteger EnemyHP { get; private set; } = BigInteger.Zero;

    /// <summary>The "Layout" row of the wall; a negative id asks for a random layout.</summary>
    public int LayoutId { get; private set; }

    /// <summary>The "Stage" row shown.</summary>
    public int SceneId { get; private set; }

    /// <summary>Capacity of the relic coin storage while this is the current chapter.</summary>
    public BigInteger Storage { get; private set; } = BigInteger.Zero;

    public int WeaponGiftId { get; private set; }

    public int FragmentId { get; private set; }

    public BigInteger BuyCoin { get; private set; } = BigInteger.Zero;

    /// <summary>Brick rows in view at the start: the cell plus <see cref="Global.AddDefaultLine"/> (the screen's, read
    /// when asked, so the row stays a function of its line).</summary>
    public int DefaultLineCount => m_DefaultLineCell + Global.AddDefaultLine;

    private int m_DefaultLineCell;

    public BrickMoveType MoveType { get; private set; }

    /// <summary>PerFrame: the speed; Step: the wait in seconds and the rows of one step, "," separated.</summary>
    public string MoveParam { get; private set; } = string.Empty;

    public int LowMut { get; private set; }

    public int MidMut { get; private set; }

    public int HighMut { get; private set; }

    /// <summary>Coins of the extra treasure offered after a pass.</summary>
    public BigInteger ExtraReward { get; private set; } = BigInteger.Zero;

    /// <summary>Cannon level the chapter is tuned for.</summary>
    public int NormalGunLevel { get; private set; }

    /// <summary>The row with the smallest id above this one, or none after the last chapter.</summary>
    public DRChapter? NextChapter => DataRows.NextById<DRChapter>(Id);

    /// <summary>The row with the largest id below this one, or none before the first chapter.</summary>
    public DRChapter? PrevChapter => DataRows.PrevById<DRChapter>(Id);

    public override bool ParseDataRow(string dataRowString, object? userData)
    {
        var c = DataRowCells.Split(dataRowString, "Chapter");
        m_Id = c.Id();
        Reward = c.Big(2, nameof(Reward));
        Type = (LevelType)c.Int(3, nameof(Type));
        BonusCoin = c.Big(4, nameof(BonusCoin));
        EnemyType = c.Int(5, nameof(EnemyType));
        EnemyHP = c.Big(6, nameof(EnemyHP));
        LayoutId = c.Int(7, nameof(LayoutId));
        SceneId = c.Int(8, nameof(SceneId));
        Storage = c.Big(9, nameof(Storage));
        WeaponGiftId = c.Int(10, nameof(WeaponGiftId));
        FragmentId = c.Int(11, nameof(FragmentId));
        BuyCoin = c.Big(12, nameof(BuyCoin));
        m_DefaultLineCell = c.Int(13, nameof(DefaultLineCount));
        MoveType = (BrickMoveType)c.Int(14, nameof(MoveType));
        MoveParam = c.Text(15);
        int[] muts = c.Ints(16, 3, "LowMut, MidMut, HighMut");
        LowMut = muts[0];
        MidMut = muts[1];
        HighMut = muts[2];
        ExtraReward = c.Big(17, nameof(ExtraReward));
        NormalGunLevel = c.Int(18, nameof(NormalGunLevel));
        return true;
    }
}
