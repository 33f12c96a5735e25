/*
 * Checks that the run report describes the loaded stage and the live run counters, and that it
 * stays empty without a run. The first test stores its settings, loads the scene and builds the
 * whole report through the host; the second calls the field writer directly on an empty object.
 */
using System.Text.Json.Nodes;
using common;
using kiroda;
using Skarvo.Common;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Storage;
using Skarvo.Game.Run;

namespace Skarvo.Tests.Game.Run;

public sealed class StageReportTests : IDisposable
{
    private readonly TestHarness harness = new();
    private readonly RunScene scene = new RunScene().WithGameStages();

    public StageReportTests() => TestClips.EnsureRegistered();

    public void Dispose()
    {
        scene.Dispose();
        harness.Dispose();
    }

    [Fact]
    public void Stage_6_loads_layout_6_on_background_2_and_the_report_says_so()
    {
        Settings.SetInt(SettingKeys.CUR_STAGE_NUM, 6);
        Settings.SetInt(SettingKeys.COIN, 250);
        harness.Loop.LoadSceneImmediately(RunScene.Name);
        harness.Step(5);
        // Changed after the scene has settled and just before Build, so the report must read the
        // current values, not those from the load.
        StatusManager.instance.inGameKillCount = 4;
        StatusManager.instance.inGameCoin = 2;

        var report = RunReport.Build(harness.Host);

        Assert.Equal("Stage_6", GameEngine.instance!.stageManager!.LoadedStageName);
        Assert.Equal("BG_02", GameEngine.instance.stageManager.LoadedBackgroundName);
        Assert.Equal(6, (int)report["curStageNum"]!);
        Assert.Equal("Stage_6", (string)report["stageLayout"]!);
        Assert.Equal("BG_02", (string)report["background"]!);
        Assert.Equal("READY", (string)report["gameState"]!);
        Assert.Equal(4, (int)report["inGameKillCount"]!);
        Assert.Equal(2, (int)report["inGameCoin"]!);
        Assert.Equal(250, (int)report["coin"]!);
        // Loading must leave exactly one contributor from RunReportFields; a second registration
        // would fail here.
        Assert.Single(RunReport.Contributors, c => c.Method.DeclaringType == typeof(RunReportFields));
    }

    [Fact]
    public void Without_a_run_the_report_leaves_the_run_fields_out()
    {
        // No scene is loaded in this test, and the writer must add no keys at all, not even null
        // ones.
        var report = new JsonObject();

        RunReportFields.Write(report);

        Assert.Empty(report);
    }
}
