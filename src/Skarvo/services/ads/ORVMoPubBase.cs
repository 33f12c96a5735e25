using Skarvo.Engine.Core;
using Skarvo.Platform.Mediation;

namespace DUVIVI.Ads;

/// <summary>
/// One ad kind over the mediation SDK: keeps its unit loaded with a bounded retry, shows it for one placement at
/// a time and answers every show exactly once with an <see cref="EResult"/>.
/// </summary>
public abstract class ORVMoPubBase
{
    public const int MAX_AD_REQUEST_FAILED_COUNT = 3;

    /// <summary>Seconds to the end of an ad after the SDK's shown (interstitial) or failed-to-play event: one frame at 30 fps.</summary>
    protected const float FRAME_DELAY = 0.033f;

    protected int _currentPlacementId;
    protected ORVMoPubAdInfo? _orvMoPubAdInfo;
    protected int _adRequestFailedCount;
    protected Action<EResult>? _callback;
    protected bool _adRewarded;

    // Counts shows, so an end scheduled for one show can never answer a later one.
    private int showSerial;
    private bool disposed;

    protected ORVMoPubBase(MediationSdk sdk) => Sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));

    /// <summary>Raised with every ad-log state of this kind; the manager turns them into log records.</summary>
    public event Action<ELogState>? SendAdLogToServerAction;

    /// <summary>Shared by all wrappers; set by the manager.</summary>
    public static bool IsDebugMode { get; set; }

    /// <summary>The placement of the ad in progress, 0 when none.</summary>
    public int CurrentPlacementId => _currentPlacementId;

    public int AdRequestFailedCount => _adRequestFailedCount;

    public bool IsDisposed => disposed;

    protected MediationSdk Sdk { get; }

    /// <summary>Unsubscribes from the SDK and drops the log listeners; delayed actions still pending do nothing.</summary>
    public virtual void Dispose()
    {
        disposed = true;
        SendAdLogToServerAction = null;
    }

    public abstract bool IsAdLoaded();

    /// <summary>Issues one load.</summary>
    public abstract void RequestAd();

    /// <summary>Starts the SDK's show; true when the SDK accepted the call.</summary>
    public abstract bool ShowAd();

    public void SetORVMoPubAdInfo(ORVMoPubAdInfo? info)
    {
        _orvMoPubAdInfo = info;
        _adRequestFailedCount = 0;
    }

    public string? GetRepresentedAdUnitId() => _orvMoPubAdInfo?.GetRepresentedAdUnitId();

    public IReadOnlyList<string>? GetAdUnitIds() => _orvMoPubAdInfo?.AdUnitIds;

    /// <summary>The show protocol: the callback hears exactly one answer, at once for a refusal, else when the ad ends.</summary>
    public void ShowAd(int placementId, Action<EResult>? callback)
    {
        if (placementId == 0)
        {
            Log(string.Format("[ShowAd] placement id is wrong({0}).", 0));
            Answer(callback, EResult.WRONG_PLACEMENT_ID);
            return;
        }

        // Any placement but 0 marks a show in progress, so an odd negative one cannot have its answer lost.
        if (_currentPlacementId != 0)
        {
            Log("[ShowAd] ad is running.");
            Answer(callback, EResult.ALREADY_RUNNING);
            return;
        }

        if (!IsAdLoaded())
        {
            Log("[ShowAd] need request ad.");
            Answer(callback, EResult.NO_FILLED);
            _adRequestFailedCount = 0;
            RequestAd();
            return;
        }

        _currentPlacementId = placementId;
        if (!SatisfyCondition(placementId))
        {
            _currentPlacementId = 0;
            Log("ad is not usable.");
            Answer(callback, EResult.CUSTOME_CONDITION_FALSE);
            return;
        }

        _adRewarded = false;
        _callback = callback;
        showSerial++;
        RunBeforeShown(placementId);
        if (ShowAd())
        {
            return;
        }

        RunAfterShown(placementId);
        _adRewarded = false;
        var pending = _callback;
        _callback = null;
        _currentPlacementId = 0;
        Answer(pending, EResult.SHOWN_FAILED);
    }

    /// <summary>The counted, delayed load: after failures at most three further loads are tried.</summary>
    public void RequestAd(bool force, float delay)
    {
        if (force)
        {
            _adRequestFailedCount = 0;
        }
        else
        {
            _adRequestFailedCount++;
            if (_adRequestFailedCount > MAX_AD_REQUEST_FAILED_COUNT)
            {
                return;
            }
        }

        DelayCall(RequestAd, delay);
    }

    public void ResetRequestFailedCount() => _adRequestFailedCount = 0;

    public bool SatisfyCondition(int placementId)
    {
        if (_orvMoPubAdInfo == null)
        {
            return true;
        }

        try
        {
            return _orvMoPubAdInfo.SatisfyCondition(placementId);
        }
        catch (Exception e)
        {
            LogError("[SatisfyCondition] " + e.Message);
            return false;
        }
    }

    public void RunBeforeShown(int placementId) => RunHook(_orvMoPubAdInfo?.RunBeforeShown, placementId);

    public void RunAfterShown(int placementId) => RunHook(_orvMoPubAdInfo?.RunAfterShown, placementId);

    /// <summary>Ends the ad in progress: answers its show and loads the next ad.</summary>
    public void OnAfterClosedEvent()
    {
        RunAfterShown(_currentPlacementId);
        var pending = _callback;
        var result = _adRewarded ? EResult.SHOWN_SUCCESS : EResult.SHOWN_FAILED;

        // The show is over before its caller hears of it, so the caller may start the next one at once.
        _callback = null;
        _currentPlacementId = 0;
        Answer(pending, result);
        RequestAd();
    }

    public void SendAdLogToServer(ELogState state) => SendAdLogToServerAction?.Invoke(state);

    /// <summary>Runs the action on the main thread after the delay; the wait runs on a background timer.</summary>
    public void DelayCall(Action action, float delaySecs)
    {
        ArgumentNullException.ThrowIfNull(action);
        var delay = float.IsFinite(delaySecs) && delaySecs > 0f ? TimeSpan.FromSeconds(delaySecs) : TimeSpan.Zero;
        var loop = GameLoop.Current;
        var timer = loop.TryGetService<IAdDelayTimer>(out var t) ? t : BackgroundDelayTimer.Instance;
        timer.Schedule(delay, loop.MainThread, () =>
        {
            if (!disposed)
            {
                action();
            }
        });
    }

    /// <summary>Ends the current show after a delay, unless that show has already ended.</summary>
    protected void EndShowAfter(float delaySecs)
    {
        if (_currentPlacementId == 0)
        {
            return;
        }

        var serial = showSerial;
        DelayCall(
            () =>
            {
                if (serial == showSerial && _currentPlacementId != 0)
                {
                    OnAfterClosedEvent();
                }
            },
            delaySecs);
    }

    protected void Log(string text)
    {
        if (IsDebugMode)
        {
            Skarvo.Engine.Core.Log.Info(Prefix + text);
        }
    }

    protected void LogError(string text)
    {
        if (IsDebugMode)
        {
            Skarvo.Engine.Core.Log.Error(Prefix + text);
        }
    }

    private string Prefix => "[" + GetType().Namespace + "." + GetType().Name + "] ";

    private static void Answer(Action<EResult>? callback, EResult result)
    {
        if (callback == null)
        {
            return;
        }

        try
        {
            callback(result);
        }
        catch (Exception e)
        {
            Skarvo.Engine.Core.Log.Exception(e);
        }
    }

    private void RunHook(Action<int>? hook, int placementId)
    {
        if (hook == null)
        {
            return;
        }

        try
        {
            hook(placementId);
        }
        catch (Exception e)
        {
            LogError("[RunHook] " + e.Message);
        }
    }
}
