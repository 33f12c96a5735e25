using common;
using kiroda;
using Skarvo.App;
using Skarvo.Autoplay;
using Skarvo.Common;
using Skarvo.Content;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Storage;

namespace Skarvo.Tests.Autoplay;

/// <summary>The whole game from a first start, played by the built-in player, headless.</summary>
public sealed class WholeGameTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "skarvo-whole-" + Guid.NewGuid().ToString("N"));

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

    [Fact]
    public void From_a_fresh_folder_it_goes_from_the_bridge_into_the_game_clears_stage_1_takes_the_payout_and_the_rank_list_and_starts_stage_2()
    {
        GameContent.Register();
        AppScenes.Register();
        var player = new AutoPlayer(null);
        var options = new HostOptions { App = GameIdentity.App, DataDirectory = dir, StartScene = GameStart.StartScene, Input = player, ConsoleLog = false };
        var journal = new List<string>();
        int coinShown;
        using (var host = new HeadlessHost(options))
        {
            GameStart.Prepare(new LaunchOptions { Headless = true }, options);
            host.Boot();
            var scene = -1;
            var state = GameState.NONE;
            GameEngine? run = null;
            var games = 0;
            var top = "";
            var stored = Settings.GetInt(SettingKeys.COIN, 0);
            void Note(string what) => journal.Add(what);
            scene = SceneManager.ActiveScene.Handle;
            Note("scene " + SceneManager.ActiveScene.Name);
            for (var frame = 0; frame < 60 * 150; frame++)
            {
                host.Step();
                if (SceneManager.ActiveScene.Handle != scene)
                {
                    scene = SceneManager.ActiveScene.Handle;
                    Note("scene " + SceneManager.ActiveScene.Name);
                    games += SceneManager.ActiveScene.Name == "3_Game" ? 1 : 0;
                }

                var engine = GameEngine.Running;
                if (engine != null && engine != run)
                {
                    run = engine;
                    state = GameState.NONE;
                }

                if (engine != null && engine.gameState != state)
                {
                    state = engine.gameState;
                    Note(state + " " + StatusManager.instance.curStageNum);
                }

                var open = PopupManager.instance is { IsDestroyed: false, OpenCount: > 0 } m ? m.Topmost?.PopupName ?? "" : "";
                if (open != top)
                {
                    top = open;
                    if (open.Length > 0)
                    {
                        Note("popup " + open);
                    }
                }

                if (Settings.GetInt(SettingKeys.COIN, 0) != stored)
                {
                    stored = Settings.GetInt(SettingKeys.COIN, 0);
                    Note("coin stored");
                }

                if (games == 2 && journal[^1] == "READY 2")
                {
                    break;
                }
            }

            coinShown = StatusManager.instance.coin;
        }

        Assert.Equal(
            [
                "scene 0_Bridge", "scene 3_Game", "READY 1", "PLAY 1", "CLEAR 2", "popup PopupSuccess", "coin stored", "popup PopupRank",
                "READY 2", "scene 3_Game", "READY 2",
            ],
            journal);
        using var store = new SettingsStore(dir);
        Assert.Equal(2, store.GetInt(SettingKeys.CUR_STAGE_NUM, 0));
        Assert.True(coinShown > 0);
        Assert.Equal(coinShown, store.GetInt(SettingKeys.COIN, -1));
        Assert.Equal(1, player.Cleared);
    }
}
