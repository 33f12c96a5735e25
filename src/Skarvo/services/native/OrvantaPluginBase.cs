namespace ORV_Common;

/// <summary>The native device plugin as the dispatcher sees it.</summary>
public abstract class OrvantaPluginBase
{
    public abstract void request(IOrvNativeCall inCall);

    public abstract string GetNetworkStatus();
}
