/*
 * Fires the SDK's ad events on demand, straight from the call, without checking or changing units,
 * Showing or Banner, so listeners can be put through sequences the normal update step would not
 * produce. The switch picks the event and passes it to the Raise overload that fits its arguments,
 * which calls listeners one by one and logs what they throw. Impressions have their own method
 * because they carry a record, which the caller supplies, so the impression counter does not move.
 */
namespace Skarvo.Platform.Mediation;

/// <summary>Raising events out of turn, as a misbehaving network would: repeated, late or in odd orders.</summary>
public sealed partial class MediationSdk
{
    /// <summary>Raises one event now, without touching the SDK's state.</summary>
    public void RaiseOutOfTurn(MediationEventKind kind, string adUnitId, string error = "OUT_OF_TURN")
    {
        // A kind without a case raises nothing and throws nothing. The error text reaches
        // listeners only for the load-failed, failed-to-play and banner-failed kinds.
        switch (kind)
        {
            case MediationEventKind.RewardedLoaded: Raise(RewardedVideoLoaded, adUnitId); break;
            case MediationEventKind.RewardedLoadFailed: Raise(RewardedVideoLoadFailed, adUnitId, error); break;
            case MediationEventKind.RewardedExpired: Raise(RewardedVideoExpired, adUnitId); break;
            case MediationEventKind.RewardedShown: Raise(RewardedVideoShown, adUnitId); break;
            case MediationEventKind.RewardedClicked: Raise(RewardedVideoClicked, adUnitId); break;
            case MediationEventKind.RewardedFailedToPlay: Raise(RewardedVideoFailedToPlay, adUnitId, error); break;
            // RewardGranted on the ad on screen stays as it was, so that video can still grant its
            // own reward later.
            case MediationEventKind.RewardedReceivedReward: Raise(RewardedVideoReceivedReward, adUnitId, RewardLabel, RewardAmount); break;
            case MediationEventKind.RewardedClosed: Raise(RewardedVideoClosed, adUnitId); break;
            case MediationEventKind.RewardedLeavingApplication: Raise(RewardedVideoLeavingApplication, adUnitId); break;
            case MediationEventKind.InterstitialLoaded: Raise(InterstitialLoaded, adUnitId); break;
            case MediationEventKind.InterstitialLoadFailed: Raise(InterstitialLoadFailed, adUnitId, error); break;
            case MediationEventKind.InterstitialDismissed: Raise(InterstitialDismissed, adUnitId); break;
            case MediationEventKind.InterstitialExpired: Raise(InterstitialExpired, adUnitId); break;
            case MediationEventKind.InterstitialShown: Raise(InterstitialShown, adUnitId); break;
            case MediationEventKind.InterstitialClicked: Raise(InterstitialClicked, adUnitId); break;
            // No banner is consulted, so the height is a fixed 50, where StepBanner passes the
            // banner's own Size.Height.
            case MediationEventKind.BannerLoaded: Raise(BannerLoaded, adUnitId, 50f); break;
            case MediationEventKind.BannerFailed: Raise(BannerFailed, adUnitId, error); break;
            case MediationEventKind.BannerClicked: Raise(BannerClicked, adUnitId); break;
            case MediationEventKind.BannerExpanded: Raise(BannerExpanded, adUnitId); break;
            case MediationEventKind.BannerCollapsed: Raise(BannerCollapsed, adUnitId); break;
        }
    }

    /// <summary>Raises an impression of a record of the caller's choosing.</summary>
    public void RaiseImpressionOutOfTurn(string adUnitId, ImpressionData data) => Raise(ImpressionTracked, adUnitId, data);
}
