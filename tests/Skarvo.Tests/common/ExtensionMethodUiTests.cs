/*
 * Checks the helpers that move, resize and measure UI elements, and the one that shows a camera's
 * picture in an image. Each test creates an element under a shared canvas, calls one helper and
 * compares the layout values, including those that should not have changed. Helpers that can't do
 * their work are expected to log a line and leave the element alone. The loop and canvas are new
 * for each test, because xUnit creates a new instance each time.
 */
using System.Numerics;
using common;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;
using Skarvo.Engine.UI;

namespace Skarvo.Tests.Common;

public sealed class ExtensionMethodUiTests : IDisposable
{
    private readonly GameLoop loop = new(1);
    /// <summary>
    /// Field initialisers run in written order, so the loop exists before the canvas is created;
    /// keep the two in this order.
    /// </summary>
    private readonly Canvas canvas = Canvas.Create("Canvas");

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// A null coordinate means keep the current one, and the element starts at (10, 20). The size
    /// is checked as well, so that a mix-up of position and size is noticed.
    /// </summary>
    [Theory]
    [InlineData(7f, null, 7f, 20f)]
    [InlineData(null, -3f, 10f, -3f)]
    [InlineData(1f, 2f, 1f, 2f)]
    [InlineData(null, null, 10f, 20f)]
    public void SetAnchoredPosition_replaces_only_the_given_coordinates(float? x, float? y, float ex, float ey)
    {
        var rect = UiFactory.CreateRect("r", canvas.Transform, new Vector2(300f, 400f), new Vector2(10f, 20f));

        rect.SetAnchoredPosition(x, y);

        Assert.Equal(new Vector2(ex, ey), rect.AnchoredPosition);
        Assert.Equal(new Vector2(300f, 400f), rect.SizeDelta);
    }

    [Theory]
    [InlineData(7f, null, 7f, 400f)]
    [InlineData(null, 5f, 300f, 5f)]
    [InlineData(1f, 2f, 1f, 2f)]
    [InlineData(null, null, 300f, 400f)]
    public void SetSizeDelta_replaces_only_the_given_coordinates(float? x, float? y, float ex, float ey)
    {
        var rect = UiFactory.CreateRect("r", canvas.Transform, new Vector2(300f, 400f), new Vector2(10f, 20f));

        rect.SetSizeDelta(x, y);

        Assert.Equal(new Vector2(ex, ey), rect.SizeDelta);
        Assert.Equal(new Vector2(10f, 20f), rect.AnchoredPosition);
    }

    [Fact]
    public void SetSizeHeight_gives_the_height_and_keeps_the_width_also_under_stretched_anchors()
    {
        var point = UiFactory.CreateRect("point", canvas.Transform, new Vector2(300f, 400f));
        point.SetSizeHeight(90f);
        Assert.Equal(new Vector2(300f, 90f), point.Size);

        // Stretched over the canvas with margins: the size is the anchors' span plus the (negative) delta.
        var stretched = UiFactory.CreateRect("stretched", canvas.Transform, Vector2.Zero);
        stretched.Stretch(left: 40f, bottom: 100f, right: 40f, top: 100f);
        // The width depends on the canvas, so it is read before the call instead of being written
        // as a number.
        var width = stretched.Size.X;
        stretched.SetSizeHeight(500f);
        // Under stretched anchors the delta is not the size, so storing 500 directly as the delta
        // would give a different height. The helper has to allow for the anchors' span.
        Assert.Equal(new Vector2(width, 500f), stretched.Size);
        Assert.Equal(new Vector2(0.5f, 0.5f), stretched.Pivot);
    }

    /// <summary>
    /// Both sides are multiplied by max divided by the longer side: 400 x 200 with max 100 has
    /// factor 0.25 and becomes 100 x 50. Smaller elements grow too, as 30 x 10 with max 300 becomes
    /// 300 x 100.
    /// </summary>
    [Theory]
    [InlineData(400f, 200f, 100f, 100f, 50f)]
    [InlineData(200f, 400f, 100f, 50f, 100f)]
    [InlineData(300f, 300f, 120f, 120f, 120f)]
    [InlineData(30f, 10f, 300f, 300f, 100f)]
    public void SetSize_fits_the_longer_side_and_keeps_the_aspect(float w, float h, float max, float ew, float eh)
    {
        var rect = UiFactory.CreateRect("r", canvas.Transform, new Vector2(w, h));

        rect.SetSize(max);

        Assert.Equal(ew, rect.Size.X, 3);
        Assert.Equal(eh, rect.Size.Y, 3);
    }

    [Fact]
    public void SetSize_leaves_an_element_without_a_size_alone_and_says_so()
    {
        // One zero side is enough to count as having no size, even though the width is 200.
        var rect = UiFactory.CreateRect("flat", canvas.Transform, new Vector2(200f, 0f));
        using var log = new LogCapture();

        rect.SetSize(100f);

        Assert.Equal(new Vector2(200f, 0f), rect.SizeDelta);
        Assert.Contains(log.Texts, t => t.Contains("SetSize: flat has no size", StringComparison.Ordinal));
    }

    /// <summary>
    /// The short text is measured at the maximum size, 60, and needs 66 units. The longer one would
    /// need more than the element offers, so its answer stops at the element's width of 400.
    /// </summary>
    [Theory]
    [InlineData("Hi", 400f, 66f)]
    [InlineData("A much longer caption", 400f, 400f)]
    public void GetBestFitWidth_with_best_fit_measures_at_the_largest_size_within_the_element(string value, float width, float expected)
    {
        var text = UiFactory.CreateText("t", canvas.Transform, value, 20f, Color.White, new Vector2(width, 100f));
        text.BestFit = true;
        text.MinSize = 10f;
        text.MaxSize = 60f;

        var fitted = text.GetBestFitWidth();

        Assert.Equal(expected, fitted, 2);
        // Measuring has a side effect: the font size goes from 20 to the maximum in both rows,
        // also where the width was capped.
        Assert.Equal(60f, text.FontSize);
    }

    [Fact]
    public void GetBestFitWidth_without_best_fit_is_the_element_width_and_keeps_the_font_size()
    {
        var text = UiFactory.CreateText("t", canvas.Transform, "Hi", 20f, Color.White, new Vector2(250f, 100f));
        // A maximum size alone must have no effect while best fit is off.
        text.MaxSize = 60f;

        Assert.Equal(250f, text.GetBestFitWidth());
        Assert.Equal(20f, text.FontSize);
    }

    [Fact]
    public void SetRenderTexture_headless_logs_and_leaves_the_image_unchanged()
    {
        var image = UiFactory.CreateImage("Portrait", canvas.Transform, Color.White, new Vector2(128f, 128f));
        var cam = new SceneObject("Portrait Camera").AddComponent<Camera>();
        using var log = new LogCapture();

        Assert.False(image.SetRenderTexture(cam, 64, 64));
        // A frame is run before the check, so a sprite set later by the loop would be noticed too.
        loop.Frame(1f / 60f);

        Assert.Null(image.Sprite);
        Assert.Contains(log.Texts, t => t.Contains("SetRenderTexture: camera Portrait Camera cannot render off screen", StringComparison.Ordinal));
    }
}
