using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class TopBarForm
{
    // The bar's effect flies its particles to the icon with the battle field's reward flyer; it reports nothing.
    partial void FlyEffect(Node effect, RectTransform target)
    {
        var move = effect.GetComponent<ParMove>() ?? effect.AddComponent<ParMove>();
        move.FlyType = MoveType.None;
        move.EventSender = null;
        move.Play(target.WorldCenter, true, false);
    }
}
