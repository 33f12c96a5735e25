/*
 * Loads and plays one rewarded video and decides from the SDK's events whether the viewer earned
 * the reward. After the base class's ShowAd starts the video, the reward event only sets the
 * shared _adRewarded flag. The closed event ends the show after one second and the failed-to-play
 * event after one frame; the base then reads the flag, answers the caller and requests the next
 * video. A failed load goes to the base's counted retry.
 */
using System.Globalization;
using Skarvo.Platform.Mediation;

namespace DUVIVI.Ads;

/// <summary>The rewarded-video unit: success only when the reward event came before the video closed.</summary>
public sealed class ORVMoPubRewardedVideo : ORVMoPubBase
{
    /// <summary>
    /// Seconds from the closed event to the answer. The flag is read when the delay ends, so a
    /// reward event that arrives within this second after closing still gives SHOWN_SUCCESS.
    /// </summary>
    private const float CLOSE_DELAY = 1f;

    public ORVMoPubRewardedVideo()
        : this(MediationSdk.Current)
    {
    }

    public ORVMoPubRewardedVideo(MediationSdk sdk)
        : base(sdk)
    {
        Sdk.RewardedVideoLoaded += OnRewardedVideoLoadedEvent;
        Sdk.RewardedVideoLoadFailed += OnRewardedVideoFailedEvent;
        Sdk.RewardedVideoExpired += OnRewardedVideoExpiredEvent;
        Sdk.RewardedVideoShown += OnRewardedVideoShownEvent;
        Sdk.RewardedVideoClicked += OnRewardedVideoClickedEvent;
        Sdk.RewardedVideoFailedToPlay += OnRewardedVideoFailedToPlayEvent;
        Sdk.RewardedVideoReceivedReward += OnRewardedVideoReceivedRewardEvent;
        Sdk.RewardedVideoClosed += OnRewardedVideoClosedEvent;
        Sdk.RewardedVideoLeavingApplication += OnRewardedVideoLeavingApplicationEvent;
    }

    /// <summary>
    /// Mirrors the constructor handler by handler; one left behind would let a replaced wrapper go
    /// on logging and scheduling loads.
    /// </summary>
    public override void Dispose()
    {
        Sdk.RewardedVideoLoaded -= OnRewardedVideoLoadedEvent;
        Sdk.RewardedVideoLoadFailed -= OnRewardedVideoFailedEvent;
        Sdk.RewardedVideoExpired -= OnRewardedVideoExpiredEvent;
        Sdk.RewardedVideoShown -= OnRewardedVideoShownEvent;
        Sdk.RewardedVideoClicked -= OnRewardedVideoClickedEvent;
        Sdk.RewardedVideoFailedToPlay -= OnRewardedVideoFailedToPlayEvent;
        Sdk.RewardedVideoReceivedReward -= OnRewardedVideoReceivedRewardEvent;
        Sdk.RewardedVideoClosed -= OnRewardedVideoClosedEvent;
        Sdk.RewardedVideoLeavingApplication -= OnRewardedVideoLeavingApplicationEvent;
        base.Dispose();
    }

    public override bool IsAdLoaded()
    {
        var id = GetRepresentedAdUnitId();
        try
        {
            // A missing id or a throwing SDK counts as not loaded, so the base ShowAd answers
            // NO_FILLED and requests a load.
            return !string.IsNullOrEmpty(id) && Sdk.HasRewardedVideo(id);
        }
        catch (Exception e)
        {
            LogError("[IsAdLoaded] " + e.Message);
            return false;
        }
    }

    public override void RequestAd()
    {
        // A ready video is kept, even on a forced load: no second request goes out and no
        // fill-request state is logged.
        if (IsAdLoaded())
        {
            Log("[RequestAd] ad is already loaded.");
            return;
        }

        SendAdLogToServer(ELogState.REWARDED_VIDEO_FILL_REQUEST);
        try
        {
            Sdk.RequestRewardedVideo(GetRepresentedAdUnitId() ?? "");
        }
        catch (Exception e)
        {
            LogError("[RequestAd] " + e.Message);
        }
    }

