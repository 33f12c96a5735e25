using Skarvo.Engine.Platform;

namespace ORV_Common;

/// <summary>
/// The plugin reached through the native class "com.orvanta.plugins.common.OrvantaAndroid": requests go to its
/// instance's "sendMessageToNative"; results come back as messages to the "OrvantaResponseHandler" object.
/// </summary>
public class OrvantaPluginAndroid : OrvantaPluginBase
{
    public const string PLUGIN_CLASS_NAME = "com.orvanta.plugins.common.OrvantaAndroid";

    private readonly NativeClass pluginClass;
    private readonly NativeObject pluginInstance;

    /// <summary>Creates the plugin instance; throws <see cref="NativeCallException"/> when the class or instance is missing.</summary>
    public OrvantaPluginAndroid()
    {
        pluginClass = NativeClasses.Get(PLUGIN_CLASS_NAME);
        var fieldName = pluginClass.CallStatic<string>("createInstance");
        pluginInstance = pluginClass.GetStatic<NativeObject>(fieldName ?? "")
            ?? throw new NativeCallException("'" + PLUGIN_CLASS_NAME + "." + fieldName + "' holds no plugin instance");
    }

    public override void request(IOrvNativeCall inCall) => pluginInstance.Call("sendMessageToNative", inCall.GetParamString());

    public override string GetNetworkStatus() => pluginClass.CallStatic<string>("getNetworkStatus") ?? ENetworkType.NOT_CONNECTED;
}
