using System.Numerics;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.UI;

/// <summary>
/// Layout of a UI element inside its parent's rectangle, in canvas units with y up: anchors (fractions of the
/// parent), a pivot, an anchored position and a size delta. Scale and rotation (about the screen axis) are the
/// object's <see cref="Transform"/> scale and Z rotation; draw order is its sibling order.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => anchorMin = value;
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => anchorMax = value;
    }

    /// <summary>The point (fractions of its own size) that the anchored position places and that it turns and scales about.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => pivot = value;
    }

    /// <summary>The pivot's offset from the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set
        {
            if (float.IsFinite(value.X) && float.IsFinite(value.Y))
            {
                anchoredPosition = value;
            }
        }
    }

    /// <summary>Size beyond the anchors' span (the plain size when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set
        {
            if (float.IsFinite(value.X) && float.IsFinite(value.Y))
            {
                sizeDelta = value;
            }
        }
    }

    /// <summary>Lower-left corner offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - (sizeDelta * pivot);
        set
        {
            var d = value - OffsetMin;
            sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - pivot);
        }
    }

    /// <summary>Upper-right corner offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var d = value - OffsetMax;
            sizeDelta += d;
            anchoredPosition += d * pivot;
        }
    }

    /// <summary>Rotation about the screen axis in degrees (counter-clockwise), kept in the transform.</summary>
    public float Rotation
    {
        get => 2f * MathF.Atan2(Transform.LocalRotation.Z, Transform.LocalRotation.W) * TransformMath.Rad2Deg;
        set => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * TransformMath.Deg2Rad);
    }

    public Vector2 Scale
    {
        get => new(Transform.LocalScale.X, Transform.LocalScale.Y);
        set => Transform.LocalScale = new Vector3(value.X, value.Y, Transform.LocalScale.Z);
    }

    /// <summary>The nearest rectangle above this one (null at a canvas root).</summary>
    public RectTransform? ParentRect
    {
        get
        {
            if (Canvas != null)
            {
                return null;
            }

            for (var p = Transform.Parent; p != null; p = p.Parent)
            {
                var r = p.SceneObject.GetComponent<RectTransform>();
                if (r != null)
                {
                    return r;
                }
            }

            return null;
        }
    }

    /// <summary>The current size in canvas units (anchors' span of the parent plus the size delta).</summary>
    public Vector2 Size
    {
        get
        {
            if (Canvas is { } c)
            {
                return c.ReferenceResolution;
            }

            var parent = ParentRect;
            var parentSize = parent?.Size ?? CanvasSizeFallback;
            return ((anchorMax - anchorMin) * parentSize) + sizeDelta;
        }
    }

    /// <summary>The rectangle in its own space (the pivot at the origin).</summary>
    public Rect Rect
    {
        get
        {
            var s = Size;
            return new Rect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>The canvas this element is drawn on (found above it), if any.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var r = t.SceneObject.GetComponent<RectTransform>();
                if (r?.Canvas != null)
                {
                    return r.Canvas;
                }
            }

            return null;
        }
    }

    internal static Vector2 CanvasSizeFallback => new(Canvas.DefaultWidth, Canvas.DefaultHeight);

    /// <summary>Set when this rectangle is a canvas root.</summary>
    internal Canvas? Canvas { get; set; }

    internal Graphic? Graphic { get; set; }

    internal CanvasGroup? Group { get; set; }

    internal Mask? Mask { get; set; }

    internal LayoutGroup? Layout { get; set; }

    internal Selectable? Selectable { get; set; }

    /// <summary>Local-to-canvas transform computed by the last layout pass.</summary>
    internal Matrix3x2 CanvasMatrix { get; set; } = Matrix3x2.Identity;

    /// <summary>Size computed by the last layout pass.</summary>
    internal Vector2 ComputedSize { get; set; }

    /// <summary>Stretches over the whole parent, inset by the given margins.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
    }

    /// <summary>Anchors and pivots at one point of the parent (0..1 each) and sets the size and offset.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivotPoint = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotPoint ?? anchor;
        sizeDelta = size;
        anchoredPosition = position;
    }

    /// <summary>Local-to-canvas transform computed now by walking up the hierarchy (for tests and one-off queries).</summary>
    public Matrix3x2 ComputeCanvasMatrix()
    {
        if (Canvas is { } c)
        {
            return Matrix3x2.CreateTranslation(c.ReferenceResolution * pivot);
        }

        var parent = ParentRect;
        var parentMatrix = parent?.ComputeCanvasMatrix() ?? Matrix3x2.Identity;
        var parentRect = parent?.Rect ?? new Rect(0, 0, CanvasSizeFallback.X, CanvasSizeFallback.Y);
        return LocalMatrix(parentRect) * parentMatrix;
    }

    /// <summary>
    /// Where the pivot sits in canvas units; setting it moves the anchored position so the pivot lands there
    /// (placing a marker over a point of the 3D view, whatever the anchors).
    /// </summary>
    public Vector2 CanvasPosition
    {
        get
        {
            var m = ComputeCanvasMatrix();
            return new Vector2(m.M31, m.M32);
        }

        set
        {
            if (Canvas != null || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                return;
            }

            var parentMatrix = ParentRect?.ComputeCanvasMatrix() ?? Matrix3x2.Identity;
            if (!Matrix3x2.Invert(parentMatrix, out var toParent))
            {
                return;
            }

            var wanted = Vector2.Transform(value, toParent);
            var now = Vector2.Transform(CanvasPosition, toParent);
            AnchoredPosition += wanted - now;
        }
    }

    /// <summary>The centre of the rectangle in canvas units.</summary>
    public Vector2 CanvasCenter => Vector2.Transform(Rect.Center, ComputeCanvasMatrix());

    /// <summary>Four corners in canvas units (lower left, upper left, upper right, lower right).</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        var m = ComputeCanvasMatrix();
        var r = Rect;
        corners[0] = Vector2.Transform(r.Min, m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m);
        corners[2] = Vector2.Transform(r.Max, m);
        corners[3] = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), m);
    }

    /// <summary>A canvas point in this rectangle's space (pivot at the origin), using the last layout pass.</summary>
    internal Vector2 CanvasToLocal(Vector2 canvasPoint) =>
        Matrix3x2.Invert(CanvasMatrix, out var inv) ? Vector2.Transform(canvasPoint, inv) : canvasPoint;

    /// <summary>Where this element's pivot sits in its parent's space, and its size, given the parent's rectangle.</summary>
    internal Matrix3x2 LocalMatrix(Rect parentRect) => LocalMatrix(parentRect, out _);

    internal Matrix3x2 LocalMatrix(Rect parentRect, out Vector2 size)
    {
        var refMin = parentRect.Min + (anchorMin * parentRect.Size);
        var refMax = parentRect.Min + (anchorMax * parentRect.Size);
        size = refMax - refMin + sizeDelta;
        var position = refMin + ((refMax - refMin) * pivot) + anchoredPosition;
        var scale = Transform.LocalScale;
        var q = Transform.LocalRotation;
        var m = Matrix3x2.CreateScale(scale.X, scale.Y);
        if (q.Z != 0f)
        {
            m *= Matrix3x2.CreateRotation(2f * MathF.Atan2(q.Z, q.W));
        }

        m.M31 = position.X;
        m.M32 = position.Y;
        return m;
    }
}
