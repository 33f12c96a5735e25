/*
 * Owns the mediation SDK's start and stands between the app and the wrappers of each ad kind.
 * Initialize builds the wrappers, then starts the SDK; when the SDK reports back, each wrapper is
 * asked for its first load. Loads and shows are refused until the SDK is initialized, then handed
 * to the wrapper of the kind. Wrappers raise log states, which are mapped here to a type, a
 * letter, a placement, a tier and extra JSON and passed to the subclass for sending. Tracked
 * revenue data waits in a single slot until a record takes it.
 */
using System.Globalization;
using Skarvo.Engine.Core;
using Skarvo.Platform.Mediation;

namespace DUVIVI.Ads;

/// <summary>
/// The mediation SDK's owner: starts it with the app's ad kinds, keeps one wrapper per kind, routes loads and
/// shows, keeps the last impression's revenue data and maps every ad event to an ad-log record.
/// </summary>
public abstract class OrvMoPubManagerBase<T>
    where T : OrvMoPubManagerBase<T>, new()
{
    /// <summary>
    /// Filled by Initialize alone. An entry holds live SDK subscriptions, so it must be disposed
    /// before it is removed.
    /// </summary>
    protected readonly Dictionary<EMoPubAdType, ORVMoPubBase> _orvMoPubBases = [];
    /// <summary>
    /// One slot: a newer impression overwrites one not yet taken, and TakeImpressionJson empties
    /// it.
    /// </summary>
    protected ORVMoPubImpressionData? _orvMoPubImpressionData;
    protected bool _isDebugMode;

    /// <summary>
    /// Taken once, so the wrappers built later listen to the same SDK object as the manager.
    /// </summary>
    protected OrvMoPubManagerBase() => Sdk = MediationSdk.Current;

    /// <summary>The single manager of this run of the app (a plain object, made on first use).</summary>
    public static T Instance => GameLoop.Current.GetService(static _ => new T());

    /// <summary>Placement and tier of the latest show; records raised by the wrappers carry them.</summary>
    public int AdPlacementNow { get; protected set; }

    /// <summary>
    /// Written together with AdPlacementNow by ShowAd, before the SDK and kind checks; a banner
    /// request changes neither.
    /// </summary>
    public int AdTierNow { get; protected set; }

    /// <summary>The revenue data waiting for the next record that carries it.</summary>
    public ORVMoPubImpressionData? ImpressionData => _orvMoPubImpressionData;

    public bool IsSdkInitialized
    {
        get
        {
            try
            {
                // An SDK that throws counts as not initialized: loads and shows are then refused,
                // and Initialize carries on.
                return Sdk.IsSdkInitialized;
            }
            catch (Exception e)
            {
                Log(e.Message);
                return false;
            }
        }
    }

    /// <summary>The id the SDK is started with: the rewarded kind's first id if that kind exists, else the interstitial's.</summary>
    public string? RepresentedAdUnitId
    {
        get
        {
            // A registered rewarded kind decides alone: if it has no ids the result is empty and
            // the interstitial is not tried. Null means that neither kind is registered.
            if (_orvMoPubBases.TryGetValue(EMoPubAdType.REWARDED_VIDEO, out var rewarded))
            {
                return rewarded.GetRepresentedAdUnitId() ?? "";
            }

            return _orvMoPubBases.TryGetValue(EMoPubAdType.INTERSTITIAL_AD, out var interstitial) ? interstitial.GetRepresentedAdUnitId() ?? "" : null;
        }
    }

    protected MediationSdk Sdk { get; }

    /// <summary>
    /// Compares by numeric order, so the states of a kind must stay in one run between the two
    /// named ends. The results 1, 2 and 3 equal the EMoPubAdType values; a state outside the runs
    /// gives 0.
    /// </summary>
    public static int GetAdType(ELogState state) => state switch
    {
        >= ELogState.REWARDED_VIDEO_EXPOSED and <= ELogState.REWARDED_VIDEO_FILL_REQUEST => 1,
        >= ELogState.INTERSTITIAL_AD_EXPOSED and <= ELogState.INTERSTITIAL_AD_FILL_REQUEST => 2,
        >= ELogState.BANNER_AD_LOADED and <= ELogState.BANNER_AD_COLLAPSED => 3,
        _ => 0,
    };

    /// <summary>
    /// Letters are shared between kinds and mean something only together with GetAdType: "r" is a
    /// reward for a rewarded video, a dismissal for an interstitial and a loaded ad for a banner.
    /// </summary>
    public static string GetAdState(ELogState state) => state switch
    {
        ELogState.REWARDED_VIDEO_EXPOSED or ELogState.INTERSTITIAL_AD_EXPOSED => "p",
        ELogState.REWARDED_VIDEO_PLAYED or ELogState.INTERSTITIAL_AD_PLAYED => "s",
        ELogState.REWARDED_VIDEO_CLOSED or ELogState.INTERSTITIAL_AD_SHOWN => "c",
        ELogState.REWARDED_VIDEO_REWARDED or ELogState.INTERSTITIAL_AD_DISMISSED or ELogState.BANNER_AD_LOADED => "r",
        ELogState.REWARDED_VIDEO_FAILED or ELogState.REWARDED_VIDEO_FAILED_TO_PLAY or ELogState.INTERSTITIAL_AD_FAILED => "f",
        ELogState.REWARDED_VIDEO_FILL_REQUEST or ELogState.INTERSTITIAL_AD_FILL_REQUEST => "l",
        ELogState.BANNER_AD_CLICKED => "k",
        _ => "",
    };

    /// <summary>
    /// Can be repeated until the SDK is initialized, each time replacing the wrappers; after that a
    /// call changes nothing. Null infos, or null entries in it, are skipped.
    /// </summary>
    public void Initialize(ORVMoPubAdInfo?[]? infos, MediatedNetworkConfiguration[]? networks, bool debugMode)
    {
        if (IsSdkInitialized)
        {
            Log("[Initialize] Already initialized.");
            return;
        }

        _isDebugMode = debugMode;
        ORVMoPubBase.IsDebugMode = debugMode;
        // Removing first keeps a single subscription when Initialize runs again; with two, the
        // callback would request each load twice.
        Sdk.SdkInitialized -= OnInitializeSDKCallback;
        Sdk.SdkInitialized += OnInitializeSDKCallback;

        foreach (var wrapper in _orvMoPubBases.Values)
        {
            // Old wrappers must leave the SDK's events before the table forgets them, or they
            // would react beside the new ones.
            wrapper.Dispose();
        }

        _orvMoPubBases.Clear();
        foreach (var info in infos ?? [])
        {
            if (info != null)
            {
                SetAdUnitInfo(info);
            }
        }

        Log("[Initialize] Initialize Orvanta Mopub Manager");
        // The start needs an id of the rewarded or interstitial kind; with only a banner
        // registered, the SDK is not started here.
        if (!string.IsNullOrEmpty(RepresentedAdUnitId))
        {
            InitializeMopubSdk(networks);
        }
    }

    public bool IsAdLoaded(EMoPubAdType type)
    {
        if (type == EMoPubAdType.BANNER)
        {
            Log("[ShowAd] [" + type + "] Use GetBanner() Funtion.");
            return false;
        }

        // Checked before the table, so a wrapper is not asked about an ad while the SDK is down.
        if (!IsSdkInitialized)
        {
            Log("[IsAdLoaded] [" + type + "] MoPubSDK is not inititalized.");
            return false;
        }

        if (!_orvMoPubBases.TryGetValue(type, out var wrapper))
        {
            Log("[IsAdLoaded] [" + type + "] inMoPubAdType is wrong.");
            return false;
        }

        var loaded = wrapper.IsAdLoaded();
        Log(string.Format(CultureInfo.InvariantCulture, "[IsAdLoaded] [{0}] IsAdLoaded: {1}.", type, loaded));
        return loaded;
    }

    /// <summary>Forces a new load of a kind.</summary>
    public void RequestAd(EMoPubAdType type)
    {
        if (type == EMoPubAdType.BANNER)
        {
            Log("[ShowAd] [" + type + "] Use GetBanner() Funtion.");
            return;
        }

        if (!IsSdkInitialized)
        {
            Log("[HasAd] [" + type + "] MoPubSDK is not inititalized.");
            return;
        }

        if (!_orvMoPubBases.TryGetValue(type, out var wrapper))
        {
            Log("[RequestAd] [" + type + "] inMoPubAdType is wrong.");
            return;
        }

        Log("[RequestAd] [" + type + "] Ad Requested.");
        wrapper.ResetRequestFailedCount();
        // Forced, so the wrapper's earlier failures do not block this load. Even a delay of 0 goes
        // through the wrapper's timer instead of loading inside this call.
        wrapper.RequestAd(true, 0f);
    }

    /// <summary>Routes a show to its kind's wrapper; the callback (optional) hears exactly one answer.</summary>
    public void ShowAd(EMoPubAdType type, int placementId, int adTier, Action<EResult>? callback)
    {
        // Refused before placement and tier are stored, so later records keep those of the latest
        // real show request.
        if (type == EMoPubAdType.BANNER)
        {
            Log("[ShowAd] [" + type + "] Use GetBanner() Funtion.");
            Answer(callback, EResult.UNKNOWN);
            return;
        }

        // Stored before the wrapper runs, because its ShowAd raises the played state at once and
        // that record reads these values: a show for placement 5, tier 2 is logged with 5 and 2.
        AdPlacementNow = placementId;
        AdTierNow = adTier;
        if (!IsSdkInitialized)
        {
            Log("[ShowAd] [" + type + "] MoPubSDK is not inititalized.");
            Answer(callback, EResult.NO_INITIALIZED_SDK);
            return;
        }

        if (!_orvMoPubBases.TryGetValue(type, out var wrapper))
        {
            Log("[ShowAd] [" + type + "] inMoPubAdType is wrong.");
            Answer(callback, EResult.WRONG_AD_TYPE);
            return;
        }

        Log("[ShowAd] [" + type + "] Ad will be shown.");
        // From here the wrapper gives the one answer, so nothing may answer the callback after
        // this call.
        wrapper.ShowAd(placementId, callback);
    }

    /// <summary>
    /// Null until Initialize has registered a banner; fetch it again after another Initialize,
    /// which disposes the old one.
    /// </summary>
    public ORVMoPubBanner? GetBanner() =>
        _orvMoPubBases.TryGetValue(EMoPubAdType.BANNER, out var banner) ? banner as ORVMoPubBanner : null;

    /// <summary>The wrapper of a kind, if registered.</summary>
    public ORVMoPubBase? GetWrapper(EMoPubAdType type) => _orvMoPubBases.GetValueOrDefault(type);

    /// <summary>A state raised by a wrapper, with the placement and tier of the latest show.</summary>
    public void SendAdLogToServer(ELogState state) => SendAdLogToServer(state, AdPlacementNow, AdTierNow);

    /// <summary>The log mapping: which placement, tier and extra data a state's record carries.</summary>
    public void SendAdLogToServer(ELogState state, int placementId, int tier)
    {
        var type = GetAdType(state);
        var evt = GetAdState(state);
        switch (state)
        {
            case ELogState.REWARDED_VIDEO_REWARDED:
            case ELogState.INTERSTITIAL_AD_DISMISSED:
                // Taking the data empties the slot, so one impression goes out with one record;
                // with nothing tracked the extra data is null.
                SendAdLogToServer(type, evt, placementId, tier, TakeImpressionJson());
                break;
            case ELogState.REWARDED_VIDEO_FAILED:
            case ELogState.INTERSTITIAL_AD_FAILED:
                // A load belongs to no show, so -1 replaces placement and tier. Reason 2 tells a
                // failed load from a failed playback, which sends 3 under the same letter "f".
                SendAdLogToServer(type, evt, -1, -1, Reason(2));
                break;
            case ELogState.REWARDED_VIDEO_FAILED_TO_PLAY:
                SendAdLogToServer(type, evt, -1, -1, Reason(3));
                break;
            case ELogState.REWARDED_VIDEO_FILL_REQUEST:
            case ELogState.INTERSTITIAL_AD_FILL_REQUEST:
                SendAdLogToServer(type, evt, -1, -1, null);
                break;
            case ELogState.BANNER_AD_LOADED:
                // Raised by OnImpressionTrackedEvent right after it fills the slot, so the JSON is
                // this banner's own; the record is type 3, "r", -2, -2.
                SendAdLogToServer(type, evt, -2, -2, TakeImpressionJson());
                break;
            case ELogState.BANNER_AD_CLICKED:
                SendAdLogToServer(type, evt, -2, -2, null);
                break;
            default:
                // States such as played or closed keep the show's placement and tier but leave the
                // impression in its slot for the reward or dismissal record.
                SendAdLogToServer(type, evt, placementId, tier, null);
                break;
        }
    }

    /// <summary>
    /// Gets the mapped record; an implementation must accept null vars, which means no extra data.
    /// </summary>
    public abstract void SendAdLogToServer(int adType, string adEvt, int placementId, int tier, string? vars);

    protected void Log(string text)
    {
        if (_isDebugMode)
        {
            Skarvo.Engine.Core.Log.Info("[" + GetType().Namespace + "." + GetType().Name + "] " + text);
        }
    }

    /// <summary>
    /// Doubled braces print as single ones, so Reason(2) gives { "reason" : 2 }.
    /// </summary>
    private static string Reason(int code) => string.Format(CultureInfo.InvariantCulture, "{{ \"reason\" : {0} }}", code);

    private static void Answer(Action<EResult>? callback, EResult result)
    {
        if (callback == null)
        {
            return;
        }

        // An exception in the caller's callback is logged and stops here, so a refusal returns
        // normally.
        try
        {
            callback(result);
        }
        catch (Exception e)
        {
            Skarvo.Engine.Core.Log.Exception(e);
        }
    }

    private string? TakeImpressionJson()
    {
        var json = _orvMoPubImpressionData?.ToJsonString();
        // Cleared only after the JSON is built; a second call before the next impression returns
        // null.
        _orvMoPubImpressionData = null;
        return json;
    }

    private void SetAdUnitInfo(ORVMoPubAdInfo info)
    {
        // UNKNOWN and undefined values build no wrapper and are left out of the table.
        ORVMoPubBase? wrapper = info.MopubAdType switch
        {
            EMoPubAdType.REWARDED_VIDEO => new ORVMoPubRewardedVideo(Sdk),
            EMoPubAdType.INTERSTITIAL_AD => new ORVMoPubInterstitialAd(Sdk),
            EMoPubAdType.BANNER => new ORVMoPubBanner(Sdk),
            _ => null,
        };
        if (wrapper == null)
        {
            Log(string.Format(CultureInfo.InvariantCulture, "[Initialize][__SetAdUnitInfo] {0} type is not allowed", info.MopubAdType));
            return;
        }

        if (!_orvMoPubBases.TryAdd(info.MopubAdType, wrapper))
        {
            // A second info of a kind is the caller's mistake; the first one stays.
            Log(string.Format(CultureInfo.InvariantCulture, "[Initialize][__SetAdUnitInfo] {0} is already registered", info.MopubAdType));
            // The constructor has already subscribed this wrapper to the SDK, so dropping it
            // without Dispose would leave a second set of handlers running.
            wrapper.Dispose();
            return;
        }

        // Gives the wrapper its unit ids and hooks, which it lacks until now; the next line is
        // what carries its log states to the record mapping.
        wrapper.SetORVMoPubAdInfo(info);
        wrapper.SendAdLogToServerAction += SendAdLogToServer;
    }

    private void InitializeMopubSdk(MediatedNetworkConfiguration[]? networks)
    {
        var adUnitId = RepresentedAdUnitId;
        if (string.IsNullOrEmpty(adUnitId))
        {
            if (_isDebugMode)
            {
                Skarvo.Engine.Core.Log.Error("[" + GetType().Namespace + "." + GetType().Name + "] [InitializeMopubSdk] adUnitId is null or empty.");
            }

            return;
        }

        try
        {
            Sdk.InitializeSdk(new MediationSdkConfiguration
            {
                AdUnitId = adUnitId,
                AllowLegitimateInterest = false,
                LogLevel = _isDebugMode ? MediationLogLevel.Debug : MediationLogLevel.None,
                MediatedNetworks = networks ?? [],
            });
        }
        catch (Exception e)
        {
            Log("[InitializeMopubSdk] " + e.Message);
            // A start that throws is only logged; impression tracking and the Prepare calls are
            // skipped.
            return;
        }

        // Same remove-then-add as in Initialize: a second subscription would log each banner
        // impression twice.
        Sdk.ImpressionTracked -= OnImpressionTrackedEvent;
        Sdk.ImpressionTracked += OnImpressionTrackedEvent;
        Prepare(EMoPubAdType.REWARDED_VIDEO, Sdk.PrepareRewardedVideo);
        Prepare(EMoPubAdType.INTERSTITIAL_AD, Sdk.PrepareInterstitial);
        Prepare(EMoPubAdType.BANNER, Sdk.PrepareBanner);
    }

    private void Prepare(EMoPubAdType type, Action<IEnumerable<string>> prepare)
    {
        if (_orvMoPubBases.TryGetValue(type, out var wrapper))
        {
            // Hands over the whole id list of the kind, although the wrappers request and show
            // only the first id.
            prepare(wrapper.GetAdUnitIds() ?? []);
        }
    }

    private void OnInitializeSDKCallback(string adUnitId)
    {
        Log("[OnInitializeSDKCallback] MoPub SDK is initialized.");
        // The event alone is not enough; no load starts while the SDK still reports itself as not
        // initialized.
        if (!IsSdkInitialized)
        {
            return;
        }

        foreach (var wrapper in _orvMoPubBases.Values)
        {
            // First load of each kind, with the failure count at 0. For a banner this does
            // nothing, since its load waits for RequestBanner.
            wrapper.RequestAd(true, 0f);
        }
    }

    private void OnImpressionTrackedEvent(string adUnitId, ImpressionData impressionData)
    {
        Log("OnImpressionTrackedEvent : " + impressionData?.AdUnitFormat);
        // Null data still gives an object, with empty texts and revenue 0, and replaces an
        // impression nobody has taken.
        _orvMoPubImpressionData = new ORVMoPubImpressionData(impressionData);
        // A banner has no reward or dismissal to carry its revenue, so its record goes out now;
        // other formats wait in the slot for one of those states.
        if (impressionData?.AdUnitFormat == MediationSdk.BannerFormat)
        {
            SendAdLogToServer(ELogState.BANNER_AD_LOADED);
        }
    }
}
