/*
 * Sends the requests that are limited to iOS: keychain and shared values, the loading indicator, a
 * test crash, tracking permission, the advertising identifier and the device id. Methods check the
 * platform through RequireIOS first, then use Query when a value comes back and Fire when only
 * success matters. Shared values are addressed by a composed key, which reader and writer must
 * build alike. SetUUID compares with the shared deviceData before it sends.
 */
using ORV_Common;
using Skarvo.Engine.Core;

namespace OrvNativeExtention;

public partial class OrvantaNativeExtension
{
    // Keychain and shared values may hold credentials, so their values never reach the log.
    private const string HiddenValue = "(hidden)";

    public void GetKeychainValue(Action<bool, string>? onResponseCallback)
    {
        const string func = "GetKeychainValue";
        Verbose(func, "Begin");
        RequireIOS(platform, func);
        // HiddenValueLog replaces the usual EndWith text, so the closing log line tells whether a
        // value came back without showing it. The callback still receives the real value.
        Query<OrvNativeResult_KeychainValue, string>(
            func, Simple(EOrvNativeAction.GET_KEYCHAIN_VALUE), onResponseCallback, "", r => r.Value, HiddenValueLog);
    }

    public void SetKeychainValue(Action<bool>? onResponseCallback, string value)
    {
        const string func = "SetKeychainValue";
        Verbose(func, "Begin");
        RequireIOS(platform, func);
        // A null value is sent as an empty string; no separate delete request exists among these
        // methods.
        var call = new OrvNativeCall<OrvNativeCallData_SetKeychainValue>(new OrvNativeCallData_SetKeychainValue
        {
            action = nameof(EOrvNativeAction.SET_KEYCHAIN_VALUE),
            value = value ?? "",
        });
        Verbose(func, "Call | " + call);
        Fire(func, call, onResponseCallback, multi: false);
    }

    /// <summary>Reads a value shared between apps, stored under the bundle identifier + "_" + key (this app's when empty).</summary>
    public void GetSharedValue(Action<bool, string>? onResponseCallback, string key, string bundleIdentifier)
    {
        const string func = "GetSharedValue";
        Verbose(func, "Begin");
        RequireIOS(platform, func);
        // With bundle "com.example.app" and key "token" the request asks for
        // "com.example.app_token". Passing another app's identifier reads the entry stored under
        // that app's prefix.
        var bundle = string.IsNullOrEmpty(bundleIdentifier) ? Application.Identifier : bundleIdentifier;
        var call = new OrvNativeCall<OrvNativeCallData_GetSharedValue>(new OrvNativeCallData_GetSharedValue
        {
            action = nameof(EOrvNativeAction.GET_SHARED_VALUE),
            key = bundle + "_" + key,
        });
        Verbose(func, "Call | " + call);
        Query<OrvNativeResult_KeychainValue, string>(func, call, onResponseCallback, "", r => r.Value, HiddenValueLog);
    }

    public void SetSharedValue(Action<bool>? onResponseCallback, string key, string value)
    {
        const string func = "SetSharedValue";
        Verbose(func, "Begin");
        RequireIOS(platform, func);
        // The key prefix is this app's own identifier, so a value can be written only under this
        // app's name. To read it back, call GetSharedValue with the same key and an empty bundle
        // identifier; changing the separator in one method alone would break that match.
        var call = new OrvNativeCall<OrvNativeCallData_SetSharedValue>(new OrvNativeCallData_SetSharedValue
        {
            action = nameof(EOrvNativeAction.SET_SHARED_VALUE),
            key = Application.Identifier + "_" + key,
            value = value ?? "",
        });
        Verbose(func, "Call | " + call);
        Fire(func, call, onResponseCallback, multi: false);
    }

    /// <summary>
    /// Starting and stopping are independent requests. Nothing here counts or pairs them, so the
    /// caller must see that a start is followed by a stop, also on its error paths.
    /// </summary>
    public void StartDeviceLoading(Action<bool>? onResponseCallback)
    {
        const string func = "StartDeviceLoading";
        Verbose(func, "Begin");
        RequireIOS(platform, func);
        Fire(func, Simple(EOrvNativeAction.START_DEVICE_LOADING), onResponseCallback, multi: false);
    }

    public void StopDeviceLoading(Action<bool>? onResponseCallback)
    {
        const string func = "StopDeviceLoading";
        Verbose(func, "Begin");
        RequireIOS(platform, func);
        Fire(func, Simple(EOrvNativeAction.STOP_DEVICE_LOADING), onResponseCallback, multi: false);
    }

