using Morvane.Engine.Services;

namespace Morvane.Game.Online;

/// <summary>What the online scripts mean by a connection: the platform reports any way to the internet.</summary>
public static class Connectivity
{
    public static bool IsOnline(GameServices services) =>
        services.Network.Reachability != NetworkReachability.NotReachable;
}
