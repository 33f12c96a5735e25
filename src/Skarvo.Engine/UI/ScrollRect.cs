/*
 * Moves the content by changing its anchored position, from three sources: drag events, wheel
 * events and the per-frame step in LateUpdate. They use CalculateOffset to find how far the
 * content would leave a gap at the viewport's edges, then hand the result to SetContentPosition,
 * which holds locked axes and raises the change event. OnBeginDrag must come before OnDrag, since
 * it records the start points. During a drag LateUpdate measures the speed, and after OnEndDrag it
 * uses that speed to coast or spring back. The normalised properties read and write the same
 * position through ContentBounds.
 */
using System.Numerics;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.UI;

/// <summary>
/// A scroll view: dragging (or the wheel) moves <see cref="Content"/> inside <see cref="Viewport"/>, with inertia
/// and an elastic or clamped end. The content must be a direct child of the viewport; give the viewport a
/// <see cref="Mask"/> to clip it. Uses unscaled time, so it keeps working while the game is paused.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? viewport;
    /// <summary>
    /// In the viewport's own space, while contentStart is an anchored position; both are taken when
    /// a drag begins.
    /// </summary>
    private Vector2 pointerStart;
    private Vector2 contentStart;
    /// <summary>
    /// Where the content stood at the end of the last LateUpdate step, for measuring the drag
    /// speed.
    /// </summary>
    private Vector2 previousPosition;
    private Vector2 velocity;
    private bool dragging;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window (defaults to this object's rectangle).</summary>
    public RectTransform Viewport
    {
        get => viewport ?? UiParts.RequireRect(SceneObject);
        set => viewport = value;
    }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds the elastic spring takes to bring the content back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    /// <summary>Raised with the normalised position whenever the content moves.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public bool IsDragging => dragging;

    /// <summary>0 at the left / bottom end, 1 at the right / top end (both axes).</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>1 shows the top of the content, 0 the bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public void StopMovement() => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content == null || !IsActiveAndEnabled)
        {
            return;
        }

        dragging = true;
        velocity = Vector2.Zero;
        pointerStart = ViewportPoint(eventData.Position);
        contentStart = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || Content == null)
        {
            return;
        }

        // Counted from the start of the drag, not from the last event, so the rubber effect below
        // is not applied on top of itself.
        var delta = ViewportPoint(eventData.Position) - pointerStart;
        var position = contentStart + delta;
        // CalculateOffset measures from where the content is now, so it needs the difference and
        // not the wanted position.
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovement.Elastic)
        {
            var view = Viewport.Rect.Size;
            // The position now sits on the limit, and the rubber lets it pass by a damped amount.
            // In a view of 1000, pulling 100 too far gives an offset of -100 and ends about 52
            // past the edge.
            if (offset.X != 0f)
            {
                position.X -= RubberDelta(offset.X, view.X);
            }

            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, view.Y);
            }
        }

        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content == null)
        {
            return;
        }

        var step = eventData.ScrollDelta * ScrollSensitivity;
        var position = Content.AnchoredPosition;
        // A positive step moves the content down and so shows what lies above. With both axes on,
        // the wheel acts on the vertical one.
        if (Vertical)
        {
            position.Y -= step;
        }
        else if (Horizontal)
        {
            position.X += step;
        }

        if (MovementType == ScrollMovement.Clamped || MovementType == ScrollMovement.Elastic)
        {
            // The wheel stops at the ends in elastic mode too, without overshoot.
            position += CalculateOffset(position - Content.AnchoredPosition);
        }

        SetContentPosition(position);
    }

    protected override void LateUpdate()
    {
        if (Content == null)
        {
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        // The drag speed below is divided by dt, so a zero step must end here.
        if (dt <= 0f)
        {
            return;
        }

        var offset = CalculateOffset(Vector2.Zero);
        var position = Content.AnchoredPosition;
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? offset.X : offset.Y;
                var v = axis == 0 ? velocity.X : velocity.Y;
                var p = axis == 0 ? position.X : position.Y;
                // Past an end the spring replaces coasting. It takes v by reference, so it carries
                // on from the speed of the flick.
                if (MovementType == ScrollMovement.Elastic && off != 0f)
                {
                    p = TransformMath.SmoothDamp(p, p + off, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }
                }
                else if (Inertia)
                {
                    // The power of dt makes the slowdown independent of the frame rate: at a rate
                    // of 0.135, a speed of 1000 falls to 135 after one second. Below 1 it is cut
                    // to zero, which it would otherwise just approach.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }

                    p += v * dt;
                }
                else
                {
                    v = 0f;
                }

                if (axis == 0)
                {
                    position.X = p;
                    velocity.X = v;
                }
                else
                {
                    position.Y = p;
                    velocity.Y = v;
                }
            }

            if (MovementType == ScrollMovement.Clamped)
            {
                position += CalculateOffset(position - Content.AnchoredPosition);
            }

            SetContentPosition(position);
        }

        if (dragging && Inertia)
        {
            var fresh = (Content.AnchoredPosition - previousPosition) / dt;
            // Blends in the newest speed, 20% of it at a dt of 0.02, so one jerky frame does not
            // decide the flick. Holding still before the release lets the speed fade.
            velocity = Vector2.Lerp(velocity, fresh, MathF.Min(1f, dt * 10f));
        }

        // Stored while idle too, so the first frame of a drag does not count older movement.
        previousPosition = Content.AnchoredPosition;
    }

    private Vector2 ViewportPoint(Vector2 canvas) => Viewport.CanvasToLocal(canvas);

    private void SetContentPosition(Vector2 position)
    {
        var c = Content!;
        var current = c.AnchoredPosition;
        // Locked axes are held here, so callers may compute both freely.
        if (!Horizontal)
        {
            position.X = current.X;
        }

        if (!Vertical)
        {
            position.Y = current.Y;
        }

        if (position != current)
        {
            c.AnchoredPosition = position;
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    /// <summary>The content's bounds in the viewport's space (at least the viewport's size, placed by its pivot).</summary>
    private void ContentBounds(out Vector2 min, out Vector2 max, out Vector2 viewMin, out Vector2 viewMax)
    {
        var view = Viewport.Rect;
        viewMin = view.Min;
        viewMax = view.Max;
        var c = Content!;
        // Uses the viewport's rectangle as the parent's, which holds just for a direct child. The
        // size comes back unscaled, hence the scaling below.
        var local = c.LocalMatrix(view, out var size);
        var scale = c.Scale;
        size *= new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var pivotPos = new Vector2(local.M31, local.M32);
        var centre = pivotPos + (size * (new Vector2(0.5f, 0.5f) - c.Pivot));
        var excess = view.Size - size;
        // Content smaller than the view counts as filling it, grown about its pivot. With a pivot
        // Y of 1, a view of 400 and content of 200, the centre drops by 100 and the top edge
        // stays.
        if (excess.X > 0f)
        {
            centre.X -= excess.X * (c.Pivot.X - 0.5f);
            size.X = view.Width;
        }

        if (excess.Y > 0f)
        {
            centre.Y -= excess.Y * (c.Pivot.Y - 0.5f);
            size.Y = view.Height;
        }

        min = centre - (size * 0.5f);
        max = centre + (size * 0.5f);
    }

    /// <summary>
    /// Returns the shift that closes a gap at an edge once the content has moved by delta, or zero.
    /// With a view from 0 to 400 and content that would span -700 to 300, the gap at the top gives
    /// 100. The 0.001 tolerance keeps rounding from waking the spring.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == ScrollMovement.Unrestricted || Content == null)
        {
            return Vector2.Zero;
        }

        ContentBounds(out var min, out var max, out var viewMin, out var viewMax);
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            var lo = viewMin.X - (min.X + delta.X);
            var hi = viewMax.X - (max.X + delta.X);
            if (lo < -0.001f)
            {
                offset.X = lo;
            }
            else if (hi > 0.001f)
            {
                offset.X = hi;
            }
        }

        if (Vertical)
        {
            var lo = viewMin.Y - (min.Y + delta.Y);
            var hi = viewMax.Y - (max.Y + delta.Y);
            if (hi > 0.001f)
            {
                offset.Y = hi;
            }
            else if (lo < -0.001f)
            {
                offset.Y = lo;
            }
        }

        return offset;
    }

    private float GetNormalized(int axis)
    {
        if (Content == null)
        {
            return 0f;
        }

        ContentBounds(out var min, out var max, out var viewMin, out var viewMax);
        var contentSize = axis == 0 ? max.X - min.X : max.Y - min.Y;
        var viewSize = axis == 0 ? viewMax.X - viewMin.X : viewMax.Y - viewMin.Y;
        var cMin = axis == 0 ? min.X : min.Y;
        var vMin = axis == 0 ? viewMin.X : viewMin.Y;
        // Nothing to scroll, and the division below would be by about zero, so the answer is one
        // end or the other.
        if (contentSize <= viewSize + 0.001f)
        {
            return vMin > cMin + 0.001f ? 1f : 0f;
        }

        // With a view from 0 to 400 and content 1000 long, a lower edge at -600 gives 1 and at 0
        // gives 0. Elastic overshoot goes outside that range.
        return (vMin - cMin) / (contentSize - viewSize);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content == null || !float.IsFinite(value))
        {
            return;
        }

        ContentBounds(out var min, out var max, out var viewMin, out var viewMax);
        var contentSize = axis == 0 ? max.X - min.X : max.Y - min.Y;
        var viewSize = axis == 0 ? viewMax.X - viewMin.X : viewMax.Y - viewMin.Y;
        var cMin = axis == 0 ? min.X : min.Y;
        var vMin = axis == 0 ? viewMin.X : viewMin.Y;
        // The inverse of GetNormalized: 0.5 with those sizes puts the lower edge at -300. When the
        // content fits, the difference is zero and the value has no effect.
        var wantedMin = vMin - (value * (contentSize - viewSize));
        var delta = wantedMin - cMin;
        if (MathF.Abs(delta) < 0.001f)
        {
            return;
        }

        var p = Content.AnchoredPosition;
        if (axis == 0)
        {
            p.X += delta;
        }
        else
        {
            p.Y += delta;
        }

        // Bypasses SetContentPosition, so this also moves an axis that is locked for dragging.
        Content.AnchoredPosition = p;
        // Coasting would carry the content away from the place just set.
        velocity = Vector2.Zero;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>
    /// Grows ever more slowly with the overstretch and is limited by the view's size; the maximum
    /// with 1 avoids dividing by zero for an empty view.
    /// </summary>
    private static float RubberDelta(float overStretch, float viewSize) =>
        (1f - (1f / ((MathF.Abs(overStretch) * 0.55f / MathF.Max(1f, viewSize)) + 1f))) * viewSize * MathF.Sign(overStretch);
}
