/*
 * Plays each stage from 1 to 10 with AutoPlayer as the input of a headless host, and passes when
 * the player has cleared one. The content and scenes are registered first, then the host is built,
 * the start is prepared with the stage number, and Boot runs last. After that the test only steps
 * frames and watches the player's counters.
 */
using Skarvo.App;
using Skarvo.Autoplay;
using Skarvo.Common;
using Skarvo.Content;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;

namespace Skarvo.Tests.Autoplay;

/// <summary>The built-in player clears every stage, headless, from a start at that stage (a failed try is retried).</summary>
public sealed class StageClearTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "skarvo-stage-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            // The using declaration has already disposed the host by now, so its files are closed.
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
    }

    // One seed here; the "sweep" benchmark plays every stage with three.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void It_clears_the_stage_within_180_game_seconds_retrying_as_a_person_would(int stage)
    {
        const int seed = 1;
        GameContent.Register();
        AppScenes.Register();
        var player = new AutoPlayer(null);
        var options = new HostOptions { App = GameIdentity.App, DataDirectory = dir, Seed = seed, StartScene = GameStart.StartScene, Input = player, ConsoleLog = false };
        using var host = new HeadlessHost(options);
        GameStart.Prepare(new LaunchOptions { Headless = true, Settings = [new(SettingKeys.CUR_STAGE_NUM, stage)] }, options);
        host.Boot();
        // Failed tries do not end the loop; only a clear or 180 s of unscaled engine time does.
        while (player.Cleared == 0 && Time.UnscaledTime < 180f)
        {
            host.Step();
        }

        Assert.True(player.Cleared == 1, "stage " + stage + " not cleared in 180 s, " + player.Failed + " tries failed (" + player.Activity + ")");
    }
}
