namespace Skarvo.Platform.Mediation;

/// <summary>Failures the stand-in SDK produces on purpose (setting "standin.ads.fail").</summary>
[Flags]
public enum MediationFailure
{
    None = 0,

    /// <summary>"init": the SDK never reports itself initialised.</summary>
    Init = 1 << 0,

    /// <summary>"rewarded-load" ("load" sets all three): loads fail with the error text.</summary>
    RewardedLoad = 1 << 1,
    InterstitialLoad = 1 << 2,
    BannerLoad = 1 << 3,

    /// <summary>"rewarded-show" ("show" sets both): the show call throws.</summary>
    RewardedShow = 1 << 4,
    InterstitialShow = 1 << 5,

    /// <summary>"play": a rewarded video fails to play one second after it came on screen.</summary>
    RewardedPlay = 1 << 6,

    /// <summary>"reward-expire": a rewarded video expires right after granting its reward.</summary>
    RewardExpire = 1 << 7,
}
