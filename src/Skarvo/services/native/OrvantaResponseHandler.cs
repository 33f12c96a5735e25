using Orvanta;
using Skarvo.Engine.Core;
using Skarvo.Engine.Platform;

namespace ORV_Common;

/// <summary>
/// The bridge's dispatcher: owns the plugin, sends the requests and routes every result either to the standing
/// listener of its action or to the single typed request that is waiting. Lives on its own scene object named
/// "OrvantaResponseHandler", which the native side addresses its results to.
/// </summary>
public class OrvantaResponseHandler : Behaviour
{
    public const string OBJECT_NAME = "OrvantaResponseHandler";

    private const string PluginName = "OrvNativeExtension";
    private const string ClassName = "ResponseHandler";
    private const string NotInitialized = "[OrvantaResponseHandler.SendRequest] OrvantaResponseHandler is not initialized.";

    private static OrvantaResponseHandler? instance;

    private readonly Dictionary<string, ResponseDelegate?> listeners = new(StringComparer.Ordinal);
    private OrvantaPluginBase? plugin;
    private IResponseHandle? pending;
    private string pendingAction = "";

    // The handle whose answer is being handed over right now; a result arriving meanwhile cannot answer it again.
    private IResponseHandle? delivering;
    private OrvNativeResult_Base lastError = new();

    /// <summary>The one dispatcher, created on first use on an object that survives scene loads.</summary>
    public static OrvantaResponseHandler Instance
    {
        get
        {
            if (instance != null && !instance.IsDestroyed)
            {
                return instance;
            }

            if (SceneManager.FindObjectOfType<OrvantaResponseHandler>(includeInactive: true) != null)
            {
                Log.Error("이미 OrvantaResponseHandler 가 존재합니다. 씬에서 제거해주세요. 앱을 종료합니다.");
                Application.Quit();
            }

            var o = new SceneObject(OBJECT_NAME);
            SceneObject.DontDestroyOnLoad(o);
            var made = o.AddComponent<OrvantaResponseHandler>();
            instance = made;
            return made;
        }
    }

    /// <summary>The action, code and message of the last typed result delivered.</summary>
    public OrvNativeResult_Base LastError
    {
        get => lastError;
        set => lastError = value ?? new OrvNativeResult_Base();
    }

    public bool HasPlugin => plugin != null;

    /// <summary>Chooses the plugin once: the editor plugin or the Android plugin; other platforms have none.</summary>
    public bool InitPlugin(EPlatformType platform)
    {
        if (plugin != null)
        {
            return true;
        }

        switch (platform)
        {
            case EPlatformType.Editor:
                plugin = new OrvantaPluginForEditor(this);
                return true;
            case EPlatformType.Android:
                try
                {
                    plugin = new OrvantaPluginAndroid();
                    return true;
                }
                catch (Exception e)
                {
                    // No class, no instance, or a plugin that fails while starting: the bridge stays without a plugin.
                    Log.Error("[OrvantaResponseHandler.InitPlugin] The Android plugin cannot be created: " + e.Message);
                    return false;
                }

            default:
                Log.Error("[OrvantaResponseHandler.InitPlugin] Invalid platform. platform : " + platform);
                return false;
        }
    }

    public bool IsReady() => plugin != null && pending == null;

    /// <summary>
    /// Sends a request whose answer nobody waits for. The done callback learns only whether the plugin took it.
    /// Refused while a typed request is pending, unless <paramref name="inMultipleSendingEnable"/>.
    /// </summary>
    public void SendRequest(IOrvNativeCall call, Action<bool>? doneCallback, bool inMultipleSendingEnable)
    {
        const string func = "SendRequest";
        OrvPluginLogger.Verbose(PluginName, ClassName, func, "Begin. action: " + (call?.GetAction() ?? "null"));
        if (plugin == null)
        {
            Log.Error(NotInitialized);
            doneCallback?.Invoke(false);
            return;
        }

        if (call == null)
        {
            Log.Error("[OrvantaResponseHandler.SendRequest] Action name 이 설정되지 않았습니다.");
            doneCallback?.Invoke(false);
            return;
        }

        if (!inMultipleSendingEnable && pending != null)
        {
            Log.Error("[OrvantaResponseHandler.SendRequest] Already request action. Please try after responsed.");
            doneCallback?.Invoke(false);
            return;
        }

        if (!TryHandToPlugin(call))
        {
            doneCallback?.Invoke(false);
            return;
        }

        OrvPluginLogger.Verbose(PluginName, ClassName, func, "End. action: " + call.GetAction() + ", result: TRUE");
        doneCallback?.Invoke(true);
    }

