using Orvanta;

namespace OrvNativeExtention;

/// <summary>What other services (the log collector, hosts) use of the native extension.</summary>
public interface IOrvantaNativeExtension
{
    IDeviceData? DeviceData { get; }

    IAppleAccountData? AppleAccountData { get; }

    void Initialize(Action<bool>? onResponseCallback, string mainActivityClassName, EPlatformType platform);

    /// <summary>The network status now: "NOT_CONNECTED", "WIFI" or "MOBILE".</summary>
    string GetNetworkStatus();

    void GetNetworkStatus(Action<bool, string>? onResponseCallback);

    void CancelLocalNotificationAll(Action<bool>? onResponseCallback);

    void InitAppleAccount(Action<bool>? onResponseCallback);

    void LoginAppleAccount(Action<bool>? onResponseCallback, string profileScope);

    void LogoutAppleAccount(Action<bool>? onResponseCallback);

    void SetSharedValue(Action<bool>? onResponseCallback, string key, string value);

    void GetSharedValue(Action<bool, string>? onResponseCallback, string key, string bundleIdentifier);
}
