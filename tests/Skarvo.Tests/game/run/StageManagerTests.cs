/*
 * Checks which layout and background StageManager picks for a stage number, what it falls back to
 * when one is missing, and what it publishes to StatusManager and the track materials. A test
 * first registers templates on the RunScene, then calls Boot, which stores the stage number and
 * loads the scene, and finally reads the outcome through Loader. Templates must be registered
 * before Boot, since the loader does its work during that load. The background formula is tested
 * on its own through a static method, without a scene.
 */
using System.Numerics;
using common;
using kiroda;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;

namespace Skarvo.Tests.Game.Run;

public sealed class StageManagerTests : IDisposable
{
    private readonly TestHarness harness = new();
    /// <summary>
    /// Created after the harness and disposed before it; keep this order when adding fields, since
    /// initialisers run from top to bottom.
    /// </summary>
    private readonly RunScene scene = new();

    public StageManagerTests() => TestClips.EnsureRegistered();

    /// <summary>
    /// Looked up on each use through the current engine, so it is valid only once Boot has loaded
    /// the scene.
    /// </summary>
    private StageManager Loader => GameEngine.instance!.stageManager!;

    public void Dispose()
    {
        scene.Dispose();
        harness.Dispose();
    }

    /// <summary>
    /// The numbers sit on both sides of each change. Stage 1234, for example, gives 1233 / 5 = 246
    /// in whole numbers, 246 % 4 = 2, and so background 3.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(10, 2)]
    [InlineData(11, 3)]
    [InlineData(15, 3)]
    [InlineData(16, 4)]
    [InlineData(20, 4)]
    [InlineData(21, 1)]
    [InlineData(26, 2)]
    [InlineData(99, 4)]
    [InlineData(100, 4)]
    [InlineData(101, 1)]
    [InlineData(1234, 3)]
    public void The_background_changes_every_five_stages_and_repeats_every_twenty(int stage, int background) =>
        Assert.Equal(background, StageManager.BackgroundNumber(stage));

    [Fact]
    public void The_background_formula_equals_the_five_stage_cycle_for_every_stage_from_one()
    {
        // The range covers 1000 full cycles of twenty stages; zero and negative stages are left
        // out.
        for (var s = 1; s <= 20000; s++)
        {
            Assert.Equal((((s - 1) / 5) % 4) + 1, StageManager.BackgroundNumber(s));
        }
    }

