/*
 * Gives the collector tests a native bridge whose network status is fixed at construction; each
 * read is counted and logged, and the callback-based members throw.
 */
using Orvanta;
using OrvNativeExtention;
using Skarvo.Engine.Core;

namespace Skarvo.Tests.Diagnostics;

/// <summary>A native extension that only knows its network status (all the collector asks of it); it logs like the real one.</summary>
internal sealed class FakeNativeExtension(string networkStatus) : IOrvantaNativeExtension
{
    public IDeviceData? DeviceData => null;

    public IAppleAccountData? AppleAccountData => null;

    public int StatusReads { get; private set; }

    public string GetNetworkStatus()
    {
        StatusReads++;
        // This goes through the same Log that the collector listens to. With EnableLog on, it
        // would become a report of its own if the collector took in what is logged while it builds
        // one.
        Log.Info("FakeNativeExtension::GetNetworkStatus -> " + networkStatus);
        return networkStatus;
    }

    /// <summary>
    /// Throwing, here and in the members below, makes an unexpected call visible, where a silent
    /// return would leave its callback waiting unnoticed.
    /// </summary>
    public void Initialize(Action<bool>? onResponseCallback, string mainActivityClassName, EPlatformType platform) => throw new NotSupportedException();

    public void GetNetworkStatus(Action<bool, string>? onResponseCallback) => throw new NotSupportedException();

    public void CancelLocalNotificationAll(Action<bool>? onResponseCallback) => throw new NotSupportedException();

    public void InitAppleAccount(Action<bool>? onResponseCallback) => throw new NotSupportedException();

    public void LoginAppleAccount(Action<bool>? onResponseCallback, string profileScope) => throw new NotSupportedException();

    public void LogoutAppleAccount(Action<bool>? onResponseCallback) => throw new NotSupportedException();

    public void SetSharedValue(Action<bool>? onResponseCallback, string key, string value) => throw new NotSupportedException();

    public void GetSharedValue(Action<bool, string>? onResponseCallback, string key, string bundleIdentifier) => throw new NotSupportedException();
}
