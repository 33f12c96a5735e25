namespace Skarvo.Platform.Mediation;

/// <summary>
/// The rewarded video or interstitial on screen. Its clock is unscaled engine time, so an ad keeps running while
/// the game has paused its time scale.
/// </summary>
public sealed class FullScreenAd
{
    /// <summary>Seconds a rewarded video runs before it grants its reward.</summary>
    public const float RewardedDuration = 5f;

    /// <summary>Seconds before an interstitial can be closed.</summary>
    public const float InterstitialCloseDelay = 3f;

    internal FullScreenAd(MediationAdKind kind, string adUnitId, string advertiser, string headline, string callToAction)
    {
        Kind = kind;
        AdUnitId = adUnitId;
        Advertiser = advertiser;
        Headline = headline;
        CallToAction = callToAction;
    }

    public MediationAdKind Kind { get; }

    public string AdUnitId { get; }

    public string Advertiser { get; }

    public string Headline { get; }

    public string CallToAction { get; }

    /// <summary>Unscaled seconds since the ad came on screen.</summary>
    public float Elapsed { get; internal set; }

    /// <summary>The countdown: seconds until the reward (rewarded) or the close button (interstitial).</summary>
    public float RemainingSeconds => MathF.Max(0f, Length - Elapsed);

    public float Length => Kind == MediationAdKind.RewardedVideo ? RewardedDuration : InterstitialCloseDelay;

    /// <summary>A rewarded video can always be closed (early closing forfeits the reward); an interstitial after 3 s.</summary>
    public bool CanClose => Kind == MediationAdKind.RewardedVideo || Elapsed >= InterstitialCloseDelay;

    public bool RewardGranted { get; internal set; }

    /// <summary>The shown event has been raised (the frame after the show call).</summary>
    public bool ShownRaised { get; internal set; }

    public int Clicks { get; internal set; }
}
