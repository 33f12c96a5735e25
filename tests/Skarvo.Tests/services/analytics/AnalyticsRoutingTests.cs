/*
 * Checks where named events end up by reading back the journal files that the analytics and
 * attribution SDKs write. Each test creates its AdsRig before touching the services, which are
 * reached through static members, then writes settings, triggers events and reads the result
 * through Journal and Events. LogEvent delivers nothing until the dependency check has passed,
 * which BecomeReady arranges. Ad views and clicks go to attribution even before that, and to
 * analytics only afterwards.
 */
using System.Text.Json;
using common;
using DUVIVI.Ads;
using Skarvo.Engine.Core;
using Skarvo.Engine.Storage;
using Skarvo.Platform.Analytics;
using Skarvo.Tests.Services.Ads;

namespace Skarvo.Tests.Services.Analytics;

/// <summary>Routing of named events: readiness gating, the attribution copy, the ad view and click events.</summary>
public sealed class AnalyticsRoutingTests
{
    private const string DevKey = "Xq7Rt2LmP9sKv4Wn8Bz3Ca";

    /// <summary>
    /// Reads one JSON object per line. A missing file gives an empty list, so a test can assert
    /// that nothing was written. Clone keeps each element usable independently of the document it
    /// was parsed from.
    /// </summary>
    private static List<JsonElement> Journal(string fileName)
    {
        var path = Path.Combine(Application.PersistentDataPath, fileName);
        return File.Exists(path)
            ? File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList()
            : [];
    }

    private static List<string> Events(string fileName) => Journal(fileName).Select(e => e.GetProperty("event").GetString()!).ToList();

    /// <summary>
    /// The delay is set before the check starts. The check completes on another thread, so
    /// readiness is awaited in real time while the rig keeps stepping.
    /// </summary>
    private static void BecomeReady(AdsRig rig)
    {
        Settings.SetInt(AnalyticsSettings.CheckDelayKey, 0);
        AnalysticAssistant.it.Init_Firebase();
        Assert.True(rig.StepUntilReal(() => AnalysticAssistant.it.isReadyFirebase));
    }

    [Fact]
    public void Events_before_the_dependency_check_has_passed_are_dropped()
    {
        using var rig = new AdsRig();
        var assistant = AnalysticAssistant.it;

        Assert.False(assistant.LogEvent("Level_007_fail", null, false));
        // This call asks for the attribution copy too; the gate must hold back both destinations,
        // as the two empty journals show.
        Assert.False(assistant.LogEvent("Level_007_achived", new() { ["af_level"] = "7" }, true));

        Assert.Empty(Journal(AnalyticsSdk.JournalFileName));
        Assert.Empty(Journal(AttributionSdk.JournalFileName));
    }

    [Fact]
    public void The_check_completes_off_the_main_thread_and_readiness_is_set_on_it()
    {
        using var rig = new AdsRig();
        // A delay above zero leaves a moment right after the call in which readiness can be seen
        // to be still false.
        Settings.SetInt(AnalyticsSettings.CheckDelayKey, 20);
        var mainThread = Environment.CurrentManagedThreadId;
        var availableOn = -1;
        Log.MessageReceived += OnLog;
        try
        {
            AnalysticAssistant.it.Init_Firebase();
            Assert.False(AnalysticAssistant.it.isReadyFirebase);
            Assert.True(rig.StepUntilReal(() => AnalysticAssistant.it.isReadyFirebase));
        }
        finally
        {
            // The log event is static, so a handler left attached would go on receiving messages
            // from later tests.
            Log.MessageReceived -= OnLog;
        }

        Assert.Equal(mainThread, availableOn);
        Assert.True(rig.Harness.HasLog("Init_Firebase 호출"));
        Assert.Equal(AnalyticsLogLevel.Debug, AnalyticsSdk.Current.LogLevel);
        Assert.NotNull(AnalyticsSdk.Current.DefaultInstance);

        // Records the thread that logs the success message. If the message never came, availableOn
        // would stay -1 and the thread comparison would fail.
        void OnLog(LogEntry e)
        {
            if (e.Text == "FireBase Available!!!")
            {
                availableOn = Environment.CurrentManagedThreadId;
            }
        }
    }

