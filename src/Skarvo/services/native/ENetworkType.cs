namespace ORV_Common;

/// <summary>The network-status texts of the bridge.</summary>
public static class ENetworkType
{
    public const string NOT_CONNECTED = "NOT_CONNECTED";
    public const string WIFI = "WIFI";
    public const string MOBILE = "MOBILE";
}
