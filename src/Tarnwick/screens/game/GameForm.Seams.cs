using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

// Steps of the screen that the fire slots, the chapter flow and the battle overlay carry out. Until they are
// built each step does nothing visible.
public sealed partial class GameForm
{
    // Chapter flow steps owned by other parts of the screen: the challenge pass and the energy flyer.
    private void MysteryPass(object? passData) => ResetStartStatus();
    private void FlyEnergy(Node effect, System.Numerics.Vector3 from, List<System.Numerics.Vector2> targets) { }

    // Handlers of the other subscriptions.
    public void OnGameModeChanged(object? sender, GameEventArgs e) { }
    public void OnMysteryStart(object? sender, GameEventArgs e) { }
    public void OnPrepareMystery(object? sender, GameEventArgs e) { }
}
