/*
 * Runs the Apple account flow through the native dispatcher: initialise, log in, log out.
 * InitAppleAccount has to succeed in storing appleAccountData before LoginAppleAccount can send
 * anything, because the login answer is written into that record and the record's status decides
 * what the callback hears. The OS version check for login reads deviceData.
 */
using System.Globalization;
using common;
using ORV_Common;
using Skarvo.Engine.Core;

namespace OrvNativeExtention;

public partial class OrvantaNativeExtension
{
    private const int MinimumAppleLoginOs = 13;

    public void InitAppleAccount(Action<bool>? onResponseCallback)
    {
        const string func = "InitAppleAccount";
        Verbose(func, "Begin");
        RequireIOS(platform, func);
        Dispatcher.SendRequest<OrvNativeAppleAccountData>(Simple(EOrvNativeAction.INIT_APPLE_ACCOUNT), result =>
        {
            if (result == null)
            {
                Verbose(func, "End. result is null. FALSE");
                onResponseCallback?.Invoke(false);
                return;
            }

            // Stored before the callback runs, so a caller can start LoginAppleAccount from inside
            // that callback.
            appleAccountData = result;
            Verbose(func, Format("End. result: {0}", !result.HasError));
            onResponseCallback?.Invoke(!result.HasError);
        });
    }

    /// <summary>Signs in with Apple (iOS 13 or later); true at once when already logged in.</summary>
    public void LoginAppleAccount(Action<bool>? onResponseCallback, string profileScope)
    {
        const string func = "LoginAppleAccount";
        Verbose(func, "Begin");
        // The version is tested before the platform, so an unknown version, read as 0, ends in the
        // version exception.
        var osMajor = OsMajorVersion();
        if (osMajor < MinimumAppleLoginOs)
        {
            throw new OrvNativeNotSupportException(Format("iOS OS 13 이상만 지원합니다. 현재 os : {0}, function: \"LoginAppleAccount\"", osMajor));
        }

        RequireIOS(platform, func);
        // A missing initialisation is reported by a log entry and false, not by an exception as
        // with an old OS.
        if (appleAccountData == null)
        {
            Log.Error("[OrvantaNativeExtension.LoginAppleAccount] Not initialize AppleAccountSystem. Please call InitAppleAccount first.");
            onResponseCallback?.Invoke(false);
            return;
        }

        if (appleAccountData.Status == EAppleAccountStatus.LoggedIn)
        {
            Verbose(func, "End. result: TRUE");
            onResponseCallback?.Invoke(true);
            return;
        }

        var call = new OrvNativeCall<OrvNativeCallData_LoginAppleAccount>(new OrvNativeCallData_LoginAppleAccount
        {
            action = nameof(EOrvNativeAction.LOGIN_APPLE_ACCOUNT),
            profile_scope = profileScope ?? "",
        });
        Verbose(func, "Call | " + call);
        Dispatcher.SendRequest<OrvNativeResult_LoginAppleAccount>(call, result =>
        {
            if (result == null)
            {
                Verbose(func, "End. result is null. FALSE");
                onResponseCallback?.Invoke(false);
                return;
            }

            // The stored record may have been replaced meanwhile; the answer goes to the one held now.
            var account = appleAccountData;
            account?.Set(result);
            // Success is taken from the record after Set, not from the raw answer; with no record
            // the status is Unknown and the callback hears false.
            var status = account?.Status ?? EAppleAccountStatus.Unknown;
            Verbose(func, Format("End. status: {0}", status));
            onResponseCallback?.Invoke(status == EAppleAccountStatus.LoggedIn);
        });
    }

    public void LogoutAppleAccount(Action<bool>? onResponseCallback)
    {
        const string func = "LogoutAppleAccount";
        Verbose(func, "Begin");
        RequireIOS(platform, func);
        Fire(func, Simple(EOrvNativeAction.LOGOUT_APPLE_ACCOUNT), onResponseCallback, multi: false);
    }

    /// <summary>The major number of the device's OS version from the start-up facts; 0 when unknown.</summary>
    private int OsMajorVersion()
    {
        // The parentheses matter: ParseOSVersion is called even when deviceData is null, whereas
        // without them the whole chain would yield null and Split would throw.
        var version = (deviceData?.OsVersion).ParseOSVersion();
        var major = version.Split('.')[0];
        // A parsed version of "17.4.1" gives 17. NumberStyles.None accepts digits only, so a sign,
        // a space or empty text gives 0.
        return int.TryParse(major, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }
}
