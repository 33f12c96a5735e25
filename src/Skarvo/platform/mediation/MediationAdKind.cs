namespace Skarvo.Platform.Mediation;

/// <summary>The three ad formats the stand-in mediation SDK serves.</summary>
public enum MediationAdKind
{
    RewardedVideo = 0,
    Interstitial = 1,
    Banner = 2,
}
