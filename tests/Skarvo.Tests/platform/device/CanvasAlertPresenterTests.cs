/*
 * Drives the canvas alert presenter through a headless loop, tapping widgets and screen points as
 * a player would. One test checks that a press reports the button's index once and removes the
 * dialog, the other that taps meant for a large game button underneath are held back until the
 * dialog is closed. Both step the loop after showing or pressing, before they look at the outcome.
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.UI;
using Skarvo.Platform.Device;

namespace Skarvo.Tests.Platform.Device;

public class CanvasAlertPresenterTests
{
    [Theory]
    [InlineData("AlertButton0", 0)]
    [InlineData("AlertButton1", 1)]
    public void Pressing_a_button_answers_once_and_closes_the_dialog(string button, int expected)
    {
        using var h = new TestHarness();
        var answers = new List<int>();
        new CanvasAlertPresenter().Show(new AlertDialog("Update", "A new version is out.", "OK", "Later", answers.Add));
        h.Step();
        Assert.Equal("OK", h.Get<Text>("AlertButton0Label").Value);
        Assert.Equal("A new version is out.", h.Get<Text>("AlertMessage").Value);

        h.TapWidget(button);
        h.Step();
        Assert.Equal([expected], answers);
        Assert.Null(h.Find("AlertCanvas"));
    }

    [Fact]
    public void The_backdrop_keeps_presses_from_the_game_underneath()
    {
        using var h = new TestHarness();
        var gameCanvas = Canvas.Create("GameCanvas");
        var under = UiFactory.CreateButton("Under", gameCanvas.Transform, "Play", Color.Green, new Vector2(1080f, 1920f));
        var pressed = 0;
        under.OnClick.AddListener(() => pressed++);

        new CanvasAlertPresenter().Show(new AlertDialog("Note", "Hello", "OK", "", _ => { }));
        h.Step();
        Assert.Null(h.Find("AlertButton1"));
        // The same point is tapped again after the dialog has closed and counts then, which proves
        // that this tap was held back rather than aimed beside the button.
        h.Tap(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.1f));
        Assert.Equal(0, pressed);

        h.TapWidget("AlertButton0");
        h.Step();
        h.Tap(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.1f));
        Assert.Equal(1, pressed);
    }
}
