using common;
using kiroda;
using Skarvo.Content.Stages;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Tests.Game;
using Skarvo.Tests.Game.Run;

namespace Skarvo.Tests.Content;

/// <summary>A layout whose values fail the check is not built: the stage falls back as for a missing layout.</summary>
public sealed class StageRefusalTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skarvo-stages-" + Guid.NewGuid().ToString("N"));

    public StageRefusalTests()
    {
        Directory.CreateDirectory(folder);
        ContentSetup.Register();
        StageTemplates.Forget();
    }

    public void Dispose()
    {
        StageTemplates.Forget();
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData("{\"template\": \"Prefabs/Item/Coin\", \"x\": 0, \"y\": 1000000, \"z\": 80}", "off the track")]
    [InlineData("{\"template\": \"Prefabs/Obstacle/Hill\", \"z\": 80, \"length\": 100000000}", "width, length and height")]
    [InlineData("{\"template\": \"Prefabs/Obstacle/SecondFloor\", \"x\": -4, \"z\": 80, \"height\": -2}", "width, length and height")]
    [InlineData("{\"template\": \"Prefabs/Obstacle/Boost\", \"x\": 0, \"z\": 80, \"width\": 5000}", "width, length and height")]
    [InlineData("{\"template\": \"Prefabs/Obstacle/Crate\", \"x\": 0, \"z\": 80, \"rotY\": 1e39}", "rotY is not a number")]
    [InlineData("{\"template\": \"Prefabs/Obstacle/SawBlade\", \"z\": 80, \"left\": -2, \"right\": 2, \"start\": -1e39}", "left, right and start must be numbers")]
    [InlineData("{\"template\": \"Prefabs/Enemy/Enemy_Man\", \"x\": 0, \"z\": 80, \"type\": \"NORMAL\", \"walkTo\": {\"x\": 0, \"z\": 90000}}", "points off the track")]
    [InlineData("{\"template\": \"Prefabs/Obstacle/SpearTrap\", \"x\": 1.6, \"z\": 150, \"switch\": {\"x\": 1.6, \"z\": -400}}", "points off the track")]
    public void Values_far_past_the_track_are_named(string extra, string problem)
    {
        var file = StageFileReader.Parse(StageFileReaderTests.Layout(extra, extra.Contains("Enemy") ? 33 : 32), out var error)!;
        Assert.Null(error);

        Assert.Contains(StageFileReader.Check(file), p => p.Contains(problem, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("\"gapZ\": -7")]
    [InlineData("\"dashSpeed\": 1e30")]
    [InlineData("\"minGapZCheckTime\": 100000")]
    [InlineData("\"minusRageTime\": 0.000001")]
    public void Tuning_out_of_range_is_named(string tuning)
    {
        var json = StageFileReaderTests.Layout().Replace("\"maxCount\": 6", "\"maxCount\": 6, " + tuning, StringComparison.Ordinal);

        Assert.Contains(StageFileReader.Check(StageFileReader.Parse(json, out _)!), p => p.StartsWith("stageData has", StringComparison.Ordinal));
    }

    [Fact]
    public void More_objects_than_any_stage_needs_are_refused_before_they_are_looked_at()
    {
        var coins = string.Join(",", Enumerable.Repeat("{\"template\": \"Prefabs/Item/Coin\", \"z\": 80}", StageFileReader.MaxObjects));

        var problems = StageFileReader.Check(StageFileReader.Parse(StageFileReaderTests.Layout(coins), out _)!);

        Assert.Contains(problems, p => p.StartsWith("the layout places " + (StageFileReader.MaxObjects + 36) + " objects", StringComparison.Ordinal));
    }

    [Fact]
    public void A_layout_that_fails_its_check_is_refused_and_builds_nothing()
    {
        using var harness = new TestHarness();
        var path = Write("Stage_2.json", StageFileReaderTests.Layout(goal: "5000"));

        Assert.Null(StageTemplates.Load(path));
        Assert.Null(StageTemplates.Load(path));

        var refusal = Assert.Single(harness.Logs, l => l.Type == LogType.Error);
        Assert.Contains("Stage layout " + path + " is refused", refusal.Text);
        Assert.Contains("goalZ 5000 must lie between 150 and 900", refusal.Text);
    }

    [Fact]
    public void A_layout_file_larger_than_the_limit_is_not_read()
    {
        using var harness = new TestHarness();
        var layout = StageFileReaderTests.Layout();
        var path = Write("Stage_2.json", layout + new string(' ', StageFileReader.MaxFileBytes));

        Assert.Null(StageTemplates.Load(path));
        Assert.True(harness.HasLog("is larger than 1 MiB", LogType.Error));
    }

    [Fact]
    public void A_refused_layout_falls_back_to_layout_1_as_a_missing_one_does()
    {
        using var harness = new TestHarness();
        using var scene = new RunScene();
        TestClips.EnsureRegistered();
        var good = Write("Stage_1.json", StageFileReaderTests.Layout());
        var bad = Write("Stage_2.json", StageFileReaderTests.Layout(enemyCount: 70));
        scene.Templates.Set(StageManager.STAGE_FOLDER + "Stage_1", () => StageTemplates.Build(good));
        scene.Templates.Set(StageManager.STAGE_FOLDER + "Stage_2", () => StageTemplates.Build(bad));
        scene.AddBackgrounds(1);

        Skarvo.Engine.Storage.Settings.SetInt(Skarvo.Common.SettingKeys.CUR_STAGE_NUM, 2);
        harness.Loop.LoadSceneImmediately(RunScene.Name);

        var loader = GameEngine.instance!.stageManager!;
        Assert.Equal("Stage_1", loader.LoadedStageName);
        Assert.Equal(32, StatusManager.instance.inGameEnemyCount);
        Assert.True(harness.HasLog("inGameEnemyCount 70 differs from the 32 enemies placed", LogType.Error));
    }

    private string Write(string name, string text)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }
}
