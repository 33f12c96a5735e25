/*
 * Checks which widget receives a pointer press when several lie under it, and what turns a press
 * into a click. Each test boots a scene through UiScenes, drives it with the returned harness, and
 * reads click counters or the current EventSystem. Overlap is deliberate: widgets of the same size
 * share a spot, so tapping one by name really taps whatever is on top there. Raw Press, MoveTo and
 * Release calls are each followed by Step before the outcome is read.
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

namespace Skarvo.Engine.Tests.UI;

public class PointerRoutingTests
{
    [Fact]
    public void The_later_sibling_is_on_top_and_takes_the_click_until_the_order_changes()
    {
        var clicks = new List<string>();
        using var h = UiScenes.Boot(c =>
        {
            foreach (var name in new[] { "Under", "Over" })
            {
                var b = UiFactory.CreateButton(name, c.Transform, name, Color.White, new Vector2(300f, 150f));
                // The foreach variable is new on each pass, so each listener records its own
                // button's name.
                b.OnClick.AddListener(() => clicks.Add(name));
            }
        });

        h.TapWidget("Over");
        Assert.Equal(["Over"], clicks);

        // The tap still aims at Over, but the last sibling is on top, so Under must now record the
        // click at that same point.
        h.Find("Under")!.Transform.SetAsLastSibling();
        h.TapWidget("Over");
        Assert.Equal(["Over", "Under"], clicks);
    }

    [Fact]
    public void A_full_screen_backdrop_blocks_the_button_beneath()
    {
        var clicks = 0;
        using var h = UiScenes.Boot(c =>
        {
            UiFactory.CreateButton("Play", c.Transform, "Play", Color.White, new Vector2(300f, 150f)).OnClick.AddListener(() => clicks++);
            // The zero size does not matter, because Stretch makes the image follow its parent's
            // rectangle. It has no click listener and is half transparent, yet it must still stop
            // the pointer.
            var dim = UiFactory.CreateImage("Dim", c.Transform, new Color(0f, 0f, 0f, 0.5f), Vector2.Zero);
            dim.RectTransform.Stretch();
        });

        h.TapWidget("Play");
        Assert.Equal(0, clicks);
        // A direct raycast names the blocker, which separates a covered button from a tap that
        // missed altogether.
        Assert.Equal("Dim", EventSystem.Current.Raycast(h.ScreenPointOf("Play"))?.Name);

        h.Find("Dim")!.SetActive(false);
        h.TapWidget("Play");
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// With raycasts off, the press falls through the group and Under gets one click. With raycasts
    /// on but interaction off, the group still catches the press, so neither button clicks.
    /// </summary>
    [Theory]
    [InlineData(false, true, 1)]
    [InlineData(true, false, 0)]
    public void Canvas_groups_pass_through_or_disable_widgets(bool blocksRaycasts, bool interactable, int expectedUnderClicks)
    {
        var under = 0;
        var over = 0;
        using var h = UiScenes.Boot(c =>
        {
            UiFactory.CreateButton("Under", c.Transform, "U", Color.White, new Vector2(300f, 150f)).OnClick.AddListener(() => under++);
            var top = UiFactory.CreateButton("Over", c.Transform, "O", Color.White, new Vector2(300f, 150f));
            top.OnClick.AddListener(() => over++);
            var g = top.SceneObject.AddComponent<CanvasGroup>();
            g.BlocksRaycasts = blocksRaycasts;
            g.Interactable = interactable;
        });

        h.TapWidget("Over");
        Assert.Equal(expectedUnderClicks, under);
        Assert.Equal(0, over);
        // The button's own Interactable is left alone here, so IsInteractable has to take the
        // CanvasGroup into account.
        Assert.Equal(interactable, h.Get<Button>("Over").IsInteractable());
    }

    [Fact]
    public void A_non_interactable_button_still_blocks_but_does_not_click()
    {
        var under = 0;
        var over = 0;
        using var h = UiScenes.Boot(c =>
        {
            UiFactory.CreateButton("Under", c.Transform, "U", Color.White, new Vector2(300f, 150f)).OnClick.AddListener(() => under++);
            var top = UiFactory.CreateButton("Over", c.Transform, "O", Color.White, new Vector2(300f, 150f));
            top.OnClick.AddListener(() => over++);
            top.Interactable = false;
        });

        h.TapWidget("Over");
        // Both counters only go up, so a zero sum proves that neither button clicked.
        Assert.Equal(0, under + over);
        h.Get<Button>("Over").Interactable = true;
        h.TapWidget("Over");
        Assert.Equal(1, over);
    }

    [Fact]
    public void A_canvas_with_a_higher_sorting_order_is_on_top()
    {
        var hits = new List<string>();
        using var h = UiScenes.Boot(c =>
        {
            UiFactory.CreateButton("Low", c.Transform, "L", Color.White, new Vector2(300f, 150f)).OnClick.AddListener(() => hits.Add("Low"));
            var overlay = Canvas.Create("Overlay", sortingOrder: 10);
            UiFactory.CreateButton("High", overlay.Transform, "H", Color.White, new Vector2(300f, 150f)).OnClick.AddListener(() => hits.Add("High"));
            // Sorting order 0 is below the overlay's 10, so a tap aimed at Low reaches High first.
            // Raising this canvas to 20 later reverses that.
            c.SortingOrder = 0;
        });

        h.TapWidget("Low");
        Assert.Equal(["High"], hits);

        // Orders can change while running.
        h.Find("Canvas")!.GetComponent<Canvas>()!.SortingOrder = 20;
        h.TapWidget("Low");
        Assert.Equal(["High", "Low"], hits);
    }

    [Fact]
    public void Pressing_then_leaving_the_button_cancels_the_click_and_a_label_on_the_button_still_reaches_it()
    {
        var clicks = 0;
        using var h = UiScenes.Boot(c =>
        {
            var b = UiFactory.CreateButton("Buy", c.Transform, "Buy", Color.White, new Vector2(300f, 150f));
            b.OnClick.AddListener(() => clicks++);
            // Making the label a raycast target puts it in front of the button, so a click on it
            // has to be passed up to the parent button.
            b.SceneObject.FindDeep("BuyLabel")!.GetComponent<Text>()!.RaycastTarget = true;
        });

        var centre = h.ScreenPointOf("Buy");
        h.Press(centre);
        h.Step();
        Assert.True(h.Get<Button>("Buy").IsPressed);
        // The pointer leaves while still held. The release then happens outside the button, which
        // must clear the pressed state without counting a click.
        h.MoveTo(new Vector2(5f, 5f));
        h.Step();
        h.Release();
        h.Step();
        Assert.Equal(0, clicks);
        Assert.False(h.Get<Button>("Buy").IsPressed);

        h.TapWidget("BuyLabel");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Pressed_tint_shows_only_while_held()
    {
        using var h = UiScenes.Boot(c => UiFactory.CreateButton("B", c.Transform, "B", Color.White, new Vector2(300f, 150f)));
        var b = h.Get<Button>("B");
        h.Press(h.ScreenPointOf("B"));
        h.Step();
        // The tint is read after a Step for each state: held, released, then disabled with no
        // pointer involved.
        Assert.Equal(b.PressedColor, b.TargetGraphic!.Tint);
        h.Release();
        h.Step();
        Assert.Equal(b.NormalColor, b.TargetGraphic!.Tint);
        b.Interactable = false;
        h.Step();
        Assert.Equal(b.DisabledColor, b.TargetGraphic!.Tint);
    }

    [Fact]
    public void The_pointer_over_ui_is_reported_for_game_input()
    {
        using var h = UiScenes.Boot(c => UiFactory.CreateButton("Pause", c.Transform, "II", Color.White, new Vector2(120f, 120f)));
        var events = EventSystem.Current;
        h.Press(h.ScreenPointOf("Pause"));
        h.Step();
        Assert.True(events.PressStartedOnUi);
        Assert.True(events.IsPointerOverGameObject());
        h.Release();
        h.Step();
        // PressStartedOnUi describes the latest press, so the first one is released and a new one
        // begun at a point that misses the 120 by 120 button.
        h.Press(new Vector2(10f, 900f));
        h.Step();
        Assert.False(events.PressStartedOnUi);
        Assert.False(events.IsPointerOverGameObject());
    }
}
