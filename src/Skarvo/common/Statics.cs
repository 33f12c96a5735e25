using Skarvo.Engine.Core;
using Skarvo.Engine.Storage;

namespace common;

/// <summary>
/// The app's build configuration. The fixed identity (package, main activity, game code) is code; the values that
/// differ per build (store id, ad network id, ad units, test device) are settings with this build's defaults, so a
/// deployment changes them without a rebuild. A setting that does not have the value's form is ignored with one
/// warning and the default is used.
/// </summary>
public static class Statics
{
    public const string APP_ID_AOS = "com.tavrix.hc.kiroda";

    public const string MAIN_ACTIVITY = "com.tavrix.hc.kiroda.MainActivity";

    /// <summary>The game's code in ad and log records.</summary>
    public const long game_code = 2013;

    public const float MAX_RAGE = 100f;

    public const string AppIdIosKey = "build.app_id_ios";
    public const string VungleAppIdKey = "build.vungle_app_id";
    public const string RewardedAdUnitsKey = "build.ad_units.rewarded";
    public const string InterstitialAdUnitsKey = "build.ad_units.interstitial";
    public const string BannerAdUnitsKey = "build.ad_units.banner";
    public const string TestDeviceIdKey = "build.test_device_id";
    public const string MediationDebugKey = "build.mediation_debug";

    public const string DefaultAppIdIos = "1583920467";
    public const string DefaultVungleAppId = "5f2c9e41b7a30d68e4c1f925";
    public const string DefaultTestDeviceId = "8E41C07A5D2B96F3E0A7184C6B3D9F25";
    public const string DefaultRewardedAdUnit = "4c7e2a91d05b48f3a6e19d27b8c3f540";
    public const string DefaultInterstitialAdUnit = "9b13f6e2c4a0475d8e2b61f09a7c3d18";
    public const string DefaultBannerAdUnit = "e05d7a3c91b24f68a3c7e15d2b90f4a6";

    // Keys whose bad value was already reported, so a value read at every start-up warns once per run.
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);
    private static bool? debugModeOverride;

    /// <summary>Numeric store id of the app on iOS (10 digits).</summary>
    public static string APP_ID_IOS => Read(AppIdIosKey, DefaultAppIdIos, static t => t.Length == 10 && IsDigits(t), "10 digits");

    /// <summary>The app's id at the mediated video-ad network (24 hexadecimal digits).</summary>
    public static string vungleAppID => Read(VungleAppIdKey, DefaultVungleAppId, static t => IsHex(t, 24, upperOnly: false), "24 hexadecimal digits");

    /// <summary>Test-device id for the mediation SDK's display network (32 upper-case hexadecimal digits).</summary>
    public static string _testDeviceId => Read(TestDeviceIdKey, DefaultTestDeviceId, static t => IsHex(t, 32, upperOnly: true), "32 upper-case hexadecimal digits");

    public static string[] _rewardVideoAdUnitIds => AdUnits(RewardedAdUnitsKey, DefaultRewardedAdUnit);

    public static string[] _interstitialAdUnitIds => AdUnits(InterstitialAdUnitsKey, DefaultInterstitialAdUnit);

    public static string[] _bannerAdUnitIds => AdUnits(BannerAdUnitsKey, DefaultBannerAdUnit);

    /// <summary>Debug mode of the mediation SDK and the ad layer's log lines: the setting (0/1, off), unless code set it.</summary>
    public static bool mopubDebugMode
    {
        get => debugModeOverride ?? Settings.GetIntOrText(MediationDebugKey, 0) == 1;
        set => debugModeOverride = value;
    }

    /// <summary>Hands the debug mode back to the setting.</summary>
    public static void ResetDebugMode() => debugModeOverride = null;

    private static string Read(string key, string fallback, Func<string, bool> valid, string form)
    {
        var text = Settings.GetText(key).Trim();
        if (text.Length == 0)
        {
            return fallback;
        }

        if (valid(text))
        {
            return text;
        }

        Refuse(key, form);
        return fallback;
    }

    /// <summary>A comma-separated list of ad unit ids (32 hexadecimal digits each); the default when none is usable.</summary>
    private static string[] AdUnits(string key, string fallback)
    {
        var text = Settings.GetText(key).Trim();
        if (text.Length == 0)
        {
            return [fallback];
        }

        var parts = text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var ids = new List<string>(parts.Length);
        foreach (var p in parts)
        {
            if (IsHex(p, 32, upperOnly: false))
            {
                ids.Add(p);
            }
        }

        if (ids.Count != parts.Length)
        {
            Refuse(key, "a comma-separated list of ad unit ids of 32 hexadecimal digits");
        }

        return ids.Count > 0 ? [.. ids] : [fallback];
    }

    private static void Refuse(string key, string form)
    {
        lock (Reported)
        {
            if (!Reported.Add(key))
            {
                return;
            }
        }

        // The value is configuration, not a secret, but a wrong one may be long or hold anything: name the key only.
        Log.Warning("Build setting \"" + key + "\" is not " + form + "; the build's default is used");
    }

    private static bool IsDigits(string text)
    {
        foreach (var c in text)
        {
            if (c is < '0' or > '9')
            {
                return false;
            }
        }

        return true;
    }

    private static bool IsHex(string text, int length, bool upperOnly)
    {
        if (text.Length != length)
        {
            return false;
        }

        foreach (var c in text)
        {
            var ok = c is (>= '0' and <= '9') or (>= 'A' and <= 'F') || (!upperOnly && c is >= 'a' and <= 'f');
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }
}