    /// <summary>Asks the plugin to crash the app (iOS), for testing crash reporting.</summary>
    public void RiseCrash()
    {
        const string func = "RiseCrash";
        RequireIOS(platform, func);
        Verbose(func, "Begin");
        // No callback is passed, so the caller learns nothing about the outcome.
        Fire(func, Simple(EOrvNativeAction.RISE_CRASH), null, multi: false);
    }

    public void GetAttStatus(Action<bool, EATTrackingManagerAuthorizationStatus>? onResponseCallback)
    {
        const string func = "GetAttStatus";
        RequireIOS(platform, func);
        Verbose(func, "Begin");
        // Not determined is both a real status and the fallback when no answer arrives; the
        // callback's first flag tells the two apart.
        Query<OrvNativeResult_GetAttStatus, EATTrackingManagerAuthorizationStatus>(
            func,
            Simple(EOrvNativeAction.GET_ATT_STATUS),
            onResponseCallback,
            EATTrackingManagerAuthorizationStatus.ATTrackingManagerAuthorizationStatusNotDetermined,
            r => r.Status,
            EndWith<EATTrackingManagerAuthorizationStatus>("status"));
        Verbose(func, "End");
    }

    /// <summary>Shows the system tracking-permission prompt (iOS).</summary>
    public void RequestAtt(Action<bool, EATTrackingManagerAuthorizationStatus>? onResponseCallback)
    {
        const string func = "RequestAtt";
        RequireIOS(platform, func);
        Verbose(func, "Begin");
        // Has the same shape and fallback as GetAttStatus, but sends REQUEST_ATT, which may
        // involve the user, and reads a different result type. Use GetAttStatus when the status is
        // wanted without a prompt.
        Query<OrvNativeResult_RequestAtt, EATTrackingManagerAuthorizationStatus>(
            func,
            Simple(EOrvNativeAction.REQUEST_ATT),
            onResponseCallback,
            EATTrackingManagerAuthorizationStatus.ATTrackingManagerAuthorizationStatusNotDetermined,
            r => r.Status,
            EndWith<EATTrackingManagerAuthorizationStatus>("status"));
        // Reached once the query has been handed over, which does not mean that the user has
        // answered the prompt.
        Verbose(func, "End");
    }

    public void GetIDFA(Action<bool, string>? onResponseCallback)
    {
        const string func = "GetIDFA";
        RequireIOS(platform, func);
        Verbose(func, "Begin");
        // An empty string is the fallback, so an empty identifier with a false first flag means
        // that no answer arrived.
        Query<OrvNativeResult_GetIDFA, string>(func, Simple(EOrvNativeAction.GET_IDFA), onResponseCallback, "", r => r.IDFA, EndWith<string>("IDFA"));
        Verbose(func, "End");
    }

    /// <summary>Stores a device id in the keychain (iOS); nothing is sent when the device facts already hold it.</summary>
    public void SetUUID(Action<bool>? onResponseCallback, string uuid)
    {
        const string func = "SetUUID";
        RequireIOS(platform, func);
        Verbose(func, "Begin");
        // The comparison is ordinal, so a difference in letter case counts as a new id. Without
        // deviceData there is nothing to compare with and the request is sent.
        if (deviceData != null && uuid == deviceData.UUID)
        {
            Verbose(func, "Already same value uuid.");
            // The callback hears true although no request was made, since the wanted id is already
            // in place. It runs before SetUUID returns.
            onResponseCallback?.Invoke(true);
            return;
        }

        var call = new OrvNativeCall<OrvNativeCallData_SetUUID>(new OrvNativeCallData_SetUUID
        {
            action = nameof(EOrvNativeAction.SET_UUID),
            value = uuid ?? "",
        });
        Verbose(func, "Call | " + call);
        Fire(func, call, onResponseCallback, multi: false);
        Verbose(func, "End");
    }

    /// <summary>
    /// An empty value is logged as empty and any other as the placeholder: (true, "abc") ends in
    /// "value: (hidden)", (true, "") in "value: ". The log can thus still tell a missing value from
    /// a present one.
    /// </summary>
    private static string HiddenValueLog(bool success, string value) =>
        Format("End. result: {0}, value: {1}", success, string.IsNullOrEmpty(value) ? "" : HiddenValue);
}
