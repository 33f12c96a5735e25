/*
 * Loads and shows one interstitial unit and turns the SDK's events into log states, retries and
 * the end of a show. The base class's ShowAd calls IsAdLoaded and then the parameterless ShowAd
 * here; the shown event later marks success and schedules the end, which answers the caller and
 * requests the next ad. A failed load goes to the counted retry, while dismissal and expiry force
 * a fresh load.
 */
using Skarvo.Platform.Mediation;

namespace DUVIVI.Ads;

/// <summary>The interstitial unit: a show succeeds once the SDK reports the ad on screen.</summary>
public sealed class ORVMoPubInterstitialAd : ORVMoPubBase
{
    public ORVMoPubInterstitialAd()
        : this(MediationSdk.Current)
    {
    }

    public ORVMoPubInterstitialAd(MediationSdk sdk)
        : base(sdk)
    {
        Sdk.InterstitialLoaded += OnInterstitialLoadedEvent;
        Sdk.InterstitialLoadFailed += OnInterstitialFailedEvent;
        Sdk.InterstitialDismissed += OnInterstitialDismissedEvent;
        Sdk.InterstitialExpired += OnInterstitialExpiredEvent;
        Sdk.InterstitialShown += OnInterstitialShownEvent;
        Sdk.InterstitialClicked += OnInterstitialClickedEvent;
    }

    /// <summary>
    /// Each handler added in the constructor must be removed here, or the SDK would keep this
    /// wrapper alive and reacting after the manager has replaced it.
    /// </summary>
    public override void Dispose()
    {
        Sdk.InterstitialLoaded -= OnInterstitialLoadedEvent;
        Sdk.InterstitialLoadFailed -= OnInterstitialFailedEvent;
        Sdk.InterstitialDismissed -= OnInterstitialDismissedEvent;
        Sdk.InterstitialExpired -= OnInterstitialExpiredEvent;
        Sdk.InterstitialShown -= OnInterstitialShownEvent;
        Sdk.InterstitialClicked -= OnInterstitialClickedEvent;
        base.Dispose();
    }

    public override bool IsAdLoaded()
    {
        var id = GetRepresentedAdUnitId();
        try
        {
            // A missing id counts as not loaded without asking the SDK, and so does a throwing
            // SDK; the base ShowAd then answers NO_FILLED and requests a load.
            return !string.IsNullOrEmpty(id) && Sdk.IsInterstitialReady(id);
        }
        catch (Exception e)
        {
            LogError("[IsAdLoaded] " + e.Message);
            return false;
        }
    }

    public override void RequestAd()
    {
        // Raised before the SDK call, so a request that throws is recorded too.
        SendAdLogToServer(ELogState.INTERSTITIAL_AD_FILL_REQUEST);
        try
        {
            Sdk.RequestInterstitial(GetRepresentedAdUnitId() ?? "");
        }
        catch (Exception e)
        {
            LogError("[RequestAd] " + e.Message);
        }
    }

    public override bool ShowAd()
    {
        SendAdLogToServer(ELogState.INTERSTITIAL_AD_PLAYED);
        try
        {
            Sdk.ShowInterstitial(GetRepresentedAdUnitId() ?? "");
            // The show stays in progress until the shown event ends it; false makes the base
            // answer SHOWN_FAILED at once.
            return true;
        }
        catch (Exception e)
        {
            LogError("[ShowAd] " + e.Message);
            return false;
        }
    }

    private void OnInterstitialLoadedEvent(string adUnitId) => Log("[MoPubManager.OnInterstitialLoadedEvent] adUnitId: " + adUnitId);

    private void OnInterstitialFailedEvent(string adUnitId, string errorMsg)
    {
        Log("[MoPubManager.OnInterstitialFailedEvent] adUnitId: " + adUnitId + ", errorMsg: " + errorMsg);
        SendAdLogToServer(ELogState.INTERSTITIAL_AD_FAILED);
        // Counted retry: failures 1 to 3 since the last reset each schedule another load, and the
        // fourth stops.
        RequestAd(false, FRAME_DELAY);
    }

    private void OnInterstitialDismissedEvent(string adUnitId)
    {
        Log("[MoPubManager.OnInterstitialDismissedEvent] adUnitId: " + adUnitId);
        SendAdLogToServer(ELogState.INTERSTITIAL_AD_DISMISSED);
        // Only loads the next ad, with the failure count back at 0; the show's answer comes from
        // the shown event.
        RequestAd(true, FRAME_DELAY);
    }

    private void OnInterstitialExpiredEvent(string adUnitId)
    {
        Log("[MoPubManager.OnInterstitialExpiredEvent] adUnitId: " + adUnitId);
        RequestAd(true, FRAME_DELAY);
    }

    private void OnInterstitialShownEvent(string adUnitId)
    {
        Log("[MoPubManager.OnInterstitialShownEvent] adUnitId: " + adUnitId);
        SendAdLogToServer(ELogState.INTERSTITIAL_AD_SHOWN);
        // Must be set before the end runs: OnAfterClosedEvent reads it about 0.033 seconds later
        // to choose SHOWN_SUCCESS.
        _adRewarded = true;
        EndShowAfter(FRAME_DELAY);
    }

    private void OnInterstitialClickedEvent(string adUnitId) => Log("[MoPubManager.OnInterstitialClickedEvent] adUnitId: " + adUnitId);
}
