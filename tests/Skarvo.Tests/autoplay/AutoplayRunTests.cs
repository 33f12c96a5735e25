using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Skarvo.App.Replay;
using Skarvo.Autoplay;

namespace Skarvo.Tests.Autoplay;

/// <summary>The built-in player in whole headless runs: it gets through the traps with its finger alone.</summary>
public sealed class AutoplayRunTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "skarvo-autoplay-" + Guid.NewGuid().ToString("N"));

    public AutoplayRunTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
    }

    // With seed 4 the blade between stage 9's walls comes back towards the runner as it gets there: only a near
    // miss at the wall is left, and the player must take it rather than give up on the gap.
    [Fact]
    public void It_takes_the_near_miss_past_the_blade_between_stage_9s_walls_when_no_wider_way_is_left()
    {
        var report = Path.Combine(dir, "r.json");
        Assert.Equal(0, Program.Main(["--headless", "--autoplay", "--seconds", "29", "--seed", "4", "--set", "curStageNum=9", "--data-dir", Path.Combine(dir, "d"), "--report", report]));

        var r = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.Equal("MOVE", (string)r["playerState"]!);
        Assert.True((double)r["playerZ"]! > 270, "the runner stopped at z " + r["playerZ"]);
    }

    [Fact]
    public void It_steers_stage_9_past_a_sweeping_blade_two_spear_traps_and_a_blade_between_walls_by_dragging_smoothly()
    {
        var record = Path.Combine(dir, "run.txt");
        var report = Path.Combine(dir, "r.json");
        Assert.Equal(0, Program.Main(["--headless", "--autoplay", "--seconds", "32", "--set", "curStageNum=9", "--data-dir", Path.Combine(dir, "d"), "--record", record, "--report", report]));

        var r = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.Equal("MOVE", (string)r["playerState"]!);
        Assert.True((double)r["playerZ"]! > 280, "the runner stopped at z " + r["playerZ"]);
        Assert.True((int)r["inGameKillCount"]! > 10);

        // Only the pointer: no key, no wheel, no gamepad; and while it touches, it glides.
        var recording = InputRecording.Load(record, out var error)!;
        Assert.True(recording != null, error);
        var kinds = recording.Ops.Select(o => o.Kind).Distinct().Order().ToList();
        Assert.Equal([InputOpKind.FrameTime, InputOpKind.ScreenSize, InputOpKind.PointerMove, InputOpKind.PointerDown, InputOpKind.PointerUp], kinds);
        var limit = Finger.TopSpeed * 960f / 60f;
        var down = false;
        Vector2? last = null;
        foreach (var op in recording.Ops)
        {
            down = op.Kind == InputOpKind.PointerDown || (down && op.Kind != InputOpKind.PointerUp);
            if (op.Kind != InputOpKind.PointerMove)
            {
                continue;
            }

            var at = new Vector2(op.X, op.Y);
            if (down && last is { } before)
            {
                Assert.True(Vector2.Distance(before, at) <= limit + 0.01f, "a jump of " + Vector2.Distance(before, at).ToString("0.0", CultureInfo.InvariantCulture) + " px in frame " + op.Frame);
            }

            last = at;
        }
    }
}
