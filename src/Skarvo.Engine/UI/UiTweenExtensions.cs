using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Tweening;

namespace Skarvo.Engine.UI;

/// <summary>
/// Tweens of UI parts: <c>rect.AnchorMoveTo(p, 1f)</c>, <c>image.FadeTo(0f, 0.5f)</c>. Each tween's target is the
/// part it changes, so <c>Tween.Kill(part)</c> stops it and destroying the object kills it.
/// </summary>
public static class UiTweenExtensions
{
    /// <summary>Moves the anchored position.</summary>
    public static PropertyTween<Vector2> AnchorMoveTo(this RectTransform rt, Vector2 end, float duration) =>
        Tween.To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, end, duration).SetTarget(rt);

    public static PropertyTween<float> AnchorMoveYTo(this RectTransform rt, float y, float duration) =>
        Tween.To(() => rt.AnchoredPosition.Y, v => rt.AnchoredPosition = rt.AnchoredPosition with { Y = v }, y, duration).SetTarget(rt);

    public static PropertyTween<float> AnchorMoveXTo(this RectTransform rt, float x, float duration) =>
        Tween.To(() => rt.AnchoredPosition.X, v => rt.AnchoredPosition = rt.AnchoredPosition with { X = v }, x, duration).SetTarget(rt);

    /// <summary>Changes the size delta (a panel growing, a list's content height).</summary>
    public static PropertyTween<Vector2> SizeTo(this RectTransform rt, Vector2 end, float duration) =>
        Tween.To(() => rt.SizeDelta, v => rt.SizeDelta = v, end, duration).SetTarget(rt);

    /// <summary>Turns about the screen axis to <paramref name="degrees"/> (beyond 360 keeps turning).</summary>
    public static PropertyTween<float> RotateTo(this RectTransform rt, float degrees, float duration) =>
        Tween.To(() => rt.Rotation, v => rt.Rotation = v, degrees, duration).SetTarget(rt);

    /// <summary>Fades a graphic's alpha.</summary>
    public static PropertyTween<Color> FadeTo(this Graphic g, float alpha, float duration) =>
        Tween.ToAlpha(() => g.Color, c => g.Color = c, alpha, duration).SetTarget(g);

    /// <summary>Changes a graphic's colour (alpha included).</summary>
    public static PropertyTween<Color> ColorTo(this Graphic g, Color end, float duration) =>
        Tween.To(() => g.Color, c => g.Color = c, end, duration).SetTarget(g);

    /// <summary>Fades a canvas group (a popup, a fade overlay).</summary>
    public static PropertyTween<float> FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Tween.To(() => group.Alpha, a => group.Alpha = a, alpha, duration).SetTarget(group);

    /// <summary>Fills an image (bars, timers).</summary>
    public static PropertyTween<float> FillTo(this Image image, float amount, float duration) =>
        Tween.To(() => image.FillAmount, a => image.FillAmount = a, amount, duration).SetTarget(image);

    /// <summary>Moves a slider's value (it notifies its listeners as it goes).</summary>
    public static PropertyTween<float> ValueTo(this Slider slider, float value, float duration) =>
        Tween.To(() => slider.Value, v => slider.Value = v, value, duration).SetTarget(slider);

    /// <summary>Scrolls a scroll view to a normalised vertical position (1 top, 0 bottom).</summary>
    public static PropertyTween<float> VerticalScrollTo(this ScrollRect scroll, float position, float duration) =>
        Tween.To(() => scroll.VerticalNormalizedPosition, v => scroll.VerticalNormalizedPosition = v, position, duration).SetTarget(scroll);
}
