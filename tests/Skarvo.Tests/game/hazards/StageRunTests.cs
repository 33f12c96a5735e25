using System.Text.Json.Nodes;
using Skarvo.Tests.Content;

namespace Skarvo.Tests.Game.Hazards;

/// <summary>Headless runs of the real stages from the command line, steered as a player steers, read from their --report.</summary>
public sealed class StageRunTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "skarvo-stage-run-" + Guid.NewGuid().ToString("N"));

    public StageRunTests()
    {
        ContentSetup.Register();
        TestPilot.Register("3_Game_Pilot_Enemies", seekSaws: false);
        TestPilot.Register("3_Game_Pilot_Saw", seekSaws: true);
    }

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Steering_into_the_groups_of_stage_1_counts_every_enemy_struck()
    {
        var report = Run("3_Game_Pilot_Enemies", 1, 660);

        var kills = (int)report["inGameKillCount"]!;
        Assert.True(kills >= 8, "struck " + kills);
        Assert.Equal(TestPilot.KillsSeen, kills);
        Assert.Equal("Stage_1", (string)report["stageLayout"]!);
        Assert.True((double)report["playerZ"]! > 100.0);
    }

    [Fact]
    public void Running_into_a_saw_blade_on_stage_2_ends_in_the_fail_path_a_second_later()
    {
        var report = Run("3_Game_Pilot_Saw", 2, 720);

        Assert.Equal("DAMAGE", (string)report["playerState"]!);
        var log = File.ReadAllText(Path.Combine(dir, "logs", "skarvo.log"));
        var hit = log.IndexOf("톱날에 맞아서 죽음!!!", StringComparison.Ordinal);
        var over = log.IndexOf("GameOver!!!!", StringComparison.Ordinal);
        Assert.True(hit >= 0 && over > hit, "struck by the blade, then the fail sequence");
        Assert.Contains("PopupFail", log[over..], StringComparison.Ordinal);
        Assert.InRange((double)report["playerZ"]!, 90.0, 110.0);
    }

    private JsonNode Run(string scene, int stage, int frames)
    {
        var path = Path.Combine(dir, "report.json");
        var code = Skarvo.Program.Main(["--headless", "--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--set", "curStageNum=" + stage, "--data-dir", dir, "--report", path]);
        Assert.Equal(0, code);
        return JsonNode.Parse(File.ReadAllText(path))!;
    }
}
