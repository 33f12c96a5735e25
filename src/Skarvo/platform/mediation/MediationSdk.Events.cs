namespace Skarvo.Platform.Mediation;

/// <summary>The SDK's events. All are raised on the main thread, from the loop's update step or from a call.</summary>
public sealed partial class MediationSdk
{
    /// <summary>The SDK finished starting (argument: the ad-unit id it was started with).</summary>
    public event Action<string>? SdkInitialized;

    /// <summary>An impression was counted (ad-unit id, revenue record).</summary>
    public event Action<string, ImpressionData>? ImpressionTracked;

    public event Action<string>? RewardedVideoLoaded;

    /// <summary>A rewarded-video load failed (ad-unit id, error text).</summary>
    public event Action<string, string>? RewardedVideoLoadFailed;

    public event Action<string>? RewardedVideoExpired;

    public event Action<string>? RewardedVideoShown;

    public event Action<string>? RewardedVideoClicked;

    /// <summary>A rewarded video could not play (ad-unit id, error text).</summary>
    public event Action<string, string>? RewardedVideoFailedToPlay;

    /// <summary>The reward was earned (ad-unit id, reward label, amount).</summary>
    public event Action<string, string, float>? RewardedVideoReceivedReward;

    public event Action<string>? RewardedVideoClosed;

    public event Action<string>? RewardedVideoLeavingApplication;

    public event Action<string>? InterstitialLoaded;

    public event Action<string, string>? InterstitialLoadFailed;

    public event Action<string>? InterstitialDismissed;

    public event Action<string>? InterstitialExpired;

    public event Action<string>? InterstitialShown;

    public event Action<string>? InterstitialClicked;

    /// <summary>A banner loaded (ad-unit id, height in pixels).</summary>
    public event Action<string, float>? BannerLoaded;

    public event Action<string, string>? BannerFailed;

    public event Action<string>? BannerClicked;

    public event Action<string>? BannerExpanded;

    public event Action<string>? BannerCollapsed;
}
