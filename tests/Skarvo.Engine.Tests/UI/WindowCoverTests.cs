using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

namespace Skarvo.Engine.Tests.UI;

/// <summary>A window cover spans the whole window, the letterbox bars included, and follows the window's shape.</summary>
public sealed class WindowCoverTests
{
    [Theory]
    [InlineData(800, 600, 740f, 0f)] // wide: bars left and right
    [InlineData(540, 1200, 0f, 240f)] // tall: bars above and below
    [InlineData(540, 960, 0f, 0f)] // the canvas's own shape: no bars
    public void It_spans_the_window_and_takes_the_taps_in_the_bars(int width, int height, float barX, float barY)
    {
        RectTransform? dim = null;
        using var h = UiScenes.Boot(
            canvas =>
            {
                var layer = UiFactory.CreateRect("Layer", canvas.Transform, Vector2.Zero);
                layer.Stretch();
                var image = UiFactory.CreateImage("Dim", layer.Transform, Color.Black, new Vector2(100f, 100f), new Vector2(30f, 40f));
                image.SceneObject.AddComponent<WindowCover>();
                dim = image.RectTransform;
            },
            width,
            height);
        h.Step();

        Span<Vector2> corners = stackalloc Vector2[4];
        dim!.GetCanvasCorners(corners);
        Assert.Equal(-barX, corners[0].X, 1);
        Assert.Equal(-barY, corners[0].Y, 1);
        Assert.Equal(1080f + barX, corners[2].X, 1);
        Assert.Equal(1920f + barY, corners[2].Y, 1);

        // The window's corner pixel lies in a bar whenever there is one: the cover takes the tap there too.
        Assert.Same(dim.SceneObject, EventSystem.Current.Raycast(new Vector2(1f, 1f)));
    }

    [Fact]
    public void It_follows_the_window_when_it_changes_shape()
    {
        RectTransform? dim = null;
        using var h = UiScenes.Boot(canvas =>
        {
            var image = UiFactory.CreateImage("Dim", canvas.Transform, Color.Black, Vector2.Zero);
            image.SceneObject.AddComponent<WindowCover>();
            dim = image.RectTransform;
        });

        Screen.Width = 1920;
        Screen.Height = 1080;
        h.Step();

        Assert.Equal(new Vector2(1080f + (2f * 1166.67f), 1920f), dim!.Size, new Vector2Comparer(1f));
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector2 v) => 0;
    }
}
