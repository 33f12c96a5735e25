/*
 * Boots the game scene on a chosen stage number and checks what was built. Boot writes the number
 * into a settings store in a temporary folder, then starts a TestHarness on that same folder, so
 * the scene picks the stage up from storage. The tests then find StageManager, Ground or
 * GameEngine and compare them with the stage file and the background themes. Tests about culling
 * and posing also move the main camera and step on before they read results.
 */
using kiroda;
using Skarvo.Common;
using Skarvo.Content.Backgrounds;
using Skarvo.Content.Scenes;
using Skarvo.Content.Stages;
using Skarvo.Content.Track;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Pooling;
using Skarvo.Engine.Rendering;
using Skarvo.Engine.Storage;
using Skarvo.TestKit;

namespace Skarvo.Tests.Content;

/// <summary>The game scene "3_Game" booted headless on a stored stage number.</summary>
public sealed class GameSceneTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the GUID gives each case its own folder
    /// and no stored stage number carries over to the next.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "skarvo-scene-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Stays null in a test that never calls Boot, such as the template registration one, hence the
    /// null check in Dispose.
    /// </summary>
    private TestHarness? harness;

    public GameSceneTests() => ContentSetup.Register();

    public void Dispose()
    {
        // The harness runs on dataDir, so it is closed before the folder is deleted. A test that
        // never booted has neither harness nor folder.
        harness?.Dispose();
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>
    /// Above ten the stored number and the layout number differ: 13 gives Stage_3, while 20 gives
    /// Stage_1 and not Stage_10, so a plain wrap by ten does not describe the mapping.
    /// </summary>
    [Theory]
    [InlineData(1, "Stage_1", "BG_01")]
    [InlineData(6, "Stage_6", "BG_02")]
    [InlineData(13, "Stage_3", "BG_03")]
    [InlineData(20, "Stage_1", "BG_04")]
    public void The_stored_stage_loads_its_layout_on_its_background(int stage, string layout, string background)
    {
        var h = Boot(stage);
        var manager = h.FindComponent<StageManager>()!;

        Assert.Equal(layout, manager.LoadedStageName);
        Assert.Equal(background, manager.LoadedBackgroundName);
        // The names alone would not show that anything was built, so the objects are looked up as
        // well: the layout under the manager, the background under rtStage.
        Assert.NotNull(manager.Transform.Find(layout));
        Assert.NotNull(manager.rtStage!.Find(background));
        Assert.Equal(layout, manager.currentStageData!.SceneObject.Name);
    }

    [Fact]
    public void Stage_6_fits_the_track_and_lays_the_goal_row_beyond_its_goal_point()
    {
        var h = Boot(6);
        var file = ContentSetup.ReadStage(6);
        var ground = h.FindComponent<Ground>()!;

        Assert.Equal(file.GoalZ, ground.rtGoal!.Position.Z);
        Assert.Equal(75, ground.Goals.Count);
        Assert.Equal(file.GoalZ + TrackDimensions.FirstPanelOffset, ground.Goals[0].Transform.Position.Z, 3);
        // 75 panels have 74 gaps of 8 units, so the last panel lies 592 beyond the first.
        Assert.Equal(ground.Goals[0].Transform.Position.Z + (8f * 74), ground.Goals[74].Transform.Position.Z, 3);
        // Panels 5, 10 and so on up to 70 make 14 panes; the next would be 75, past the last index
        // of 74.
        Assert.Equal(14, ground.Glasses.Count);

        // Each pane stands at the front edge of every fifth panel.
        Assert.Equal(ground.Goals[5].Transform.Position.Z - 4f, ground.Glasses[0].Transform.Position.Z, 3);
    }

    [Fact]
    public void The_track_takes_the_stage_colours_and_the_background_its_look()
    {
        var h = Boot(6);
        var file = ContentSetup.ReadStage(6);
        var manager = h.FindComponent<StageManager>()!;
        // Index 1 is the second theme, the one stage 6 is expected to run on.
        var theme = BackgroundTemplates.Themes[1];

        Assert.Equal(5, manager.groundMaterials.Length);
        for (var i = 0; i < 5; i++)
        {
            // The stage file keeps its colours as HTML strings, so each is parsed first; entry i
            // belongs to ground material i.
            Assert.True(Color.TryParseHtml(file.StageData!.Colors![i], out var expected));
            Assert.Equal(expected, manager.groundMaterials[i].Color);
            // Renderers have a colour of their own, so a right material colour does not prove that
            // the renderers in its list received it.
            Assert.All(manager.groundMaterials[i].renderers, r => Assert.Equal(expected, r.Color));
        }

        Assert.Equal(theme.Sky, RenderSettings.SkyColor);
        Assert.Equal(theme.Sky, RenderSettings.FogColor);
        // The fog colour follows the sky even though fog itself is off.
        Assert.False(RenderSettings.Fog);
    }

    [Fact]
    public void The_run_controller_is_wired_to_the_scene()
    {
        var h = Boot(1);
        var engine = h.FindComponent<GameEngine>()!;

        Assert.NotNull(engine.controlCamera);
        Assert.Equal(Camera.MainCameraTag, engine.controlCamera!.Tag);
        Assert.Same(engine.controlCamera, Camera.Main);
        Assert.True(engine.controlCamera.Transform.Position.Z < 0f && engine.controlCamera.Transform.Position.Y > 3f, "behind and above the start");
        Assert.NotNull(engine.ground);
        Assert.NotNull(engine.stageManager);
        Assert.NotNull(engine.finbashAni);
        Assert.False(engine.finbashAni!.IsPlaying);
        Assert.False(engine.finbashActor!.ActiveSelf);
        Assert.Equal(2, engine.goalFXs.Length);
        Assert.All(engine.goalFXs, fx => Assert.False(fx.ActiveSelf));
        Assert.Same(engine.pooler, engine.GetComponent<ObjectPool>());
        // The chasers are already pooled one step after boot, in the number set by the scene
        // builder's constant.
        Assert.Equal(GameSceneBuilder.ChasersMadeAhead, engine.pooler!.CountInPool(GameEngine.FOLLOW_ENEMY_POOL_KEY));
        Assert.NotNull(engine.ground!.goal);
        Assert.False(engine.ground.goal!.SceneObject.ActiveSelf);
        Assert.False(engine.ground.glass!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Far_figures_are_hidden_and_near_ones_drawn_until_the_camera_comes_by()
    {
        var h = Boot(1);
        h.Step(2);
        var layout = h.FindComponent<StageManager>()!.currentStageData!.SceneObject;
        var culling = layout.GetComponent<Skarvo.Content.Shared.DistanceCulling>()!;
        // The near figure must lie below Z 30, while the far one is just the last enemy child, so
        // the test relies on the layout listing a distant enemy last.
        var near = layout.Transform.Children.First(c => c.SceneObject.CompareTag("Enemy") && c.Position.Z < 30f).SceneObject;
        var far = layout.Transform.Children.Last(c => c.SceneObject.CompareTag("Enemy")).SceneObject;

        Assert.True(culling.HiddenCount > 0);
        Assert.True(near.FindDeep("HeadMesh")!.GetComponent<MeshRenderer>()!.Visible);
        Assert.False(far.FindDeep("HeadMesh")!.GetComponent<MeshRenderer>()!.Visible);
        // A hidden figure also has its animation stopped; the speed returns to 1 when it is shown
        // again.
        Assert.Equal(0f, far.GetComponentInChildren<Skarvo.Engine.Animation.Animator>()!.Speed);

        // Puts the camera 12 before and 7 above the far enemy, which leaves the near one behind
        // it. The swap is read only after more frames have run.
        Camera.Main!.Transform.Position = far.Transform.Position + new System.Numerics.Vector3(0f, 7f, -12f);
        h.Step(12);

        Assert.True(far.FindDeep("HeadMesh")!.GetComponent<MeshRenderer>()!.Visible);
        Assert.Equal(1f, far.GetComponentInChildren<Skarvo.Engine.Animation.Animator>()!.Speed);
        Assert.False(near.FindDeep("HeadMesh")!.GetComponent<MeshRenderer>()!.Visible);
    }

    [Fact]
    public void Figures_are_posed_near_the_camera_and_hold_their_pose_far_ahead_or_behind_it()
    {
        var h = Boot(10);
        h.Step(30);
        var layout = h.FindComponent<StageManager>()!.currentStageData!.SceneObject;
        var cameraZ = Camera.Main!.Transform.Position.Z;
        // Ahead is worked out once, from where the camera is now. After the camera moves below, it
        // still tells how far off each figure was at first.
        var figures = layout.GetComponentsInChildren<Skarvo.Engine.Animation.Animator>()
            .Select(a => (Animator: a, Ahead: a.Transform.Position.Z - cameraZ))
            .Where(f => f.Ahead < 150f)
            .ToList();

        Assert.Contains(figures, f => f.Ahead < 45f);
        Assert.Contains(figures, f => f.Ahead > 45f);
        // An interval of 1 means posed and 0 means the pose is held: a figure 44 ahead expects 1,
        // one 46 ahead expects 0. The formula has no case for figures the camera has passed, which
        // also get 0, as the next step shows.
        Assert.All(figures, f => Assert.Equal(f.Ahead <= 45f ? 1 : 0, f.Animator.PoseInterval));

        // Once the camera has gone past the nearest figure, it is not posed; the ones ahead come near and are.
        var nearest = figures.MinBy(f => f.Ahead);
        // Moving by Ahead + 1 takes the camera one unit past the figure: if it stood 10 ahead, the
        // camera moves 11.
        Camera.Main.Transform.Position += new System.Numerics.Vector3(0f, 0f, nearest.Ahead + 1f);
        h.Step(12);
        Assert.Equal(0, nearest.Animator.PoseInterval);
        // Holding a pose differs from hiding: the speed stays 1, whereas a culled figure drops to
        // 0.
        Assert.Equal(1f, nearest.Animator.Speed);
        // Looks for a figure that was beyond 45 before the move and is posed now.
        Assert.Contains(figures, f => f.Animator != nearest.Animator && f.Ahead > 45f && f.Animator.PoseInterval == 1);
    }

    [Fact]
    public void A_steady_frame_of_the_loaded_stage_allocates_nothing()
    {
        // The densest layout: the most enemies, triggers and track pieces updating at once.
        var h = Boot(10);
        // These 240 steps go unmeasured, so allocations made while the stage settles do not count
        // against the 300 that follow.
        h.Step(240);

        Assert.Equal(0, ThreadAllocations.LeastOver(() => h.Step(300)));
    }

    [Fact]
    public void Stage_layouts_are_registered_for_every_shipped_file()
    {
        Assert.All(ContentSetup.StageNumbers, n => Assert.True(Templates.Exists(StageTemplates.PathPrefix + n)));
        Assert.All(BackgroundTemplates.Themes, t => Assert.True(Templates.Exists(BackgroundTemplates.PathPrefix + t.Name)));
    }

    private TestHarness Boot(int stage)
    {
        Directory.CreateDirectory(dataDir);
        // The block closes the store before the harness opens the same folder, so the saved number
        // is in place when the scene reads it.
        using (var store = new SettingsStore(dataDir))
        {
            store.SetInt(SettingKeys.CUR_STAGE_NUM, stage);
            store.Save();
        }

        // Kept in the field as well as returned, so that Dispose can close it.
        harness = new TestHarness(GameContentScene, dataDirectory: dataDir);
        // Callers get a scene that has already run one frame.
        harness.Step();
        return harness;
    }

    private const string GameContentScene = Skarvo.Content.GameContent.GameScene;
}
