/*
 * Tests how widgets look and react as a pointer moves over them, is pressed and is released. Most
 * scenes are small ones booted with a button, toggle or slider; input is set through the harness,
 * and a Step must follow before the widget's State, tint or scale is read. A call to Input.Hover
 * makes the pointer a mouse, which can highlight, while without it the harness behaves like a
 * finger. EventSystem.Current holds the hover target and the layout that the tests inspect.
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Demo;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.UI;

namespace Skarvo.Engine.Tests.UI;

public class HoverTests
{
    /// <summary>
    /// A point near the corner of the screen, clear of the widgets these tests place.
    /// </summary>
    private static readonly Vector2 Away = new(5f, 5f);

    [Fact]
    public void A_mouse_highlights_the_button_under_it_and_a_held_press_looks_pressed_only_over_it()
    {
        var clicks = 0;
        using var h = UiScenes.Boot(c => UiFactory.CreateButton("Play", c.Transform, "Play", Color.White, new Vector2(400f, 160f)).OnClick.AddListener(() => clicks++));
        var b = h.Get<Button>("Play");
        var centre = h.ScreenPointOf("Play");
        var input = h.Host.Input;
        var seen = new List<string>();
        // Runs a frame so the input takes effect, then notes the state. A tint that does not
        // belong to the state is added to the text, so one list comparison checks both.
        void Look()
        {
            h.Step();
            seen.Add(b.State + (b.TargetGraphic!.Tint == Tint(b, b.State) ? "" : " (tint " + b.TargetGraphic.Tint + ")"));
        }

        input.Hover(Away);
        Look();
        input.MoveTo(centre);
        Look();
        h.Press(centre);
        Look();
        // The press is still held while the mouse leaves and comes back: the button looks normal
        // outside and pressed again inside.
        h.MoveTo(Away);
        Look();
        h.MoveTo(centre);
        Look();
        h.Release();
        Look();
        // Leaving during the press does not spoil the click, because the release happens over the
        // button that was pressed.
        Assert.Equal(1, clicks);
        input.LeaveWindow();
        Look();

        Assert.Equal(["Normal", "Highlighted", "Pressed", "Normal", "Pressed", "Highlighted", "Normal"], seen);
        Assert.Null(EventSystem.Current.HoverTarget);
    }

    [Fact]
    public void With_a_finger_nothing_hovers_and_a_press_looks_pressed_until_released()
    {
        using var h = UiScenes.Boot(c => UiFactory.CreateButton("Play", c.Transform, "Play", Color.White, new Vector2(400f, 160f)));
        var b = h.Get<Button>("Play");
        var seen = new List<SelectionState>();
        // Moved over the button without touching: a finger does not hover, so the state stays
        // Normal.
        h.MoveTo(h.ScreenPointOf("Play"));
        h.Step();
        seen.Add(b.State);
        h.Press(h.ScreenPointOf("Play"));
        h.Step();
        seen.Add(b.State);
        // Unlike a mouse, a finger that slides off keeps the pressed look until it is lifted.
        h.MoveTo(Away);
        h.Step();
        seen.Add(b.State);
        h.Release();
        h.Step();
        seen.Add(b.State);

        Assert.Equal([SelectionState.Normal, SelectionState.Pressed, SelectionState.Pressed, SelectionState.Normal], seen);
        Assert.Null(EventSystem.Current.HoverTarget);

        // A finger gets the press-in too, and the button settles back to its size.
        h.Step(20);
        // The scale is compared exactly, so the animation has to finish on 1 and not merely come
        // close.
        Assert.Equal(1f, b.TargetGraphic!.StateScale);
    }

    [Fact]
    public void A_mouse_drag_begun_elsewhere_lights_nothing_it_crosses()
    {
        using var h = UiScenes.Boot(c => UiFactory.CreateButton("Play", c.Transform, "Play", Color.White, new Vector2(400f, 160f)));
        var b = h.Get<Button>("Play");
        h.Host.Input.Hover(Away);
        // The press begins outside the button. As long as it is held, the button must not take the
        // hover, even with the pointer on it for three frames.
        h.Press(Away);
        h.Step();
        h.MoveTo(h.ScreenPointOf("Play"));
        h.Step(3);
        Assert.Equal(SelectionState.Normal, b.State);
        Assert.Null(EventSystem.Current.HoverTarget);

        // The pointer does not move here; releasing alone is enough for the button below to light
        // up in the next frame.
        h.Release();
        h.Step();
        Assert.Equal(SelectionState.Highlighted, b.State);
    }

    [Fact]
    public void The_look_scales_what_is_drawn_but_not_where_the_pointer_hits()
    {
        var clicks = 0;
        using var h = UiScenes.Boot(c => UiFactory.CreateButton("Play", c.Transform, "Play", Color.White, new Vector2(400f, 160f)).OnClick.AddListener(() => clicks++));
        var b = h.Get<Button>("Play");
        // The coordinates are fractions of the rectangle: 0.99 of the width is 4 units from the
        // right edge of a 400 wide button. Any drawn scale below 0.98 about the centre no longer
        // covers this point.
        var edge = h.ScreenPointOf("Play", new Vector2(0.99f, 0.5f));
        h.Host.Input.Hover(edge);
        // The scale is animated, and 20 frames give it time to reach its final value before the
        // exact comparison.
        h.Step(20);
        Assert.Equal(b.HighlightedScale, b.TargetGraphic!.StateScale);
        Assert.Equal(b.HighlightedScale, DrawnScale(h, "Play"));
        // The label is a graphic of its own and has to grow along with the button.
        Assert.Equal(b.HighlightedScale, DrawnScale(h, "PlayLabel"));

        // Pressed in, the drawn button no longer reaches the pointer at its edge; the release there still clicks.
        h.Press(edge);
        h.Step(20);
        Assert.Equal(b.PressedScale, DrawnScale(h, "Play"));
        // The click counts because hits are tested against the unscaled rectangle, not against
        // what is drawn.
        h.Release();
        h.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_toggle_lights_up_from_its_label_and_a_slider_looks_pressed_while_dragged_anywhere()
    {
        using var h = UiScenes.Boot(c =>
        {
            var t = UiFactory.CreateToggle("Mute", c.Transform, "Mute", new Vector2(420f, 100f));
            // The toggle hangs from the top of the canvas and the slider stands near its bottom,
            // so the pointer is over one at a time.
            t.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(420f, 100f), new Vector2(0f, -200f));
            var s = UiFactory.CreateSlider("Volume", c.Transform, new Vector2(600f, 80f));
            s.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(600f, 80f), new Vector2(0f, 300f));
        });
        var toggle = h.Get<Toggle>("Mute");
        var slider = h.Get<Slider>("Volume");
        // The pointer is over the label, yet the toggle as a whole is highlighted and the colour
        // appears on its box.
        h.Host.Input.Hover(h.ScreenPointOf("MuteLabel"));
        h.Step();
        Assert.Equal(SelectionState.Highlighted, toggle.State);
        Assert.Equal(toggle.HighlightedColor, h.Get<Image>("MuteBox").Tint);

        h.MoveTo(h.ScreenPointOf("Volume", new Vector2(0.3f, 0.5f)));
        h.Step();
        Assert.Equal(SelectionState.Normal, toggle.State);
        Assert.Equal(SelectionState.Highlighted, slider.State);
        h.Press(h.ScreenPointOf("Volume", new Vector2(0.3f, 0.5f)));
        h.Step();
        // A height of 3 is far outside the slider, whose rectangle spans 0 to 1. The drag still
        // holds it: it stays pressed, and the horizontal 0.8 sets the value.
        h.MoveTo(h.ScreenPointOf("Volume", new Vector2(0.8f, 3f)));
        h.Step();
        Assert.Equal(SelectionState.Pressed, slider.State);
        Assert.Equal(0.8f, slider.Value, 2);
    }

    [Fact]
    public void A_widget_disabled_under_the_mouse_loses_its_highlight_and_regains_it_when_enabled()
    {
        using var h = UiScenes.Boot(c => UiFactory.CreateButton("Play", c.Transform, "Play", Color.White, new Vector2(400f, 160f)));
        var b = h.Get<Button>("Play");
        h.Host.Input.Hover(h.ScreenPointOf("Play"));
        h.Step();
        // The mouse stays where it is for the rest of the test, so the changes in hover come from
        // the widget alone.
        b.Enabled = false;
        h.Step();
        Assert.False(b.IsHovered);
        Assert.Null(EventSystem.Current.HoverTarget);
        // Once enabled again, the button is picked up by the next frame without any movement of
        // the mouse.
        b.Enabled = true;
        h.Step();
        Assert.Equal(SelectionState.Highlighted, b.State);

        // Not the same as Enabled = false: the button has a Disabled state and colour for this.
        b.Interactable = false;
        h.Step();
        Assert.Equal(SelectionState.Disabled, b.State);
        Assert.Equal(b.DisabledColor, b.TargetGraphic!.Tint);
    }

    [Fact]
    public void Sweeping_the_mouse_across_a_wall_of_buttons_allocates_nothing()
    {
        const string Scene = "hover-wall";
        // The scene is registered first because the harness starts it by name.
        SceneManager.Register(Scene, scene => EngineDemoScene.Build(scene, new EngineDemoOptions { Shapes = 6, Particles = 10, FullCanvas = true, Music = false }));
        using var h = new TestHarness(Scene);
        var from = h.ScreenPointOf("DemoWallButton0");
        var to = h.ScreenPointOf("DemoWallButton55");
        h.Host.Input.Hover(from);
        // Two sweeps of 120 frames warm things up. i % 120 runs from 0 to 119, so the division by
        // 119 reaches both end buttons, and the measured loop repeats exactly this path.
        for (var i = 0; i < 240; i++)
        {
            h.MoveTo(Vector2.Lerp(from, to, (i % 120) / 119f));
            h.Step();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 240; i++)
        {
            h.MoveTo(Vector2.Lerp(from, to, (i % 120) / 119f));
            h.Step();
        }

        // The harness's own MoveTo and Step lie inside the measured stretch, so they have to be
        // free of allocations too.
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // Makes sure the sweep really hovered over something; a pointer that missed the wall could
        // pass the check above for nothing.
        Assert.NotNull(EventSystem.Current.HoverTarget);
    }

    /// <summary>
    /// The colour a widget should show in a state, taken from its own settings; states not listed
    /// fall back to the normal colour.
    /// </summary>
    private static Color Tint(Selectable s, SelectionState state) => state switch
    {
        SelectionState.Highlighted => s.HighlightedColor,
        SelectionState.Pressed => s.PressedColor,
        SelectionState.Disabled => s.DisabledColor,
        _ => s.NormalColor,
    };

    /// <summary>How much larger the drawing of a graphic is than its rectangle (from the layout pass's draw list).</summary>
    private static float DrawnScale(TestHarness h, string name)
    {
        // Searches the current draw list and takes the first entry for the graphic, so a frame
        // must have been laid out before the call.
        var layout = EventSystem.Current.Layout;
        var graphic = h.Get<Graphic>(name);
        for (var i = 0; i < layout.Count; i++)
        {
            if (layout[i].Graphic == graphic)
            {
                // M11 is the horizontal scale of the matrix, which is the full scale factor as
                // long as the look does not rotate the graphic.
                return layout[i].Look.M11;
            }
        }

        // A graphic missing from the list fails the test by name instead of returning a number
        // that could be mistaken for a scale.
        throw new InvalidOperationException(name + " is not drawn");
    }
}
