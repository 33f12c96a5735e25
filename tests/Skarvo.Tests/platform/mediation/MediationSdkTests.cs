/*
 * Runs the mediation SDK against simulated time and compares the exact order of its events. The
 * constructor shortens the delays and attaches a recorder; Start, LoadRewarded and LoadBanner then
 * bring the SDK to a known state and clear the recorded events, so a test lists only what happens
 * afterwards. Settings steer fill rates, failures and timing, and must be in place before the step
 * they affect. Steps are chosen to land just before or after a delay, so changing a delay means
 * changing the steps too.
 */
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Storage;
using Skarvo.Platform.Mediation;
using EngineInput = Skarvo.Engine.Input.PlayerInput;

namespace Skarvo.Tests.Platform.Mediation;

/// <summary>The stand-in mediation SDK on its own: start-up, loads, the ad on screen, the banner, the failure settings.</summary>
public sealed class MediationSdkTests : IDisposable
{
    private const string Rv = "rv-unit";
    private const string Is = "is-unit";
    private const string Bn = "bn-unit";

    private readonly TestHarness harness = new();
    private readonly MediationSdk sdk;
    private readonly SdkRecorder events;

    public MediationSdkTests()
    {
        // In milliseconds: start-up takes 0.1 s and a load 0.2 s, which the step lengths in the
        // tests rely on. The banner refresh is set to 0 here, and tests about refreshing choose
        // their own value.
        Settings.SetInt(MediationSettings.InitDelayKey, 100);
        Settings.SetInt(MediationSettings.FillTimeKey, 200);
        Settings.SetInt(MediationSettings.BannerRefreshKey, 0);
        sdk = MediationSdk.Current;
        // Attached before anything is started, so the initialisation event is recorded too.
        events = new SdkRecorder(sdk);
    }

    public void Dispose() => harness.Dispose();

    [Fact]
    public void It_reports_itself_initialised_a_moment_after_the_start()
    {
        Start(wait: false);
        Assert.True(sdk.IsStarting);
        Assert.False(sdk.IsSdkInitialized);
        // A rewarded request during start-up is refused with an exception, unlike a banner
        // request, which is kept until the SDK is up.
        Assert.Throws<InvalidOperationException>(() => sdk.RequestRewardedVideo(Rv));

        // 0.05 s is short of the 0.1 s delay; the next step brings the total to 0.15 s.
        harness.StepSeconds(0.05f);
        Assert.False(sdk.IsSdkInitialized);
        harness.StepSeconds(0.1f);

        Assert.True(sdk.IsSdkInitialized);
        Assert.Equal(["init " + Rv], events.Events);
    }

    [Fact]
    public void The_init_failure_mode_keeps_it_from_ever_starting()
    {
        Settings.SetString(MediationSettings.FailKey, "init");
        Start(wait: false);
        // Twenty times the normal delay, so a late start would show up.
        harness.StepSeconds(2f);
        Assert.False(sdk.IsSdkInitialized);
        Assert.Empty(events.Events);
    }

    [Fact]
    public void A_load_fills_after_the_fill_time()
    {
        Start();
        sdk.RequestRewardedVideo(Rv);
        // 0.15 s is short of the 0.2 s fill time; the second step reaches 0.25 s.
        harness.StepSeconds(0.15f);
        Assert.False(sdk.HasRewardedVideo(Rv));

        harness.StepSeconds(0.1f);
        Assert.True(sdk.HasRewardedVideo(Rv));
        Assert.Equal(["rv loaded"], events.Events);
    }

    /// <summary>
    /// The outcome is a fixed pattern, not chance: at 50 every second load fills, at 25 one in
    /// four, and the first load fills whenever the rate is above zero.
    /// </summary>
    [Theory]
    [InlineData(100, "1111")]
    [InlineData(50, "1010")]
    [InlineData(25, "1000")]
    [InlineData(0, "0000")]
    public void The_fill_rate_is_spread_evenly_over_the_loads(int rate, string pattern)
    {
        Settings.SetInt(MediationSettings.FillRateKey, rate);
        Start();
        var fills = "";
        for (var i = 0; i < 4; i++)
        {
            events.Clear();
            sdk.RequestInterstitial(Is);
            harness.StepSeconds(0.25f);
            // Single also checks that a load gives exactly one event, whether it fills or fails.
            fills += events.Events.Single() == "is loaded" ? "1" : "0";
            // A filled ad is used up before the next pass, so that the next request starts a new
            // load. The 3.2 s wait gets past the three seconds before an interstitial may be
            // closed.
            if (sdk.IsInterstitialReady(Is))
            {
                sdk.ShowInterstitial(Is);
                harness.StepSeconds(3.2f);
                sdk.CloseShowing();
            }
        }

        Assert.Equal(pattern, fills);
    }

