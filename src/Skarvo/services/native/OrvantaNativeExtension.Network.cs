using ORV_Common;
using Orvanta;
using Skarvo.Engine.Core;
using Skarvo.Engine.Platform;

namespace OrvNativeExtention;

public partial class OrvantaNativeExtension
{
    /// <summary>The network status now, an <see cref="ENetworkType"/> text (what the log collector reports).</summary>
    public string GetNetworkStatus() => Dispatcher.GetNetworkStatus();

    /// <summary>
    /// The network status as a query: answered at once from the engine's reachability in the editor and on iOS,
    /// asked of the plugin on Android. Throws on other platforms.
    /// </summary>
    public void GetNetworkStatus(Action<bool, string>? onResponseCallback)
    {
        const string func = "GetNetworkStatus";
        Verbose(func, "Begin");
        switch (platform)
        {
            case EPlatformType.Editor:
            case EPlatformType.iOS:
                var status = OrvantaPluginForEditor.NetworkTypeOf(NetworkReachability.Current);
                Verbose(func, "End. status: " + status);
                onResponseCallback?.Invoke(true, status);
                break;
            case EPlatformType.Android:
                Query<OrvNativeResult_Network, string>(
                    func,
                    Simple(EOrvNativeAction.GET_NETWORK_STATUS),
                    onResponseCallback,
                    "",
                    r => r.NetworkType,
                    EndWith<string>("status"));
                break;
            default:
                throw new OrvNativeNotSupportException("Invalid platform.");
        }
    }

    private void OnChangeNetworkStatus(string jsonToken)
    {
        var result = OrvNativeJson.ReadResult<OrvNativeResult_Network>(jsonToken);
        if (result == null)
        {
            Log.Error("[OrvantaNativeExtension.OnChangeNetworkStatus] Result is null.");
            return;
        }

        RaiseNetworkChanged(result.NetworkType);
    }
}
