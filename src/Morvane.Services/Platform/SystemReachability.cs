using System.Net.NetworkInformation;
using Morvane.Engine.Services;

namespace Morvane.Services.Platform;

/// <summary>
/// Whether the machine has a network: a non-loopback interface is up. The game asks every frame,
/// so the answer is a field refreshed in the background (on the system's change event and every
/// few seconds), never a query on the frame. <see cref="ForcedOffline"/> (the desktop's --offline)
/// reports no connection whatever the machine has.
/// </summary>
public sealed class SystemReachability : INetworkReachability, IDisposable
{
    private readonly Timer timer;
    private readonly Func<bool> probe;
    private volatile bool available;

    public SystemReachability(bool forcedOffline = false, TimeSpan? refresh = null, Func<bool>? probe = null)
    {
        ForcedOffline = forcedOffline;
        this.probe = probe ?? NetworkInterface.GetIsNetworkAvailable;
        Refresh();
        NetworkChange.NetworkAvailabilityChanged += OnAvailabilityChanged;
        var period = refresh ?? TimeSpan.FromSeconds(3);
        timer = new Timer(_ => Refresh(), null, period, period);
    }

    public bool ForcedOffline { get; set; }

    public NetworkReachability Reachability =>
        !ForcedOffline && available ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

    public void Refresh()
    {
        try
        {
            available = probe();
        }
        catch (Exception)
        {
            available = false; // a platform that cannot tell is treated as offline
        }
    }

    public void Dispose()
    {
        NetworkChange.NetworkAvailabilityChanged -= OnAvailabilityChanged;
        timer.Dispose();
    }

    private void OnAvailabilityChanged(object? sender, NetworkAvailabilityEventArgs e) => available = e.IsAvailable;
}
