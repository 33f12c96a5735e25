/*
 * Tests the run controller inside a whole loaded scene: how states reach it, what a reload keeps,
 * how chasers are spawned and how the end popups open. RunScene describes the scene, Boot loads
 * it, and one further step lets the display start and announce READY; tests that need a running
 * game then set PLAY through the status manager. Engine and Status read static instances on each
 * use, so after a reload Engine is the new controller while Status is still the same object. Tests
 * that compare old with new therefore keep the old references in locals before they call
 * LoadScene.
 */
using common;
using kiroda;
using Skarvo.Common;
using Skarvo.Engine.Core;
using Skarvo.Engine.Events;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Rendering;
using Skarvo.Engine.Storage;
using Skarvo.Engine.Tweening;

namespace Skarvo.Tests.Game.Run;

public sealed class GameEngineTests : IDisposable
{
    private readonly TestHarness harness = new();
    /// <summary>
    /// Field initialisers run in order, so the harness exists before the scene registers its
    /// templates; Dispose undoes them in reverse.
    /// </summary>
    private readonly RunScene scene = new RunScene().WithGameStages();

    public GameEngineTests() => TestClips.EnsureRegistered();

    private GameEngine Engine => GameEngine.instance!;

    private StatusManager Status => StatusManager.instance;

    public void Dispose()
    {
        scene.Dispose();
        harness.Dispose();
    }

    [Fact]
    public void States_travel_by_CHANGE_STATE_to_the_controller_and_the_display()
    {
        Boot();
        var display = harness.Get<InGameUI>("InGameUI");
        // The two listeners are the controller and the display, so one Set_State must change the
        // state of both.
        Assert.Equal(2, EventBus.ListenerCount(StatusManager.CHANGE_STATE));
        Assert.Same(display, Status.inGameUI);

        harness.Step(); // the display starts and announces READY
        Assert.Equal(GameState.READY, display.nowState);
        Assert.Equal(GameState.READY, Engine.gameState);

        Status.Set_State(GameState.PLAY);
        Assert.Equal(GameState.PLAY, display.nowState);
        Status.Set_State(GameState.PAUSE);

        Assert.Equal(GameState.PAUSE, display.nowState);
        Assert.Equal(GameState.PAUSE, Engine.gameState);
        Assert.Equal(GameState.PAUSE, EventBus.GetData(StatusManager.CHANGE_STATE));
    }

    [Fact]
    public void Without_a_display_state_changes_are_dropped()
    {
        // With no display nothing announces READY either, which is why the bus must still hold no
        // data at the end.
        Boot(withDisplay: false);
        harness.Step();
        // Planted directly, without the event, so that a PLAY that got through would overwrite it
        // and be seen.
        Engine.gameState = GameState.PAUSE;

        Status.Set_State(GameState.PLAY);

        Assert.Equal(GameState.PAUSE, Engine.gameState);
        Assert.Null(EventBus.GetData(StatusManager.CHANGE_STATE));
    }

    [Fact]
    public void A_display_destroyed_by_a_reload_no_longer_counts_as_set()
    {
        Boot();
        harness.Step();
        var oldDisplay = harness.Get<InGameUI>("InGameUI");
        Assert.Same(oldDisplay, Status.inGameUI);
        // The status manager outlives the display and was holding it a moment ago. A destroyed
        // display must count like a missing one, so the PLAY below has to be dropped and the
        // planted PAUSE must stay.
        SceneObject.Destroy(oldDisplay.SceneObject);
        harness.Step();
        Engine.gameState = GameState.PAUSE;

        Status.Set_State(GameState.PLAY);

        Assert.Equal(GameState.PAUSE, Engine.gameState);
    }

    [Fact]
    public void A_repeated_READY_resets_the_run_statistics_again_and_keeps_the_progress()
    {
        Boot();
        harness.Step();
        PlayARun();
        Status.Set_State(GameState.READY);
        AssertRunCountersAreZero();

        // Fills the counters again; without this the second READY would find zeros left by the
        // first and the test would prove nothing.
        PlayARun();
        Status.Set_State(GameState.READY);

        AssertRunCountersAreZero();
        // These belong to the player's progress and not to a single run, so READY must leave the
        // values from PlayARun alone.
        Assert.Equal(2.4f, Status.finbashValue);
        Assert.Equal(3, Status.deadCount);
        Assert.Equal(2, Status.failCount);
        Assert.Equal(77, Status.coin);
        Assert.Equal(44, Status.inGameEnemyCount);
    }

