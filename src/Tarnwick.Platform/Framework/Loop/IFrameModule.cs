namespace Tarnwick.Platform.Framework.Loop;

/// <summary>A service that the frame loop updates once per frame, in the order of <see cref="Order"/>.</summary>
public interface IFrameModule
{
    /// <summary>Position in the frame; lower runs first. See <see cref="FrameOrder"/> for the named slots.</summary>
    int Order { get; }

    /// <summary>One frame. <paramref name="elapse"/> is scaled by the game speed, <paramref name="realElapse"/> is not.</summary>
    void Update(float elapse, float realElapse);

    /// <summary>Called once when the framework shuts down, in reverse order.</summary>
    void Shutdown();
}
