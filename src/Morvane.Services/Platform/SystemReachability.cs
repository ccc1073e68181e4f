using System.Net.NetworkInformation;
using Morvane.Engine.Services;

namespace Morvane.Services.Platform;

/// <summary>
/// Whether the machine has a network: a non-loopback interface is up. The game asks every frame,
/// so the answer is a field refreshed in the background (on the system's change event and every
/// few seconds), never a query on the frame. <see cref="ForcedOffline"/> (the desktop's --offline)
/// reports no connection whatever the machine has.
/// <para>
/// The first answer is known when the constructor returns. Hearing of changes (a socket and a thread of
/// the system's) and the timer are set up on a thread of their own: they are milliseconds of a start
/// that a headless run otherwise waits for, and only ever change the answer later.
/// </para>
/// </summary>
public sealed class SystemReachability : INetworkReachability, IDisposable
{
    private readonly Func<bool> probe;
    private readonly TimeSpan period;
    private readonly Lock gate = new();
    private Timer? timer;
    private bool listening;
    private bool disposed;
    private volatile bool available;

    public SystemReachability(bool forcedOffline = false, TimeSpan? refresh = null, Func<bool>? probe = null)
    {
        ForcedOffline = forcedOffline;
        this.probe = probe ?? NetworkInterface.GetIsNetworkAvailable;
        period = refresh ?? TimeSpan.FromSeconds(3);
        Refresh();
        new Thread(Watch) { IsBackground = true, Name = "network watch" }.Start();
    }

    private void Watch()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }
            try
            {
                NetworkChange.NetworkAvailabilityChanged += OnAvailabilityChanged;
                listening = true;
            }
            catch (Exception)
            {
                // A platform that cannot tell of changes is still asked every few seconds.
            }
            timer = new Timer(_ => Refresh(), null, period, period);
        }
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
        lock (gate)
        {
            disposed = true;
            if (listening)
            {
                NetworkChange.NetworkAvailabilityChanged -= OnAvailabilityChanged;
                listening = false;
            }
            timer?.Dispose();
            timer = null;
        }
    }

    private void OnAvailabilityChanged(object? sender, NetworkAvailabilityEventArgs e) => available = e.IsAvailable;
}
