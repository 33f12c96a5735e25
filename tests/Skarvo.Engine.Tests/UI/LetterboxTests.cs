/*
 * Pins down how a 1080 by 1920 canvas is fitted into a window of another shape. Fixed cases check
 * scale and bar offset, then points are sent to the screen and back, and the matrix form is held
 * to the same result as the point function. The canvas has y up and the window y down, so each
 * mapping also flips y.
 */
using System.Numerics;
using Skarvo.Engine.UI;

namespace Skarvo.Engine.Tests.UI;

public class LetterboxTests
{
    private static readonly Vector2 Portrait = new(1080f, 1920f);

    /// <summary>
    /// The smaller of the two window-to-canvas ratios wins. For 1920 by 1080 that is 1080 / 1920 =
    /// 0.5625, so the canvas is 607.5 wide and each side bar is (1920 - 607.5) / 2 = 656.25.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1080, 1920, 1f, 0f, 0f)]
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0f)]
    [InlineData(540, 1200, 0.5f, 0f, 120f)]
    public void Canvas_fits_inside_the_window_centred_with_bars(int w, int h, float scale, float offX, float offY)
    {
        Assert.Equal(scale, Letterbox.Scale(Portrait, w, h), 4);
        var off = Letterbox.Offset(Portrait, w, h);
        Assert.Equal(offX, off.X, 2);
        Assert.Equal(offY, off.Y, 2);

        // The canvas's top-left corner (0, 1920 with y up) lands on the offset; its bottom-right on the far bar edge.
        var topLeft = Letterbox.CanvasToScreen(new Vector2(0f, 1920f), Portrait, w, h);
        var bottomRight = Letterbox.CanvasToScreen(new Vector2(1080f, 0f), Portrait, w, h);
        Assert.Equal(off, topLeft);
        Assert.Equal(w - offX, bottomRight.X, 2);
        Assert.Equal(h - offY, bottomRight.Y, 2);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(333, 777)]
    public void Pointer_maps_back_to_the_same_canvas_point(int w, int h)
    {
        foreach (var p in new[] { new Vector2(0f, 0f), new Vector2(540f, 960f), new Vector2(1000f, 100f), new Vector2(12.5f, 1900f) })
        {
            var screen = Letterbox.CanvasToScreen(p, Portrait, w, h);
            var back = Letterbox.ScreenToCanvas(screen, Portrait, w, h);
            Assert.Equal(p.X, back.X, 2);
            Assert.Equal(p.Y, back.Y, 2);

            // The matrix must include the flip, scale and offset together, or it would drift from
            // CanvasToScreen.
            var m = Letterbox.CanvasToScreenMatrix(Portrait, w, h);
            var viaMatrix = Vector2.Transform(p, m);
            Assert.Equal(screen.X, viaMatrix.X, 2);
            Assert.Equal(screen.Y, viaMatrix.Y, 2);
        }
    }

    [Fact]
    public void Window_y_grows_downwards_while_canvas_y_grows_upwards()
    {
        var high = Letterbox.CanvasToScreen(new Vector2(540f, 1800f), Portrait, 540, 960);
        var low = Letterbox.CanvasToScreen(new Vector2(540f, 100f), Portrait, 540, 960);
        Assert.True(high.Y < low.Y);
    }
}
