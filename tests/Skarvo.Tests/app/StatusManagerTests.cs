/*
 * Checks the manager that holds the player's stage, coins and run counters, records the first
 * start of the game, and decides when the review popup is due. StatusManager.instance creates the
 * manager on first read, and that is when it reads the settings and stores the first-start date.
 * Tests therefore prepare settings beforehand, or call Restart to get a new manager on the same
 * data folder. Time moves only when a test assigns the now field, and the popup tests also need
 * PopupLayer to build something that can open popups.
 */
using common;
using Skarvo.Common;
using Skarvo.Content.UI;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Storage;

namespace Skarvo.Tests.App;

public sealed class StatusManagerTests : IDisposable
{
    private static readonly DateTime FirstStart = new(2025, 3, 1, 9, 30, 0, DateTimeKind.Utc);

    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "skarvo-status-" + Guid.NewGuid().ToString("N"));
    private DateTime now = FirstStart;
    private TestHarness harness;

    public StatusManagerTests()
    {
        // The lambda reads the field at each call, so assigning now moves the clock at once and
        // without pinning again.
        WallClock.Pin(() => now);
        harness = new TestHarness(dataDirectory: dataDir);
    }

    public void Dispose()
    {
        harness.Dispose();
        WallClock.Pin(null);
        Directory.Delete(dataDir, recursive: true);
    }

    [Fact]
    public void The_single_instance_is_made_once_and_survives_scene_loads()
    {
        SceneManager.Register("status-test-a", _ => new SceneObject("a"));
        var first = StatusManager.instance;

        harness.Loop.LoadSceneImmediately("status-test-a");

        Assert.Same(first, StatusManager.instance);
        Assert.Equal("(Singleton)StatusManager", first.SceneObject.Name);
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void At_creation_the_stage_and_coins_come_from_the_settings_with_their_defaults()
    {
        Assert.Equal((1, 0), (StatusManager.instance.curStageNum, StatusManager.instance.coin));

        // The existing manager has already read its values, so these reach a manager only after
        // the restart.
        Settings.SetInt(SettingKeys.CUR_STAGE_NUM, 12);
        Settings.SetInt(SettingKeys.COIN, 340);
        Restart();

        Assert.Equal((12, 340), (StatusManager.instance.curStageNum, StatusManager.instance.coin));
        Assert.Equal(70, StatusManager.instance.inGameEnemyCount);
    }

    [Fact]
    public void The_first_start_is_recorded_once()
    {
        // Reading the instance is the whole action: creating the manager sets the first-time flag
        // and stores the date.
        _ = StatusManager.instance;
        Assert.Equal(1, Settings.GetInt(SettingKeys.IS_FIRST_TIME));
        var recorded = Settings.GetString(SettingKeys.SAVE_FIRST_TIME);
        Assert.True(SettingKeys.TryParseDate(recorded, out var date));
        Assert.Equal(FirstStart, date.UtcDateTime);

        // Five days on, a date written a second time would differ from the recorded one.
        now = FirstStart.AddDays(5);
        Restart();
        _ = StatusManager.instance;

        Assert.Equal(recorded, Settings.GetString(SettingKeys.SAVE_FIRST_TIME));
        Assert.Equal(1, Settings.GetInt(SettingKeys.IS_FIRST_TIME));
    }

    [Fact]
    public void Initialize_resets_the_run_counters_and_keeps_the_progress()
    {
        // The first tuple holds the values that Initialize must zero, the second those that must
        // survive. All start away from their reset values, so a missed or an extra reset shows.
        var s = StatusManager.instance;
        (s.playTime, s.finbashGoal, s.inGameKillCount, s.finBashKillCount, s.inGameCoin, s.ingameProgress, s.rageProgress) = (5f, true, 9, 3, 4, 0.5f, 0.8f);
        (s.finbashValue, s.failCount, s.deadCount, s.inGameEnemyCount, s.curStageNum, s.coin) = (3.2f, 2, 6, 55, 8, 120);

        s.Initialize();

        Assert.Equal((0f, false, 0, 0, 0, 0f, 0f), (s.playTime, s.finbashGoal, s.inGameKillCount, s.finBashKillCount, s.inGameCoin, s.ingameProgress, s.rageProgress));
        Assert.Equal((3.2f, 2, 6, 55, 8, 120), (s.finbashValue, s.failCount, s.deadCount, s.inGameEnemyCount, s.curStageNum, s.coin));
    }

    /// <summary>
    /// The limit is inclusive and uses the unrounded time: 1.99 days is logged as 2 but is not due,
    /// while exactly 2.0 is. The log rounds to one decimal with halves going up, so 37.25 shows as
    /// 37.3.
    /// </summary>
    [Theory]
    [InlineData(0.0, false, "0")]
    [InlineData(1.5, false, "1.5")]
    [InlineData(1.99, false, "2")]
    [InlineData(2.0, true, "2")]
    [InlineData(37.25, true, "37.3")]
    public void The_review_popup_is_due_two_days_after_the_first_start(double days, bool due, string shown)
    {
        // The manager has to exist before the clock moves, so that the first start is recorded at
        // FirstStart and the days count from there.
        _ = StatusManager.instance;
        now = FirstStart.AddDays(days);
        var popups = PopupLayer();

        StatusManager.instance.EndTimeCalculate();

        Assert.True(harness.HasLog("게임 시작 후, 종료까지 " + shown + "일 지났습니다."));
        Assert.True(harness.HasLog("종료 시간 : " + SettingKeys.LocalNowText()));
        Assert.Equal(due ? 1 : 0, Settings.GetInt(SettingKeys.IS_REVIEW_END));
        Assert.Equal(due, popups.IsOpen("PopupReview"));
    }

    [Fact]
    public void A_review_that_could_not_open_is_offered_again_on_the_next_load()
    {
        _ = StatusManager.instance;
        now = FirstStart.AddDays(3);

        // No popup layer in this scene: nothing can open, so the one chance is not used up.
        StatusManager.instance.EndTimeCalculate();
        // The flag is set only when the popup really opens, which leaves the offer standing for
        // the next start.
        Assert.Equal(0, Settings.GetInt(SettingKeys.IS_REVIEW_END));

        Restart();
        var popups = PopupLayer();
        StatusManager.instance.EndTimeCalculate();

        Assert.True(popups.IsOpen("PopupReview"));
        Assert.Equal(1, Settings.GetInt(SettingKeys.IS_REVIEW_END));
    }

    [Fact]
    public void The_review_is_offered_on_the_first_load_past_two_days_and_never_again()
    {
        _ = StatusManager.instance;
        now = FirstStart.AddDays(1);
        StatusManager.instance.EndTimeCalculate();
        Assert.Equal(0, Settings.GetInt(SettingKeys.IS_REVIEW_END));

        now = FirstStart.AddDays(2.5);
        Restart();
        PopupLayer();
        StatusManager.instance.EndTimeCalculate();
        Assert.Equal(1, Settings.GetInt(SettingKeys.IS_REVIEW_END));

        now = FirstStart.AddDays(9);
        Restart();
        PopupLayer();
        StatusManager.instance.EndTimeCalculate();

        // The new harness starts with an empty log, so the missing end-time line shows that the
        // calculation stops before logging once the review is marked as done.
        Assert.False(harness.HasLog("종료 시간"));
    }

    [Fact]
    public void A_first_start_date_written_in_another_common_form_still_counts()
    {
        // With the flag already set, creating the manager keeps the date given here instead of
        // recording its own.
        Settings.SetInt(SettingKeys.IS_FIRST_TIME, 1);
        Settings.SetString(SettingKeys.SAVE_FIRST_TIME, "2025-03-01 09:30:00Z");
        now = FirstStart.AddDays(3);
        PopupLayer();

        StatusManager.instance.EndTimeCalculate();

        Assert.Equal(1, Settings.GetInt(SettingKeys.IS_REVIEW_END));
    }

    [Fact]
    public void An_unreadable_first_start_date_restarts_the_review_timing_instead_of_failing()
    {
        Settings.SetInt(SettingKeys.IS_FIRST_TIME, 1);
        Settings.SetString(SettingKeys.SAVE_FIRST_TIME, "not a date");
        now = FirstStart.AddDays(30);

        StatusManager.instance.EndTimeCalculate();

        Assert.Equal(0, Settings.GetInt(SettingKeys.IS_REVIEW_END));
        Assert.True(harness.HasLog("cannot be read", LogType.Warning));
        // The unreadable date is replaced by the current time, so the two days start over. The 30
        // days that have passed do not count, since nothing readable says when they began.
        Assert.Equal(SettingKeys.LocalNowText(), Settings.GetString(SettingKeys.SAVE_FIRST_TIME));
    }

    [Fact]
    public void Set_State_before_a_display_exists_is_dropped()
    {
        var calls = 0;
        // The listener is in place before the call, so a count of zero means that no event was
        // raised, not that it was missed.
        Skarvo.Engine.Events.EventBus.Listen(StatusManager.CHANGE_STATE, () => calls++);

        StatusManager.instance.Set_State(kiroda.GameState.PLAY);

        Assert.Equal(0, calls);
    }

    // The game scene's popup layer with the game's popup templates.
    private static PopupManager PopupLayer()
    {
        // Instantiate finds templates by path, so they must be registered first.
        UiTemplates.Register();
        return Templates.Instantiate(PopupLayerTemplate.Path)!.GetComponent<PopupManager>()!;
    }

    // A new app start on the same data folder.
    private void Restart()
    {
        // The old harness must release the folder before the new one opens it. The now field is
        // untouched, so the clock carries on across the restart.
        harness.Dispose();
        harness = new TestHarness(dataDirectory: dataDir);
    }
}
