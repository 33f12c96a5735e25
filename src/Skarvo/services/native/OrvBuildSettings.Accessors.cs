using System.Globalization;

namespace Orvanta;

public sealed partial class OrvBuildSettings
{
    public static bool IsLog => Instance.isLog;

    public static bool IsExportOnly => Instance.isExportOnly;

    public static int APP_ID => Instance.appId;

    /// <summary>The chat channel address for build tooling; never log or show it.</summary>
    public static string? SLACK_CHANNEL_URL => Instance.slackChannel;

    public static EDeploy DEPLOY_LEVEL => Instance.deploy;

    public static EDeploy Deploy => Instance.deploy;

    /// <summary>Honoured only in the development stages.</summary>
    public static bool INCLUDE_DEBUG_INFO =>
        (Instance.deploy is EDeploy.DEV or EDeploy.DEV_STABLE) && Instance.includeDebugInfo;

    public static bool IsDev => Instance.deploy == EDeploy.DEV;

    public static bool IsDevStable => Instance.deploy == EDeploy.DEV_STABLE;

    public static bool IsStage => Instance.deploy == EDeploy.STAGE;

    public static bool IsService => Instance.deploy == EDeploy.SERVICE;

    /// <summary>The client version of this build's stage; the live stage reads the Android store fields.</summary>
    public static string? CLIENT_VERSION => Instance.deploy switch
    {
        EDeploy.DEV or EDeploy.DEV_STABLE => Instance.devVersion,
        EDeploy.STAGE => Instance.stageVersion,
        _ => Instance.serviceGoogleVersion,
    };

    public static int MARKET_VERSION => Instance.deploy switch
    {
        EDeploy.DEV or EDeploy.DEV_STABLE => Instance.devMarket,
        EDeploy.STAGE => Instance.stageMarket,
        _ => Instance.serviceGoogleMarket,
    };

    public static string BUILD_COUNT
    {
        get => string.IsNullOrEmpty(Instance.buildCount) ? "LOCAL_BUILD" : Instance.buildCount;
        set => Instance.buildCount = value;
    }

    /// <summary>The chat service token for build tooling; never log or show it.</summary>
    public static string? SLACK_TOKEN
    {
        get => Instance.slackToken;
        set => Instance.slackToken = value;
    }

    public static string? BuildNumber => Instance.build_num;

    public static bool KELVO_INSPECTION_MODE
    {
        get => Instance.kelvo_inspection_mode;
        set => Instance.kelvo_inspection_mode = value;
    }

    /// <summary>
    /// 1 when the client is newer or the target is missing, -1 when the target is newer, 0 when equal. Major, minor
    /// and patch compare as numbers; a part that does not parse, or is absent, counts as 0.
    /// </summary>
    public static int CompareVersion(string? targetVersion)
    {
        if (string.IsNullOrEmpty(targetVersion))
        {
            return 1;
        }

        var client = (CLIENT_VERSION ?? "").Split('.');
        var target = targetVersion.Split('.');
        for (var i = 0; i < 3; i++)
        {
            var c = Part(client, i);
            var t = Part(target, i);
            if (c != t)
            {
                return c < t ? -1 : 1;
            }
        }

        return 0;
    }

    /// <summary>Writes one client version and one market code into the dev, stage and live Android fields.</summary>
    public static void ChangeClientVersionAndMarketVersion(string inClientVersion, int inMarketVersion)
    {
        var s = Instance;
        s.devVersion = inClientVersion;
        s.stageVersion = inClientVersion;
        s.serviceGoogleVersion = inClientVersion;
        s.devMarket = inMarketVersion;
        s.stageMarket = inMarketVersion;
        s.serviceGoogleMarket = inMarketVersion;
    }

    private static int Part(string[] parts, int index) =>
        index < parts.Length && int.TryParse(parts[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
}
