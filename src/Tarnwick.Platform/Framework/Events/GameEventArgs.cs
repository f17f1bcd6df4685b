namespace Tarnwick.Platform.Framework.Events;

/// <summary>Base of every game event. Each subclass carries a static id; objects come from the reference pool.</summary>
public abstract class GameEventArgs : EventArgs, IReference
{
    public abstract int Id { get; }

    /// <summary>Pooled events are not cleared by the game; senders set every field a handler reads.</summary>
    public virtual void Clear() { }
}
