namespace common;

/// <summary>How the device is connected; the names match the bridge's network-status texts.</summary>
public enum NetWorkType
{
    NOT_CONNECTED = 0,
    WIFI = 1,
    MOBILE = 2,
}
