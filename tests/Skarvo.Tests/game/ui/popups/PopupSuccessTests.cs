/*
 * Drives the success popup from the end of a run to the rank popup that replaces it. SetRun
 * supplies the statistics, Open stores the next stage and works out the reward, and Click_Get or
 * Click_GetBonus starts the payout, at once or after an ad has answered. The coins then fly for
 * about a second and a half before the balance and the total score are stored. Tests that need ads
 * call StartAds before Open, because the popup offers the bonus only with a video loaded. Most
 * waits are chosen to fall just before or just after one of these steps.
 */
using DUVIVI.Ads;
using kiroda;
using Skarvo.Common;
using Skarvo.Engine.Events;
using Skarvo.Platform.Mediation;

namespace Skarvo.Tests.Game.UI.Popups;

/// <summary>The success popup: the reward, which stages offer the bonus and the interstitial, and the payout.</summary>
public sealed class PopupSuccessTests : IDisposable
{
    private readonly PopupScene scene = new PopupScene().Boot();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Kills, coins and the bought gold are added, halved and multiplied by the goal value, and the
    /// fraction is dropped: (20 + 5 + 3) × 0.5 × 2 = 28.
    /// </summary>
    [Theory]
    [InlineData(20, 5, 3, 2f, 28)]
    [InlineData(1, 1, 1, 0.5f, 0)] // 3 × 0.5 × 0.5 = 0.75, truncated
    [InlineData(7, 0, 0, 1f, 3)] // 3.5 truncated toward zero
    [InlineData(10, 0, 0, 1.1f, 5)] // 5 × 1.1f in double is 5.50000011..., still 5
    [InlineData(2, 0, 0, 15f, 15)]
    [InlineData(0, 0, 0, 15f, 0)]
    public void The_base_reward_is_half_the_sum_times_the_goal_multiplier_truncated(int kills, int coins, int plusGold, float goal, int reward)
    {
        Assert.Equal(reward, PopupSuccess.BaseReward(kills, coins, plusGold, goal));
    }

