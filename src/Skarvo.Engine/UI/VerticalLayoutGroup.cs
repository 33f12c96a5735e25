/*
 * Arranges children in two passes: the first sums their heights to find the starting offset, the
 * second places them downwards. Both skip children for which ChildRect gives null, so the sum
 * matches what is placed.
 */
using System.Numerics;

namespace Skarvo.Engine.UI;

/// <summary>Stacks children from the top, each keeping its own height; optionally stretched to the width.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>Children take the full inner width.</summary>
    public bool ChildControlWidth { get; set; } = true;

    public bool FitContentHeight { get; set; }

    internal override void Arrange(Vector2 size)
    {
        var total = 0f;
        var n = 0;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (ChildRect(i) is { } c)
            {
                total += c.SizeDelta.Y;
                n++;
            }
        }

        // Gaps lie between children only: three of height 100 with spacing 10 total 320. Max stops
        // an empty group from counting a negative gap.
        total += Math.Max(0, n - 1) * Spacing;
        if (FitContentHeight)
        {
            var h = total + Padding.Top + Padding.Bottom;
            SetOwnHeight(h, size.Y);
            // With the fitted height the free space below becomes zero, so vertical alignment has
            // no effect.
            size.Y = h;
        }

        // The alignment value is read as a grid three wide: 5 gives row 1 and column 2.
        var a = (int)ChildAlignment;
        var inner = size.X - Padding.Left - Padding.Right;
        var y = Padding.Top + AlignOffset(size.Y - Padding.Top - Padding.Bottom - total, a / 3);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = ChildRect(i);
            if (child == null)
            {
                continue;
            }

            var w = ChildControlWidth ? inner : child.SizeDelta.X;
            var h = child.SizeDelta.Y;
            PlaceChild(child, Padding.Left + AlignOffset(inner - w, a % 3), y, new Vector2(w, h));
            y += h + Spacing;
        }
    }
}
