using System.Globalization;
using ORV_Common;
using Orvanta;
using Skarvo.Engine.Core;

namespace OrvNativeExtention;

/// <summary>
/// The facade game code calls for device services. Each operation checks the platform, builds its parameter
/// record, sends it through the dispatcher and turns the answer into a success flag plus value. It keeps the
/// device facts of initialisation and listens for network changes and finished update downloads.
/// </summary>
/// <remarks>One per game loop: the app runs one loop for its whole life, and each test gets a fresh facade.</remarks>
public partial class OrvantaNativeExtension : IOrvantaNativeExtension
{
    public const string PLUGIN_NAME = "OrvNativeExtension";
    public const string PLUGIN_COLOR = "#569CD6";

    private const string ClassName = "OrvantaNativeExtension";

    private EPlatformType platform = EPlatformType.Unknown;
    private OrvNativeDeviceData? deviceData;
    private OrvNativeAppleAccountData? appleAccountData;

    private OrvantaNativeExtension()
    {
    }

    /// <summary>Raised with the new network type when the plugin reports a change.</summary>
    public static event Action<string>? OnChangedNetworkStatus;

    public static string Version => "0.10.0";

    public static OrvantaNativeExtension Instance
    {
        get
        {
            OrvPluginLogger.RegisterColor(PLUGIN_NAME, PLUGIN_COLOR);
            return GameLoop.Current.GetService(static _ => new OrvantaNativeExtension());
        }
    }

    /// <summary>Called when the plugin reports a finished update download; the host may set it.</summary>
    public Action? OnInAppUpdateDownloaded { get; set; }

    /// <summary>True once the INITIALIZE answer arrived, whatever it said.</summary>
    public bool IsInited { get; private set; }

    public IDeviceData? DeviceData => deviceData;

    public IAppleAccountData? AppleAccountData => appleAccountData;

    public bool IsPlatformIOS => platform == EPlatformType.iOS;

    public bool IsPlatformAndroid => platform == EPlatformType.Android;

    public OrvNativeResult_Base LastError => Dispatcher.LastError;

    private static OrvantaResponseHandler Dispatcher => OrvantaResponseHandler.Instance;

    /// <summary>
    /// The first call after start-up: chooses the plugin, registers the two standing listeners and asks the device
    /// for its facts. The callback learns whether a present, error-free answer arrived.
    /// </summary>
    public void Initialize(Action<bool>? onResponseCallback, string mainActivityClassName, EPlatformType platform)
    {
        const string func = "Initialize";
        Verbose(func, Format("Begin. mainActivityClassName: {0}, platform: {1}", mainActivityClassName, platform));
        this.platform = platform;
        var dispatcher = Dispatcher;
        if (!dispatcher.InitPlugin(platform))
        {
            onResponseCallback?.Invoke(false);
            return;
        }

        dispatcher.RemoveAllListeners();
        dispatcher.AddListener(EOrvNativeAction.ON_CHANGED_NETWORK_STATUS, OnChangeNetworkStatus);
        dispatcher.AddListener(EOrvNativeAction.IN_APP_UPDATE_DOWNLOAD, _OnInAppUpdateDownLoaded);

        var call = new OrvNativeCall<OrvNativeCallData_Init>(new OrvNativeCallData_Init
        {
            action = nameof(EOrvNativeAction.INITIALIZE),
            main_activity_name = mainActivityClassName ?? "",
        });
        dispatcher.SendRequest<OrvNativeDeviceData>(call, result =>
        {
            IsInited = true;
            deviceData = result;
            Verbose(func, "End. result: " + (result?.ToString() ?? "null"));
            onResponseCallback?.Invoke(result is { HasError: false });
        });
    }

    /// <summary>True when initialised and the dispatcher has a plugin and no request waiting.</summary>
    public bool IsReady()
    {
        var ready = IsInited && Dispatcher.IsReady();
        Verbose("IsReady", Format("IsReady : {0}", ready));
        return ready;
    }

    private static void Verbose(string func, string msg) => OrvPluginLogger.Verbose(PLUGIN_NAME, ClassName, func, msg);

    private static string Format(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    private static OrvNativeCallSimple Simple(EOrvNativeAction action) => new(action);

    private static void RequireIOS(EPlatformType platform, string func, bool capitalOnly = false)
    {
        if (platform != EPlatformType.iOS)
        {
            throw new OrvNativeNotSupportException((capitalOnly ? "iOS Support Only." : "iOS Support only.") + " function: \"" + func + "\"");
        }
    }

    private static void RequireAndroid(EPlatformType platform, string func)
    {
        if (platform != EPlatformType.Android)
        {
            throw new OrvNativeNotSupportException("Android Support Only. function: \"" + func + "\"");
        }
    }

    /// <summary>A fire-and-forget request: the callback learns whether the plugin took it.</summary>
    private static void Fire(string func, IOrvNativeCall call, Action<bool>? callback, bool multi, bool endLog = true)
    {
        Dispatcher.SendRequest(
            call,
            accepted =>
            {
                if (endLog)
                {
                    Verbose(func, Format("End. result: {0}", accepted));
                }

                callback?.Invoke(accepted);
            },
            multi);
    }

    /// <summary>
    /// A typed query: an absent answer gives (false, fallback); a present one gives (no error, its value), the value
    /// passed even when the answer carries an error.
    /// </summary>
    private static void Query<TResult, TValue>(
        string func,
        IOrvNativeCall call,
        Action<bool, TValue>? callback,
        TValue fallback,
        Func<TResult, TValue> read,
        Func<bool, TValue, string> endLog,
        string nullLog = "End. result is null. FALSE")
        where TResult : OrvNativeResult_Base, new()
    {
        Dispatcher.SendRequest<TResult>(call, result =>
        {
            if (result == null)
            {
                Verbose(func, nullLog);
                callback?.Invoke(false, fallback);
                return;
            }

            var success = !result.HasError;
            var value = read(result);
            Verbose(func, endLog(success, value));
            callback?.Invoke(success, value);
        });
    }

    private static Func<bool, TValue, string> EndWith<TValue>(string valueName) =>
        (success, value) => Format("End. result: {0}, " + valueName + ": {1}", success, value);

    private static void RaiseNetworkChanged(string networkType) => OnChangedNetworkStatus?.Invoke(networkType);
}
