using System.Globalization;
using DUVIVI.Ads;
using Skarvo.Engine.Core;
using Skarvo.Engine.Storage;
using Skarvo.Platform.Mediation;

/// <summary>
/// The game's ad policy: whether an ad may be offered for a placement, showing it, and a plain true/false when it
/// is over. Keeps the player's ad tier (from the ads watched in the previous run) and the time since the last ad.
/// </summary>
public sealed class AdsManager : Behaviour
{
    public const string AD_WATCH_COUNT = "AD_WATCH_COUNT";
    public const string TIER_CHECK_DAY_OF_YEAR = "TIER_CHECK_DAY_OF_YEAR";
    public const string AD_TODAY_TIER = "AD_TODAY_TIER";

    // Seconds by tier NPU1..NPU5.
    private static readonly float[] GetCoinCoolTimes = [0f, 0f, 20f, 40f, 45f];
    private static readonly float[] FinalCutCoolTimes = [20f, 25f, 30f, 40f, 45f];

    private static AdsManager? cache;

    /// <summary>Seconds since an ad was last asked to show; runs every frame, also while an ad is on screen.</summary>
    public float currentInterstitialTime;

    public static AdsManager instance => Singleton.Get(ref cache);

    public AdTierType adTierType { get; set; }

    /// <summary>Start-up: the ad layer and the SDK, then this run's tier.</summary>
    public void Init()
    {
        OrvMoPubManager.Instance.Initialize();
        CheckTierSession();
    }

    /// <summary>The tier from the ads watched during the previous run; the count then starts again at 0.</summary>
    public void CheckTierSession()
    {
        var n = Settings.GetInt(AD_WATCH_COUNT, -1);
        adTierType = n switch
        {
            -1 => AdTierType.NPU3,
            < 11 => AdTierType.NPU1,
            <= 20 => AdTierType.NPU2,
            <= 30 => AdTierType.NPU3,
            <= 45 => AdTierType.NPU4,
            _ => AdTierType.NPU5,
        };
        Settings.SetInt(AD_WATCH_COUNT, 0);
    }

    /// <summary>The once-a-day variant of the tier rule (UTC day of the year).</summary>
    public void CheckTier()
    {
        var today = WallClock.UtcNow.DayOfYear;
        var checkedDay = Settings.GetInt(TIER_CHECK_DAY_OF_YEAR, -1);
        if (checkedDay != -1 && checkedDay == today)
        {
            adTierType = (AdTierType)Settings.GetInt(AD_TODAY_TIER, 0);
            return;
        }

        Settings.SetInt(TIER_CHECK_DAY_OF_YEAR, today);
        var n = Settings.GetInt(AD_WATCH_COUNT, 0);
        adTierType = n switch
        {
            <= 30 => AdTierType.NPU1,
            <= 40 => AdTierType.NPU2,
            _ => AdTierType.NPU3,
        };
        Settings.SetInt(AD_TODAY_TIER, (int)adTierType);
        Settings.SetInt(AD_WATCH_COUNT, 0);
    }

    public long userID() => OrvMoPubManager.Instance.userID();

    public float CoolTime(PlacementID placementID)
    {
        var tier = TierIndex;
        return placementID switch
        {
            PlacementID.GET_COIN => GetCoinCoolTimes[tier],
            PlacementID.STAT_FINALCUT => FinalCutCoolTimes[tier],
            _ => 1f,
        };
    }

    /// <summary>Percent of offers for a placement (the game offers whenever an ad is loaded; the rate is informative).</summary>
    public float Rate(PlacementID placementID) => placementID switch
    {
        PlacementID.STAGE_FAIL => 50f,
        >= PlacementID.GET_COIN and <= PlacementID.STAGE_CONTINUE => 100f,
        _ => 0f,
    };

    public bool CanShowInterstitial(PlacementID placementID)
    {
        var c = CoolTime(placementID);
        var loaded = OrvMoPubManager.Instance.IsAdLoaded(EMoPubAdType.INTERSTITIAL_AD);
        if (c >= currentInterstitialTime)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "쿨타임중 === {0}초 남음", c - currentInterstitialTime));
            return false;
        }

        return loaded;
    }

    public void ShowInterstitial(PlacementID placementID, Action<bool>? callback)
    {
        Log.Info("---> ShowInterstitial");
        currentInterstitialTime = 0f;
        SendAdLogToServer(ELogState.INTERSTITIAL_AD_EXPOSED, placementID);
        OrvMoPubManager.Instance.ShowAd(EMoPubAdType.INTERSTITIAL_AD, (int)placementID, (int)adTierType, result =>
        {
            try
            {
                callback?.Invoke(result == EResult.SHOWN_SUCCESS);
            }
            finally
            {
                AddWatch();
            }
        });
    }

    public bool CanShowRewardedVideo(PlacementID placementID, bool sendLog)
    {
        if (sendLog)
        {
            SendAdLogToServer(ELogState.REWARDED_VIDEO_EXPOSED, placementID);
        }

        return OrvMoPubManager.Instance.IsAdLoaded(EMoPubAdType.REWARDED_VIDEO);
    }

    public void ShowRewardedVideo(PlacementID placementID, Action<bool>? callback)
    {
        Log.Info("---> ShowRewardedVideo");
        currentInterstitialTime = 0f;
        OrvMoPubManager.Instance.ShowAd(EMoPubAdType.REWARDED_VIDEO, (int)placementID, (int)adTierType, result =>
        {
            var success = result == EResult.SHOWN_SUCCESS;
            try
            {
                callback?.Invoke(success);
            }
            finally
            {
                if (success)
                {
                    AddWatch();
                }
            }
        });
    }

    /// <summary>The bottom banner, 320x50 at most.</summary>
    public void RequestBanner() =>
        OrvMoPubManager.Instance.GetBanner()?.RequestBanner(BannerPosition.BottomCenter, BannerSize.Width320Height50);

    public void SendAdLogToServer(ELogState inLogState, PlacementID placementID) =>
        OrvMoPubManager.Instance.SendAdLogToServer(inLogState, (int)placementID, (int)adTierType);

    protected override void Update() => currentInterstitialTime += Time.DeltaTime;

    private int TierIndex => Math.Clamp((int)adTierType, 0, 4);

    private static void AddWatch() => Settings.SetInt(AD_WATCH_COUNT, Settings.GetInt(AD_WATCH_COUNT, 0) + 1);
}