    public override bool ShowAd()
    {
        // Raised before the SDK call, so a show that throws still leaves a played record.
        SendAdLogToServer(ELogState.REWARDED_VIDEO_PLAYED);
        try
        {
            Sdk.ShowRewardedVideo(GetRepresentedAdUnitId() ?? "");
            // Leaves the show in progress until the closed or failed-to-play event; false makes
            // the base answer SHOWN_FAILED right away.
            return true;
        }
        catch (Exception e)
        {
            LogError("[ShowAd] " + e.Message);
            return false;
        }
    }

    private void OnRewardedVideoLoadedEvent(string adUnitId) => Log("[MoPubManager.OnRewardedVideoLoadedEvent] adUnitId: " + adUnitId);

    private void OnRewardedVideoFailedEvent(string adUnitId, string errorMsg)
    {
        Log("[MoPubManager.OnRewardedVideoFailedEvent] adUnitId: " + adUnitId + ", errorMsg: " + errorMsg);
        SendAdLogToServer(ELogState.REWARDED_VIDEO_FAILED);
        // Not forced, so it counts: the first three failures since a reset each schedule another
        // load, the fourth does not.
        RequestAd(false, FRAME_DELAY);
    }

    private void OnRewardedVideoExpiredEvent(string adUnitId)
    {
        Log("[MoPubManager.OnRewardedVideoExpiredEvent] adUnitId: " + adUnitId);
        // A show that ends after this answers SHOWN_FAILED unless a reward event follows; no load
        // is scheduled here.
        _adRewarded = false;
    }

    private void OnRewardedVideoShownEvent(string adUnitId) => Log("[MoPubManager.OnRewardedVideoShownEvent] adUnitId: " + adUnitId);

    private void OnRewardedVideoClickedEvent(string adUnitId) => Log("[MoPubManager.OnRewardedVideoClickedEvent] adUnitId: " + adUnitId);

    private void OnRewardedVideoFailedToPlayEvent(string adUnitId, string errorMsg)
    {
        Log("[MoPubManager.OnRewardedVideoFailedToPlayEvent] adUnitId: " + adUnitId + ", errorMsg: " + errorMsg);
        SendAdLogToServer(ELogState.REWARDED_VIDEO_FAILED_TO_PLAY);
        // Cleared before the end is scheduled, so the answer is SHOWN_FAILED even if a reward had
        // been marked earlier.
        _adRewarded = false;
        EndShowAfter(FRAME_DELAY);
    }

    private void OnRewardedVideoReceivedRewardEvent(string adUnitId, string label, float amount)
    {
        Log(string.Format(CultureInfo.InvariantCulture, "[MoPubManager.OnRewardedVideoReceivedRewardEvent] adUnitId: {0}, label: {1}, amount: {2}", adUnitId, label, amount));
        SendAdLogToServer(ELogState.REWARDED_VIDEO_REWARDED);
        // Only marks the reward; the show stays open until the closed event's delayed end turns
        // the mark into SHOWN_SUCCESS.
        _adRewarded = true;
    }

    private void OnRewardedVideoClosedEvent(string adUnitId)
    {
        Log("[MoPubManager.OnRewardedVideoClosedEvent] adUnitId: " + adUnitId);
        SendAdLogToServer(ELogState.REWARDED_VIDEO_CLOSED);
        // If the failed-to-play event has scheduled an end too, the first to run sets the
        // placement to 0 and the other does nothing, so the caller gets one answer.
        EndShowAfter(CLOSE_DELAY);
    }

    private void OnRewardedVideoLeavingApplicationEvent(string adUnitId) => Log("[MoPubManager.OnRewardedVideoLeavingApplicationEvent] adUnitId: " + adUnitId);
}
