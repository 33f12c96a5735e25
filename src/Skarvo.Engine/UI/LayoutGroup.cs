using System.Numerics;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.UI;

/// <summary>Places its active child rectangles every layout pass (before they are laid out themselves).</summary>
public abstract class LayoutGroup : Behaviour
{
    private RectTransform? rect;

    public Padding Padding { get; set; }

    /// <summary>Where the block of children sits when it is smaller than the rectangle.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public RectTransform RectTransform => rect ??= UiParts.RequireRect(SceneObject);

    /// <summary>Arranges the children inside <paramref name="size"/>; may change its own height when it fits its content.</summary>
    internal abstract void Arrange(Vector2 size);

    /// <summary>Top-left anchored placement of a child at (x, y) from the parent's top left (y down), with a size.</summary>
    protected static void PlaceChild(RectTransform child, float x, float y, Vector2 size)
    {
        child.AnchorMin = new Vector2(0f, 1f);
        child.AnchorMax = new Vector2(0f, 1f);
        child.SizeDelta = size;
        var p = child.Pivot;
        child.AnchoredPosition = new Vector2(x + (p.X * size.X), -(y + ((1f - p.Y) * size.Y)));
    }

    /// <summary>Changes this rectangle's height to <paramref name="height"/> (keeping its anchors).</summary>
    protected void SetOwnHeight(float height, float currentHeight)
    {
        var sd = RectTransform.SizeDelta;
        RectTransform.SizeDelta = new Vector2(sd.X, sd.Y + (height - currentHeight));
    }

    protected void SetOwnWidth(float width, float currentWidth)
    {
        var sd = RectTransform.SizeDelta;
        RectTransform.SizeDelta = new Vector2(sd.X + (width - currentWidth), sd.Y);
    }

    /// <summary>Number of active children with a rectangle.</summary>
    protected int CountChildren()
    {
        var n = 0;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (ChildRect(i) != null)
            {
                n++;
            }
        }

        return n;
    }

    protected RectTransform? ChildRect(int index)
    {
        var o = Transform.GetChild(index).SceneObject;
        return o.ActiveSelf ? o.GetComponent<RectTransform>() : null;
    }

    protected static float AlignOffset(float free, int column) => column switch
    {
        0 => 0f,
        1 => free * 0.5f,
        _ => free,
    };

    protected override void Awake() => rect ??= UiParts.RequireRect(SceneObject);

    protected override void OnEnable() => RectTransform.Layout = this;

    protected override void OnDisable()
    {
        if (RectTransform.Layout == this)
        {
            RectTransform.Layout = null;
        }
    }
}
