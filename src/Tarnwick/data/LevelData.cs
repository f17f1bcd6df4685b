namespace Tarnwick;

/// <summary>The result of one ended level, handed from the battle field to the level-end screens.</summary>
public sealed class LevelData
{
    /// <summary>The level was won.</summary>
    public bool Successful { get; set; }

    /// <summary>A revive may be offered (first failure only).</summary>
    public bool RebornFlag { get; set; }

    /// <summary>Coins earned in the level; in challenge mode the crystals earned. None for a replay request.</summary>
    public BigInteger? Coin { get; set; }

    public int Diamond { get; set; }

    /// <summary>Chapter id, or challenge id in challenge mode.</summary>
    public int Level { get; set; }

    /// <summary>Share of the level not yet cleared at a failure, 0 to 1.</summary>
    public float RestProgress { get; set; }

    /// <summary>Seconds played; set only for a won challenge.</summary>
    public int PlayTime { get; set; }

    public bool IsBoss { get; set; }

    public bool HasBeenRevived { get; set; }

    /// <summary>A form to open after a replay.</summary>
    public UIFormId? OpenFormIdAfterFailed { get; set; }

    /// <summary>A double-damage choice for the replay.</summary>
    public bool? DoubleDamage { get; set; }
}
