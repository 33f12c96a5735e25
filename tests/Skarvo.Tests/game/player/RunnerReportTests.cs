/*
 * Runs the whole program headless through its Main, in the test's own process, and reads the
 * runner's fields from the JSON report it writes. The constructor registers a scene that starts
 * itself, and each test instance gets its own data folder, deleted in Dispose.
 */
using System.Text.Json.Nodes;
using Skarvo.Tests.Content;

namespace Skarvo.Tests.Game.Player;

/// <summary>The runner's fields of --report, from headless runs of the real game scene started into PLAY.</summary>
public sealed class RunnerReportTests : IDisposable
{
    private const string Scene = "3_Game_Started";
    private readonly string dir = Path.Combine(Path.GetTempPath(), "skarvo-runner-report-" + Guid.NewGuid().ToString("N"));

    public RunnerReportTests()
    {
        ContentSetup.Register();
        StartingDisplay.Register(Scene);
    }

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_run_started_into_PLAY_reports_the_runner_moving_down_the_track_at_its_speed()
    {
        var report = Run("--frames", "150", "--set", "curStageNum=1");

        Assert.Equal("PLAY", (string)report["gameState"]!);
        Assert.Equal("MOVE", (string)report["playerState"]!);
        var z = (double)report["playerZ"]!;
        var speed = (double)report["speed"]!;
        // The range runs from the plain speed of 10 up to the boosted 11.5.
        Assert.InRange(speed, 10.0, 11.5);

        // Started on the third frame: about 147 frames of running at 10 to 11 units a second.
        Assert.InRange(z, 10.0 * 140 / 60, 11.0 * 148 / 60);
        Assert.Equal(0.0, (double)report["playerX"]!, 3);
        Assert.NotNull(report["rage"]);
    }

    /// <summary>
    /// The exit code is checked before the report is read, so a failed run shows up as such and not
    /// as a missing file. The caller's arguments go after the fixed ones.
    /// </summary>
    private JsonNode Run(params string[] args)
    {
        var path = Path.Combine(dir, "report.json");
        var code = Skarvo.Program.Main(["--headless", "--scene", Scene, "--data-dir", dir, "--report", path, .. args]);
        Assert.Equal(0, code);
        return JsonNode.Parse(File.ReadAllText(path))!;
    }
}
