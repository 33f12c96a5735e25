/*
 * Plays whole stages through the program's own entry point and judges them by the JSON report, the
 * log file and what the test pilot noted on the way. The constructor registers one pilot scene for
 * each way of steering, and a test runs one of them for a fixed number of frames. The program runs
 * in this process, so the pilot's static records can be read afterwards, but only once Run has
 * returned. Each test has its own temporary folder, deleted at the end.
 */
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
        TestPilot.Register("3_Game_Pilot_Coast", seekSaws: false, steerFor: 6f);
        TestPilot.Register("3_Game_Pilot_Slow", seekSaws: false, seekSlows: true);
    }

    public void Dispose()
    {
        // Nothing here creates the folder itself, so a run that stopped early may have left none
        // to delete.
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Steering_into_the_groups_of_stage_1_counts_every_enemy_struck_and_fills_the_meter_into_rage()
    {
        var report = Run("3_Game_Pilot_Enemies", 1, 660);

        var kills = (int)report["inGameKillCount"]!;
        Assert.True(kills >= 8, "struck " + kills);
        // The report must agree with the pilot's own count; the floor of 8 keeps two zeros from
        // passing as agreement.
        Assert.Equal(TestPilot.KillsSeen, kills);
        Assert.True(TestPilot.RagesSeen >= 1, "a runner that strikes group after group reaches rage");
        Assert.Equal("Stage_1", (string)report["stageLayout"]!);
        Assert.True((double)report["playerZ"]! > 100.0);
    }

    [Fact]
    public void Running_into_a_saw_blade_on_stage_2_ends_in_the_fail_path_a_second_later()
    {
        var report = Run("3_Game_Pilot_Saw", 2, 720);

        Assert.Equal("DAMAGE", (string)report["playerState"]!);
        Assert.Equal("FAILED", (string)report["gameState"]!);
        var log = File.ReadAllText(Path.Combine(dir, "logs", "skarvo.log"));
        var hit = log.IndexOf("톱날에 맞아서 죽음!!!", StringComparison.Ordinal);
        var over = log.IndexOf("GameOver!!!!", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing line, so this also fails if either line is absent.
        Assert.True(hit >= 0 && over > hit, "struck by the blade, then the fail sequence");
        // A blade leads to the failed state after one second, whereas a chaser's strike takes
        // three.
        Assert.Equal(1f, TestPilot.FailedAt - TestPilot.GameOverAt, 1);
        Assert.InRange((double)report["playerZ"]!, 90.0, 240.0);
    }

    [Fact]
    public void On_stage_1_the_chasers_called_by_the_strikes_keep_close_behind_a_runner_that_lets_go_of_the_keys()
    {
        var report = Run("3_Game_Pilot_Coast", 1, 900);

        var gaps = TestPilot.ChaserGaps;
        // Checked first, because Assert.All passes on an empty list.
        Assert.True(gaps.Count >= 10, "chasers chased for a while");
        Assert.All(gaps, g => Assert.InRange(g, 0f, 8.5f));
        Assert.True((int)report["inGameKillCount"]! > 0);
    }

    [Fact]
    public void On_stage_6_the_slowing_patches_let_the_chasers_catch_up_and_their_strike_fails_the_run_three_seconds_later()
    {
        var report = Run("3_Game_Pilot_Slow", 6, 1500);

        var gaps = TestPilot.ChaserGaps;
        Assert.True(gaps.Count >= 3, "chasers chased");
        Assert.True(gaps.Min() < 2f, "they closed in: " + string.Join(", ", gaps.Select(g => g.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture))));
        Assert.Equal("DAMAGE", (string)report["playerState"]!);
        Assert.True(TestPilot.GameOverAt > 0f && TestPilot.FailedAt > 0f, "the fail sequence ran");
        Assert.Equal(3f, TestPilot.FailedAt - TestPilot.GameOverAt, 1);
        Assert.Equal("FAILED", (string)report["gameState"]!);
    }

    private JsonNode Run(string scene, int stage, int frames)
    {
        var path = Path.Combine(dir, "report.json");
        // The data folder is the test's own, which is why the log is found under it; a nonzero
        // exit code fails the test before the report is read.
        var code = Skarvo.Program.Main(["--headless", "--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--set", "curStageNum=" + stage, "--data-dir", dir, "--report", path]);
        Assert.Equal(0, code);
        return JsonNode.Parse(File.ReadAllText(path))!;
    }
}
