using System.Globalization;
using common;
using Orvanta;
using OrvSimpleJSON;
using Skarvo.Engine.Core;
using Skarvo.Engine.Storage;
using Skarvo.Platform.Mediation;

namespace DUVIVI.Ads;

/// <summary>This app's ad layer: its ad units and networks, the ad user id, and the upload of ad-log records.</summary>
public sealed class OrvMoPubManager : OrvMoPubManagerBase<OrvMoPubManager>
{
    /// <summary>Settings key of the ad user id (decimal text).</summary>
    public const string USER_ID_KEY = "OrvMoPubManager_UserId";

    /// <summary>The maker's web address, given to the display network's adapter as content address.</summary>
    public const string CONTENT_URL = "https://www.tavrix.com";

    /// <summary>Adapter names of the two mediated networks.</summary>
    public const string DISPLAY_NETWORK = "DisplayNetworkAdapter";
    public const string VIDEO_NETWORK = "VideoNetworkAdapter";

    private const string OS_KEY = nameof(EOSKey.a);

    private readonly long _gameCode = Statics.game_code;
    private long _userId;

    public OrvMoPubManager()
    {
        Sdk.RewardedVideoShown += OnAdShown;
        Sdk.InterstitialShown += OnAdShown;
        Sdk.RewardedVideoClicked += OnAdClicked;
        Sdk.InterstitialClicked += OnAdClicked;
    }

    public long userID() => _userId;

    /// <summary>The app's start of the ad layer: user id, log uploader, the three ad kinds, the SDK.</summary>
    public void Initialize()
    {
        LoadUserId();
        AdsLogController.Instance.Initialize(10, OrvBuildSettings.IsDev);
        ORVMoPubAdInfo[] infos =
        [
            new(EMoPubAdType.REWARDED_VIDEO, Statics._rewardVideoAdUnitIds),
            new(EMoPubAdType.INTERSTITIAL_AD, Statics._interstitialAdUnitIds),
            new(EMoPubAdType.BANNER, Statics._bannerAdUnitIds),
        ];
        Initialize(infos, CreateMediatdNetwork(Statics._testDeviceId), Statics.mopubDebugMode);
    }

    public static MediatedNetworkConfiguration[] CreateMediatdNetwork(string testDeviceId) =>
    [
        new(DISPLAY_NETWORK, new Dictionary<string, string> { ["contentUrl"] = CONTENT_URL, ["testDevices"] = testDeviceId ?? "" }),
        new(VIDEO_NETWORK, new Dictionary<string, string> { ["appId"] = Statics.vungleAppID }),
    ];

    public override void SendAdLogToServer(int adType, string adEvt, int placementId, int tier, string? vars)
    {
        Log(string.Format(
            CultureInfo.InvariantCulture,
            "[AdManager] inAdType => {0} | inAdEvt => {1} | inTier => {2} | inPlacementId => {3} | impression => {4}",
            adType,
            adEvt,
            tier,
            placementId,
            vars ?? "null"));

        JSONNode? node = null;
        if (vars != null)
        {
            try
            {
                node = JSONNode.Parse(vars) as JSONClass;
            }
            catch (JSONParseException e)
            {
                // The record still goes out, without the extra data it could not carry.
                Log("[AdManager] vars is not JSON: " + e.Message);
            }
        }

        AdsLogController.Instance.SendAdsLog(_gameCode, OS_KEY, adType, adEvt, tier, placementId, node, _userId);
    }

    /// <summary>
    /// Reads the ad user id; a first run (or a damaged value) draws a new one from the clock: the absolute value of
    /// the local time's signed binary date form, which is 2^63 minus the UTC tick count.
    /// </summary>
    private void LoadUserId()
    {
        var text = Settings.GetString(USER_ID_KEY, "0");
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _userId))
        {
            _userId = 0;
        }

        if (_userId != 0)
        {
            return;
        }

        _userId = long.MaxValue - WallClock.UtcNow.Ticks + 1;
        Settings.SetString(USER_ID_KEY, _userId.ToString(CultureInfo.InvariantCulture));
        Settings.Save();
    }

    private void OnAdShown(string adUnitId)
    {
        OrvAppsFlyerConfiguration.SendEvent("af_ad_view", new Dictionary<string, string> { ["AFInAppEventType.AD_VIEW"] = "1" });
        AnalysticAssistant.it.LogEvent("af_ad_view", new Dictionary<string, string> { ["AFInAppEventType.AD_VIEW"] = "1" }, false);
    }

    private void OnAdClicked(string adUnitId)
    {
        OrvAppsFlyerConfiguration.SendEvent("af_ad_click", new Dictionary<string, string> { ["AFInAppEventType.AD_CLICK"] = "1" });
        AnalysticAssistant.it.LogEvent("af_ad_click", new Dictionary<string, string> { ["AFInAppEventType.AD_CLICK"] = "1" }, false);
    }
}