    /// <summary>
    /// Covers a status given by its full name, a short form, and unknown text, which falls back to
    /// UnavailableOther. With fault the check itself fails, and the message of that failure is
    /// reported instead of a status.
    /// </summary>
    [Theory]
    [InlineData("UnavailableMissing", "UnavailableMissing")]
    [InlineData("permission", "UnavailablePermission")]
    [InlineData("something else", "UnavailableOther")]
    [InlineData("fault", "dependency check failed on purpose")]
    public void A_failed_check_closes_the_route_for_the_run(string status, string reported)
    {
        using var rig = new AdsRig();
        Settings.SetString(AnalyticsSettings.StatusKey, status);
        Settings.SetInt(AnalyticsSettings.CheckDelayKey, 0);

        AnalysticAssistant.it.Init_Firebase();
        // Waits for the error text, because readiness never comes in these cases. The common
        // prefix is awaited first, then the full message and its level are checked.
        Assert.True(rig.StepUntilReal(() => rig.Harness.HasLog("Could not resolve all Firebase dependencies: ")));

        Assert.True(rig.Harness.HasLog("Could not resolve all Firebase dependencies: " + reported, LogType.Error));
        Assert.False(AnalysticAssistant.it.isReadyFirebase);
        Assert.False(AnalysticAssistant.it.LogEvent("Level_001_fail", null, false));
    }

    [Fact]
    public void A_ready_event_goes_to_attribution_first_when_asked_then_to_analytics()
    {
        using var rig = new AdsRig();
        BecomeReady(rig);

        // The last argument asks for the attribution copy. It is true here and false for the next
        // event, so the attribution journal must hold just the first.
        Assert.True(AnalysticAssistant.it.LogEvent("Level_007_achived", new() { ["af_level"] = "7", ["clear_type"] = "clear" }, true));
        Assert.True(AnalysticAssistant.it.LogEvent("Level_012_fail", null, false));

        var analytics = Journal(AnalyticsSdk.JournalFileName);
        Assert.Equal(["Level_007_achived", "Level_012_fail"], analytics.Select(e => e.GetProperty("event").GetString()));
        var achieved = analytics[0].GetProperty("params");
        // Comparing the names as a sequence also checks that the parameters keep the order in
        // which they were given.
        Assert.Equal(["af_level", "clear_type"], achieved.EnumerateObject().Select(p => p.Name));
        Assert.Equal("7", achieved.GetProperty("af_level").GetString());
        Assert.Equal("clear", achieved.GetProperty("clear_type").GetString());
        Assert.Equal(["Level_007_achived"], Events(AttributionSdk.JournalFileName));

        var lines = rig.Harness.Logs.Select(l => l.Text).ToList();
        // The two SDKs write separate files, so the order between them can be seen only in the
        // shared log.
        Assert.True(lines.IndexOf("Appsflyer Log Event : Level_007_achived") < lines.IndexOf("FireBase Log Event : Level_007_achived"));
        Assert.Contains("FireBase Null", lines);
    }

    [Fact]
    public void Ad_views_and_clicks_reach_attribution_always_and_analytics_once_ready()
    {
        using var rig = new AdsRig();
        Settings.SetString(OrvAppsFlyerConfiguration.DevKeySetting, DevKey);
        // The key setting must be written first; without it Initialze does not start attribution
        // and sdk_start would be missing below.
        OrvAppsFlyerConfiguration.Instance.Initialze();
        rig.StartAds();

        rig.Manager.ShowAd(EMoPubAdType.INTERSTITIAL_AD, 5, 2, null);
        rig.Harness.Step(2);
        rig.Sdk.ClickShowing();
        // The start comes first, then the revenue and view entries of the show, then the click.
        Assert.Equal(["sdk_start", "af_ad_revenue", "af_ad_view", "af_ad_click"], Events(AttributionSdk.JournalFileName));
        Assert.Empty(Journal(AnalyticsSdk.JournalFileName));

        // Opens the analytics route while the interstitial is still showing, so the same ad can be
        // clicked again.
        BecomeReady(rig);
        rig.Sdk.ClickShowing();

        var analytics = Journal(AnalyticsSdk.JournalFileName);
        // The view and the first click happened before readiness and are not sent later, so
        // analytics holds just the second click.
        var click = Assert.Single(analytics);
        Assert.Equal("af_ad_click", click.GetProperty("event").GetString());
        Assert.Equal("1", click.GetProperty("params").GetProperty("AFInAppEventType.AD_CLICK").GetString());
        // Single also proves that the second click did not record another view.
        var view = Journal(AttributionSdk.JournalFileName).Single(e => e.GetProperty("event").GetString() == "af_ad_view");
        Assert.Equal("1", view.GetProperty("params").GetProperty("AFInAppEventType.AD_VIEW").GetString());
    }

    [Fact]
    public void A_rewarded_video_shown_is_an_ad_view_too()
    {
        using var rig = new AdsRig();
        // Ready before the show this time, so the same view must reach both journals. No developer
        // key is set, so the attribution journal has no sdk_start entry.
        BecomeReady(rig);
        rig.StartAds();
        rig.Manager.ShowAd(EMoPubAdType.REWARDED_VIDEO, 1, 2, null);
        rig.Harness.Step(2);
        Assert.Equal(["af_ad_view"], Events(AnalyticsSdk.JournalFileName));
        Assert.Equal(["af_ad_view"], Events(AttributionSdk.JournalFileName));
    }

