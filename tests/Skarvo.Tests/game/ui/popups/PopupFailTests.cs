/*
 * Opens the fail popup on a booted run scene and calls its click handlers directly, then steps the
 * engine clock until the fade and reload are over. xUnit builds a new instance for each test case,
 * so each gets its own scene and Dispose tears it down. The order is fixed: SetRun puts the run
 * into PLAY on a stage, Open moves it to FAILED, and a click leads back to READY.
 */
using DUVIVI.Ads;
using kiroda;
using Skarvo.Common;

namespace Skarvo.Tests.Game.UI.Popups;

/// <summary>The fail popup: the fail count, the interstitial on every third retry, and the skip to the next stage.</summary>
public sealed class PopupFailTests : IDisposable
{
    private readonly PopupScene scene = new PopupScene().Boot();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Opening_sets_FAILED_counts_the_fail_and_shows_the_play_time()
    {
        scene.SetRun(stage: 4);
        // Set after SetRun, which steps a frame. 37.25 is exact in binary, so the label's 37.3
        // shows the midpoint rounding up.
        scene.Status.playTime = 37.25f;
        var dead = scene.Status.deadCount;

        var popup = scene.Open<PopupFail>();

        Assert.Equal(GameState.FAILED, scene.Status.gameState);
        Assert.Equal(dead + 1, scene.Status.deadCount);
        Assert.Equal(1, scene.Status.failCount);
        Assert.Equal("PopupFail", scene.Popups.CurrentPopupState);
        Assert.Equal("Time : 37.3", popup.timeInfo!.timeText!.Value);
    }

    [Fact]
    public void Every_third_fail_since_the_start_retries_after_an_interstitial_the_others_at_once()
    {
        scene.StartAds();
        // The count starts from zero and is not reset between laps, so fails 3 and 6 bring the ad.
        scene.Status.deadCount = 0;
        var offered = new List<bool>();
        for (var fail = 1; fail <= 6; fail++)
        {
            scene.SetRun(stage: 2);
            var popup = scene.Open<PopupFail>();
            popup.Click_Retry();
            // No frame is stepped after the click, so the ad must already be showing when the
            // handler returns.
            var ad = scene.Sdk.Showing != null;
            offered.Add(ad);
            if (ad)
            {
                scene.SitOutInterstitial();
            }

            // The reload after the fade; the same stage again.
            scene.Harness.StepSeconds(1.5f);
            Assert.False(scene.Popups.IsOpen("PopupFail"));
            Assert.Equal(2, scene.Status.curStageNum);
            Assert.Equal(GameState.READY, scene.Status.gameState);
        }

        Assert.Equal([false, false, true, false, false, true], offered);
        var lines = scene.OfferLines();
        Assert.Equal(2, lines.Count(l => l == AdOfferLog.INTERSTITIAL + "STAGE_FAIL" + AdOfferLog.SUCCESS));
        // The four retries without an ad still log an offer and send a failed record, though an
        // interstitial is loaded.
        Assert.Equal(4, lines.Count(l => l == AdOfferLog.INTERSTITIAL + "STAGE_FAIL" + AdOfferLog.FAIL_NONE));
        Assert.Equal(4, scene.AdRecords().Count(r => r.State == ELogState.INTERSTITIAL_AD_FAILED));
    }

    [Fact]
    public void Skipping_a_failed_stage_7_logs_the_event_of_stage_8_and_starts_stage_8()
    {
        var events = scene.RecordAnalytics();
        scene.SetRun(stage: 7);
        var popup = scene.Open<PopupFail>();

        popup.Click_Next();
        // The second press must do nothing: one failnext event is expected, and the stage moves
        // from 7 to 8, not 9.
        popup.Click_Next();
        scene.Harness.StepSeconds(1.5f);

        Assert.Equal(8, SettingKeys.CurStageNum);
        Assert.Equal(8, scene.Status.curStageNum);
        Assert.Equal(0, scene.Status.failCount);
        Assert.Equal(GameState.READY, scene.Status.gameState);
        Assert.Equal(["Level_007_fail", "Level_008_failnext"], events());
    }
}
