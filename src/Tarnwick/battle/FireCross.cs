namespace Tarnwick;

/// <summary>The aim cross of manual fire; it only reports that it is shown.</summary>
public sealed partial class FireCross
{
    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        BackgroundCommonEvent.Fire(this, BgCommonEventType.FireCrossShown);
    }
}
