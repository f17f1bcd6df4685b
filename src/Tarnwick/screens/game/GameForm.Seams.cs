using Tarnwick.Platform.Engine;

namespace Tarnwick;

// Steps of the screen that the fire slots, the chapter flow and the battle overlay carry out. Until they are
// built each step does nothing visible.
public sealed partial class GameForm
{
    private void FlyEnergy(Node effect, System.Numerics.Vector3 from, List<System.Numerics.Vector2> targets) { }
}