    /// <summary>
    /// Sends a request and waits for its answer; only one can wait at a time. The callback gets the parsed result,
    /// or null when the request was refused or the answer was unreadable.
    /// </summary>
    public void SendRequest<T>(IOrvNativeCall? call, Action<T?>? onResponseCallback)
        where T : OrvNativeResult_Base, new()
    {
        var func = "SendRequest<" + (typeof(T).Name ?? "UNKNOWN") + ">";
        OrvPluginLogger.Verbose(PluginName, ClassName, func, "Begin. action: " + (call?.GetAction() ?? "null"));
        if (plugin == null)
        {
            Log.Error(NotInitialized);
            onResponseCallback?.Invoke(null);
            return;
        }

        var action = call?.GetAction();
        if (call == null || action == null)
        {
            Log.Error("[OrvantaResponseHandler.SendRequest] Action name 이 설정되지 않았습니다.");
            onResponseCallback?.Invoke(null);
            return;
        }

        if (pending != null)
        {
            Log.Error("[OrvantaResponseHanler.SendRequest] Already request action. Please try after responsed.");
            onResponseCallback?.Invoke(null);
            return;
        }

        ResponseHandle<T>? handle = null;
        if (onResponseCallback != null)
        {
            handle = new ResponseHandle<T>(action);
            handle.OnResponseCallback = result =>
            {
                OrvPluginLogger.Verbose(PluginName, ClassName, func, "End. " + (result?.ToString() ?? "null"));
                LastError.Set(result);
                onResponseCallback(result);
            };

            // Installed before the request goes out, so a plugin that answers inside the call is served.
            pending = handle;
            pendingAction = action;
        }

        if (!TryHandToPlugin(call) && handle != null && pending == handle)
        {
            pending = null;
            handle.Clear();
            onResponseCallback!(null);
        }
    }

    /// <summary>The synchronous network status: an <see cref="ENetworkType"/> text, "NOT_CONNECTED" without a plugin.</summary>
    public string GetNetworkStatus()
    {
        Log.Info("OrvantaResponseHandler::GetNetworkStatus(1)->_plugins is " + (plugin == null ? "null" : "not null"));
        if (plugin == null)
        {
            return ENetworkType.NOT_CONNECTED;
        }

        try
        {
            return plugin.GetNetworkStatus();
        }
        catch (NativeCallException e)
        {
            Log.Error("[OrvantaResponseHandler.GetNetworkStatus] " + e.Message);
            return ENetworkType.NOT_CONNECTED;
        }
    }

    /// <summary>Stores the listener under the action's name, replacing any listener there.</summary>
    public void AddListener(EOrvNativeAction action, ResponseDelegate? onResponseCallback) => listeners[action.ToString()] = onResponseCallback;

    public void RemoveListener(EOrvNativeAction action) => listeners.Remove(action.ToString());

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>
    /// The plugin's entry point for every result: a listener of the result's action takes it; otherwise the waiting
    /// request gets it, whatever its action; otherwise it is dropped. A text that is not a JSON object answers the
    /// waiting request with no result, so the slot never stays taken.
    /// </summary>
    public void OnResponseCallback(string jsonToken)
    {
        var head = OrvNativeJson.ReadResult<OrvNativeResult_Base>(jsonToken);
        if (head == null)
        {
            Log.Error("[OrvantaResponseHandler.OnResponseCallback] The result is not a JSON object: " + OrvNativeLogText.Excerpt(jsonToken));
        }
        else if (DeliverToListener(head.RawAction, jsonToken))
        {
            return;
        }

        if (!AnswerPending(jsonToken, null))
        {
            OrvPluginLogger.Verbose(PluginName, ClassName, "OnResponseCallback", "Dropped. action: " + OrvNativeLogText.Excerpt(head?.RawAction));
        }
    }

    /// <summary>True when a listener is registered for the result's action (it is then called with the text).</summary>
    public bool TryParseListener(string jsonToken)
    {
        var head = OrvNativeJson.ReadResult<OrvNativeResult_Base>(jsonToken);
        return head != null && DeliverToListener(head.RawAction, jsonToken);
    }

    /// <summary>
    /// Hands a result taken by a listener to the waiting request as well, when that request was sent for the same
    /// action: a request whose action also has a standing listener is answered this way and releases the slot.
    /// </summary>
    internal bool AnswerPendingFor(EOrvNativeAction action, string jsonToken) => AnswerPending(jsonToken, action.ToString());

    private bool AnswerPending(string jsonToken, string? onlyForAction)
    {
        var handle = pending;
        if (handle == null || handle == delivering)
        {
            return false;
        }

        if (onlyForAction != null && pendingAction != onlyForAction)
        {
            return false;
        }

        var outer = delivering;
        delivering = handle;
        try
        {
            handle.Parse(jsonToken);
            handle.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        finally
        {
            handle.Clear();
            delivering = outer;

            // The slot is released after the callback; a request the callback itself started is not touched.
            if (pending == handle)
            {
                pending = null;
            }
        }

        return true;
    }

    private bool DeliverToListener(string action, string jsonToken)
    {
        if (!listeners.TryGetValue(action, out var listener))
        {
            return false;
        }

        try
        {
            listener?.Invoke(jsonToken);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }

        return true;
    }

    private bool TryHandToPlugin(IOrvNativeCall call)
    {
        try
        {
            plugin!.request(call);
            return true;
        }
        catch (Exception e)
        {
            // A request the plugin could not take must not keep the slot: the caller hears of it at once.
            Log.Error("[OrvantaResponseHandler.SendRequest] The plugin could not take the request " + call.GetAction() + ": " + e.Message);
            return false;
        }
    }
}
