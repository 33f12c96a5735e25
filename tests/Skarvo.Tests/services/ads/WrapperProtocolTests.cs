/*
 * Checks which EResult a show request gets and how soon, using an AdsRig whose harness steps game
 * time. A typical test writes its failure settings, starts the ads, calls ShowAd with Record as
 * the callback, then steps time or drives the SDK directly and compares the answers list. Results
 * are listed in the order they arrive, so comparing the whole list also proves that no extra
 * answer has come so far. xUnit creates a new instance for each test case, so the list starts
 * empty.
 */
using DUVIVI.Ads;
using Skarvo.Engine.Storage;
using Skarvo.Platform.Mediation;

namespace Skarvo.Tests.Services.Ads;

/// <summary>The show protocol through the manager and the wrappers: every answer, and when it comes.</summary>
public sealed class WrapperProtocolTests
{
    private readonly List<EResult> answers = [];

    private Action<EResult> Record => answers.Add;

    [Fact]
    public void Placement_zero_is_refused_without_touching_any_state()
    {
        using var rig = new AdsRig();
        rig.StartAds();
        var wrapper = rig.Manager.GetWrapper(EMoPubAdType.REWARDED_VIDEO)!;
        // Noted after the start, so the comparison at the end shows only loads that the refused
        // show itself would cause.
        var requests = rig.Sdk.FindUnit(rig.RewardedId, MediationAdKind.RewardedVideo)!.LoadRequests;

        wrapper.ShowAd(0, Record);

        Assert.Equal([EResult.WRONG_PLACEMENT_ID], answers);
        Assert.Equal(0, wrapper.CurrentPlacementId);
        Assert.Null(rig.Sdk.Showing);
        Assert.Equal(requests, rig.Sdk.FindUnit(rig.RewardedId, MediationAdKind.RewardedVideo)!.LoadRequests);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-1)] // not a placement of the game, but still one show that must be answered
    public void A_second_show_is_already_running_until_the_first_has_been_answered(int placement)
    {
        using var rig = new AdsRig();
        rig.StartAds();
        rig.Manager.ShowAd(EMoPubAdType.INTERSTITIAL_AD, placement, 2, Record);
        rig.Manager.ShowAd(EMoPubAdType.INTERSTITIAL_AD, 6, 2, Record);
        // The second show is refused inside its own call while the first is still pending, so
        // answers[0] belongs to the second show and answers[1] to the first.
        Assert.Equal([EResult.ALREADY_RUNNING], answers);

        Assert.True(rig.Harness.StepUntil(() => answers.Count == 2, 30));
        Assert.Equal(EResult.SHOWN_SUCCESS, answers[1]);
    }

    [Fact]
    public void A_show_with_nothing_loaded_answers_no_fill_resets_the_retries_and_loads_at_once()
    {
        using var rig = new AdsRig();
        // A fill rate of 0 keeps the rewarded unit empty, which is why the start must not wait for
        // a fill.
        Settings.SetInt(MediationSettings.FillRateKey + ".rewarded", 0);
        rig.StartAds(waitForFill: false);
        rig.Harness.StepSeconds(1f);
        var wrapper = rig.Manager.GetWrapper(EMoPubAdType.REWARDED_VIDEO)!;
        // The counter ends one past the limit because the first load is counted as well as the
        // retries.
        Assert.Equal(ORVMoPubBase.MAX_AD_REQUEST_FAILED_COUNT + 1, wrapper.AdRequestFailedCount);
        var unit = rig.Sdk.FindUnit(rig.RewardedId, MediationAdKind.RewardedVideo)!;
        var requests = unit.LoadRequests;

        rig.Manager.ShowAd(EMoPubAdType.REWARDED_VIDEO, 1, 2, Record);

        // No time is stepped after ShowAd, so the answer, the reset and the new load must all
        // happen inside the call.
        Assert.Equal([EResult.NO_FILLED], answers);
        // Back at 0, the load just started has its full number of retries again.
        Assert.Equal(0, wrapper.AdRequestFailedCount);
        Assert.Equal(requests + 1, unit.LoadRequests);
        Assert.Equal(AdUnitPhase.Loading, unit.Phase);
    }

    [Fact]
    public void Four_load_failures_are_followed_by_three_retries_only()
    {
        using var rig = new AdsRig();
        Settings.SetString(MediationSettings.FailKey, "rewarded-load");
        rig.StartAds(waitForFill: false);
        rig.Harness.StepSeconds(2f);

        var unit = rig.Sdk.FindUnit(rig.RewardedId, MediationAdKind.RewardedVideo)!;
        // The first load plus three retries make 4, and two seconds are enough for all of them to
        // fail.
        Assert.Equal(4, unit.LoadRequests);
        Assert.Equal(AdUnitPhase.Empty, unit.Phase);
        Assert.Equal(4, rig.Manager.GetWrapper(EMoPubAdType.REWARDED_VIDEO)!.AdRequestFailedCount);

        // A forced request opens the budget again.
        rig.Manager.RequestAd(EMoPubAdType.REWARDED_VIDEO);
        rig.Harness.StepSeconds(2f);
        // The forced request resets the count, so another first load and three retries follow: 4 +
        // 4 = 8.
        Assert.Equal(8, unit.LoadRequests);
    }

    [Fact]
    public void A_refusing_condition_answers_custom_condition_false_and_frees_the_unit()
    {
        using var rig = new AdsRig();
        // The condition refuses placement 4 alone. Waiting for a loaded ad first makes sure the
        // answer comes from the condition and not from a missing fill.
        ORVMoPubAdInfo[] infos = [new(EMoPubAdType.REWARDED_VIDEO, [rig.RewardedId], satisfyCondition: p => p != 4)];
        rig.Manager.Initialize(infos, [], true);
        Assert.True(rig.Harness.StepUntil(() => rig.Manager.IsAdLoaded(EMoPubAdType.REWARDED_VIDEO), 30));

        rig.Manager.ShowAd(EMoPubAdType.REWARDED_VIDEO, 4, 0, Record);

        Assert.Equal([EResult.CUSTOME_CONDITION_FALSE], answers);
        Assert.Equal(0, rig.Manager.GetWrapper(EMoPubAdType.REWARDED_VIDEO)!.CurrentPlacementId);
        Assert.Null(rig.Sdk.Showing);
    }

    [Fact]
    public void A_show_before_the_sdk_has_started_answers_not_initialized_but_keeps_placement_and_tier()
    {
        using var rig = new AdsRig();
        // The long delay keeps the SDK from having started when ShowAd is called, so the start
        // must not wait for a fill here either.
        Settings.SetInt(MediationSettings.InitDelayKey, 5000);
        rig.StartAds(waitForFill: false);

        rig.Manager.ShowAd(EMoPubAdType.REWARDED_VIDEO, 3, 4, Record);

        Assert.Equal([EResult.NO_INITIALIZED_SDK], answers);
        // The manager must record placement and tier even for a show it refuses for this reason.
        Assert.Equal(3, rig.Manager.AdPlacementNow);
        Assert.Equal(4, rig.Manager.AdTierNow);
    }

    [Fact]
    public void A_kind_that_is_not_registered_answers_wrong_ad_type()
    {
        using var rig = new AdsRig();
        rig.Manager.Initialize([new ORVMoPubAdInfo(EMoPubAdType.INTERSTITIAL_AD, [rig.InterstitialId])], [], true);
        // Waiting for the SDK rules out NO_INITIALIZED_SDK, so the missing registration is what
        // decides the answer.
        Assert.True(rig.Harness.StepUntil(() => rig.Manager.IsSdkInitialized, 10));

        rig.Manager.ShowAd(EMoPubAdType.REWARDED_VIDEO, 1, 0, Record);

        Assert.Equal([EResult.WRONG_AD_TYPE], answers);
    }

    [Fact]
    public void The_banner_is_not_shown_through_show_ad_and_the_answer_is_unknown()
    {
        using var rig = new AdsRig();
        rig.StartAds();
        // Leaves placement 5 and tier 1 behind for the banner call to preserve. The null callback
        // keeps this show's own result out of the list.
        rig.Manager.ShowAd(EMoPubAdType.INTERSTITIAL_AD, 5, 1, null);

        rig.Manager.ShowAd(EMoPubAdType.BANNER, 2, 3, Record);

        Assert.Equal([EResult.UNKNOWN], answers);
        Assert.Equal(5, rig.Manager.AdPlacementNow);
        Assert.Equal(1, rig.Manager.AdTierNow);
    }

    [Fact]
    public void An_interstitial_succeeds_about_a_frame_after_it_comes_on_screen_while_still_showing()
    {
        using var rig = new AdsRig();
        rig.StartAds();
        rig.Manager.ShowAd(EMoPubAdType.INTERSTITIAL_AD, 5, 2, Record);
        // Stops as soon as the shown event has been raised, to prove that the answer does not come
        // together with that event but shortly after it.
        Assert.True(rig.Harness.StepUntil(() => rig.Sdk.Showing is { ShownRaised: true }, 5));
        Assert.Empty(answers);

        rig.Harness.StepSeconds(0.05f);

        Assert.Equal([EResult.SHOWN_SUCCESS], answers);
        // Success is reported for coming on screen, not for closing, so the ad must still be
        // there.
        Assert.NotNull(rig.Sdk.Showing);
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_end_succeeds_one_second_after_it_closes()
    {
        using var rig = new AdsRig();
        rig.StartAds();
        rig.Manager.ShowAd(EMoPubAdType.REWARDED_VIDEO, 1, 2, Record);
        // The reward must be granted before the close; closing earlier ends in SHOWN_FAILED, as
        // the next test checks.
        Assert.True(rig.Harness.StepUntil(() => rig.Sdk.Showing is { RewardGranted: true }, 400));
        Assert.True(rig.Sdk.CloseShowing());

        // The two steps bracket the one-second delay: at 0.9 seconds there is no answer yet, at
        // 1.1 seconds there is one.
        rig.Harness.StepSeconds(0.9f);
        Assert.Empty(answers);
        rig.Harness.StepSeconds(0.2f);

        Assert.Equal([EResult.SHOWN_SUCCESS], answers);
    }

    /// <summary>
    /// The first case closes after half a second, before a reward is earned. The second watches for
    /// 6 seconds with the reward-expire failure set, so no reward stands when the video closes.
    /// </summary>
    [Theory]
    [InlineData("", 0.5f)]
    [InlineData("reward-expire", 6f)]
    public void A_rewarded_video_without_a_standing_reward_fails_one_second_after_it_closes(string failures, float watchSeconds)
    {
        using var rig = new AdsRig();
        Settings.SetString(MediationSettings.FailKey, failures);
        rig.StartAds();
        rig.Manager.ShowAd(EMoPubAdType.REWARDED_VIDEO, 1, 2, Record);
        rig.Harness.StepSeconds(watchSeconds);
        Assert.True(rig.Sdk.CloseShowing());

        rig.Harness.StepSeconds(1.1f);

        Assert.Equal([EResult.SHOWN_FAILED], answers);
    }

    [Fact]
    public void A_rewarded_video_that_fails_to_play_fails_about_a_frame_later()
    {
        using var rig = new AdsRig();
        Settings.SetString(MediationSettings.FailKey, "play");
        rig.StartAds();
        rig.Manager.ShowAd(EMoPubAdType.REWARDED_VIDEO, 1, 2, Record);
        // Showing returns to null when playback fails, and the answer follows a moment later. A
        // show call that throws is answered inside the call instead.
        Assert.True(rig.Harness.StepUntil(() => rig.Sdk.Showing == null, 120));
        Assert.Empty(answers);

        rig.Harness.StepSeconds(0.05f);

        Assert.Equal([EResult.SHOWN_FAILED], answers);
    }

    [Fact]
    public void A_throwing_sdk_show_fails_at_once_and_the_next_show_is_accepted()
    {
        using var rig = new AdsRig();
        rig.StartAds();
        // Set after the start, so the rewarded unit is loaded and the failure comes from the show
        // call itself.
        Settings.SetString(MediationSettings.FailKey, "rewarded-show");

        rig.Manager.ShowAd(EMoPubAdType.REWARDED_VIDEO, 1, 2, Record);
        Assert.Equal([EResult.SHOWN_FAILED], answers);

        Settings.SetString(MediationSettings.FailKey, "");
        rig.Manager.ShowAd(EMoPubAdType.REWARDED_VIDEO, 1, 2, Record);
        // The second show has no answer yet. A refusal such as ALREADY_RUNNING would have added
        // one at once, so a single entry proves the failed show released the wrapper.
        Assert.Single(answers);
        Assert.NotNull(rig.Sdk.Showing);
    }

    [Fact]
    public void A_show_while_another_kind_is_on_screen_fails_at_once()
    {
        using var rig = new AdsRig();
        rig.StartAds();
        rig.Manager.ShowAd(EMoPubAdType.INTERSTITIAL_AD, 5, 2, Record);
        // An interstitial answers while still on screen, so once its answer is in, the screen is
        // occupied for the rewarded show below.
        Assert.True(rig.Harness.StepUntil(() => answers.Count == 1, 10));

        rig.Manager.ShowAd(EMoPubAdType.REWARDED_VIDEO, 1, 2, Record);

        Assert.Equal([EResult.SHOWN_SUCCESS, EResult.SHOWN_FAILED], answers);
        // A show that fails at once must also set its wrapper back to idle, or later shows of that
        // kind would be refused.
        Assert.Equal(0, rig.Manager.GetWrapper(EMoPubAdType.REWARDED_VIDEO)!.CurrentPlacementId);
    }

    [Fact]
    public void A_repeated_close_event_cannot_end_the_next_show()
    {
        using var rig = new AdsRig();
        rig.StartAds();
        rig.Manager.ShowAd(EMoPubAdType.REWARDED_VIDEO, 1, 2, Record);
        Assert.True(rig.Harness.StepUntil(() => rig.Sdk.Showing is { RewardGranted: true }, 400));
        Assert.True(rig.Sdk.CloseShowing());
        // Half a second falls inside the one-second wait after the close, so the repeated event
        // arrives while the first show is still unanswered.
        rig.Harness.StepSeconds(0.5f);
        rig.Sdk.RaiseOutOfTurn(MediationEventKind.RewardedClosed, rig.RewardedId);
        // Waits for a new video as well as the answer; without one the next show would end in
        // NO_FILLED and prove nothing.
        Assert.True(rig.Harness.StepUntil(() => answers.Count == 1 && rig.Sdk.HasRewardedVideo(rig.RewardedId), 60));

        rig.Manager.ShowAd(EMoPubAdType.REWARDED_VIDEO, 1, 2, Record);
        // Gives a leftover delayed end from the repeated event time to run. The second show must
        // stay unanswered and on screen.
        rig.Harness.StepSeconds(1f);

        Assert.Equal([EResult.SHOWN_SUCCESS], answers);
        Assert.NotNull(rig.Sdk.Showing);
    }

    [Fact]
    public void A_callback_that_throws_does_not_leave_the_unit_running()
    {
        using var rig = new AdsRig();
        rig.StartAds();
        // The exception must not escape into the frame loop. It has to end up in the log, and the
        // wrapper must still return to placement 0.
        rig.Manager.ShowAd(EMoPubAdType.INTERSTITIAL_AD, 5, 2, _ => throw new InvalidOperationException("caller bug"));
        rig.Harness.StepSeconds(0.2f);

        Assert.Equal(0, rig.Manager.GetWrapper(EMoPubAdType.INTERSTITIAL_AD)!.CurrentPlacementId);
        Assert.True(rig.Harness.HasLog("caller bug"));
    }

    [Fact]
    public void Delayed_calls_wait_on_a_background_timer_and_run_on_the_main_thread()
    {
        // Without engine clock delays the wait uses real time, so the test polls with
        // StepUntilReal instead of stepping game time.
        using var rig = new AdsRig(engineClockDelays: false);
        rig.StartAds(waitForFill: false);
        var wrapper = rig.Manager.GetWrapper(EMoPubAdType.INTERSTITIAL_AD)!;
        var mainThread = Environment.CurrentManagedThreadId;
        // Managed thread ids are positive, so -1 can stand for a call that has not run yet.
        var ranOn = -1;

        wrapper.DelayCall(() => ranOn = Environment.CurrentManagedThreadId, 0.033f);

        Assert.True(rig.StepUntilReal(() => ranOn != -1));
        Assert.Equal(mainThread, ranOn);
    }
}
