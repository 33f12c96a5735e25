namespace Skarvo.Platform.Mediation;

/// <summary>Rewarded videos and interstitials: load, query, show, and the ad on screen.</summary>
public sealed partial class MediationSdk
{
    public const string RewardedFormat = "Rewarded Video";
    public const string InterstitialFormat = "Interstitial";
    public const string BannerFormat = "Banner";

    /// <summary>The reward a watched video grants.</summary>
    public const string RewardLabel = "coins";
    public const float RewardAmount = 1f;

    private static readonly (string Advertiser, string Headline, string CallToAction)[] Creatives =
    [
        ("Pebble Post", "Letters that fly themselves", "Install"),
        ("Moss & Maple", "Grow a forest on your desk", "Learn more"),
        ("Tiny Tanker", "Sail the bathtub seas", "Play now"),
    ];

    private MediationFailure showingFailures;

    public void RequestRewardedVideo(string adUnitId) => StartLoad(adUnitId, MediationAdKind.RewardedVideo);

    public bool HasRewardedVideo(string adUnitId) => IsReady(adUnitId, MediationAdKind.RewardedVideo);

    /// <summary>Puts a loaded rewarded video on screen; throws when the SDK is not started or another ad is showing.</summary>
    public void ShowRewardedVideo(string adUnitId) => Show(adUnitId, MediationAdKind.RewardedVideo);

    public void RequestInterstitial(string adUnitId) => StartLoad(adUnitId, MediationAdKind.Interstitial);

    public bool IsInterstitialReady(string adUnitId) => IsReady(adUnitId, MediationAdKind.Interstitial);

    /// <summary>Puts a ready interstitial on screen; throws when none is ready or another ad is showing.</summary>
    public void ShowInterstitial(string adUnitId) => Show(adUnitId, MediationAdKind.Interstitial);

    /// <summary>Presses the ad's call-to-action; false when no ad is on screen.</summary>
    public bool ClickShowing()
    {
        var ad = Showing;
        if (ad is not { ShownRaised: true })
        {
            return false;
        }

        ad.Clicks++;
        SdkLog(ad.Kind + " " + ad.AdUnitId + " clicked");
        if (ad.Kind == MediationAdKind.RewardedVideo)
        {
            Raise(RewardedVideoClicked, ad.AdUnitId);
            Raise(RewardedVideoLeavingApplication, ad.AdUnitId);
        }
        else
        {
            Raise(InterstitialClicked, ad.AdUnitId);
        }

        return true;
    }

    /// <summary>Presses the close button; false when there is nothing to close yet.</summary>
    public bool CloseShowing()
    {
        var ad = Showing;
        if (ad is not { ShownRaised: true } || !ad.CanClose)
        {
            return false;
        }

        Showing = null;
        SdkLog(ad.Kind + " " + ad.AdUnitId + " closed" + (ad.Kind == MediationAdKind.RewardedVideo && !ad.RewardGranted ? " early (no reward)" : ""));
        if (ad.Kind == MediationAdKind.RewardedVideo)
        {
            Raise(RewardedVideoClosed, ad.AdUnitId);
        }
        else
        {
            Raise(InterstitialDismissed, ad.AdUnitId);
        }

        return true;
    }

    /// <summary>Runs the ad's clock to its end at once (the reward follows on the next update step).</summary>
    public void FinishCountdown()
    {
        if (Showing is { } ad)
        {
            ad.Elapsed = MathF.Max(ad.Elapsed, ad.Length);
        }
    }

    /// <summary>Lets a loaded ad of a kind run out now, as a network would after its time-to-live.</summary>
    public bool Expire(string adUnitId, MediationAdKind kind)
    {
        var u = FindUnit(adUnitId, kind);
        if (u is not { Phase: AdUnitPhase.Ready })
        {
            return false;
        }

        u.Phase = AdUnitPhase.Empty;
        Raise(kind == MediationAdKind.RewardedVideo ? RewardedVideoExpired : InterstitialExpired, adUnitId);
        return true;
    }

    private bool IsReady(string adUnitId, MediationAdKind kind) =>
        IsSdkInitialized && !string.IsNullOrEmpty(adUnitId) && FindUnit(adUnitId, kind) is { Phase: AdUnitPhase.Ready };

    private void Show(string adUnitId, MediationAdKind kind)
    {
        ArgumentException.ThrowIfNullOrEmpty(adUnitId);
        RequireInitialized();
        var failures = MediationSettings.Failures;
        var showFailure = kind == MediationAdKind.RewardedVideo ? MediationFailure.RewardedShow : MediationFailure.InterstitialShow;
        if ((failures & showFailure) != 0)
        {
            throw new InvalidOperationException("Show failed on purpose (" + MediationSettings.FailKey + ")");
        }

        if (Showing != null)
        {
            throw new InvalidOperationException("Another ad is on screen.");
        }

        var u = FindUnit(adUnitId, kind);
        if (u is not { Phase: AdUnitPhase.Ready })
        {
            if (kind == MediationAdKind.Interstitial)
            {
                throw new InvalidOperationException("No interstitial is ready for " + adUnitId);
            }

            Later(() => Raise(RewardedVideoFailedToPlay, adUnitId, "NO_AD_LOADED"));
            return;
        }

        u.Phase = AdUnitPhase.Empty;
        var c = Creatives[impressions % Creatives.Length];
        Showing = new FullScreenAd(kind, adUnitId, c.Advertiser, c.Headline, c.CallToAction);
        showingFailures = failures;
        SdkLog(kind + " " + adUnitId + " showing");
    }

    private void StepShowing(float dt)
    {
        var ad = Showing;
        if (ad == null)
        {
            return;
        }

        var rewarded = ad.Kind == MediationAdKind.RewardedVideo;
        if (!ad.ShownRaised)
        {
            // The ad comes on screen one frame after the show call; its impression counts then.
            ad.ShownRaised = true;
            var format = rewarded ? RewardedFormat : InterstitialFormat;
            Raise(ImpressionTracked, ad.AdUnitId, MakeImpression(ad.AdUnitId, format, rewarded ? "Skarvo Rewarded" : "Skarvo Interstitial"));
            if (Showing == ad)
            {
                Raise(rewarded ? RewardedVideoShown : InterstitialShown, ad.AdUnitId);
            }

            return;
        }

        ad.Elapsed += dt;
        if (!rewarded || ad.RewardGranted)
        {
            return;
        }

        if ((showingFailures & MediationFailure.RewardedPlay) != 0 && ad.Elapsed >= 1f)
        {
            Showing = null;
            SdkLog("rewarded video " + ad.AdUnitId + " failed to play on purpose");
            Raise(RewardedVideoFailedToPlay, ad.AdUnitId, "VIDEO_PLAYBACK_ERROR");
            return;
        }

        if (ad.Elapsed >= FullScreenAd.RewardedDuration)
        {
            ad.RewardGranted = true;
            SdkLog("rewarded video " + ad.AdUnitId + " watched to the end");
            Raise(RewardedVideoReceivedReward, ad.AdUnitId, RewardLabel, RewardAmount);
            if ((showingFailures & MediationFailure.RewardExpire) != 0)
            {
                Raise(RewardedVideoExpired, ad.AdUnitId);
            }
        }
    }

    private void CapturePointer()
    {
        // A full-screen ad takes every pointer event: nothing underneath it can be pressed or dragged.
        if (Showing != null)
        {
            Engine.Input.PlayerInput.PointerCaptured = true;
        }
    }
}
