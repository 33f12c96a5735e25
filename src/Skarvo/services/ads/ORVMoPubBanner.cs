/*
 * Drives one banner unit through the mediation SDK. The constructor hooks the SDK's banner events
 * and Dispose unhooks them, while the request, show and destroy calls pass on the represented unit
 * id and log what the SDK throws. The inherited protocol still works: a banner counts as loaded, a
 * plain load does nothing, and a show is ended by a timer because no banner event ends it.
 */
using Skarvo.Platform.Mediation;

namespace DUVIVI.Ads;

/// <summary>The banner unit: requested once with a place and a maximum size, then shown, hidden or destroyed.</summary>
public sealed class ORVMoPubBanner : ORVMoPubBase
{
    public ORVMoPubBanner()
        : this(MediationSdk.Current)
    {
    }

    public ORVMoPubBanner(MediationSdk sdk)
        : base(sdk)
    {
        Sdk.BannerLoaded += OnAdLoadedEvent;
        Sdk.BannerFailed += OnAdFailedEvent;
        Sdk.BannerClicked += OnAdClickedEvent;
        Sdk.BannerExpanded += OnAdExpandedEvent;
        Sdk.BannerCollapsed += OnAdCollapsedEvent;
    }

    public override void Dispose()
    {
        Sdk.BannerLoaded -= OnAdLoadedEvent;
        Sdk.BannerFailed -= OnAdFailedEvent;
        Sdk.BannerClicked -= OnAdClickedEvent;
        Sdk.BannerExpanded -= OnAdExpandedEvent;
        Sdk.BannerCollapsed -= OnAdCollapsedEvent;
        base.Dispose();
    }

    /// <summary>
    /// True lets the base ShowAd go past its NO_FILLED branch; the SDK is not asked.
    /// </summary>
    public override bool IsAdLoaded() => true;

    /// <summary>
    /// Empty because a banner load needs a position and a size, which RequestBanner takes; the base
    /// still calls this when a show ends.
    /// </summary>
    public override void RequestAd()
    {
    }

    /// <summary>
    /// A banner has no end, so a show through the wrapper's protocol brings the banner up and answers success a
    /// frame later (the protocol must answer every show).
    /// </summary>
    public override bool ShowAd()
    {
        // Set before the timer ends the show, since OnAfterClosedEvent turns this flag into
        // SHOWN_SUCCESS.
        _adRewarded = true;
        ShowBanner(true);
        EndShowAfter(FRAME_DELAY);
        return true;
    }

    public void RequestBanner(BannerPosition position, BannerSize maxSize)
    {
        try
        {
            Sdk.RequestBanner(GetRepresentedAdUnitId() ?? "", position, maxSize);
        }
        catch (Exception e)
        {
            LogError("[RequestBanner] " + e.Message);
        }
    }

    public void ShowBanner(bool show)
    {
        try
        {
            Sdk.ShowBanner(GetRepresentedAdUnitId() ?? "", show);
        }
        catch (Exception e)
        {
            LogError("[ShowBanner] " + e.Message);
        }
    }

    public void DestroyBanner()
    {
        try
        {
            Sdk.DestroyBanner(GetRepresentedAdUnitId() ?? "");
        }
        catch (Exception e)
        {
            LogError("[DestroyBanner] " + e.Message);
        }
    }

    private void OnAdLoadedEvent(string adUnitId, float height) => Log("[MoPubManager.OnAdLoadedEvent] adUnitId: " + adUnitId);

    private void OnAdFailedEvent(string adUnitId, string errorMsg) => Log("[MoPubManager.OnAdFailedEvent] adUnitId: " + adUnitId + ", errorMsg: " + errorMsg);

    private void OnAdClickedEvent(string adUnitId)
    {
        Log("[MoPubManager.OnAdClickedEvent] adUnitId: " + adUnitId);
        // The manager records a banner click with placement and tier -2, not those of the latest
        // show.
        SendAdLogToServer(ELogState.BANNER_AD_CLICKED);
    }

    private void OnAdExpandedEvent(string adUnitId) => Log("[MoPubManager.OnAdExpandedEvent] adUnitId: " + adUnitId);

    private void OnAdCollapsedEvent(string adUnitId) => Log("[MoPubManager.OnAdCollapsedEvent] adUnitId: " + adUnitId);
}
