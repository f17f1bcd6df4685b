namespace Tarnwick.Platform.Framework.Host;

/// <summary>
/// The application that hosts the game (a phone activity, or the desktop stand-in). The game calls its methods by
/// name with text arguments; the host answers through <see cref="HostBridge.Post"/>.
/// </summary>
public interface IHostActivity
{
    /// <summary>Called once when the bridge starts; the host keeps the bridge to post its callbacks.</summary>
    void Connect(HostBridge bridge);

    /// <summary>Calls a host method by name. Unknown methods are the host's to log.</summary>
    void Call(string methodName, IReadOnlyList<string> arguments);
}
