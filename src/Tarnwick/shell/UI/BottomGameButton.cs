using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>A button of the bottom bar: its own locked background and a darker locked icon.</summary>
public class BottomGameButton : TipGameButton
{
    protected override string BackgroundLockImageName => "U_CommonButton_Unlock";

    protected override Color GetIconLockedColor() => ToColor(Global.CreateColor(85, 85, 85, 255));
}
