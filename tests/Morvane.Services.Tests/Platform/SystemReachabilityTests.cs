/*
 * Pins down how SystemReachability combines its forced-offline switch with a network probe, and
 * that SystemDeviceInfo gives no blank texts. The probe is a delegate passed to the constructor,
 * so the expected values don't depend on the machine's real network.
 */
using Morvane.Engine.Services;
using Morvane.Services.Platform;

namespace Morvane.Services.Tests.Platform;

public class SystemReachabilityTests
{
    [Theory]
    [InlineData(false, true, NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(false, false, NetworkReachability.NotReachable)]
    [InlineData(true, true, NetworkReachability.NotReachable)]
    public void Reports_the_probe_unless_forced_offline(bool forced, bool network, NetworkReachability expected)
    {
        using var r = new SystemReachability(forced, TimeSpan.FromHours(1), () => network);
        Assert.Equal(expected, r.Reachability);
    }

    [Fact]
    public void A_probe_that_fails_reads_as_offline_and_the_switch_works_at_run_time()
    {
        var fails = true;
        // The lambda reads the captured variable at each call, so clearing it changes the next
        // probe's outcome on the same object.
        using var r = new SystemReachability(false, TimeSpan.FromHours(1), () => fails ? throw new PlatformNotSupportedException() : true);
        Assert.Equal(NetworkReachability.NotReachable, r.Reachability);
        fails = false;
        r.Refresh();
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, r.Reachability);
        // No Refresh follows: the switch must win over the last successful probe at the next read.
        r.ForcedOffline = true;
        Assert.Equal(NetworkReachability.NotReachable, r.Reachability);
    }

    [Fact]
    public void Device_information_is_never_empty()
    {
        var d = new SystemDeviceInfo();
        Assert.False(string.IsNullOrWhiteSpace(d.DeviceName));
        Assert.False(string.IsNullOrWhiteSpace(d.DeviceModel));
        Assert.False(string.IsNullOrWhiteSpace(d.OperatingSystem));
    }
}
