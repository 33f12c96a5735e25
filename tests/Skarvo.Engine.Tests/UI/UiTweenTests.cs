/*
 * Checks that tweens on a rect, an image and a canvas group respect pausing, reach the expected
 * values, and end when their object is destroyed. Game time is stepped by the harness.
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Tweening;
using Skarvo.Engine.UI;

namespace Skarvo.Engine.Tests.UI;

public class UiTweenTests
{
    [Fact]
    public void Ui_parts_tween_and_stop_with_their_object()
    {
        using var h = UiScenes.Boot(c =>
        {
            UiFactory.CreateImage("Marker", c.Transform, Color.White, new Vector2(100f, 100f));
            var dim = UiFactory.CreateImage("Dim", c.Transform, Color.Black, Vector2.Zero);
            dim.SceneObject.AddComponent<CanvasGroup>();
        });
        var marker = h.Get<Image>("Marker");
        var rect = marker.RectTransform;
        rect.AnchorMoveYTo(500f, 0.8f).SetEase(Ease.Linear);
        marker.FadeTo(0f, 0.8f).SetEase(Ease.Linear);
        // Only this tween is unscaled, so it alone can finish its 0.5 seconds while TimeScale is
        // 0.
        h.Get<CanvasGroup>("Dim").FadeTo(0f, 0.5f).SetUnscaled();
        Time.TimeScale = 0f;
        h.StepSeconds(0.5f);

        // Scaled tweens wait while the game is paused; the unscaled fade does not.
        Assert.Equal(0f, rect.AnchoredPosition.Y, 3);
        Assert.Equal(0f, h.Get<CanvasGroup>("Dim").Alpha, 3);

        Time.TimeScale = 1f;
        h.StepSeconds(0.4f);
        // 0.4 of 0.8 seconds at linear ease is halfway: about 250 of 500, and alpha about 0.5. The
        // ranges leave room for frame rounding.
        Assert.InRange(rect.AnchoredPosition.Y, 200f, 300f);
        Assert.InRange(marker.Color.A, 0.4f, 0.6f);
        Assert.Equal(1f, marker.Color.R);

        SceneObject.Destroy(marker.SceneObject);
        h.Step(2);
        Assert.False(Tween.IsTweening(rect));
    }
}
