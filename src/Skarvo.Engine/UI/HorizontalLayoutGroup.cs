/*
 * Lays out one row in two passes: the first sums the widths of the active children, since the
 * start of the row depends on the space left over, and the second places them while x moves right.
 */
using System.Numerics;

namespace Skarvo.Engine.UI;

/// <summary>Lines children up from the left, each keeping its own width; optionally stretched to the height.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    public bool ChildControlHeight { get; set; } = true;

    internal override void Arrange(Vector2 size)
    {
        var total = 0f;
        var n = 0;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (ChildRect(i) is { } c)
            {
                total += c.SizeDelta.X;
                n++;
            }
        }

        total += Math.Max(0, n - 1) * Spacing;
        // Relies on the anchor values running row by row, three to a row: 5 gives column 2 and row
        // 1, so right and middle.
        var a = (int)ChildAlignment;
        var inner = size.Y - Padding.Top - Padding.Bottom;
        var x = Padding.Left + AlignOffset(size.X - Padding.Left - Padding.Right - total, a % 3);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = ChildRect(i);
            if (child == null)
            {
                continue;
            }

            var h = ChildControlHeight ? inner : child.SizeDelta.Y;
            var w = child.SizeDelta.X;
            PlaceChild(child, x, Padding.Top + AlignOffset(inner - h, a / 3), new Vector2(w, h));
            x += w + Spacing;
        }
    }
}
