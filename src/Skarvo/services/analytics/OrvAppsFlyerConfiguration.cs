using common;
using Skarvo.Engine.Core;
using Skarvo.Platform.Analytics;
using Skarvo.Services;

/// <summary>
/// Owns the attribution SDK: its start-up with the app's keys, once per run, and a static way to send an event
/// straight to it. The developer key is deployment configuration (a setting); it is never logged.
/// </summary>
public sealed class OrvAppsFlyerConfiguration : Behaviour, IConversionDataListener
{
    /// <summary>Settings key of the attribution service's developer key.</summary>
    public const string DevKeySetting = "appsflyer.dev_key";

    private static OrvAppsFlyerConfiguration? instance;

    private bool _initialized;

    public static OrvAppsFlyerConfiguration Instance => Singleton.Get(ref instance, "OrvAppsFlyerConfiguration");

    public string APP_ID { get; private set; } = Statics.APP_ID_AOS;

    /// <summary>Read from the settings when asked for, so it never sits in a field dump.</summary>
    public string DEV_KEY => SettingText.Read(DevKeySetting);

    public bool Isinitialized => _initialized;

    /// <summary>Hands an event to the attribution SDK at once, whatever the analytics readiness.</summary>
    public static void SendEvent(string eventName, Dictionary<string, string>? parameters) =>
        AttributionSdk.Current.SendEvent(eventName, parameters);

    public void Initialze() => Initialze(DEV_KEY, APP_ID);

    public void Initialze(string? devKey, string? appID)
    {
        if (_initialized)
        {
            return;
        }

        if (string.IsNullOrEmpty(devKey))
        {
            Log.Warning("OrvAppsFlyerConfiguration: attribution is not started, no developer key is configured (setting \"" + DevKeySetting + "\")");
            return;
        }

        APP_ID = appID ?? "";
        var sdk = AttributionSdk.Current;
        sdk.InitSDK(devKey, APP_ID, this);
        sdk.SetIsDebug(true);
        sdk.AdRevenue.SetIsDebug(true);
        sdk.StartSDK();
        sdk.AdRevenue.Start(AdRevenueSource.StandInMediation);
        _initialized = true;
    }

    public void onConversionDataSuccess(string conversionData) => AttributionSdk.Current.AFLog("didReceiveConversionData", conversionData);

    public void onConversionDataFail(string error) => AttributionSdk.Current.AFLog("didReceiveConversionDataWithError", error);

    public void onAppOpenAttribution(string attributionData) => AttributionSdk.Current.AFLog("onAppOpenAttribution", attributionData);

    public void onAppOpenAttributionFailure(string error) => AttributionSdk.Current.AFLog("onAppOpenAttributionFailure", error);
}
