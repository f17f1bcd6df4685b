using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>
/// The auto-merge button's own parts: the dark countdown fill with its time text, the swing while auto-merge runs,
/// and the first-time "Free" tip that comes in with its text tween.
/// </summary>
public sealed class AutoCombineButton : Component
{
    public const string ActivateTweenId = "Activate";
    public const string TextInTweenId = "Text_In";

    public Image? Fill;
    public Text? Text;
    public Node? Tip;

    /// <summary>Auto-merge is running: the fill shows.</summary>
    public bool InEffect => Fill != null && Fill.FillAmount > 0.001f;

    /// <summary>The time left; none clears it.</summary>
    public void UpdateProgress(string? text)
    {
        if (Text != null) Text.Value = text ?? string.Empty;
    }

    /// <summary>The share of the run left, 0 to 1.</summary>
    public void UpdateProgress(float fill)
    {
        if (Fill != null) Fill.FillAmount = fill;
    }

    /// <summary>Restarts the swing and gives it back.</summary>
    public Tween? PlayAnimationActivate()
    {
        var tween = TweenModule.Find(Node, ActivateTweenId, TweenScope.Self);
        tween?.Restart();
        return tween;
    }

    /// <summary>Stops the swing at its rest pose.</summary>
    public void StopAnimationActivate()
    {
        var tween = TweenModule.Find(Node, ActivateTweenId, TweenScope.Self);
        if (tween == null) return;
        tween.Pause();
        tween.Rewind();
    }

    public void HideTip() => Tip?.SetActive(false);

    /// <summary>Shows the first-time tip with its text-in tween.</summary>
    public void PlayAnimationTextIn()
    {
        if (Tip == null) return;
        Tip.SetActive(true);
        FormTweens.Module(Tip).Restart(Tip, TextInTweenId);
    }
}
