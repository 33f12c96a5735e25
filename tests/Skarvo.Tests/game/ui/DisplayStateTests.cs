/*
 * Follows the display through the run states and checks what each one shows, hides, logs and
 * stores. Settings are written before Boot, which loads the scene and steps the frame in which
 * READY is announced; Play then starts the run. Later states come from StatusManager or from taps
 * on the real buttons, and the checks read the widgets, the time scale, the settings and the
 * recorded analytics events. Values set on StatusManager are changed after Boot, so that the start
 * of the scene does not overwrite them.
 */
using kiroda;
using Skarvo.Common;
using Skarvo.Engine.Core;
using Skarvo.Engine.Storage;

namespace Skarvo.Tests.Game.UI;

/// <summary>The display following the run states: what each shows and hides, the time scale, the stage results.</summary>
public sealed class DisplayStateTests : IDisposable
{
    private readonly DisplayScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void At_READY_the_title_screen_shows_and_at_PLAY_the_run_bar_replaces_it()
    {
        Settings.SetInt(SettingKeys.CUR_STAGE_NUM, 5);
        Settings.SetInt(SettingKeys.COIN, 340);
        scene.Boot();
        var ui = scene.Display;

        Assert.Equal(GameState.READY, ui.nowState);
        foreach (var name in new[] { "GameStartButton", "SettingButton", "StageProgress", "TitleText", "BotPanel", "CoinInfo", "RageProgress", "BonusStageInfo" })
        {
            Assert.True(scene.Visible(name), name + " shows on the title screen");
        }

        foreach (var name in new[] { "PauseButton", "TrackProgress", "PausePanel", "TitleOptionPanel", "DebugPanel" })
        {
            Assert.False(scene.Visible(name), name + " is hidden on the title screen");
        }

        Assert.Equal("LEVEL 5", ui.titleText!.Value);
        Assert.Equal("LEVEL 5", ui.inGameProgressText!.Value);
        Assert.Equal("340", ui.coinInfo!.coinText!.Value);
        Assert.NotNull(ui.hand);

        scene.Play();

        foreach (var name in new[] { "PauseButton", "TrackProgress", "RageProgress", "CoinInfo" })
        {
            Assert.True(scene.Visible(name), name + " shows during the run");
        }

        foreach (var name in new[] { "GameStartButton", "SettingButton", "StageProgress", "TitleText", "BotPanel", "BonusStageInfo", "HandMove" })
        {
            Assert.False(scene.Visible(name), name + " is gone during the run");
        }

        // The reference is cleared as well as the object hidden, so code that uses the hand must
        // expect null during a run.
        Assert.Null(ui.hand);
        Assert.Equal(GameState.PLAY, scene.Engine.gameState);
        Assert.Equal(GameState.PLAY, scene.Status.gameState);
    }

    [Fact]
    public void During_the_run_the_bars_show_the_run_statistics_every_frame()
    {
        scene.Boot().Play();

        scene.Status.ingameProgress = 0.4f;
        // Goes beyond the full bar on purpose: 1.6 must be shown as 1, while 0.4 passes unchanged.
        // The bars read the statistics in a frame, hence the step before the checks.
        scene.Status.rageProgress = 1.6f;
        scene.Harness.Step();

        Assert.Equal(0.4f, scene.Display.inGameProgress!.progressBar!.Value);
        Assert.Equal(1f, scene.Display.rageProgress!.progressBar!.Value);
    }

    [Fact]
    public void Pausing_sets_the_time_scale_to_0_and_resuming_back_to_1()
    {
        scene.Boot().Play();

        scene.Tap("PauseButton");
        Assert.Equal(GameState.PAUSE, scene.Display.nowState);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(scene.Visible("PausePanel"));
        Assert.False(scene.Visible("PauseButton"));
        Assert.True(scene.Harness.HasLog("TimeScale : 0"));

        scene.Tap("ResumeButton");

        Assert.Equal(GameState.PLAY, scene.Display.nowState);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(scene.Visible("PausePanel"));
        Assert.True(scene.Visible("PauseButton"));
    }

    [Fact]
    public void Home_from_the_pause_panel_fades_on_real_time_and_opens_a_fresh_title_screen()
    {
        scene.Boot().Play();
        scene.Tap("PauseButton");
        // The scene's properties look up the current objects on each use, so the old display and
        // popup layer must be captured before the reload to be checked afterwards.
        var before = scene.Display;
        var popups = scene.Popups;

        scene.Tap("HomeButton");
        // The time scale is 0 here, so a fade on game time would never end and the 60 frames would
        // run out.
        Assert.True(scene.Harness.StepUntil(() => before.IsDestroyed, 60), "the scene reloads after the fade, paused or not");
        scene.Harness.Step(2);

        Assert.Equal(GameState.READY, scene.Display.nowState);
        Assert.Equal(1f, Time.TimeScale);

        // The new scene's popup layer takes over from the old one.
        Assert.True(popups.IsDestroyed);
        Assert.False(scene.Popups.IsDestroyed);
        // Creating a popup shows that the new layer works and has not been cleared away along with
        // the old one.
        Assert.NotNull(scene.Popups.PopupCreate<RankProbe>());
    }

