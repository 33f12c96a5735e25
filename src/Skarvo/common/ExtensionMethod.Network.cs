/*
 * Maps the platform's reachability, read on each call, to a yes/no answer or a network kind.
 */
using Skarvo.Engine.Platform;

namespace common;

public static partial class ExtensionMethod
{
    public static bool IsOnline() => NetworkReachability.Current
        is NetworkReachability.Status.ReachableViaCarrierDataNetwork
        or NetworkReachability.Status.ReachableViaLocalAreaNetwork;

    /// <summary>
    /// Any status but the two reachable ones gives NOT_CONNECTED, exactly when IsOnline is false.
    /// </summary>
    public static NetWorkType CheckNetWorkStatus() => NetworkReachability.Current switch
    {
        NetworkReachability.Status.ReachableViaLocalAreaNetwork => NetWorkType.WIFI,
        NetworkReachability.Status.ReachableViaCarrierDataNetwork => NetWorkType.MOBILE,
        _ => NetWorkType.NOT_CONNECTED,
    };
}
