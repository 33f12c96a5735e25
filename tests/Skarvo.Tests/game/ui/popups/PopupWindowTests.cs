/*
 * Plays one finished run in a real window and checks by pixel colour that the popups are drawn.
 * The single test boots the game, fills in a stage 3 result, and walks through the success, rank,
 * shop and fail popups in that order. Shot captures a frame to a PNG and loads it back, and the
 * colour checks sample points that the window resolves from a widget name and a fractional
 * position. The steps depend on each other: rank appears only after collecting on the success
 * popup, and one StatusManager and PopupManager serve the whole walk.
 */
using System.Numerics;
using common;
using kiroda;
using Skarvo.Content.Scenes;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Storage;
using Skarvo.Platform.Mediation;
using Skarvo.TestKit;
using Skarvo.Tests.Content;
using Skarvo.Tests.Services.Ads;

namespace Skarvo.Tests.Game.UI.Popups;

/// <summary>
/// The result, rank and shop popups in a real 540x960 window. Set SKARVO_SHOTS to a folder to keep the captures.
/// </summary>
public sealed class PopupWindowTests
{
    [DisplayFact]
    public void The_popups_draw_their_buttons_roulette_and_list_in_the_window()
    {
        ContentSetup.Register();
        using var window = new WindowDriver(GameSceneBuilder.Build);

        // The ad wrappers' delays on the engine clock, like the window's frames.
        FrameClockDelayTimer.Install(window.Host.Loop);
        // Both times are zeroed before Init so that a rewarded video can be ready within the wait
        // below, which stops after 120 frames and does not itself fail the test.
        Settings.SetInt(MediationSettings.InitDelayKey, 0);
        Settings.SetInt(MediationSettings.FillTimeKey, 0);
        AdsManager.instance.Init();
        var video = Statics._rewardVideoAdUnitIds[0];
        for (var i = 0; i < 120 && !MediationSdk.Current.HasRewardedVideo(video); i++)
        {
            window.Step();
        }

        var status = StatusManager.instance;
        status.Set_State(GameState.PLAY);
        window.Step(2);
        (status.curStageNum, status.inGameKillCount, status.inGameCoin, status.finbashValue, status.playTime) = (3, 42, 9, 2.5f, 41.6f);
        var popups = PopupManager.instance!;
        var success = popups.PopupCreate<PopupSuccess>()!;
        success.init();
        window.Step(60);
        var shot = Shot(window, "success");
        // Green means G above 150 and more than 60 above R: (90, 200, 80) passes, while a yellow
        // (230, 200, 60) fails.
        AssertColour(shot, window.PointOf("BonusButton", new Vector2(0.5f, 0.85f)), c => c.G > 150 && c.G > c.R + 60, "the green bonus button");
        // Either side of the middle, since the needle may cover one of them.
        var left = shot.At(window.PointOf("RoulletDial", new Vector2(0.46f, 0.75f)));
        var right = shot.At(window.PointOf("RoulletDial", new Vector2(0.54f, 0.75f)));
        Assert.True(IsGold(left) || IsGold(right), "the gold middle field of the roulette: " + Pixels.Describe(left) + " " + Pixels.Describe(right));

        // From the second stage on the collect button shows an interstitial first; it can be closed after 3 s.
        success.Click_Get();
        // At 60 frames a second, 200 steps are about 3.3 s, just past the closing delay.
        window.Step(200);
        MediationSdk.Current.CloseShowing();
        window.Step(10);
        Assert.True(popups.IsOpen("PopupRank"));
        window.Step(120);
        shot = Shot(window, "rank");
        var highlight = window.PointOf("RankObjectHightlight", new Vector2(0.62f, 0.2f));
        AssertColour(shot, highlight, IsGold, "the gold highlight over the player's row");

        popups.PopupDestroy("PopupRank");
        // The balance is set before the shop's init, and the sample below needs at least one row
        // that 130 coins can buy.
        status.coin = 130;
        popups.PopupCreate<PopupInventory>()!.init();
        window.Step(40);
        shot = Shot(window, "shop");
        AssertColour(shot, window.PointOf("GoodsBuyEnable", new Vector2(0.5f, 0.8f)), c => c.G > 150 && c.G > c.R + 60, "an affordable buy button");

        popups.PopupDestroy("PopupInventory");
        popups.PopupCreate<PopupFail>()!.init();
        window.Step(40);
        shot = Shot(window, "fail");
        AssertColour(shot, window.PointOf("PopupFailMain", new Vector2(0.5f, 0.85f)), c => c.G > 150 && c.G > c.R + 60, "the green retry button");
    }

    private static Pixels Shot(WindowDriver window, string name)
    {
        var folder = Environment.GetEnvironmentVariable("SKARVO_SHOTS");
        var path = Path.Combine(string.IsNullOrEmpty(folder) ? window.DataDirectory : folder, "popup-" + name + ".png");
        // Stays null until the capture callback runs during the next step, and a null fails the
        // assertion just as false does.
        bool? written = null;
        Assert.True(ScreenCapture.CaptureToFile(path, ok => written = ok));
        window.Step();
        Assert.True(written, "capture written");
        return Pixels.Load(path);
    }

    /// <summary>
    /// The blue limit keeps white out: (255, 200, 40) is gold, (255, 255, 255) is not.
    /// </summary>
    private static bool IsGold(Raylib_cs.Color c) => c.R > 200 && c.G > 140 && c.B < 90;

    private static void AssertColour(Pixels shot, Vector2 at, Func<Raylib_cs.Color, bool> test, string what)
    {
        var c = shot.At(at);
        Assert.True(test(c), what + ": " + Pixels.Describe(c));
    }
}
