using Skarvo.Engine.Storage;

namespace Skarvo.Platform.Mediation;

/// <summary>
/// The stand-in SDK's behaviour, read from the settings store at each use so tests and <c>--set</c> can make ads
/// fill slowly, run out, fail or expire on purpose.
/// </summary>
public static class MediationSettings
{
    /// <summary>Milliseconds from start to the initialised event (default 300).</summary>
    public const string InitDelayKey = "standin.ads.init_ms";

    /// <summary>Milliseconds a load takes before it fills or fails (default 800).</summary>
    public const string FillTimeKey = "standin.ads.fill_ms";

    /// <summary>Percent of loads that fill (0..100, default 100); ".rewarded", ".interstitial", ".banner" override per kind.</summary>
    public const string FillRateKey = "standin.ads.fill_rate";

    /// <summary>Seconds after which a loaded ad that was not shown expires (default 0: never).</summary>
    public const string ExpireKey = "standin.ads.expire_s";

    /// <summary>Comma-separated failure modes, see <see cref="MediationFailure"/>.</summary>
    public const string FailKey = "standin.ads.fail";

    /// <summary>Error text of loads that fail on purpose (default "NETWORK_TIMEOUT").</summary>
    public const string ErrorKey = "standin.ads.error";

    /// <summary>Seconds between banner refreshes while a banner is shown (default 30; 0 turns refreshing off).</summary>
    public const string BannerRefreshKey = "standin.ads.banner_refresh_s";

    /// <summary>Impression texts: network name, ad group name, revenue (decimal text; empty for none), precision, country.</summary>
    public const string NetworkKey = "standin.ads.network";
    public const string AdGroupKey = "standin.ads.ad_group";
    public const string RevenueKey = "standin.ads.revenue";
    public const string PrecisionKey = "standin.ads.precision";
    public const string CountryKey = "standin.ads.country";

    public static float InitDelaySeconds => Math.Max(0, ReadInt(InitDelayKey, 300)) / 1000f;

    public static float FillSeconds => Math.Max(0, ReadInt(FillTimeKey, 800)) / 1000f;

    public static float ExpireSeconds => Math.Max(0, ReadInt(ExpireKey, 0));

    public static float BannerRefreshSeconds => Math.Max(0, ReadInt(BannerRefreshKey, 30));

    public static string LoadErrorText => ReadText(ErrorKey, "NETWORK_TIMEOUT");

    public static int FillRate(MediationAdKind kind)
    {
        var suffix = kind switch
        {
            MediationAdKind.RewardedVideo => ".rewarded",
            MediationAdKind.Interstitial => ".interstitial",
            _ => ".banner",
        };
        var rate = Settings.HasKey(FillRateKey + suffix) ? ReadInt(FillRateKey + suffix, 100) : ReadInt(FillRateKey, 100);
        return Math.Clamp(rate, 0, 100);
    }

    public static MediationFailure Failures => MediationFailures.Parse(ReadText(FailKey, ""));

    /// <summary>An int setting stored as a number or as text ("--set" stores numbers as ints, but a file may hold text).</summary>
    public static int ReadInt(string key, int fallback) => Settings.GetIntOrText(key, fallback);

    /// <summary>A text setting; a number stored there is read back as its decimal text.</summary>
    public static string ReadText(string key, string fallback) => Settings.GetText(key, fallback);
}