    [Fact]
    public void A_per_kind_fill_rate_overrides_the_common_one()
    {
        Settings.SetInt(MediationSettings.FillRateKey, 0);
        // The key with the kind added wins over the common one. Rewarded videos use 100 and fill,
        // while interstitials have no key of their own here and fall back to 0.
        Settings.SetInt(MediationSettings.FillRateKey + ".rewarded", 100);
        Start();
        sdk.RequestRewardedVideo(Rv);
        sdk.RequestInterstitial(Is);
        harness.StepSeconds(0.25f);
        Assert.Equal(["rv loaded", "is failed NETWORK_NO_FILL"], events.Events);
    }

    [Fact]
    public void Loads_fail_on_purpose_with_the_chosen_error_text_and_unprepared_units_fail()
    {
        Settings.SetString(MediationSettings.FailKey, "load");
        Settings.SetString(MediationSettings.ErrorKey, "SERVER_ERROR");
        Start();
        sdk.RequestRewardedVideo(Rv);
        // This unit was not passed to PrepareRewardedVideo. Its own error is reported, even though
        // another error text is configured.
        sdk.RequestRewardedVideo("someone-elses-unit");
        harness.StepSeconds(0.25f);
        Assert.Equal(["rv failed SERVER_ERROR", "rv failed AD_UNIT_NOT_PREPARED"], events.Events);
    }

    [Fact]
    public void A_repeated_request_during_a_load_is_answered_once()
    {
        Start();
        sdk.RequestRewardedVideo(Rv);
        // Joins the load already under way instead of starting a second one.
        sdk.RequestRewardedVideo(Rv);
        harness.StepSeconds(0.25f);
        Assert.Equal(["rv loaded"], events.Events);
    }

    [Fact]
    public void A_loaded_ad_expires_after_the_expiry_setting()
    {
        Settings.SetInt(MediationSettings.ExpireKey, 2);
        Start();
        sdk.RequestRewardedVideo(Rv);
        // The ad fills at about 0.2 s and lives for 2 s, so it is still there at 1.5 s and gone at
        // 2.5 s.
        harness.StepSeconds(1.5f);
        Assert.True(sdk.HasRewardedVideo(Rv));
        harness.StepSeconds(1f);
        Assert.False(sdk.HasRewardedVideo(Rv));
        Assert.Equal(["rv loaded", "rv expired"], events.Events);
    }

    [Fact]
    public void A_rewarded_video_rewards_after_five_seconds_of_unscaled_time_even_when_the_game_is_paused()
    {
        LoadRewarded();
        // Stops scaled time. The ad must go on counting, or a paused game would never get its
        // reward.
        Time.TimeScale = 0f;
        sdk.ShowRewardedVideo(Rv);
        harness.Step();
        // The impression and the shown event come with the step after the show call, in this
        // order.
        Assert.Equal(["impression Rewarded Video", "rv shown"], events.Events);

        harness.StepSeconds(4.9f);
        Assert.False(sdk.Showing!.RewardGranted);
        // 5 s minus the 4.9 s played leaves 0.1 s, compared to two decimals because of rounding in
        // the frame times.
        Assert.Equal(0.1f, sdk.Showing.RemainingSeconds, 2);
        harness.StepSeconds(0.15f);

        Assert.True(sdk.Showing.RewardGranted);
        Assert.True(sdk.CloseShowing());
        // The reward has to be reported before the ad is closed.
        Assert.Equal(["impression Rewarded Video", "rv shown", "rv reward coins 1", "rv closed"], events.Events);
        Assert.Null(sdk.Showing);
    }

