/*
 * Checks that the enabled controls of the listed popups and of the in-game display stay inside the
 * canvas minus the safe margin. Each case brings a PopupScene into the wanted state, lets some
 * time pass, and hands the root object to AssertInside, which measures the four canvas corners of
 * each Selectable below it.
 */
using System.Numerics;
using kiroda;
using Skarvo.Content.UI;
using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

namespace Skarvo.Tests.Game.UI.Popups;

/// <summary>Nothing a player presses comes closer to the canvas edges than the safe margin, on any popup or panel.</summary>
public sealed class SafeMarginTests : IDisposable
{
    private readonly PopupScene scene = new PopupScene().Boot();

    public void Dispose() => scene.Dispose();

    public static TheoryData<string> PopupNames => ["PopupSuccess", "PopupFail", "PopupRank", "PopupSetting", "PopupReview", "PopupInventory"];

    [Theory]
    [MemberData(nameof(PopupNames))]
    public void Every_control_of_a_popup_keeps_the_safe_margin(string name)
    {
        scene.SetRun(stage: 4);
        var popup = scene.Popups.PopupCreate(name)!;
        popup.init();
        scene.Harness.StepSeconds(1f);

        AssertInside(popup.SceneObject);
    }

    [Theory]
    [InlineData(GameState.READY)]
    [InlineData(GameState.PLAY)]
    [InlineData(GameState.PAUSE)]
    public void Every_control_of_the_display_keeps_the_safe_margin(GameState state)
    {
        // The cases build on each other: READY needs no tap, PLAY needs the start button, and
        // PAUSE needs start and then pause. The state is asserted afterwards, so a tap that missed
        // cannot pass as a layout result.
        if (state != GameState.READY)
        {
            scene.Harness.TapWidget("GameStartButton");
            scene.Harness.Step();
        }

        if (state == GameState.PAUSE)
        {
            scene.Harness.TapWidget("PauseButton");
            scene.Harness.Step();
        }

        scene.Harness.StepSeconds(0.5f);
        Assert.Equal(state, scene.Status.gameState);
        AssertInside(scene.Harness.Find("InGameUI")!);
    }

    private static void AssertInside(SceneObject root)
    {
        // Half a unit of tolerance absorbs rounding: with a margin of 20 on a canvas 540 wide, x
        // may run from 19.5 to 520.5.
        var min = new Vector2(UiLook.SafeMargin);
        var max = new Vector2(Canvas.DefaultWidth, Canvas.DefaultHeight) - min;
        Span<Vector2> corners = stackalloc Vector2[4];
        // Guards against an empty pass, since a root without enabled controls would otherwise
        // satisfy the loop.
        var checkedAny = false;
        foreach (var control in root.GetComponentsInChildren<Selectable>())
        {
            if (!control.IsActiveAndEnabled)
            {
                continue;
            }

            checkedAny = true;
            control.RectTransform.GetCanvasCorners(corners);
            foreach (var c in corners)
            {
                Assert.True(c.X >= min.X - 0.5f && c.Y >= min.Y - 0.5f && c.X <= max.X + 0.5f && c.Y <= max.Y + 0.5f, control.Name + " reaches " + c + " on the canvas");
            }
        }

        Assert.True(checkedAny, "no control shown under " + root.Name);
    }
}
