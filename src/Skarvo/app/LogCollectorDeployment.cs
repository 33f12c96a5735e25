using System.Globalization;
using common;
using Orvanta;
using OrvLogCollector;
using OrvNativeExtention;
using Skarvo.Engine.Core;
using Skarvo.Engine.Storage;

namespace Skarvo.App;

/// <summary>
/// The log collector's parameters from the deployment's settings: the chat addresses, the channel list and the
/// token (a secret: it goes to the collector and nowhere else), whether reports carry a screen capture, and a test
/// report at start-up. Without a chat address remote reporting stays off, and one line says so.
/// </summary>
public static class LogCollectorDeployment
{
    public const string WebhookUrlKey = "log_collector.webhook_url";
    public const string ApiUrlKey = "log_collector.api_url";
    public const string ChannelsKey = "log_collector.channels";
    public const string TokenKey = "log_collector.token";
    public const string CaptureKey = "log_collector.capture";
    public const string TestReportKey = "log_collector.test_report";

    public const string TestReportText = "Test report: this deployment's log collector reaches its chat channel";

    /// <summary>Initialises the collector from the settings; false (with one line) when no chat address is set or Init refused.</summary>
    public static bool Apply(LogCollector collector)
    {
        var webhook = Text(WebhookUrlKey);
        var api = Text(ApiUrlKey);
        if (webhook.Length == 0 && api.Length == 0)
        {
            Log.Info("Log collector: no chat address is set (" + WebhookUrlKey + ", " + ApiUrlKey + "), so errors are not reported remotely");
            return false;
        }

        var p = new InitParam
        {
            AppId = OrvBuildSettings.APP_ID != 0 ? OrvBuildSettings.APP_ID : (int)Statics.game_code,

            // The same platform the bridge is started with.
            PlatformType = EPlatformType.Android,
            Deploy = OrvBuildSettings.Deploy,
            Country = Country(),
            Market = Market(),
            OSKey = EOSKey.a,
            SlackUrl = webhook,
            SlackApiUrl = api,
            SlackChannels = Text(ChannelsKey),
            SlackToken = Text(TokenKey),
            ClientVersion = OrvBuildSettings.CLIENT_VERSION ?? Application.Version,
            BuildInfo = OrvBuildSettings.BUILD_COUNT,
            EnableScreenCapture = Settings.GetIntOrText(CaptureKey, 0) == 1,
            GetOrvNativeExtension = static () => OrvantaNativeExtension.Instance,
        };
        if (!collector.Init(p))
        {
            Log.Warning("Log collector: its parameters were refused, so errors are not reported remotely");
            return false;
        }

        if (p.EnableScreenCapture && (p.SlackToken.Length == 0 || p.SlackChannels.Length == 0))
        {
            Log.Warning("Log collector: capture reports need " + TokenKey + " and " + ChannelsKey + "; the chat service will refuse them");
        }

        Log.Info("Log collector: errors are reported (" + (p.EnableScreenCapture ? "with a screen capture" : "as messages") + ", " + p.Deploy + " build)");
        return true;
    }

    /// <summary>Sends the test report when the deployment asks for one ("log_collector.test_report" = 1).</summary>
    public static bool SendTestReportIfAsked(LogCollector collector)
    {
        if (Settings.GetIntOrText(TestReportKey, 0) != 1)
        {
            return false;
        }

        var sent = collector.SendTestReport(TestReportText);
        if (sent)
        {
            Log.Info("Log collector: a test report is on its way to the chat channel");
        }

        return sent;
    }

    private static string Text(string key) => Settings.GetText(key).Trim();

    private static string Country()
    {
        try
        {
            var region = RegionInfo.CurrentRegion.TwoLetterISORegionName;
            return string.IsNullOrEmpty(region) ? "unknown" : region;
        }
        catch (ArgumentException)
        {
            return "unknown";
        }
    }

    private static EMarket Market()
    {
        var market = (EMarket)OrvBuildSettings.MARKET_VERSION;
        return Enum.IsDefined(market) && market != EMarket.NONE ? market : EMarket.google;
    }
}