    [Fact]
    public void Closing_a_rewarded_video_early_gives_no_reward()
    {
        LoadRewarded();
        sdk.ShowRewardedVideo(Rv);
        harness.StepSeconds(2f);
        Assert.True(sdk.CloseShowing());
        // Goes past the five second mark after closing, to catch a reward that comes late.
        harness.StepSeconds(5f);
        Assert.Equal(["impression Rewarded Video", "rv shown", "rv closed"], events.Events);
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_after_three_seconds()
    {
        Start();
        sdk.RequestInterstitial(Is);
        harness.StepSeconds(0.25f);
        sdk.ShowInterstitial(Is);
        harness.StepSeconds(2.5f);
        // A refused close returns false and leaves the ad running. At 3.1 s in total it is
        // allowed.
        Assert.False(sdk.CloseShowing());
        harness.StepSeconds(0.6f);
        Assert.True(sdk.CloseShowing());
        Assert.Equal(["is loaded", "impression Interstitial", "is shown", "is dismissed"], events.Events);
    }

    [Fact]
    public void A_click_on_the_call_to_action_raises_the_clicked_event()
    {
        LoadRewarded();
        sdk.ShowRewardedVideo(Rv);
        // Before its first step the ad is not yet up, so the click is refused and leaves no event.
        Assert.False(sdk.ClickShowing());
        harness.Step();
        Assert.True(sdk.ClickShowing());
        Assert.Equal(["impression Rewarded Video", "rv shown", "rv clicked", "rv leaving"], events.Events);
        Assert.Equal(1, sdk.Showing!.Clicks);
    }

    [Fact]
    public void Only_one_ad_is_on_screen_at_a_time()
    {
        LoadRewarded();
        // Loaded as well, so the exception below is due to the ad on screen and not to a missing
        // load.
        sdk.RequestInterstitial(Is);
        harness.StepSeconds(0.25f);
        sdk.ShowRewardedVideo(Rv);
        Assert.Throws<InvalidOperationException>(() => sdk.ShowInterstitial(Is));
        Assert.Throws<InvalidOperationException>(() => sdk.ShowRewardedVideo(Rv));
    }

    [Fact]
    public void Showing_without_a_loaded_ad_fails()
    {
        Start();
        // The two kinds fail differently: an interstitial throws at once, while a rewarded video
        // returns normally and reports the failure as an event on the next step. Callers have to
        // handle both.
        Assert.Throws<InvalidOperationException>(() => sdk.ShowInterstitial(Is));
        sdk.ShowRewardedVideo(Rv);
        harness.Step();
        Assert.Equal(["rv failed to play NO_AD_LOADED"], events.Events);
        Assert.Null(sdk.Showing);
    }

    [Theory]
    [InlineData("show", true)]
    [InlineData("rewarded-show", true)]
    [InlineData("interstitial-show", false)]
    public void The_show_failure_modes_make_the_show_call_throw(string mode, bool rewardedThrows)
    {
        LoadRewarded();
        // Set after the load, which shows that the mode is read when the ad is shown. "show"
        // covers both kinds, while "interstitial-show" leaves rewarded videos alone.
        Settings.SetString(MediationSettings.FailKey, mode);
        if (rewardedThrows)
        {
            Assert.Throws<InvalidOperationException>(() => sdk.ShowRewardedVideo(Rv));
        }
        else
        {
            sdk.ShowRewardedVideo(Rv);
            Assert.NotNull(sdk.Showing);
        }
    }

    [Fact]
    public void The_play_failure_mode_stops_the_video_after_a_second()
    {
        LoadRewarded();
        Settings.SetString(MediationSettings.FailKey, "play");
        sdk.ShowRewardedVideo(Rv);
        harness.StepSeconds(1.1f);
        // The failed video leaves the screen by itself; nobody called CloseShowing, and no closed
        // event follows.
        Assert.Null(sdk.Showing);
        Assert.Equal(["impression Rewarded Video", "rv shown", "rv failed to play VIDEO_PLAYBACK_ERROR"], events.Events);
    }

    [Fact]
    public void The_reward_expire_mode_follows_the_reward_with_an_expiry()
    {
        LoadRewarded();
        Settings.SetString(MediationSettings.FailKey, "reward-expire");
        sdk.ShowRewardedVideo(Rv);
        // Just past the five seconds needed for the reward, with the expiry close behind it.
        harness.StepSeconds(5.2f);
        Assert.Equal(["impression Rewarded Video", "rv shown", "rv reward coins 1", "rv expired"], events.Events);
    }

    [Fact]
    public void An_ad_on_screen_takes_the_pointer()
    {
        LoadRewarded();
        harness.Step();
        Assert.False(EngineInput.PointerCaptured);
        sdk.ShowRewardedVideo(Rv);
        harness.Step();
        // Capture is seen after a step, both when the ad appears and when it goes.
        Assert.True(EngineInput.PointerCaptured);
        sdk.CloseShowing();
        harness.Step();
        Assert.False(EngineInput.PointerCaptured);
    }

    [Fact]
    public void The_impression_texts_come_from_the_settings()
    {
        // The quotes must come through unchanged. An empty ad group stays an empty text, whereas
        // an empty revenue turns into null, meaning that no revenue is known.
        Settings.SetString(MediationSettings.NetworkKey, "Net \"Q\"");
        Settings.SetString(MediationSettings.AdGroupKey, "");
        Settings.SetString(MediationSettings.RevenueKey, "");
        Settings.SetString(MediationSettings.CountryKey, "JP");
        LoadRewarded();
        ImpressionData? seen = null;
        sdk.ImpressionTracked += (_, d) => seen = d;
        sdk.ShowRewardedVideo(Rv);
        harness.Step();

        Assert.Equal("Net \"Q\"", seen!.NetworkName);
        Assert.Equal("", seen.AdGroupName);
        Assert.Null(seen.PublisherRevenue);
        Assert.Equal("JP", seen.Country);
        Assert.Equal(MediationSdk.RewardedFormat, seen.AdUnitFormat);
    }

    [Fact]
    public void A_banner_requested_while_starting_loads_once_started_and_tracks_an_impression()
    {
        Start(wait: false);
        sdk.PrepareBanner([Bn]);
        sdk.RequestBanner(Bn, BannerPosition.BottomCenter, BannerSize.Width320Height50);
        // Start-up ends at 0.1 s and only then does the 0.2 s load begin, so the banner is ready
        // at about 0.3 s: not yet at 0.25 s, but well before 0.5 s.
        harness.StepSeconds(0.25f);
        Assert.False(sdk.Banner!.Loaded);

        harness.StepSeconds(0.25f);

        Assert.True(sdk.Banner.Loaded);
        Assert.Equal(new BannerSize(320, 50), sdk.Banner.Size);
        Assert.Equal(["init " + Rv, "banner loaded 50", "impression Banner"], events.Events);
    }

    [Fact]
    public void A_banner_click_expands_it_and_a_collapse_closes_the_panel()
    {
        LoadBanner();
        Assert.True(sdk.ClickBanner());
        // An expanded banner refuses another click until it is collapsed.
        Assert.False(sdk.ClickBanner());
        Assert.True(sdk.CollapseBanner());
        Assert.Equal(["banner clicked", "banner expanded", "banner collapsed"], events.Events);
    }

    [Fact]
    public void A_shown_banner_refreshes_and_a_hidden_one_does_not()
    {
        Settings.SetInt(MediationSettings.BannerRefreshKey, 1);
        LoadBanner();
        // One second to the refresh and 0.2 s for the load give exactly one new banner. The next
        // refresh is not yet due.
        harness.StepSeconds(1.3f);
        Assert.Equal(["banner loaded 50", "impression Banner"], events.Events);

        sdk.ShowBanner(Bn, false);
        events.Clear();
        // Three refresh periods pass while the banner is hidden; neither a load nor an impression
        // may happen.
        harness.StepSeconds(3f);
        Assert.Empty(events.Events);

        sdk.DestroyBanner(Bn);
        Assert.Null(sdk.Banner);
    }

    [Fact]
    public void A_failed_banner_tries_again_at_the_next_refresh()
    {
        Settings.SetInt(MediationSettings.BannerRefreshKey, 1);
        Settings.SetString(MediationSettings.FailKey, "banner-load");
        Start();
        sdk.PrepareBanner([Bn]);
        sdk.RequestBanner(Bn, BannerPosition.BottomCenter, new BannerSize(300, 40));
        harness.StepSeconds(0.25f);
        // The first load has failed by now. With the mode cleared, the banner's own refresh after
        // one second has to succeed without a new request.
        Settings.SetString(MediationSettings.FailKey, "");
        harness.StepSeconds(1.3f);
        Assert.Equal(["banner failed NETWORK_TIMEOUT", "banner loaded 40", "impression Banner"], events.Events);
        // The size asked for outlives the failure and is used for the second attempt.
        Assert.Equal(new BannerSize(300, 40), sdk.Banner!.Size);
    }

    /// <summary>
    /// Case and spaces around a name do not matter. "load" stands for all three kinds of ad, "play"
    /// only for rewarded videos. An unknown name is logged and skipped, and the names beside it
    /// still count.
    /// </summary>
    [Theory]
    [InlineData("", MediationFailure.None)]
    [InlineData("init", MediationFailure.Init)]
    [InlineData(" Load , play", MediationFailure.RewardedLoad | MediationFailure.InterstitialLoad | MediationFailure.BannerLoad | MediationFailure.RewardedPlay)]
    [InlineData("rewarded-show,reward-expire", MediationFailure.RewardedShow | MediationFailure.RewardExpire)]
    [InlineData("interstitial-load,bogus", MediationFailure.InterstitialLoad)]
    public void Failure_modes_are_read_from_a_comma_list(string text, MediationFailure expected)
    {
        Assert.Equal(expected, MediationFailures.Parse(text));
        // Works both ways: the warning must appear for the unknown name and must be missing for
        // the other cases.
        Assert.Equal(text.Contains("bogus", StringComparison.Ordinal), harness.HasLog("unknown failure mode 'bogus'"));
    }

    [Fact]
    public void A_listener_that_throws_does_not_keep_the_others_from_hearing()
    {
        Start();
        // Subscribed first, so its exception comes before the second listener's turn. It must end
        // up in the log instead of stopping the event or the loop.
        sdk.RewardedVideoLoaded += _ => throw new InvalidOperationException("listener bug");
        var heard = 0;
        sdk.RewardedVideoLoaded += _ => heard++;
        sdk.RequestRewardedVideo(Rv);
        harness.StepSeconds(0.25f);
        Assert.Equal(1, heard);
        Assert.True(harness.HasLog("listener bug"));
    }

    /// <summary>
    /// Starts the SDK and registers the rewarded and interstitial units, which may be done while it
    /// is still starting. By default it waits 0.15 s, past the start-up delay, and clears the init
    /// event; with wait false the test sees the start-up itself.
    /// </summary>
    private void Start(bool wait = true)
    {
        sdk.InitializeSdk(new MediationSdkConfiguration { AdUnitId = Rv, LogLevel = MediationLogLevel.Debug });
        sdk.PrepareRewardedVideo([Rv]);
        sdk.PrepareInterstitial([Is]);
        if (wait)
        {
            harness.StepSeconds(0.15f);
            Assert.True(sdk.IsSdkInitialized);
            events.Clear();
        }
    }

    /// <summary>
    /// Leaves one filled rewarded video and an empty event list. The 0.25 s step covers the fill
    /// time, so a test that lengthens it cannot use this method.
    /// </summary>
    private void LoadRewarded()
    {
        Start();
        sdk.RequestRewardedVideo(Rv);
        harness.StepSeconds(0.25f);
        Assert.True(sdk.HasRewardedVideo(Rv));
        events.Clear();
    }

    /// <summary>
    /// Leaves a loaded banner and forgets its first load and impression. The refresh setting has to
    /// be chosen before this call for the timing to hold.
    /// </summary>
    private void LoadBanner()
    {
        Start();
        sdk.PrepareBanner([Bn]);
        sdk.RequestBanner(Bn, BannerPosition.BottomCenter, BannerSize.Width320Height50);
        harness.StepSeconds(0.25f);
        Assert.True(sdk.Banner!.Loaded);
        events.Clear();
    }
}
