namespace Tarnwick;

// The heroes' speech lines and bubbles that the chapter flow asks for; the speech of the fire slots fills the hooks.
public sealed partial class CannonSlot
{
    /// <summary>The start line (4, or 5 without a cannon).</summary>
    public void ShowStartTip() => SpeakCore(GetPersonCannon() != null ? 4 : 5, true);

    public void ShowSuccessTip() => SpeakCore(12, true);

    public void ShowFailedTip() => SpeakCore(13, true);

    /// <summary>Bubble 10 (excitant) or 9, replacing any bubble shown.</summary>
    public void ShowToolTip(bool excitant) => SpeakCore(excitant ? 10 : 9, true);

    public void ShowEasyTip() => SpeakCore(7, true);

    public void ShowComboTip() => SpeakCore(6, true);

    /// <summary>Bubble 11, without time limit.</summary>
    public void ShowDangerTip() => SpeakCore(11, false);

    public void HideDangerTip() => HideSpeechCore();

    partial void SpeakCore(int tipId, bool timed);
    partial void HideSpeechCore();
}
