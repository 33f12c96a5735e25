using Skarvo.App;
using Skarvo.Autoplay;
using Skarvo.Common;
using Skarvo.Content;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;

namespace Skarvo.Tests.Autoplay;

/// <summary>The built-in player clears every stage, headless, from a start at that stage.</summary>
public sealed class StageClearTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "skarvo-stage-" + Guid.NewGuid().ToString("N"));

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

    [Theory]
    [InlineData(1, 11)]
    [InlineData(2, 12)]
    [InlineData(3, 13)]
    [InlineData(4, 14)]
    [InlineData(5, 15)]
    [InlineData(6, 16)]
    [InlineData(7, 17)]
    [InlineData(8, 18)]
    [InlineData(9, 19)]
    [InlineData(10, 20)]
    public void It_clears_the_stage_within_180_game_seconds(int stage, int seed)
    {
        GameContent.Register();
        AppScenes.Register();
        var player = new AutoPlayer(null);
        var options = new HostOptions { App = GameIdentity.App, DataDirectory = dir, Seed = seed, StartScene = GameStart.StartScene, Input = player, ConsoleLog = false };
        using var host = new HeadlessHost(options);
        GameStart.Prepare(new LaunchOptions { Headless = true, Settings = [new(SettingKeys.CUR_STAGE_NUM, stage)] }, options);
        host.Boot();
        while (player.Cleared == 0 && player.Failed == 0 && Time.UnscaledTime < 180f)
        {
            host.Step();
        }

        Assert.True(player.Cleared == 1, "stage " + stage + ": " + (player.Failed > 0 ? "failed" : "not cleared") + " after " + Time.UnscaledTime + " s (" + player.Activity + ")");
    }
}
