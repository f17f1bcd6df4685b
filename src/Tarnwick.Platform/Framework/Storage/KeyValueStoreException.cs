namespace Tarnwick.Platform.Framework.Storage;

/// <summary>The store can not be opened or used; the message says which store and why.</summary>
public sealed class KeyValueStoreException : Exception
{
    public KeyValueStoreException(string message) : base(message) { }
    public KeyValueStoreException(string message, Exception inner) : base(message, inner) { }

    /// <summary>True when the file is there but is not a readable store (as opposed to locked or not writable).</summary>
    public bool IsDamaged { get; init; }
}
