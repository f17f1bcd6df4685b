using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>A feature button with a red-dot hint, hidden whenever the button locks.</summary>
public class TipGameButton : GameButton
{
    // Template reference; may be absent.
    public Image? ImgTip { get; set; }

    public override void ChangeLockState(bool locked)
    {
        base.ChangeLockState(locked);
        if (locked) ActiveTip(false);
    }

    /// <summary>Shows or hides the hint when the button has one.</summary>
    public void ActiveTip(bool active) => ImgTip?.Node.SetActive(active);
}
