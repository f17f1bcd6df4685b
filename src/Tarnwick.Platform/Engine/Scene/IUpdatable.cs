namespace Tarnwick.Platform.Engine;

/// <summary>A component with a per-frame update; the tree calls it while the component is live.</summary>
public interface IUpdatable
{
    void OnUpdate(float elapse, float realElapse);
}
