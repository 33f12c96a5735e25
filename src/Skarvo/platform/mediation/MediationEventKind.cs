namespace Skarvo.Platform.Mediation;

/// <summary>Every event the SDK can raise, for raising one out of turn (tests, debug screens).</summary>
public enum MediationEventKind
{
    RewardedLoaded,
    RewardedLoadFailed,
    RewardedExpired,
    RewardedShown,
    RewardedClicked,
    RewardedFailedToPlay,
    RewardedReceivedReward,
    RewardedClosed,
    RewardedLeavingApplication,
    InterstitialLoaded,
    InterstitialLoadFailed,
    InterstitialDismissed,
    InterstitialExpired,
    InterstitialShown,
    InterstitialClicked,
    BannerLoaded,
    BannerFailed,
    BannerClicked,
    BannerExpanded,
    BannerCollapsed,
}