    /// <summary>
    /// The wrapped number is the last digit of the stage: 13 tries 13, then 3. Stage 20 wraps to 0,
    /// which counts only if a layout 0 exists, and otherwise ends at layout 1; 17 with layouts 1
    /// and 2 finds neither 17 nor 7 and ends there too.
    /// </summary>
    [Theory]
    [InlineData(6, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, "Stage_6")]
    [InlineData(13, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, "Stage_3")]
    [InlineData(20, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, "Stage_1")]
    [InlineData(20, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, "Stage_0")]
    [InlineData(10, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 }, "Stage_1")]
    [InlineData(13, new[] { 1, 2, 13 }, "Stage_13")]
    [InlineData(17, new[] { 1, 2 }, "Stage_1")]
    public void A_missing_layout_falls_back_to_the_wrapped_number_then_to_layout_1(int stage, int[] layouts, string expected)
    {
        scene.AddLayouts(layouts).AddBackgrounds(1, 2, 3, 4);

        Boot(stage);

        Assert.Equal(expected, Loader.LoadedStageName);
        // Objects waiting to be destroyed are still children until a frame has run, so they are
        // filtered out; exactly one live copy must remain.
        var copy = Loader.Transform.Children.Single(c => !c.SceneObject.IsDestroyPending).SceneObject;
        Assert.Equal(expected, copy.Name);
        Assert.Same(copy.GetComponent<StageData>(), Loader.currentStageData);
    }

    [Fact]
    public void A_missing_background_falls_back_to_BG_01()
    {
        // Stage 11 has its own layout but asks for background (10 / 5) % 4 + 1 = 3, which is not
        // registered.
        scene.AddLayouts(1, 11).AddBackgrounds(1, 2);

        Boot(11);

        Assert.Equal("BG_01", Loader.LoadedBackgroundName);
        var placed = Loader.rtStage!.Children.Single().SceneObject;
        Assert.Equal("BG_01", placed.Name);
        Assert.True(placed.ActiveSelf);
    }

    [Fact]
    public void The_loaded_layout_is_shown_at_the_origin_and_publishes_its_tuning_and_track_colours()
    {
        scene.AddLayouts(1, 2, 3, 4).AddBackgrounds(1);

        Boot(4);

        var data = Loader.currentStageData!;
        Assert.True(data.SceneObject.ActiveInHierarchy);
        Assert.Equal(Vector3.Zero, data.Transform.Position);
        Assert.Same(Loader.Transform, data.Transform.Parent);
        // The test layouts carry an enemy count of 100 plus their number, so the value tells which
        // layout was published.
        Assert.Equal(104, StatusManager.instance.inGameEnemyCount);
        for (var i = 0; i < RunScene.TrackColours; i++)
        {
            Assert.Equal(data.colors[i], Loader.groundMaterials[i].Color);
            // The colour must also reach the renderer that uses the material, not just the
            // material itself.
            Assert.Equal(data.colors[i], Loader.groundMaterials[i].renderers[0].Color);
        }
    }

    [Fact]
    public void Nothing_at_all_loads_when_no_layout_exists()
    {
        scene.AddBackgrounds(1);

        Boot(3);

        Assert.Null(Loader.LoadedStageName);
        Assert.Null(Loader.currentStageData);
        // With no layout to publish a count, the value in StatusManager stays at 70.
        Assert.Equal(70, StatusManager.instance.inGameEnemyCount);
        Assert.True(harness.HasLog("no stage layout could be loaded"));
    }

    [Fact]
    public void A_layout_without_tuning_publishes_no_record_and_leaves_the_enemy_count()
    {
        // This template has no StageData component, so the layout loads and has a name while the
        // current record stays null; code that reads one must not take the other for granted.
        scene.Templates.Set(StageManager.STAGE_FOLDER + "Stage_1", () => new SceneObject("Stage_1"));
        scene.AddBackgrounds(1);

        Boot(1);

        Assert.Equal("Stage_1", Loader.LoadedStageName);
        Assert.Null(Loader.currentStageData);
        Assert.Equal(70, StatusManager.instance.inGameEnemyCount);
        Assert.All(Loader.groundMaterials, m => Assert.Equal(Color.White, m.Color));
    }

    [Fact]
    public void Fewer_colours_than_track_materials_colour_what_they_can()
    {
        scene.Templates.Set(StageManager.STAGE_FOLDER + "Stage_1", () =>
        {
            var o = RunScene.Layout("Stage_1", 50);
            // Two colours serve the first two materials. The third keeps its white, and the
            // shortage is logged instead of ending in an index error.
            o.GetComponent<StageData>()!.colors = [Color.Red, Color.Blue];
            return o;
        });
        scene.AddBackgrounds(1);

        Boot(1);

        Assert.Equal(Color.Red, Loader.groundMaterials[0].Color);
        Assert.Equal(Color.Blue, Loader.groundMaterials[1].Color);
        Assert.Equal(Color.White, Loader.groundMaterials[2].Color);
        Assert.True(harness.HasLog("track colours"));
    }

    [Fact]
    public void Loading_again_replaces_the_previous_layout()
    {
        scene.AddLayouts(1, 2).AddBackgrounds(1);
        Boot(1);
        var first = Loader.currentStageData!;

        StatusManager.instance.curStageNum = 2;
        // Init runs again on the same loader, which a second Boot would not test because it loads
        // the scene anew. The step that follows lets the pending destruction of the first layout
        // complete.
        Loader.Init(GameEngine.instance!);
        harness.Step();

        Assert.True(first.IsDestroyed);
        Assert.Equal("Stage_2", Loader.Transform.Children.Single().SceneObject.Name);
        Assert.Equal(102, StatusManager.instance.inGameEnemyCount);
    }

    [Fact]
    public void The_stage_data_defaults_are_the_games_tuning()
    {
        var data = new SceneObject("d").AddComponent<StageData>();

        // These values apply to any layout that does not set its own, so changing a default
        // changes those stages.
        Assert.Equal(("BG_01", 70, 5, 0.1f, 15), (data.bgName, data.inGameEnemyCount, data.addRage, data.minusRageTime, data.maxCount));
        Assert.Equal((7f, 10f, 12f, 0.2f, 6f, 20f, 1f), (data.gapZ, data.defaultSpeed, data.maxSpeed, data.speedUpGrade, data.minGapZ, data.dashSpeed, data.minGapZCheckTime));
        Assert.Equal(new Color(137 / 255f, 253 / 255f, 156 / 255f), data.colors[0]);
        Assert.Equal(new Color(77 / 255f, 77 / 255f, 77 / 255f), data.colors[4]);
        Assert.Equal(5, data.colors.Length);
    }

    [Fact]
    public void StageData_Init_hides_the_layout_and_SetStage_shows_it()
    {
        var layout = RunScene.Layout("Stage_X", 1);
        // Switched on first, so that the hidden state checked below can only come from Init.
        layout.SetActive(true);
        var data = layout.GetComponent<StageData>()!;
        var loader = new SceneObject("loader").AddComponent<StageManager>();

        data.Init(loader);
        Assert.False(layout.ActiveSelf);
        Assert.Same(loader, data.stageManager);

        data.SetStage();
        Assert.True(layout.ActiveSelf);
    }

    /// <summary>
    /// The stage travels through the stored settings, as the scene takes it from there while
    /// loading. No frame is stepped, so the tests see the state straight after the load.
    /// </summary>
    private void Boot(int stage)
    {
        Skarvo.Engine.Storage.Settings.SetInt(Skarvo.Common.SettingKeys.CUR_STAGE_NUM, stage);
        harness.Loop.LoadSceneImmediately(RunScene.Name);
    }
}