    [Fact]
    public void A_state_already_handled_is_ignored()
    {
        scene.Boot().Play();
        scene.Status.curStageNum = 3;
        scene.Status.failCount = 0;

        scene.Status.Set_State(GameState.FAILED);
        // Repeating the current state has no effect; otherwise one failed run would be counted
        // twice.
        scene.Status.Set_State(GameState.FAILED);

        Assert.Equal(1, scene.Status.failCount);
    }

    /// <summary>
    /// The number is padded with zeros to three digits and never cut: 7 becomes 007, 42 becomes 042
    /// and 1234 stays whole.
    /// </summary>
    [Theory]
    [InlineData(7, "Level_007_fail")]
    [InlineData(1234, "Level_1234_fail")]
    [InlineData(42, "Level_042_fail")]
    public void A_fail_logs_the_stage_in_at_least_three_digits_and_counts_the_fail(int stage, string name)
    {
        Settings.SetInt(SettingKeys.CUR_STAGE_NUM, stage);
        scene.Boot();
        // Events are recorded only after the readiness check has passed, so this must come before
        // the state change under test.
        scene.MakeAnalyticsReady();
        scene.Play();
        scene.Status.failCount = 2;

        scene.Status.Set_State(GameState.FAILED);

        // Exactly one event is allowed, so the start of the run must not log one of its own.
        var e = Assert.Single(scene.AnalyticsEvents());
        Assert.Equal(name, e.Name);
        Assert.Empty(e.Parameters);
        Assert.False(scene.Harness.HasLog("Appsflyer Log Event"));
        Assert.Equal(3, scene.Status.failCount);
        // A fail adds to the fail count, here from 2 to 3, but keeps the stage so that it is
        // played again.
        Assert.Equal(stage, scene.Status.curStageNum);
        Assert.Equal(GameState.FAILED, scene.Engine.gameState);
    }

    [Fact]
    public void A_clear_logs_the_stage_advances_and_stores_it_at_once_and_hides_the_run_bar()
    {
        Settings.SetInt(SettingKeys.CUR_STAGE_NUM, 7);
        scene.Boot();
        scene.MakeAnalyticsReady();
        scene.Play();
        scene.Status.failCount = 2;

        scene.Status.Set_State(GameState.CLEAR);

        var e = Assert.Single(scene.AnalyticsEvents());
        // Name and level carry the stage just cleared, 7, although the current stage is 8 by now:
        // the event must be built before the number advances. The spelling is part of the event
        // name and must match exactly.
        Assert.Equal("Level_007_achived", e.Name);
        Assert.Equal(new Dictionary<string, string> { ["af_level"] = "7", ["clear_type"] = "clear" }, e.Parameters);
        Assert.True(scene.Harness.HasLog("Appsflyer Log Event : Level_007_achived"));
        Assert.Equal(8, scene.Status.curStageNum);
        // No frame has been stepped since the clear, so the new stage must be written within the
        // state change itself.
        Assert.Equal(8, Settings.GetInt(SettingKeys.CUR_STAGE_NUM));
        Assert.Equal(0, scene.Status.failCount);
        foreach (var name in new[] { "PauseButton", "StageProgress", "RageProgress", "CoinInfo", "TrackProgress" })
        {
            Assert.False(scene.Visible(name), name + " is hidden after a clear");
        }
    }

    [Fact]
    public void The_finishing_sequence_takes_the_pause_button_away()
    {
        scene.Boot().Play();

        Skarvo.Engine.Events.EventBus.Emit(InGameUI.FINBASH_EVENT, "CAMERA");

        // The button goes while the state is still PLAY, so its visibility does not depend on the
        // state alone.
        Assert.False(scene.Visible("PauseButton"));
        Assert.Equal(GameState.PLAY, scene.Display.nowState);
    }

    [Fact]
    public void REFRESH_DATA_refreshes_the_coin_counter_whatever_it_names()
    {
        scene.Boot();
        // Setting the coins does not update the counter by itself; the event that follows does.
        scene.Status.coin = 77;

        Skarvo.Engine.Events.EventBus.Emit(InGameUI.REFRESH_DATA, "PlusGold");
        Assert.Equal("77", scene.Display.coinInfo!.coinText!.Value);

        scene.Status.coin = 78;
        // A payload that is not text causes a warning, yet the counter must still be refreshed.
        Skarvo.Engine.Events.EventBus.Emit(InGameUI.REFRESH_DATA, 5);
        Assert.Equal("78", scene.Display.coinInfo.coinText.Value);
        Assert.True(scene.Harness.HasLog("REFRESH_DATA without a text", LogType.Warning));
    }

    [Fact]
    public void The_display_announces_READY_once_when_it_starts_and_that_resets_the_run()
    {
        scene.Boot();
        // Set after the READY of the start. A second READY in the next three frames would reset
        // the run and lose the 9.
        scene.Status.inGameKillCount = 9;
        scene.Harness.Step(3);

        Assert.Equal(9, scene.Status.inGameKillCount);
        Assert.Equal(GameState.READY, scene.Display.nowState);
        Assert.Same(scene.Display, scene.Status.inGameUI);
    }
}
