/*
 * Checks how a slider turns pointer positions into values, which callbacks it raises, and how it
 * limits what is assigned. Pointer tests aim at fractions of the slider's rectangle, so with the
 * default range the expected value equals the horizontal fraction. A small helper behaviour on the
 * same object shows that a release reaches other handlers besides the slider.
 */
using System.Numerics;
using Skarvo.Engine.UI;

namespace Skarvo.Engine.Tests.UI;

public class SliderTests
{
    [Fact]
    public void Pressing_sets_the_value_where_the_pointer_is_and_dragging_follows_it()
    {
        var values = new List<float>();
        using var h = UiScenes.Boot(c => UiFactory.CreateSlider("Stars", c.Transform, new Vector2(600f, 80f)).OnValueChanged.AddListener(values.Add));
        var s = h.Get<Slider>("Stars");

        h.Press(h.ScreenPointOf("Stars", new Vector2(0.25f, 0.5f)));
        h.Step();
        Assert.Equal(0.25f, s.Value, 2);
        h.MoveTo(h.ScreenPointOf("Stars", new Vector2(0.9f, 0.5f)));
        h.Step();
        Assert.Equal(0.9f, s.Value, 2);
        // The fraction 1.5 is past the right end. The drag is still followed outside the
        // rectangle, and the value stops at exactly 1.
        h.MoveTo(h.ScreenPointOf("Stars", new Vector2(1.5f, 0.5f)));
        h.Step();
        Assert.Equal(1f, s.Value);
        h.Release();
        h.Step();
        // The three changes are 0.25, 0.9 and 1; the release must not add a fourth.
        Assert.Equal(3, values.Count);
        Assert.Equal(1f, h.Get<RectTransform>("StarsFill").AnchorMax.X);
    }

    [Fact]
    public void Releasing_runs_the_released_callback_and_reaches_other_handlers_on_the_slider()
    {
        var released = new List<float>();
        using var h = UiScenes.Boot(c =>
        {
            var s = UiFactory.CreateSlider("Rating", c.Transform, new Vector2(600f, 80f));
            s.OnReleased.AddListener(released.Add);
            s.SceneObject.AddComponent<SnapToFifths>();
        });

        h.DragWidget("Rating", new Vector2(0.1f, 0.5f), new Vector2(0.72f, 0.5f));
        Assert.Single(released);
        // The callback gets the raw 0.72 and not 0.8, so it has to run before the helper snaps.
        // The helper's own write must not raise OnReleased again.
        Assert.Equal(0.72f, released[0], 2);

        // The helper snapped on the same release: 0.72 lies in (0.7, 0.9].
        Assert.Equal(0.8f, h.Get<Slider>("Rating").Value, 4);
    }

    [Theory]
    [InlineData(0f, 10f, false, 3.7f, 3.7f)]
    [InlineData(0f, 10f, true, 3.7f, 4f)]
    [InlineData(0f, 10f, false, -5f, 0f)]
    [InlineData(0f, 10f, false, 12f, 10f)]
    public void Values_are_kept_in_range(float min, float max, bool whole, float set, float expected)
    {
        using var h = UiScenes.Boot(c => UiFactory.CreateSlider("S", c.Transform, new Vector2(600f, 80f)));
        var s = h.Get<Slider>("S");
        // The limits and rounding are set before the value, so the assignment is tested against
        // them: 3.7 becomes 4 with whole numbers, and 12 becomes 10.
        s.MaxValue = max;
        s.MinValue = min;
        s.WholeNumbers = whole;
        s.Value = set;
        Assert.Equal(expected, s.Value, 4);
        // Dividing by max alone is enough because min is 0 in each case.
        Assert.Equal(expected / max, s.NormalizedValue, 4);
    }

    [Fact]
    public void A_non_interactable_slider_ignores_the_pointer()
    {
        var released = 0;
        using var h = UiScenes.Boot(c =>
        {
            var s = UiFactory.CreateSlider("S", c.Transform, new Vector2(600f, 80f), value: 0.3f);
            s.Interactable = false;
            s.OnReleased.AddListener(_ => released++);
        });
        // The drag crosses the slider from 0.5 to 0.9, so an unchanged 0.3 shows that both press
        // and movement were ignored.
        h.DragWidget("S", new Vector2(0.5f, 0.5f), new Vector2(0.9f, 0.5f));
        Assert.Equal(0.3f, h.Get<Slider>("S").Value, 4);
        Assert.Equal(0, released);
    }

    /// <summary>A release helper like the review popup's star slider.</summary>
    private sealed class SnapToFifths : Skarvo.Engine.Core.Behaviour, IPointerUpHandler
    {
        public void OnPointerUp(PointerEventData eventData)
        {
            var s = GetComponent<Slider>()!;
            var v = s.Value;
            // The tests run from the lowest cut upwards, each relying on the earlier ones having
            // failed. For 0.72 the 0.7 test fails and the 0.9 test passes, giving 0.8.
            s.Value = v <= 0.1 ? 0f : v <= 0.3 ? 0.2f : v <= 0.5f ? 0.4f : v <= 0.7 ? 0.6f : v <= 0.9 ? 0.8f : 1f;
        }
    }
}
