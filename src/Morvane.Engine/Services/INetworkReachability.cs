namespace Morvane.Engine.Services;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

/// <summary>Whether the device has a network connection right now. Cheap enough to ask every frame.</summary>
public interface INetworkReachability
{
    NetworkReachability Reachability { get; }
}