    [Fact]
    public void LoadScene_reloads_the_scene_keeping_the_statistics_and_rebuilding_everything_else()
    {
        Boot();
        harness.Step();
        // Engine points to the new controller after the reload, so the old controller, its layout
        // and the scene handle have to be saved first.
        var oldEngine = Engine;
        var oldLayout = Engine.stageManager!.currentStageData!;
        var status = Status;
        var handle = SceneManager.ActiveScene.Handle;
        Status.Set_State(GameState.PLAY);
        PlayARun();
        // Picks a layout other than the first, so that finding Stage_7 after the reload shows the
        // number was kept and used again.
        status.curStageNum = 7;

        oldEngine.LoadScene(GameState.READY, false);
        Assert.Equal(GameState.READY, oldEngine.gameState); // set directly, without the event
        AwaitReload(handle);

        Assert.NotEqual(handle, SceneManager.ActiveScene.Handle);
        // The handle is what tells a reload apart, since the name is the same before and after.
        Assert.Equal(RunScene.Name, SceneManager.ActiveScene.Name);
        Assert.True(oldEngine.IsDestroyed);
        Assert.True(oldLayout.IsDestroyed);
        Assert.NotSame(oldEngine, Engine);
        Assert.Same(status, Status);
        Assert.Equal("Stage_7", Engine.stageManager!.LoadedStageName);
        Assert.False(Engine.PreparedByRestart);
        Assert.Equal(7, Status.curStageNum);
        Assert.Equal(77, Status.coin);
        Assert.Equal(2.4f, Status.finbashValue);
        Assert.Equal(3, Status.deadCount);

        // The reload alone does not clear the run counters; that waits for READY from the new
        // display, which is sent on its first step.
        harness.Step(); // the new display announces READY: a fresh run
        AssertRunCountersAreZero();
        Assert.Equal(GameState.READY, Engine.gameState);
        Assert.Single(SceneManager.FindObjectsOfType<GameEngine>());
    }

    [Fact]
    public void LoadScene_with_the_restart_flag_prepares_the_run_through_InitRe_and_clears_the_flag()
    {
        Boot();
        harness.Step();

        var handle = SceneManager.ActiveScene.Handle;
        Engine.LoadScene(GameState.READY, true);
        // The flag lives in the status manager because the controller that sets it is destroyed
        // with the scene. The new controller reads it and clears it, so a later plain load is not
        // taken for a restart.
        Assert.True(Status.initRe);
        AwaitReload(handle);

        Assert.True(Engine.PreparedByRestart);
        Assert.False(Status.initRe);
        Assert.Equal(GameState.READY, Engine.gameState);
        Assert.NotNull(Engine.stageManager!.currentStageData);
    }

    [Theory]
    [InlineData("", false, "")]
    [InlineData("0_Bridge", false, RunScene.Name)]
    [InlineData("1_Logo", true, "1_Logo")]
    [InlineData(RunScene.Name, true, RunScene.Name)]
    public void BEFORE_SCENE_decides_the_fade_and_an_entry_from_the_bridge_remembers_the_game_scene(string before, bool fade, string after)
    {
        // A name of no length is not stored, so the controller then meets the key as the harness
        // left it.
        if (before.Length > 0)
        {
            Settings.SetString(SettingKeys.BEFORE_SCENE, before);
        }

        Boot();

        Assert.Equal(fade, Engine.ShowFadeOnEntry);
        Assert.Equal(after, Settings.GetString(SettingKeys.BEFORE_SCENE));
    }

    [Fact]
    public void After_an_entry_from_the_bridge_the_next_load_of_the_game_scene_fades_in()
    {
        // The first entry finds the bridge's name, skips the fade and stores the game scene's name
        // instead. The reload then finds 3_Game_Test under the key and fades in.
        Settings.SetString(SettingKeys.BEFORE_SCENE, "0_Bridge");
        Boot();
        Assert.False(Engine.ShowFadeOnEntry);

        var handle = SceneManager.ActiveScene.Handle;
        Engine.LoadScene(GameState.READY, false);
        AwaitReload(handle);

        Assert.True(Engine.ShowFadeOnEntry);
    }

    [Fact]
    public void Preparing_a_run_resets_the_controller_and_hides_the_finishing_actors()
    {
        // Fog, frame rate and a running tween are set up before Boot, so the asserts below hold
        // only if preparing the run undoes them.
        RenderSettings.Fog = true;
        Application.TargetFrameRate = 30;
        var spin = 0f;
        Tween.To(() => spin, v => spin = v, 1f, 10f);

        Boot();

        Assert.Equal(0, Tween.ActiveCount);
        Assert.False(RenderSettings.Fog);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Equal(GameState.READY, Engine.gameState);
        Assert.False(Engine.finbash);
        Assert.False(Engine.finish);
        // RunScene builds the actor visible, so a hidden one here was hidden by the controller.
        Assert.False(harness.Find("FinbashActor")!.ActiveSelf);
        Assert.Same(Engine, SoundManager.instance.engine);
        Assert.True(SoundManager.instance.init);
        Assert.Equal("bgm_001", SoundManager.instance._audioBGM!.Clip?.Name);
        Assert.True(harness.Find("Pool")!.GetComponent<Skarvo.Engine.Pooling.ObjectPool>()!.IsStarted);
    }

