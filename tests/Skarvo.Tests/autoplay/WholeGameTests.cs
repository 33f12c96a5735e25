/*
 * Plays the game from start-up into the following stage and compares a journal of events with the
 * expected list. Play builds the host with AutoPlayer as input, steps it, and after each frame
 * looks for changes in scene, game state, top popup, running ad and stored coins, adding a line
 * for each. The tests then compare the journal and reopen the data folder to see what was really
 * saved. The order of the checks inside a frame decides the order of lines that fall in the same
 * frame.
 */
using common;
using kiroda;
using Skarvo.App;
using Skarvo.Autoplay;
using Skarvo.Common;
using Skarvo.Content;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Storage;
using Skarvo.Platform.Mediation;

namespace Skarvo.Tests.Autoplay;

/// <summary>The whole game from a first start, played by the built-in player, headless, as a journal of what it went through.</summary>
public sealed class WholeGameTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "skarvo-whole-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Set by Play when coins are stored while the success popup is on top; stays 0 if that is
    /// never seen.
    /// </summary>
    private int bonusShown;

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
        var (journal, coin, player) = Play(firstStage: null, nextStage: 2);

        // CLEAR already shows 2 because the stage number has moved on by then. READY 2 comes
        // twice: once before the scene is loaded again and once from the new game.
        Assert.Equal(
            [
                "scene 0_Bridge", "scene 3_Game", "READY 1", "PLAY 1", "CLEAR 2", "popup PopupSuccess", "coin stored", "popup PopupRank",
                "READY 2", "scene 3_Game", "READY 2",
            ],
            journal);
        // Play has disposed its host, so this store reads what reached the disk. The -1 default
        // below tells a missing coin entry from a stored zero.
        using var store = new SettingsStore(dir);
        Assert.Equal(2, store.GetInt(SettingKeys.CUR_STAGE_NUM, 0));
        Assert.True(coin > 0);
        Assert.Equal(coin, store.GetInt(SettingKeys.COIN, -1));
        Assert.Equal(1, player.Cleared);
    }

    [Fact]
    public void After_a_later_stage_it_watches_the_rewarded_video_it_is_offered_and_takes_the_multiplied_payout_once()
    {
        var (journal, coin, _) = Play(firstStage: 4, nextStage: 5);
        Assert.True(bonusShown > 0);
        // The folder began empty, so the whole balance must equal the one multiplied payout shown;
        // paying twice would break this.
        Assert.Equal(bonusShown, coin);

        Assert.Equal(
            [
                "scene 0_Bridge", "scene 3_Game", "READY 4", "PLAY 4", "CLEAR 5", "popup PopupSuccess", "ad RewardedVideo", "coin stored", "popup PopupRank",
                "READY 5", "scene 3_Game", "READY 5",
            ],
            journal);
        using var store = new SettingsStore(dir);
        Assert.Equal(coin, store.GetInt(SettingKeys.COIN, -1));
    }

    private (List<string> Journal, int Coin, AutoPlayer Player) Play(int? firstStage, int nextStage)
    {
        GameContent.Register();
        AppScenes.Register();
        var player = new AutoPlayer(null);
        var options = new HostOptions { App = GameIdentity.App, DataDirectory = dir, StartScene = GameStart.StartScene, Input = player, ConsoleLog = false };
        var journal = new List<string>();
        using var host = new HeadlessHost(options);
        GameStart.Prepare(new LaunchOptions { Headless = true, Settings = firstStage is { } n ? [new(SettingKeys.CUR_STAGE_NUM, n)] : [] }, options);
        host.Boot();
        var scene = SceneManager.ActiveScene.Handle;
        journal.Add("scene " + SceneManager.ActiveScene.Name);
        var state = GameState.NONE;
        GameEngine? run = null;
        var games = 0;
        var top = "";
        var ad = false;
        var stored = Settings.GetInt(SettingKeys.COIN, 0);
        // At most 10,200 frames, or 170 s at 60 per second. The second load of 3_Game is required
        // because READY for the next stage also appears once before it.
        for (var frame = 0; frame < 60 * 170 && !(games == 2 && journal[^1] == "READY " + nextStage); frame++)
        {
            host.Step();
            // Compared by handle, since loading 3_Game again gives the same name.
            if (SceneManager.ActiveScene.Handle != scene)
            {
                scene = SceneManager.ActiveScene.Handle;
                journal.Add("scene " + SceneManager.ActiveScene.Name);
                games += SceneManager.ActiveScene.Name == "3_Game" ? 1 : 0;
            }

            var engine = GameEngine.Running;
            // A new engine resets the known state, so its READY is written even if the last game
            // ended in READY too.
            if (engine != null && engine != run)
            {
                run = engine;
                state = GameState.NONE;
            }

            if (engine != null && engine.gameState != state)
            {
                state = engine.gameState;
                journal.Add(state + " " + StatusManager.instance.curStageNum);
            }

            var open = PopupManager.instance is { IsDestroyed: false, OpenCount: > 0 } m ? m.Topmost?.PopupName ?? "" : "";
            // The condition also stores the new top popup. A close gives an empty name, which is
            // remembered but not written, so the same popup can be noted again later.
            if (open != top && (top = open).Length > 0)
            {
                journal.Add("popup " + open);
            }

            var showing = MediationSdk.Current.Showing;
            // Same pattern: both changes update the flag, but only the start of an ad is written.
            if ((showing != null) != ad && (ad = showing != null))
            {
                journal.Add("ad " + showing!.Kind);
            }

            if (Settings.GetInt(SettingKeys.COIN, 0) != stored)
            {
                stored = Settings.GetInt(SettingKeys.COIN, 0);
                journal.Add("coin stored");
                // Read the bonus in the frame the coins change, while the popup that shows it is
                // still on top.
                if (PopupManager.instance?.Topmost is PopupSuccess { bonusCoinText: { } bonus })
                {
                    bonusShown = int.Parse(bonus.Value, System.Globalization.CultureInfo.InvariantCulture);
                }
            }
        }

        return (journal, StatusManager.instance.coin, player);
    }
}
