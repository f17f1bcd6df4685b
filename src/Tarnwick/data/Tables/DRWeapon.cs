/*
 * Gathers the combat numbers, prices, rewards and looks of one cannon level from a single row of
 * the "Weapon" table. ParseDataRow splits the row once and reads cells 2 to 17 in order, one
 * property per cell. No value is computed from another, so each column has to be filled in the
 * table for every level.
 */
using Tarnwick.Platform.Framework.DataTables;

namespace Tarnwick;

/// <summary>One cannon level (table "Weapon"; the id is the level).</summary>
public sealed class DRWeapon : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    /// <summary>Cannon sprite in atlas "Weapon".</summary>
    public string Icon { get; private set; } = string.Empty;

    /// <summary>Damage of one ball.</summary>
    public BigInteger FirePower { get; private set; } = BigInteger.Zero;

    public float Speed { get; private set; }

    /// <summary>Seconds between two shots.</summary>
    public float Gap { get; private set; }

    /// <summary>Base coin price.</summary>
    public BigInteger Cost { get; private set; } = BigInteger.Zero;

    public int DiamondUnlock { get; private set; }

    /// <summary>Ball sprite in atlas "Weapon".</summary>
    public string BulletIcon { get; private set; } = string.Empty;

    public int DiamondReward { get; private set; }

    public float PrepareTime { get; private set; }

    public float ActiveTime { get; private set; }

    public string PersonGunTemplate { get; private set; } = string.Empty;

    /// <summary>HTML colour text, converted by the reader.</summary>
    public string TrailColor { get; private set; } = string.Empty;

    public float TrailWidth { get; private set; }

    public float SpeedShow { get; private set; }

    /// <summary>Not used by the game.</summary>
    public int SoundId { get; private set; }

    public int Crystal { get; private set; }

    public override bool ParseDataRow(string dataRowString, object? userData)
    {
        var c = DataRowCells.Split(dataRowString, "Weapon");
        m_Id = c.Id();
        Icon = c.Text(2);
        // Damage and, below, the coin price are BigInteger, so high levels can go past the range
        // of int or long without overflow.
        FirePower = c.Big(3, nameof(FirePower));
        Speed = c.Float(4, nameof(Speed));
        Gap = c.Float(5, nameof(Gap));
        Cost = c.Big(6, nameof(Cost));
        DiamondUnlock = c.Int(7, nameof(DiamondUnlock));
        BulletIcon = c.Text(8);
        DiamondReward = c.Int(9, nameof(DiamondReward));
        PrepareTime = c.Float(10, nameof(PrepareTime));
        ActiveTime = c.Float(11, nameof(ActiveTime));
        PersonGunTemplate = c.Text(12);
        // The colour stays text here, so this method does not notice a malformed one; it shows up
        // only where the text is converted.
        TrailColor = c.Text(13);
        TrailWidth = c.Float(14, nameof(TrailWidth));
        // Read from its own cell and not derived from Speed, so changing one in the table leaves
        // the other as it was.
        SpeedShow = c.Float(15, nameof(SpeedShow));
        SoundId = c.Int(16, nameof(SoundId));
        Crystal = c.Int(17, nameof(Crystal));
        return true;
    }
}
