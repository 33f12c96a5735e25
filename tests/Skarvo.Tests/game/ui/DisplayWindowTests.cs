/*
 * Runs the game scene in a window, taps its start and pause buttons, and after each tap checks
 * both the game state and the pixels on screen. The single test walks from ready to play to pause,
 * and each tap depends on the state the one before it reached. Expected colours are judged on
 * captures taken at points the window driver works out from widget names, with ranges instead of
 * exact values.
 */
using System.Numerics;
using kiroda;
using Skarvo.Content.Scenes;
using Skarvo.TestKit;
using Skarvo.Tests.Content;

namespace Skarvo.Tests.Game.UI;

/// <summary>The game scene's display in a real 540x960 window, driven with the pointer.</summary>
public sealed class DisplayWindowTests
{
    [DisplayFact]
    public void Clicking_the_start_button_starts_the_run_and_the_pause_button_pauses_it()
    {
        ContentSetup.Register();
        using var window = new WindowDriver(GameSceneBuilder.Build);
        window.Step(10);
        var display = InGameUIOf(window);
        Assert.Equal(GameState.READY, display.nowState);

        var title = window.Capture();
        AssertOrange(title, window.PointOf("GameStartButton"), "the start button");
        AssertWhiteText(title, window, "TitleText");

        window.Tap("GameStartButton");
        window.Step(5);
        Assert.Equal(GameState.PLAY, display.nowState);
        Assert.Equal(GameState.PLAY, GameEngine.instance!.gameState);

        var run = window.Capture();
        AssertOrange(run, window.PointOf("PauseButton", new Vector2(0.5f, 0.9f)), "the pause button");

        window.Tap("PauseButton");
        window.Step(3);
        Assert.Equal(GameState.PAUSE, display.nowState);
        var pause = window.Capture();
        var resume = pause.At(window.PointOf("ResumeButton", new Vector2(0.5f, 0.85f)));
        // Green has to lead the other channels as well as be bright, so a grey such as 200, 200,
        // 200 fails.
        Assert.True(resume.G > 150 && resume.G > resume.R + 60 && resume.G > resume.B + 40, "the green resume button on the pause panel: " + Pixels.Describe(resume));
    }

    private static InGameUI InGameUIOf(WindowDriver window) =>
        window.Host.Loop.FindObject("InGameUI")!.GetComponent<InGameUI>()!;

    private static void AssertOrange(Pixels shot, Vector2 at, string what)
    {
        var c = shot.At(at);
        // The band on green separates orange from its neighbours: 240, 140, 40 passes, while a
        // yellow 240, 230, 40 and a red 240, 40, 40 fail.
        Assert.True(c.R > 200 && c.G is > 90 and < 190 && c.B < 90, what + " is orange: " + Pixels.Describe(c));
    }

    // Somewhere across the label's middle row is a white glyph pixel.
    private static void AssertWhiteText(Pixels shot, WindowDriver window, string name)
    {
        var left = window.PointOf(name, new Vector2(0.1f, 0.5f));
        var right = window.PointOf(name, new Vector2(0.9f, 0.5f));
        var whites = 0;
        // The scan skips the outer tenth at either end and needs more than 10 near-white pixels,
        // so a stray one is not taken for lettering.
        for (var x = left.X; x <= right.X; x++)
        {
            var c = shot.At(new Vector2(x, left.Y));
            if (c.R > 235 && c.G > 235 && c.B > 235)
            {
                whites++;
            }
        }

        Assert.True(whites > 10, name + " shows white lettering");
    }
}
