/*
 * Checks how the engine's reachability maps to the online flag and network type, and that the
 * machine's own state is cached. Tests either force a status through the static Override or pass
 * null to use the real machine.
 */
using common;
using Skarvo.Engine.Platform;

namespace Skarvo.Tests.Common;

public sealed class NetworkStatusTests : IDisposable
{
    /// <summary>
    /// The override is static, so leaving it set would carry a simulated status into later tests.
    /// </summary>
    public void Dispose() => NetworkReachability.Override(null);

    [Theory]
    [InlineData(NetworkReachability.Status.ReachableViaLocalAreaNetwork, true, NetWorkType.WIFI)]
    [InlineData(NetworkReachability.Status.ReachableViaCarrierDataNetwork, true, NetWorkType.MOBILE)]
    [InlineData(NetworkReachability.Status.NotReachable, false, NetWorkType.NOT_CONNECTED)]
    public void Reachability_maps_to_online_and_network_type(NetworkReachability.Status status, bool online, NetWorkType type)
    {
        NetworkReachability.Override(status);

        Assert.Equal(online, ExtensionMethod.IsOnline());
        Assert.Equal(type, ExtensionMethod.CheckNetWorkStatus());
    }

    [Fact]
    public void Without_an_override_the_machine_is_probed_and_never_reports_carrier_data()
    {
        NetworkReachability.Override(null);

        Assert.Equal(NetworkReachability.Probe(), NetworkReachability.Current);
        Assert.NotEqual(NetWorkType.MOBILE, ExtensionMethod.CheckNetWorkStatus());
    }

    [Fact]
    public void The_machines_reachability_is_read_once_and_then_kept_until_the_system_reports_a_change()
    {
        // The desktop device asks every two seconds; listing the interfaces costs tens of kilobytes each time.
        NetworkReachability.Override(null);
        // This first read may allocate, so it stays outside the measured part.
        var first = NetworkReachability.Current;

        var same = true;
        // Counts this thread only, so work on other threads does not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            // Collected in a bool because an assertion inside the loop could allocate and spoil
            // the count.
            same &= NetworkReachability.Current == first;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(same);
        Assert.Equal(0, allocated);
    }
}
