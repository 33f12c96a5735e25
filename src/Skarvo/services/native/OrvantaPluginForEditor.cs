using Skarvo.Engine.Platform;

namespace ORV_Common;

/// <summary>Takes the device's place in editor runs: every request is answered at once with an empty success.</summary>
public class OrvantaPluginForEditor : OrvantaPluginBase
{
    private readonly OrvantaResponseHandler handler;

    public OrvantaPluginForEditor(OrvantaResponseHandler handler) => this.handler = handler;

    /// <summary>The answer the editor gives to a request for <paramref name="action"/>.</summary>
    public static string EmptySuccess(string action) => new OrvNativeJsonWriter()
        .Text("action", action)
        .Bool("error", false)
        .Int("error_code", 0)
        .Text("error_msg", "empty")
        .Object("data", null)
        .ToString();

    public override void request(IOrvNativeCall inCall) => handler.OnResponseCallback(EmptySuccess(inCall.GetAction()));

    public override string GetNetworkStatus() => NetworkTypeOf(NetworkReachability.Current);

    /// <summary>The bridge's text for the engine's reachability.</summary>
    public static string NetworkTypeOf(NetworkReachability.Status status) => status switch
    {
        NetworkReachability.Status.ReachableViaLocalAreaNetwork => ENetworkType.WIFI,
        NetworkReachability.Status.ReachableViaCarrierDataNetwork => ENetworkType.MOBILE,
        _ => ENetworkType.NOT_CONNECTED,
    };
}
