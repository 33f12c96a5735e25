namespace common;

/// <summary>The app's build configuration: store ids, ad units, the game code. Values are per build.</summary>
public static class Statics
{
    /// <summary>Numeric store id of the app on iOS.</summary>
    public const string APP_ID_IOS = "1583920467";

    public const string APP_ID_AOS = "com.tavrix.hc.kiroda";

    public const string MAIN_ACTIVITY = "com.tavrix.hc.kiroda.MainActivity";

    /// <summary>The game's code in ad and log records.</summary>
    public const long game_code = 2013;

    /// <summary>The app's id at the mediated video-ad network.</summary>
    public const string vungleAppID = "5f2c9e41b7a30d68e4c1f925";

    public const float MAX_RAGE = 100f;

    /// <summary>Debug mode of the mediation SDK and the ad layer's log lines (off in shipped builds).</summary>
    public static bool mopubDebugMode = false;

    /// <summary>Test-device id for the mediation SDK's display network.</summary>
    public static readonly string _testDeviceId = "8E41C07A5D2B96F3E0A7184C6B3D9F25";

    public static readonly string[] _rewardVideoAdUnitIds = ["4c7e2a91d05b48f3a6e19d27b8c3f540"];

    public static readonly string[] _interstitialAdUnitIds = ["9b13f6e2c4a0475d8e2b61f09a7c3d18"];

    public static readonly string[] _bannerAdUnitIds = ["e05d7a3c91b24f68a3c7e15d2b90f4a6"];
}