    [Fact]
    public void ShowFinBashAni_shows_the_actors_and_plays_the_timeline()
    {
        Boot();
        harness.Step();

        // Preparing the run has hidden the actor, and the timeline does not play on awake, so both
        // results asserted below come from this call.
        Engine.ShowFinBashAni();

        Assert.True(harness.Find("FinbashActor")!.ActiveSelf);
        Assert.Equal(Skarvo.Engine.Animation.TimelinePlayState.Playing, Engine.finbashAni!.State);
    }

    [Theory]
    [InlineData(GameState.READY)]
    [InlineData(GameState.PAUSE)]
    [InlineData(GameState.FAILED)]
    [InlineData(GameState.CLEAR)]
    public void CreateFollowEnemy_spawns_nothing_outside_PLAY(GameState state)
    {
        Boot();
        harness.Step();
        // Set directly, so that only the state check is tested and no listener reacts to the
        // change.
        Engine.gameState = state;

        Engine.CreateFollowEnemy();

        Assert.Empty(Engine.followEnemyList);
        // TestChaser counts its Init calls, so a chaser that was started but left off the list
        // would be noticed too.
        Assert.All(SceneManager.FindObjectsOfType<TestChaser>(), c => Assert.Equal(0, c.Inits));
    }

    [Fact]
    public void CreateFollowEnemy_in_PLAY_starts_pooled_chasers_up_to_the_stages_limit()
    {
        Boot();
        harness.Step();
        // Must follow Boot, because the value belongs to the layout that the load has just
        // created. With a limit of 3, the last two of the five calls have to do nothing.
        Engine.stageManager!.currentStageData!.maxCount = 3;
        Status.Set_State(GameState.PLAY);

        for (var i = 0; i < 5; i++)
        {
            Engine.CreateFollowEnemy();
        }

        Assert.Equal(3, Engine.followEnemyList.Count);
        var chasers = Engine.followEnemyList.Cast<TestChaser>().ToList();
        // Guards against the pool handing out one object several times, which the list length
        // alone would not reveal.
        Assert.Equal(3, chasers.Distinct().Count());
        Assert.All(chasers, c =>
        {
            // Each chaser is started once, is already active at that moment, and stands where the
            // controller stands.
            Assert.Equal(1, c.Inits);
            Assert.Same(Engine, c.Engine);
            Assert.True(c.ActiveAtInit);
            Assert.Equal(Engine.Transform.Position, c.Transform.Position);
        });
    }

    [Fact]
    public void A_chaser_that_leaves_the_list_makes_room_for_another()
    {
        Boot();
        harness.Step();
        Engine.stageManager!.currentStageData!.maxCount = 1;
        Status.Set_State(GameState.PLAY);
        Engine.CreateFollowEnemy();
        Engine.CreateFollowEnemy();
        Assert.Single(Engine.followEnemyList);

        // The limit is compared with the length of this list, so emptying it is enough to free the
        // place; the first chaser itself is left as it is.
        Engine.followEnemyList.Clear();
        Engine.CreateFollowEnemy();

        Assert.Single(Engine.followEnemyList);
    }

    [Fact]
    public void A_pooled_FollowEnemy_without_the_chaser_component_is_destroyed_instead_of_used()
    {
        // Has to come before Boot, which builds the pool that serves this key.
        scene.Templates.Set(GameEngine.FOLLOW_ENEMY_POOL_KEY, () => new SceneObject("FollowEnemy"));
        Boot();
        harness.Step();
        Status.Set_State(GameState.PLAY);

        Engine.CreateFollowEnemy();
        // An object in use sits at the scene root, and Single also demands that no idle copy does.
        // It is fetched before the step, as it could no longer be found once destroyed.
        var taken = SceneManager.ActiveScene.GetRootObjects().Single(o => o.Name == "FollowEnemy");
        harness.Step();

        Assert.Empty(Engine.followEnemyList);
        Assert.True(taken.IsDestroyed);
    }

