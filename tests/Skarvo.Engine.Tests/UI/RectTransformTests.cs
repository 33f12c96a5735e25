/*
 * Checks the rectangle arithmetic behind the UI: anchors, pivot, offsets, scale and rotation, in
 * canvas units with y up on a 1080 by 1920 canvas. Most tests create a loop and a canvas, set a
 * few properties, and read corners or matrices directly without running a frame. The last one
 * boots a whole scene, to compare the stored layout results with the matrix computed on demand.
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

namespace Skarvo.Engine.Tests.UI;

public class RectTransformTests
{
    [Fact]
    public void Anchors_pivot_and_offsets_place_the_rectangle_in_its_parent()
    {
        using var loop = new GameLoop();
        var canvas = Canvas.Create();
        var panel = UiFactory.CreateRect("Panel", canvas.Transform, new Vector2(400f, 200f));
        // Anchored to the parent's top-right corner, the panel's own top-right lands at (1080 -
        // 40, 1920 - 60) = (1040, 1860). Taking off its size gives the bottom-left, (640, 1660).
        panel.Place(new Vector2(1f, 1f), new Vector2(400f, 200f), new Vector2(-40f, -60f));
        var child = UiFactory.CreateRect("Child", panel.Transform, Vector2.Zero);
        // The insets run left, bottom, right, top, so the child measures 400 - 10 - 30 = 360 by
        // 200 - 20 - 40 = 140.
        child.Stretch(10f, 20f, 30f, 40f);

        // Index 0 is the bottom-left corner and index 2 the top-right. The buffer is reused, so
        // the panel's corners must be checked before the child overwrites them.
        Span<Vector2> corners = stackalloc Vector2[4];
        panel.GetCanvasCorners(corners);
        Assert.Equal(new Vector2(1080f - 40f - 400f, 1920f - 60f - 200f), corners[0]);
        Assert.Equal(new Vector2(1080f - 40f, 1920f - 60f), corners[2]);

        Assert.Equal(new Vector2(400f - 10f - 30f, 200f - 20f - 40f), child.Size);
        child.GetCanvasCorners(corners);
        Assert.Equal(new Vector2(640f + 10f, 1660f + 20f), corners[0]);
        Assert.Equal(new Vector2(1040f - 30f, 1860f - 40f), corners[2]);
    }

    [Fact]
    public void Offsets_round_trip_through_size_delta_and_anchored_position()
    {
        using var loop = new GameLoop();
        var canvas = Canvas.Create();
        var r = UiFactory.CreateRect("R", canvas.Transform, new Vector2(100f, 50f));
        // The off-centre pivot makes the round trip meaningful: setting OffsetMax must not disturb
        // the OffsetMin set just before. The offsets span 70 - (-30) = 100 by 40 - (-10) = 50,
        // which is the expected size delta.
        r.Pivot = new Vector2(0.25f, 0.75f);
        r.OffsetMin = new Vector2(-30f, -10f);
        r.OffsetMax = new Vector2(70f, 40f);
        Assert.Equal(new Vector2(100f, 50f), r.SizeDelta);
        Assert.Equal(new Vector2(-30f, -10f), r.OffsetMin);
        Assert.Equal(new Vector2(70f, 40f), r.OffsetMax);
    }

    [Fact]
    public void Scale_and_rotation_turn_about_the_pivot()
    {
        using var loop = new GameLoop();
        var canvas = Canvas.Create();
        var r = UiFactory.CreateRect("R", canvas.Transform, new Vector2(200f, 100f));
        // With the pivot on the left edge, local x runs from 0 to 200. Doubling gives 400, and a
        // 90 degree turn points it up, so the tip moves from (540, 960) to (540, 1360).
        r.Pivot = new Vector2(0f, 0.5f);
        r.Rotation = 90f;
        r.Scale = new Vector2(2f, 2f);

        // Pivot at the canvas centre; the far end of the rectangle (x = 200 locally) points straight up, doubled.
        var tip = Vector2.Transform(new Vector2(200f, 0f), r.ComputeCanvasMatrix());
        Assert.Equal(540f, tip.X, 2);
        Assert.Equal(960f + 400f, tip.Y, 2);
        Assert.Equal(90f, r.Rotation, 3);
    }

    [Fact]
    public void A_canvas_position_places_the_pivot_whatever_the_anchors_and_parent_scale()
    {
        using var loop = new GameLoop();
        var canvas = Canvas.Create();
        var display = UiFactory.CreateRect("Display", canvas.Transform, Vector2.Zero);
        display.Stretch();
        // The half-scale parent and the corner anchor force the CanvasPosition setter to convert
        // through both. Writing the canvas point straight into the anchored position would read
        // back wrongly.
        display.Scale = new Vector2(0.5f, 0.5f);
        var marker = UiFactory.CreateRect("Marker", display.Transform, new Vector2(80f, 40f));
        marker.Place(new Vector2(1f, 0f), new Vector2(80f, 40f));
        marker.CanvasPosition = new Vector2(200f, 1500f);
        Assert.Equal(200f, marker.CanvasPosition.X, 2);
        Assert.Equal(1500f, marker.CanvasPosition.Y, 2);
    }

    [Fact]
    public void Layout_pass_agrees_with_the_on_demand_matrix()
    {
        using var h = UiScenes.Boot(c =>
        {
            // A rotated parent and a child with an uneven pivot make the translation terms depend
            // on the whole chain, so a skipped step in either calculation shows up in M31 or M32.
            var a = UiFactory.CreateRect("A", c.Transform, new Vector2(300f, 300f), new Vector2(100f, -200f));
            a.Rotation = 30f;
            var b = UiFactory.CreateImage("B", a.Transform, Color.White, new Vector2(50f, 80f), new Vector2(20f, 10f));
            b.RectTransform.Pivot = new Vector2(0.2f, 0.9f);
        });
        var rt = h.Get<RectTransform>("B");
        // The test calls no Step itself, so CanvasMatrix and ComputedSize have to be current by
        // the time Boot returns.
        var expected = rt.ComputeCanvasMatrix();
        Assert.Equal(expected.M31, rt.CanvasMatrix.M31, 3);
        Assert.Equal(expected.M32, rt.CanvasMatrix.M32, 3);
        Assert.Equal(expected.M11, rt.CanvasMatrix.M11, 4);
        Assert.Equal(new Vector2(50f, 80f), rt.ComputedSize);
    }
}
