/*
 * Tests the popups' helper components on a bare canvas, without a popup manager. The components
 * are wired by hand through their public fields, and the harness moves time on, so a timed reveal
 * can be checked shortly before and shortly after the moment it is due. Pointer input goes through
 * the harness as well, except where a button is pressed directly.
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.UI;

namespace Skarvo.Tests.Game.UI;

/// <summary>The popups' helpers: the delayed button reveal, the star slider's snapping, the small widget wrappers.</summary>
public sealed class PopupHelperTests : IDisposable
{
    private readonly TestHarness harness = new();
    private readonly Canvas canvas = Canvas.Create();

    public void Dispose() => harness.Dispose();

    [Fact]
    public void A_button_revealed_with_ButtonFadeIn_is_unusable_for_2_2_seconds_then_fully_shown()
    {
        var fade = RevealedButton();

        fade.ButtonFadeIn();
        // The checks fall at 1.95, 2.15 and 2.25 seconds. Nothing shows at the first, the button
        // is still locked at the second, and the third lies just past the 2.2 seconds.
        harness.StepSeconds(1.95f);
        Assert.False(fade.button!.Interactable);
        Assert.Equal(0f, fade.buttonMain!.Alpha);
        harness.StepSeconds(0.2f);
        Assert.False(fade.button.Interactable);
        harness.StepSeconds(0.1f);

        Assert.True(fade.button.Interactable);
        Assert.Equal(1f, fade.buttonMain.Alpha);
        Assert.Equal(1f, fade.imageArr[0]!.Alpha);
        Assert.Equal(1f, fade.textArr[0]!.Alpha);
        Assert.Equal(1f, fade.textmeshArr[0]!.Alpha);
    }

    [Fact]
    public void ButtonActive_reveals_at_once_without_taking_the_button_away_and_keeps_its_timings()
    {
        var fade = RevealedButton();

        // The first argument is the alpha the button's main image ends at, the second that of its
        // icon, as the values after 0.15 seconds show. Unlike ButtonFadeIn, this leaves the button
        // usable throughout.
        fade.ButtonActive(0.5f, 1f);
        Assert.True(fade.button!.Interactable);
        harness.StepSeconds(0.15f);

        Assert.Equal(0.5f, fade.buttonMain!.Alpha, 3);
        Assert.Equal(1f, fade.imageArr[0]!.Alpha);
        Assert.Equal(0f, fade.waitTime);
        Assert.Equal(0.1f, fade.fadeTime);

        // A later reveal uses the quick timings.
        fade.ButtonFadeIn();
        // The button is locked again, but with no wait and a fade of 0.1 seconds, 0.15 seconds are
        // enough to free it.
        Assert.False(fade.button.Interactable);
        harness.StepSeconds(0.15f);
        Assert.True(fade.button.Interactable);
    }

    /// <summary>
    /// The cuts lie halfway between the fifths, and a value on a cut goes down: 0.5 gives 0.4,
    /// while 0.51 gives 0.6.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0f)]
    [InlineData(0.1f, 0.2f)]
    [InlineData(0.15f, 0.2f)]
    [InlineData(0.3f, 0.4f)]
    [InlineData(0.31f, 0.4f)]
    [InlineData(0.5f, 0.4f)]
    [InlineData(0.51f, 0.6f)]
    [InlineData(0.7f, 0.6f)]
    [InlineData(0.71f, 0.8f)]
    [InlineData(0.9f, 0.8f)]
    [InlineData(0.95f, 1f)]
    [InlineData(1f, 1f)]
    public void The_star_slider_snaps_to_whole_fifths(float value, float snapped)
    {
        // 0.1 and 0.3 as singles lie just above the double-precision cuts, 0.7 and 0.9 just below.
        Assert.Equal(snapped, SliderDrag.Snap(value));
    }

    [Fact]
    public void Lifting_the_finger_from_the_slider_snaps_it()
    {
        var slider = UiFactory.CreateSlider("Stars", canvas.Transform, new Vector2(800f, 100f));
        var drag = slider.SceneObject.AddComponent<SliderDrag>();
        drag.startSlider = slider;
        harness.Step();

        // The finger lifts at about 0.66, well inside the stretch from 0.5 to 0.7 that snaps to
        // 0.6, so a small error in the pointer position does not matter.
        harness.DragWidget("Stars", new Vector2(0.1f, 0.5f), new Vector2(0.66f, 0.5f));

        Assert.Equal(0.6f, slider.Value);
    }

    [Fact]
    public void The_group_button_tells_its_owner_its_text_and_the_blocks_read_and_write_their_labels()
    {
        var button = UiFactory.CreateButton("Pick", canvas.Transform, "Banner", Color.White, new Vector2(300f, 100f));
        var block = button.SceneObject.AddComponent<GroupButtonBlock>();
        block.textUI = button.Transform.Find("PickLabel")!.SceneObject.GetComponent<Text>();
        var said = new List<string>();
        block._delegate = said.Add;
        block.AddListener(block.OnClick);
        harness.Step();

        harness.TapWidget("Pick");
        // The delegate gets the text as it stands when the button is pressed, so the second press
        // reports the new label.
        block.text = "Rewarded";
        button.Press();

        Assert.Equal(["Banner", "Rewarded"], said);

        var field = new SceneObject("Field").AddComponent<InputFieldBlock>();
        field._text = UiFactory.CreateText("FieldText", canvas.Transform, "", 40f, Color.White, new Vector2(300f, 60f));
        field._placeText = UiFactory.CreateText("FieldPlace", canvas.Transform, "ad unit id", 40f, Color.White, new Vector2(300f, 60f));
        field.text = "b195f8dd";
        Assert.Equal("b195f8dd", field._text.Value);
        Assert.Equal("ad unit id", field.placeText);
    }

    private ButtonFade RevealedButton()
    {
        var button = UiFactory.CreateButton("Collect", canvas.Transform, "COLLECT", Color.White, new Vector2(400f, 140f));
        var main = (Image)button.TargetGraphic!;
        var icon = UiFactory.CreateImage("CollectIcon", button.Transform, Color.White, new Vector2(60f, 60f));
        var label = button.Transform.Find("CollectLabel")!.SceneObject.GetComponent<Text>()!;
        var rich = UiFactory.CreateRichText("CollectAmount", button.Transform, "+28", 40f, Color.White, new Vector2(200f, 60f));
        foreach (Graphic g in new Graphic[] { main, icon, label, rich })
        {
            // Everything starts clear, otherwise an alpha of 1 at the end would not prove that the
            // reveal raised it.
            g.Alpha = 0f;
        }

        var fade = button.SceneObject.AddComponent<ButtonFade>();
        fade.button = button;
        fade.buttonMain = main;
        // One graphic goes into each array, so a reveal that skips one kind of graphic is noticed.
        fade.imageArr = [icon];
        fade.textArr = [label];
        fade.textmeshArr = [rich];
        return fade;
    }
}
