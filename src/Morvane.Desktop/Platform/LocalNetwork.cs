using Morvane.Engine.Services;

namespace Morvane.Desktop.Platform;

/// <summary>Reachability as the command line says: reachable, or not with --offline.</summary>
public sealed class LocalNetwork(bool offline) : INetworkReachability
{
    public NetworkReachability Reachability =>
        offline ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork;
}
