/*
 * Turns presses, drags and assignments into one number kept within a range, and shows it by moving
 * anchors. A pointer position becomes a fraction in SetFromPointer and a value in NormalizedValue,
 * then reaches Set, the only place the value is written. Set stores it, moves the fill and handle,
 * and only then tells the listeners, so a listener that reads Value sees the new one.
 */
using System.Numerics;

namespace Skarvo.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum set by pressing and dragging along the widget. The fill and handle
/// rectangles follow the value; <see cref="OnReleased"/> runs when the pointer that moved it lets go.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float value;
    private float minValue;
    private float maxValue = 1f;
    private RectTransform? fillRect;
    private RectTransform? handleRect;

    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>The pointer was lifted after pressing the slider (the value it ended on).</summary>
    public UiEvent<float> OnReleased { get; } = new();

    /// <summary>
    /// Assigning this moves nothing by itself; it is read when the pointer or UpdateVisuals next
    /// needs it.
    /// </summary>
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            // Re-clamps the stored value, which can notify: on a fresh slider a minimum of 5
            // (maximum still 1) moves the value from 0 to 1.
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>Setting a different value notifies the listeners.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue
    {
        // An empty range gives 0 instead of dividing by zero. An inverted range still works: from
        // 10 to 0, the value 2.5 gives -7.5 / -10 = 0.75.
        get => MathF.Abs(maxValue - minValue) < 1e-9f ? 0f : (value - minValue) / (maxValue - minValue);
        set => Value = minValue + ((maxValue - minValue) * Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Stretched from the start edge to the value.</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Placed at the value.</summary>
    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    /// <summary>
    /// A drag goes on after the mouse leaves the slider, so the pressed look stays too.
    /// </summary>
    internal override bool PressedOnlyUnderPointer => false;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable())
        {
            SetFromPointer(eventData.Position);
        }
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        // Read before the base call clears it, so a press that was refused raises no release.
        var wasPressed = IsPressed;
        base.OnPointerUp(eventData);
        if (wasPressed)
        {
            OnReleased.Invoke(value);
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        // IsPressed limits this to drags whose press was accepted here and has not been ended by a
        // release or by disabling.
        if (IsInteractable() && IsPressed)
        {
            SetFromPointer(eventData.Position);
        }
    }

    private void SetFromPointer(Vector2 canvasPoint)
    {
        // Measured against the area the fill moves in, so the value follows the finger exactly.
        var area = fillRect?.ParentRect ?? handleRect?.ParentRect ?? RectTransform;
        var local = area.CanvasToLocal(canvasPoint);
        var r = area.Rect;
        // Example: an area with X -100 and width 200, touched at local X 50, gives 0.75, or 0.25
        // when reversed. An area with no length counts as 0.
        var t = Vertical ? (r.Height > 0f ? (local.Y - r.Y) / r.Height : 0f) : (r.Width > 0f ? (local.X - r.X) / r.Width : 0f);
        t = Math.Clamp(t, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    private void Set(float v, bool notify)
    {
        // NaN and infinity leave the value untouched.
        if (!float.IsFinite(v))
        {
            return;
        }

        // Sorted because Math.Clamp throws when the lower bound exceeds the upper.
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers)
        {
            v = MathF.Round(v);
        }

        // Compared before the overwrite. The visuals update even without a change, since the same
        // value sits elsewhere once the range moves.
        var changed = v != value;
        value = v;
        UpdateVisuals();
        if (changed && notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        var axis = Vertical ? 1 : 0;
        if (fillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed)
            {
                // At t = 0.25 a reversed fill spans 0.75 to 1 and a normal one 0 to 0.25; the
                // other axis stays full.
                SetAxis(ref min, axis, 1f - t);
            }
            else
            {
                SetAxis(ref max, axis, t);
            }

            fillRect.AnchorMin = min;
            fillRect.AnchorMax = max;
        }

        if (handleRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = Reversed ? 1f - t : t;
            // Both anchors meet at one point along the axis.
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            handleRect.AnchorMin = min;
            handleRect.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }
}