    [Fact]
    public void The_attribution_start_happens_once_with_the_configured_key()
    {
        using var rig = new AdsRig();
        Settings.SetString(OrvAppsFlyerConfiguration.DevKeySetting, DevKey);
        var config = OrvAppsFlyerConfiguration.Instance;

        config.Initialze();
        config.Initialze();

        var sdk = AttributionSdk.Current;
        Assert.True(config.Isinitialized);
        Assert.True(sdk.IsStarted);
        Assert.True(sdk.IsDebug);
        Assert.True(sdk.AdRevenue.IsDebug);
        Assert.True(sdk.AdRevenue.IsStarted);
        Assert.Equal(Statics.APP_ID_AOS, sdk.AppId);
        // Checks that exactly one entry equals sdk_start, so the second Initialze call did not
        // start the SDK again.
        Assert.Single(Events(AttributionSdk.JournalFileName), "sdk_start");
        Assert.Equal("OrvAppsFlyerConfiguration", config.Name);
    }

    [Fact]
    public void Without_a_developer_key_attribution_does_not_start_and_says_why()
    {
        using var rig = new AdsRig();
        OrvAppsFlyerConfiguration.Instance.Initialze();

        Assert.False(OrvAppsFlyerConfiguration.Instance.Isinitialized);
        Assert.False(AttributionSdk.Current.IsStarted);
        // The warning must contain the name of the missing setting, so that the reader of the log
        // knows what to supply.
        Assert.True(rig.Harness.HasLog(OrvAppsFlyerConfiguration.DevKeySetting, LogType.Warning));

        // A direct event still reaches the attribution SDK, marked as sent before its start.
        OrvAppsFlyerConfiguration.SendEvent("af_ad_view", new() { ["AFInAppEventType.AD_VIEW"] = "1" });
        // Single also proves that no sdk_start entry was written before the event.
        Assert.False(Journal(AttributionSdk.JournalFileName).Single().GetProperty("started").GetBoolean());
    }

    [Fact]
    public void The_developer_key_is_never_logged_or_written()
    {
        using var rig = new AdsRig();
        Settings.SetString(OrvAppsFlyerConfiguration.DevKeySetting, DevKey);
        OrvAppsFlyerConfiguration.Instance.Initialze();
        // Starting the ads and stepping a second produces log lines and journal entries for the
        // searches below to look through.
        rig.StartAds();
        rig.Harness.StepSeconds(1f);

        Assert.DoesNotContain(rig.Harness.Logs, l => l.Text.Contains(DevKey, StringComparison.Ordinal));
        // ReadAllText throws when the file is missing, so this check cannot pass without a journal
        // having been written.
        Assert.DoesNotContain(DevKey, File.ReadAllText(Path.Combine(Application.PersistentDataPath, AttributionSdk.JournalFileName)), StringComparison.Ordinal);
        Assert.DoesNotContain(DevKey, OrvAppsFlyerConfiguration.Instance.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("organic", "didReceiveConversionData", "\"af_status\":\"Organic\"")]
    [InlineData("non-organic", "didReceiveConversionData", "\"media_source\":\"standin_campaign\"")]
    [InlineData("fail", "didReceiveConversionDataWithError", "conversion data unavailable")]
    public void The_conversion_result_is_written_through_the_attribution_log(string mode, string label, string fragment)
    {
        using var rig = new AdsRig();
        Settings.SetString(OrvAppsFlyerConfiguration.DevKeySetting, DevKey);
        Settings.SetString(AnalyticsSettings.ConversionKey, mode);
        OrvAppsFlyerConfiguration.Instance.Initialze();
        // The extra 0.1 seconds steps past the moment the conversion result is due.
        rig.Harness.StepSeconds(AttributionSdk.ConversionDelay + 0.1f);

        // Exactly one line may be written, as a label and a text; the fragment checks the part of
        // the text that depends on the mode.
        var (logged, text) = Assert.Single(AttributionSdk.Current.LogLines);
        Assert.Equal(label, logged);
        Assert.Contains(fragment, text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("data", "onAppOpenAttribution")]
    [InlineData("fail", "onAppOpenAttributionFailure")]
    public void App_open_attribution_is_written_through_the_attribution_log(string mode, string label)
    {
        using var rig = new AdsRig();
        Settings.SetString(OrvAppsFlyerConfiguration.DevKeySetting, DevKey);
        Settings.SetString(AnalyticsSettings.AppOpenKey, mode);
        OrvAppsFlyerConfiguration.Instance.Initialze();
        rig.Harness.StepSeconds(AttributionSdk.ConversionDelay + 0.1f);

        // The conversion mode is not set here, yet its success line still comes first; the
        // app-open line follows under the label for its own mode.
        Assert.Equal(["didReceiveConversionData", label], AttributionSdk.Current.LogLines.Select(l => l.Label));
    }
}