    [Fact]
    public void The_popup_shows_the_cleared_stage_the_score_and_the_reward_with_the_bought_PlusGold()
    {
        // Written before the popup opens, as it is part of the reward worked out there: without it
        // the sum would be 25, not 28.
        SettingKeys.PlusGold = 3;
        scene.SetRun(stage: 4, kills: 20, coins: 5, finbash: 2f, enemies: 70);

        var popup = scene.Open<PopupSuccess>();

        Assert.Equal(GameState.CLEAR, scene.Status.gameState);
        // The next stage is stored on opening, before anything is collected, while the title still
        // names the cleared one.
        Assert.Equal(5, SettingKeys.CurStageNum);
        Assert.Equal("LEVEL 4", popup.stageNumText!.Value);
        Assert.Equal("28", popup.coinText!.Value);
        Assert.Equal(("Score ", "20/70"), (popup.mainText!.Value, popup.subText!.Value));
        Assert.Equal(PopupSuccess.COIN_COUNT, popup._coins.Count);
        // The coins exist from the start but stay inactive until the payout sends them off.
        Assert.All(popup._coins, c => Assert.False(c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_roulette_on_x3_offers_84_and_a_watched_video_pays_it()
    {
        SettingKeys.PlusGold = 3;
        scene.StartAds();
        scene.SetRun(stage: 3);
        var popup = scene.Open<PopupSuccess>();
        scene.Harness.Step();
        var arrow = popup.roullet!.GetComponent<ArrowAnimaionController>()!;

        // Puts the roulette on x3 by hand. No frame is stepped before the bonus click, so the
        // arrow cannot move on: 28 × 3 = 84.
        arrow.OnTriggerAnimation(3);
        Assert.Equal(("x3", "84"), (arrow.valueText!.Value, popup.bonusCoinText!.Value));

        popup.Click_GetBonus();
        scene.WatchVideo();
        // WatchVideo has already waited for the ad's answer; this covers the flight of the coins.
        scene.Harness.StepSeconds(1.6f);

        Assert.Equal(84, scene.Status.coin);
        Assert.Equal(84, SettingKeys.Coin);
        // The line without a suffix is the request, and the one ending in SUCCESS is the answer.
        Assert.Equal(
            [AdOfferLog.REWARDED + "GET_COIN", AdOfferLog.REWARDED + "GET_COIN" + AdOfferLog.SUCCESS],
            scene.OfferLines());
        Assert.Contains((ELogState.REWARDED_VIDEO_EXPOSED, (int)PlacementID.GET_COIN), scene.AdRecords());
    }

    [Fact]
    public void The_roulettes_animation_sets_the_multiplier_as_the_arrow_enters_each_field()
    {
        scene.StartAds();
        scene.SetRun(stage: 5, kills: 10, coins: 0, finbash: 2f);
        var popup = scene.Open<PopupSuccess>();
        var seen = new HashSet<string>();
        for (var i = 0; i < 180; i++)
        {
            scene.Harness.Step();
            seen.Add(popup.bonusCoinText!.Value);
        }

        // Base 10: the fields x2..x5 pay 20..50, and the label always holds one of them.
        Assert.Equal(["20", "30", "40", "50"], seen.Order());
    }

    /// <summary>
    /// Stage 7 stands for the stages after the third, where both offers stay on.
    /// </summary>
    public static TheoryData<int, bool, bool> StageOffers => new()
    {
        // cleared stage, bonus and roulette shown, interstitial asked on collect
        { 1, false, false },
        { 2, false, true },
        { 3, true, true },
        { 7, true, true },
    };

    [Theory]
    [MemberData(nameof(StageOffers))]
    public void The_bonus_comes_from_the_third_stage_and_the_interstitial_from_the_second(int cleared, bool bonus, bool interstitial)
    {
        // Both kinds of ad are loaded in each case, so only the stage decides what is offered.
        scene.StartAds();
        scene.SetRun(stage: cleared);
        var popup = scene.Open<PopupSuccess>();

        Assert.Equal(bonus, scene.Visible("BonusButton"));
        Assert.Equal(bonus, scene.Visible("Roullet"));

        popup.Click_Get();

        Assert.Equal(interstitial, scene.OfferLines().Contains(AdOfferLog.INTERSTITIAL + "STAGE_CONTINUE"));
        Assert.Equal(interstitial, scene.Sdk.Showing != null);
    }

    [Fact]
    public void Without_a_loaded_video_the_third_stage_shows_no_bonus_and_the_collect_button_at_once()
    {
        // With no video filled, stage 3 must behave as if it had no bonus, and the collect button
        // has to work without the usual wait.
        scene.StartAds(rewarded: false);
        scene.SetRun(stage: 3);
        var popup = scene.Open<PopupSuccess>();
        scene.Harness.StepSeconds(0.2f);

        Assert.False(scene.Visible("BonusButton"));
        Assert.False(scene.Visible("Roullet"));
        Assert.True(popup.normalButton!.button!.Interactable);

        // Calls the handler behind the hidden button. It must answer that there is no video and
        // leave isClicked false, so that collecting still works.
        popup.Click_GetBonus();
        Assert.Equal([AdOfferLog.REWARDED + "GET_COIN" + AdOfferLog.FAIL_NONE], scene.OfferLines());
        Assert.Contains((ELogState.REWARDED_VIDEO_FAILED, -1), scene.AdRecords());
        Assert.False(popup.isClicked);
    }

    [Fact]
    public void The_balance_changes_once_the_last_coin_lands_and_is_stored_once()
    {
        scene.SetRun(stage: 1, kills: 20, coins: 5, finbash: 2f);
        // Sets only the balance in memory; the stored one stays 0 until the payout writes 100 + 25
        // = 125.
        scene.Status.coin = 100;
        var popup = scene.Open<PopupSuccess>();
        var refreshes = new List<object?>();
        EventBus.Listen(PopupSuccess.REFRESH_DATA, () => refreshes.Add(EventBus.GetData(PopupSuccess.REFRESH_DATA)));
        popup.Click_Get();
        // The first click has claimed the payout, so this one and the bonus click must be ignored;
        // a second payout would show as a higher balance or another refresh.
        popup.Click_Get();
        popup.Click_GetBonus();
        // The checks at 1.45 and 1.55 seconds enclose the landing of the last coin: before it
        // nothing is credited, after it memory, storage and label all read 125.
        scene.Harness.StepSeconds(1.45f);
        Assert.Equal(100, scene.Status.coin);
        Assert.Equal(0, SettingKeys.Coin);
        Assert.True(popup._coins.Any(c => c.SceneObject.ActiveSelf), "coins are in flight");
        scene.Harness.StepSeconds(0.1f);

        Assert.Equal(125, scene.Status.coin);
        Assert.Equal(125, SettingKeys.Coin);
        Assert.Equal(["coin"], refreshes);
        Assert.Equal("125", popup.coinInfo!.coinText!.Value);
        Assert.All(popup._coins, c => Assert.False(c.SceneObject.ActiveSelf));

        // Nothing stores the balance again on the way to the rank popup.
        SettingKeys.Coin = -1;
        scene.Harness.StepSeconds(1f);
        Assert.True(scene.Popups.IsOpen("PopupRank"));
        Assert.Equal(-1, SettingKeys.Coin);
    }

    [Fact]
    public void After_the_payout_the_rank_popup_replaces_the_success_popup_and_totalscore_grows_by_the_kills()
    {
        scene.SetRun(stage: 1, kills: 20);
        var popup = scene.Open<PopupSuccess>();

        popup.Click_Get();
        scene.Harness.StepSeconds(1.55f);
        // The score starts at 100 and gains the 20 kills at the credit, while the success popup is
        // still open; the rank popup, which follows within a quarter of a second, can then list
        // the new score.
        Assert.Equal(120, SettingKeys.TotalScore);
        Assert.True(scene.Popups.IsOpen("PopupSuccess"));
        scene.Harness.StepSeconds(0.25f);

        Assert.Equal(["PopupRank"], scene.Popups.OpenPopupNames);
        Assert.Equal("PopupRank", scene.Popups.CurrentPopupState);

        // The next clear adds its own kills.
        scene.Popups.PopupDestroy("PopupRank");
        scene.SetRun(stage: 2, kills: 30);
        // Starts the payout directly, without a button. The score must grow by this run's 30 kills
        // alone, from 120 to 150.
        scene.Open<PopupSuccess>().ShowCoinGetFX(0, 1);
        scene.Harness.StepSeconds(2f);
        Assert.Equal(150, SettingKeys.TotalScore);
    }

    [Fact]
    public void The_collect_interstitial_is_logged_and_recorded_and_its_answer_starts_the_payout()
    {
        scene.StartAds();
        scene.SetRun(stage: 2, kills: 20, coins: 5, finbash: 2f);
        var popup = scene.Open<PopupSuccess>();

        popup.Click_Get();
        // The click is claimed at once, but nothing is credited while the interstitial is up; the
        // payout waits for its answer.
        Assert.True(popup.isClicked);
        Assert.Equal(0, scene.Status.coin);
        scene.SitOutInterstitial();
        scene.Harness.StepSeconds(1.6f);

        Assert.Equal(25, scene.Status.coin);
        Assert.Equal(
            [AdOfferLog.INTERSTITIAL + "STAGE_CONTINUE", AdOfferLog.INTERSTITIAL + "STAGE_CONTINUE" + AdOfferLog.SUCCESS],
            scene.OfferLines());
        var records = scene.AdRecords();
        // Records are compared by position in the log, so this order is part of what the test
        // holds fixed.
        Assert.True(
            records.IndexOf((ELogState.INTERSTITIAL_AD_DISMISSED, (int)PlacementID.STAGE_CONTINUE)) < records.IndexOf((ELogState.INTERSTITIAL_AD_EXPOSED, (int)PlacementID.STAGE_CONTINUE)),
            "the dismissal is recorded before the show");
    }

    [Fact]
    public void The_bonus_pays_the_multiplier_the_roulette_was_stopped_at_and_holds_it_under_the_video()
    {
        scene.StartAds();
        scene.SetRun(stage: 3, kills: 10, coins: 0, finbash: 2f);
        var popup = scene.Open<PopupSuccess>();
        // Lets the roulette turn, so the amount is whatever field the arrow has reached. The test
        // reads it from the label instead of assuming one.
        scene.Harness.StepSeconds(0.7f);
        var shown = popup.bonusCoinText!.Value;

        popup.Click_GetBonus();
        // The arrow has to stand still under the video, or the amount paid could differ from the
        // one the player chose.
        for (var i = 0; i < 60; i++)
        {
            scene.Harness.Step();
            Assert.Equal(shown, popup.bonusCoinText.Value);
        }

        scene.WatchVideo();
        scene.Harness.StepSeconds(1.6f);

        Assert.Equal(int.Parse(shown, System.Globalization.CultureInfo.InvariantCulture), scene.Status.coin);
    }

    [Fact]
    public void While_the_bonus_video_is_unanswered_neither_button_starts_anything_and_the_bonus_is_paid_once()
    {
        scene.StartAds();
        scene.SetRun(stage: 3, kills: 10, coins: 0, finbash: 2f);
        var popup = scene.Open<PopupSuccess>();
        scene.Harness.StepSeconds(2.5f);
        var bonus = int.Parse(popup.bonusCoinText!.Value, System.Globalization.CultureInfo.InvariantCulture);

        popup.Click_GetBonus();
        // WatchVideo is not used here because it also waits for the answer; this test has to press
        // the buttons between the close and the answer.
        scene.Harness.StepSeconds(FullScreenAd.RewardedDuration + 0.2f);
        scene.Sdk.CloseShowing();

        // The answer comes a second after the video closes; the collect button is usable by then.
        scene.Harness.StepSeconds(0.5f);
        Assert.True(popup.normalButton!.button!.Interactable);
        // On stage 3 a working collect press would ask for an interstitial, so the missing
        // interstitial line below shows that it was ignored.
        popup.Click_Get();
        popup.Click_GetBonus();
        Assert.Null(scene.Sdk.Showing);
        scene.Harness.StepSeconds(3f);

        Assert.Equal(bonus, scene.Status.coin);
        Assert.Equal(bonus, SettingKeys.Coin);
        // The starting 100 plus 10 kills, added once: a second payout would give 120.
        Assert.Equal(110, SettingKeys.TotalScore);
        Assert.DoesNotContain(scene.OfferLines(), l => l.StartsWith(AdOfferLog.INTERSTITIAL, StringComparison.Ordinal));
        Assert.Equal(["PopupRank"], scene.Popups.OpenPopupNames);
    }

    [Fact]
    public void Between_the_credit_and_the_rank_popup_a_press_starts_no_second_interstitial_or_payout()
    {
        scene.StartAds();
        scene.SetRun(stage: 2, kills: 20, coins: 5, finbash: 2f);
        var popup = scene.Open<PopupSuccess>();
        popup.Click_Get();
        scene.SitOutInterstitial();
        // Stops as soon as the credit is made, so the next press falls in the short gap before the
        // rank popup opens.
        scene.Harness.StepUntil(() => scene.Status.coin == 25, 200);

        popup.Click_Get();
        scene.Harness.StepSeconds(3f);

        // A second payout would have made it 50.
        Assert.Equal(25, scene.Status.coin);
        Assert.Single(scene.OfferLines(), AdOfferLog.INTERSTITIAL + "STAGE_CONTINUE");
        Assert.Null(scene.Sdk.Showing);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_leaves_the_collect_button_usable()
    {
        scene.StartAds();
        scene.SetRun(stage: 4);
        var popup = scene.Open<PopupSuccess>();
        scene.Harness.Step();

        popup.Click_GetBonus();
        scene.SkipVideo();

        // FAIL_SHOWN marks a video that was shown but not earned, unlike FAIL_NONE, where there
        // was none to show.
        Assert.Equal(AdOfferLog.REWARDED + "GET_COIN" + AdOfferLog.FAIL_SHOWN, scene.OfferLines()[^1]);
        Assert.Contains((ELogState.REWARDED_VIDEO_FAILED, -1), scene.AdRecords());
        // The refused reward has to release the click and set the arrow turning again, or the
        // player could neither collect nor try the bonus again.
        Assert.False(popup.isClicked);
        Assert.Equal(0, scene.Status.coin);
        Assert.True(scene.Popups.IsOpen("PopupSuccess"));
        Assert.Equal(1f, popup.arrowAnim!.Speed);

        popup.Click_Get();
        // Also checks that the collect press really brought up stage 4's interstitial, since this
        // helper requires an ad to be showing.
        scene.SitOutInterstitial();
        scene.Harness.StepSeconds(2f);
        Assert.True(scene.Popups.IsOpen("PopupRank"));
    }
}
