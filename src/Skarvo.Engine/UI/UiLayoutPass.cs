/*
 * Turns the canvas trees into a flat draw list and a list of clip rectangles. Run resets both
 * counts, then Visit handles one rectangle and VisitChildren recurses into its children, parents
 * first, because a child's matrix and size come from its parent's. Inherited state (look, alpha,
 * flags, clip index) travels as by-value parameters, so a change reaches the subtree but not the
 * siblings. The results stay readable by index until the next Run.
 */
using System.Numerics;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.UI;

/// <summary>
/// Walks every canvas once: computes each rectangle's canvas transform and size, applies layout groups, canvas
/// groups and masks, and lists the graphics in draw order, each with the extra scale that widgets' hover and
/// pressed looks give it (drawing only: hit tests use the plain rectangles, so a press-in never moves a button's
/// edge away from the pointer). Allocates nothing once its buffers have grown.
/// </summary>
internal sealed class UiLayoutPass
{
    private UiDrawItem[] items = new UiDrawItem[64];
    private Rect[] clips = new Rect[8];
    private bool advanceLooks;

    public int Count { get; private set; }

    public int ClipCount { get; private set; }

    /// <summary>
    /// Valid below Count; higher slots may hold leftovers of an earlier pass. A reference kept
    /// across a Run can point into an array that has since been replaced by a larger one.
    /// </summary>
    public ref UiDrawItem this[int i] => ref items[i];

    public Rect Clip(int index) => clips[index];

    /// <summary>Lays the canvases out; <paramref name="advanceLooks"/> moves widget looks on by this frame's time.</summary>
    public void Run(List<Canvas> canvases, bool advanceLooks = false)
    {
        this.advanceLooks = advanceLooks;
        Count = 0;
        ClipCount = 0;
        for (var c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            var root = canvas.RectTransform;
            var size = canvas.ReferenceResolution;
            // Local points are measured from the pivot, so this moves the canvas's minimum corner
            // to zero: with size 1000 x 600 and pivot (0.5, 0.5) the shift is (500, 300), and the
            // corner at (-500, -300) lands on (0, 0).
            var matrix = Matrix3x2.CreateTranslation(size * root.Pivot);
            Visit(root, matrix, Matrix3x2.Identity, size, 1f, true, true, -1, c);
        }
    }

    private void Visit(RectTransform rt, Matrix3x2 matrix, Matrix3x2 look, Vector2 size, float alpha, bool interactable, bool blocks, int clip, int canvasIndex)
    {
        if (rt.Group is { IsActiveAndEnabled: true } g)
        {
            // Nested groups multiply, so 0.5 inside 0.5 gives 0.25, and one blocked level blocks
            // the levels below; a group that ignores its parents starts afresh from its own
            // values.
            if (g.IgnoreParentGroups)
            {
                alpha = g.Alpha;
                interactable = g.Interactable;
                blocks = g.BlocksRaycasts;
            }
            else
            {
                alpha *= g.Alpha;
                interactable &= g.Interactable;
                blocks &= g.BlocksRaycasts;
            }
        }

        if (rt.Layout is { IsActiveAndEnabled: true } layout)
        {
            // Arrange may resize this rectangle itself to fit its content. The size passed in came
            // from the old SizeDelta, so the difference is added: a delta going from 100 to 340
            // makes the size 240 larger.
            var before = rt.SizeDelta;
            layout.Arrange(size);
            size += rt.SizeDelta - before;
        }

        rt.CanvasMatrix = matrix;
        rt.ComputedSize = size;

        // Refreshed before the graphic is listed, because StateScale is read just below.
        if (rt.Selectable is { } sel)
        {
            sel.GroupInteractable = interactable;
            if (advanceLooks)
            {
                sel.RefreshLook();
            }
            else
            {
                sel.RefreshTint();
            }
        }

        if (rt.Graphic is { IsActiveAndEnabled: true } graphic)
        {
            if (graphic.StateScale != 1f)
            {
                // Scales about the rectangle's centre, wherever the pivot is: pivot (0, 0) on 200
                // x 100 gives the local point (100, 50). The new scale applies before the
                // inherited one, and children receive the product, so a label shrinks with its
                // button while matrix stays untouched.
                var centre = Vector2.Transform(new Vector2((0.5f - rt.Pivot.X) * size.X, (0.5f - rt.Pivot.Y) * size.Y), matrix);
                look = Matrix3x2.CreateScale(graphic.StateScale, centre) * look;
            }

            if (Count == items.Length)
            {
                Array.Resize(ref items, items.Length * 2);
            }

            // Added before the children, so they come later in draw order. The clip stored here is
            // the ancestors', since this rectangle's own mask is handled afterwards.
            items[Count++] = new UiDrawItem { Graphic = graphic, Rect = rt, Look = look, Alpha = alpha, Clip = clip, CanvasIndex = canvasIndex, BlocksRaycasts = blocks };
        }

        var rect = new Rect(-rt.Pivot.X * size.X, -rt.Pivot.Y * size.Y, size.X, size.Y);
        if (rt.Mask is { IsActiveAndEnabled: true })
        {
            var bounds = Bounds(rect, matrix);
            if (clip >= 0)
            {
                // Each stored clip already includes the masks above it, so an item needs one index
                // only; -1 means unclipped.
                bounds = bounds.Intersect(clips[clip]);
            }

            if (ClipCount == clips.Length)
            {
                Array.Resize(ref clips, clips.Length * 2);
            }

            clips[ClipCount] = bounds;
            clip = ClipCount++;
        }

        VisitChildren(rt.Transform, rect, matrix, look, alpha, interactable, blocks, clip, canvasIndex);
    }

    private void VisitChildren(Transform t, Rect parentRect, Matrix3x2 parentMatrix, Matrix3x2 look, float alpha, bool interactable, bool blocks, int clip, int canvasIndex)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var o = child.SceneObject;
            if (!o.ActiveInHierarchy)
            {
                continue;
            }

            var crt = o.GetComponent<RectTransform>();
            if (crt == null)
            {
                // A plain object groups its children in the parent's rectangle.
                VisitChildren(child, parentRect, parentMatrix, look, alpha, interactable, blocks, clip, canvasIndex);
                continue;
            }

            // Visited only if Run's list holds it, with no alpha, look or clip inherited from
            // here.
            if (crt.Canvas != null)
            {
                // A nested canvas is a root of its own.
                continue;
            }

            var local = crt.LocalMatrix(parentRect, out var childSize);
            Visit(crt, local * parentMatrix, look, childSize, alpha, interactable, blocks, clip, canvasIndex);
        }
    }

    private static Rect Bounds(Rect r, Matrix3x2 m)
    {
        // Rotation calls for all four corners: a centred 100 x 100 square turned 45 degrees puts
        // Min and Max both at x = 0, and the other two supply the width. The result is
        // axis-aligned, so a turned mask clips to its bounding box.
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(r.Max, m);
        var c = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m);
        var d = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), m);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
