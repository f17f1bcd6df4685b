namespace Tarnwick.Platform.Framework.Web;

/// <summary>Whether the device can reach the network.</summary>
public enum NetworkReachability
{
    /// <summary>No network.</summary>
    NotReachable,
    /// <summary>The network can be reached.</summary>
    Reachable,
}
