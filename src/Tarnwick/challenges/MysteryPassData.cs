namespace Tarnwick;

/// <summary>What a challenge claim hands back to the game screen with its level pass.</summary>
public sealed class MysteryPassData
{
    public DRMystery? Mystery { get; set; }

    /// <summary>The condition kinds whose stars this pass earned, joined without a separator, the first condition's first.</summary>
    public string BonusIds { get; set; } = string.Empty;

    /// <summary>Stars the challenge holds after the pass.</summary>
    public int Stars { get; set; }

    public LevelData? LevelData { get; set; }
}
