using common;
using Skarvo.Engine.Platform;

namespace Skarvo.Tests.Common;

public sealed class NetworkStatusTests : IDisposable
{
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
}