    [Fact]
    public void GameOver_logs_at_once_and_opens_the_fail_popup_after_its_delay()
    {
        Boot();
        harness.Step();

        Engine.GameOver(1f);
        Assert.True(harness.HasLog("GameOver!!!!"));
        // Stops just short of the delay of 1 s; the next 0.1 s brings the total to 1.05 s and past
        // it.
        harness.StepSeconds(0.95f);
        Assert.False(PopupManager.instance!.IsOpen("PopupFail"));
        harness.StepSeconds(0.1f);

        Assert.True(PopupManager.instance.IsOpen("PopupFail"));
        Assert.Equal(GameState.FAILED, Engine.gameState);
    }

    [Fact]
    public void Each_GameOver_call_opens_its_own_fail_popup()
    {
        Boot();
        harness.Step();
        // Opening the fail popup raises deadCount, so the rise from this value tells how many
        // times it was opened.
        var dead = Status.deadCount;

        Engine.GameOver(1f);
        Engine.GameOver(3f);
        harness.StepSeconds(1.1f);
        Assert.Equal(dead + 1, Status.deadCount);
        // Kept now, since the second opening at 3 s puts another object under the same name.
        var first = PopupManager.instance!.PopupPrefabs["PopupFail"];
        harness.StepSeconds(2f);

        // The second opening replaces the first: one fail popup, counted twice.
        Assert.Equal(dead + 2, Status.deadCount);
        Assert.True(first.IsDestroyed);
        Assert.Equal(["PopupFail"], PopupManager.instance.OpenPopupNames);
    }

    [Fact]
    public void GameClear_opens_the_success_popup_half_a_second_later_and_a_reload_cancels_it()
    {
        Boot();
        harness.Step();

        Engine.GameClear();
        harness.StepSeconds(0.45f);
        Assert.False(PopupManager.instance!.IsOpen("PopupSuccess"));
        harness.StepSeconds(0.1f);
        Assert.True(PopupManager.instance.IsOpen("PopupSuccess"));
        Assert.Equal(GameState.CLEAR, Engine.gameState);

        // Leaves a popup pending that the reload must cancel. The 2 s that follow outlast its
        // delay of 1 s, so it would have opened by then.
        Engine.GameOver(1f);
        Engine.LoadScene(GameState.READY, false);
        harness.StepSeconds(2f);
        // The manager is read again through instance, because the question is whether the popup
        // shows in the reloaded scene.
        Assert.False(PopupManager.instance!.IsOpen("PopupFail"));
        Assert.Equal(GameState.READY, Engine.gameState);
    }

    [Fact]
    public void A_scene_without_stage_loader_or_pool_still_prepares_a_run()
    {
        // Leaves the controller's loader and pool null, so both preparing the run and
        // CreateFollowEnemy have to cope without them.
        Boot(withStageManager: false, withPool: false);
        harness.Step();
        Status.Set_State(GameState.PLAY);

        Engine.CreateFollowEnemy();

        Assert.Equal(GameState.PLAY, Engine.gameState);
        Assert.Empty(Engine.followEnemyList);
    }

    /// <summary>
    /// The options are registered first, as the scene is built from them during the load. No frame
    /// is stepped here, so a caller that needs the display's READY must step once itself.
    /// </summary>
    private void Boot(bool withDisplay = true, bool withStageManager = true, bool withPool = true)
    {
        scene.Options(withDisplay, withStageManager, withPool);
        harness.Loop.LoadSceneImmediately(RunScene.Name);
    }

    // The reload waits for the display's fade to black.
    private void AwaitReload(int handle) =>
        Assert.True(harness.StepUntil(() => SceneManager.ActiveScene.Handle != handle, 60), "the scene was not reloaded after the fade");

    /// <summary>
    /// Gives each value something other than its reset value, so that both a reset and a survival
    /// can be seen. The kills, inGameCoin, both progress values, finbashGoal and playTime are
    /// cleared by READY; the others must survive it.
    /// </summary>
    private void PlayARun()
    {
        var s = Status;
        s.inGameKillCount = 12;
        s.finBashKillCount = 4;
        s.inGameCoin = 9;
        s.ingameProgress = 0.7f;
        s.rageProgress = 0.3f;
        s.finbashGoal = true;
        s.finbashValue = 2.4f;
        s.playTime = 33f;
        s.deadCount = 3;
        s.failCount = 2;
        s.coin = 77;
        s.inGameEnemyCount = 44;
    }

    /// <summary>
    /// Checks just the values that READY clears; a test looks at the surviving ones itself.
    /// </summary>
    private void AssertRunCountersAreZero()
    {
        var s = Status;
        Assert.Equal(0, s.inGameKillCount);
        Assert.Equal(0, s.finBashKillCount);
        Assert.Equal(0, s.inGameCoin);
        Assert.Equal(0f, s.ingameProgress);
        Assert.Equal(0f, s.rageProgress);
        Assert.Equal(0f, s.playTime);
        Assert.False(s.finbashGoal);
    }
}
