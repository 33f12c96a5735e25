/*
 * Checks Camera.RenderToPixels, which takes a target size and a callback, returns whether the
 * request was accepted, and delivers the pixels in a later frame. The headless tests cover
 * requests that are turned down, with the callback left alone. The tests that use WindowDriver
 * build a scene in its callback, make a request, step the window and compare single pixels with
 * colours expected from the projection worked out in Project.
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Rendering;
using Skarvo.TestKit;

namespace Skarvo.Engine.Tests.Rendering;

public class OffscreenRenderTests
{
    /// <summary>
    /// A target that is not square, so that a view drawn with the wrong aspect would shift the
    /// cubes away from the sampled pixels.
    /// </summary>
    private const int W = 64;
    private const int H = 48;
    private static readonly Color Red = new(0.9f, 0.1f, 0.1f);
    private static readonly Color Blue = new(0.1f, 0.2f, 0.9f);
    private static readonly Color Magenta = new(1f, 0f, 1f);

    [Fact]
    public void Headless_no_view_is_drawn_and_the_callback_never_runs()
    {
        using var h = new TestHarness();
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        var called = false;

        // The refusal is known from the return value at once; the steps after it show that no late
        // call follows.
        Assert.False(cam.RenderToPixels(W, H, _ => called = true));
        h.Step(2);

        Assert.False(called);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, -1)]
    [InlineData(5000, 10)]
    public void A_target_size_outside_the_limits_is_refused_with_a_warning(int width, int height)
    {
        using var loop = new GameLoop();
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        var warnings = new List<string>();
        // A named local function, so that the same handler can be removed again from the static
        // event.
        void Collect(LogEntry e)
        {
            if (e.Type == LogType.Warning)
            {
                warnings.Add(e.Text);
            }
        }

        Log.MessageReceived += Collect;
        try
        {
            Assert.False(cam.RenderToPixels(width, height, _ => { }));
        }
        finally
        {
            // In a finally block, so a failed assertion does not leave the handler attached for
            // later tests.
            Log.MessageReceived -= Collect;
        }

        Assert.Contains(warnings, t => t.Contains(width + "x" + height, StringComparison.Ordinal));
    }

    [DisplayFact]
    public void A_view_is_drawn_once_into_its_target_rows_from_the_top_and_the_window_is_untouched()
    {
        Camera? view = null;
        using var w = new WindowDriver(_ =>
        {
            // These settings are static and outlive a test, so the scene starts from their
            // defaults and they are reset again at the end.
            RenderSettings.Reset();
            RenderSettings.SkyColor = new Color(0.1f, 0.8f, 0.2f);
            var main = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            main.AddComponent<Camera>();
            // High above the cubes and not turned towards them, so the window corner sampled later
            // shows only sky.
            main.Transform.Position = new Vector3(0f, 50f, -50f);

            // A camera that only draws when asked, as a portrait camera would.
            var o = new SceneObject("View Camera");
            view = o.AddComponent<Camera>();
            view.BackgroundColor = Magenta;
            view.Enabled = false;
            o.Transform.Position = new Vector3(0f, 0f, -4f);
            Cube("Red", Red, new Vector3(-1.2f, 0.9f, 0f));
            Cube("Blue", Blue, new Vector3(1.2f, -0.9f, 0f));
        });

        var results = new List<byte[]?>();
        Assert.True(view!.RenderToPixels(W, H, results.Add));
        // The request is only noted; the callback must not run inside the call.
        Assert.Empty(results);
        w.Step();
        // A second frame, in which a request that was not dropped after the first would deliver
        // again and fail Assert.Single.
        w.Step();

        var pixels = Assert.Single(results);
        Assert.NotNull(pixels);
        Assert.Equal(W * H * 4, pixels.Length);

        // Red above left of the centre, blue below right: neither flipped nor mirrored, the aspect that of the target.
        var red = At(pixels, Project(new Vector3(-1.2f, 0.9f, -0.8f), view));
        var blue = At(pixels, Project(new Vector3(1.2f, -0.9f, -0.8f), view));
        Assert.True(red.R > 150 && red.G < 90 && red.B < 90, "red cube " + red);
        Assert.True(blue.B > 150 && blue.R < 90, "blue cube " + blue);
        // Bottom left, where neither cube lies. Magenta shows that the view used its own
        // background and not the green sky.
        var corner = At(pixels, new Vector2(1f, H - 2f));
        Assert.True(corner.R > 200 && corner.G < 40 && corner.B > 200, "background " + corner);

        // The window still shows the main camera's view, over its full size.
        var screen = w.Capture();
        Assert.Equal(Screen.Width, screen.Width);
        var sky = screen.At(new Vector2(Screen.Width - 5f, Screen.Height - 5f));
        Assert.True(sky.G > 150 && sky.R < 80, "window sky " + Pixels.Describe(sky));
        RenderSettings.Reset();
    }

    [DisplayFact]
    public void A_destroyed_camera_answers_without_pixels()
    {
        Camera? view = null;
        using var w = new WindowDriver(_ =>
        {
            view = new SceneObject("Gone").AddComponent<Camera>();
        });

        var results = new List<byte[]?>();
        // Accepted while the camera is alive; it is destroyed before the frame that would draw it.
        Assert.True(view!.RenderToPixels(8, 8, results.Add));
        SceneObject.Destroy(view.SceneObject);
        w.Step();

        // The callback still runs, once and with null, so a caller waiting for an answer gets one.
        Assert.Equal([null], results);
    }

    private static void Cube(string name, Color color, Vector3 position)
    {
        var r = MeshRenderer.Create(name, PrimitiveType.Cube, color);
        // Without lighting the cube shows its own colour, which the pixel thresholds depend on.
        r.Unlit = true;
        r.Transform.Position = position;
        r.Transform.LocalScale = new Vector3(1.6f);
    }

    /// <summary>Where a world point lands in the target (pixels from the top left), for a camera looking along +Z.</summary>
    private static Vector2 Project(Vector3 p, Camera cam)
    {
        // Only the position is taken off, which is enough because the camera is not rotated.
        var local = p - cam.Transform.Position;
        var tan = MathF.Tan(cam.FieldOfView * 0.5f * TransformMath.Deg2Rad);
        // The field of view is vertical, so X alone is divided by the aspect, here 64 / 48.
        var ndcX = local.X / (local.Z * tan * (W / (float)H));
        var ndcY = local.Y / (local.Z * tan);
        // Maps -1..1 to pixels, so a point straight ahead lands on (32, 24). Y is turned round
        // because rows count from the top.
        return new Vector2((ndcX + 1f) * 0.5f * W, (1f - ndcY) * 0.5f * H);
    }

    private static (int R, int G, int B, int A) At(byte[] pixels, Vector2 p)
    {
        // Four bytes a pixel, rows from the top: pixel (1, 46) starts at (46 * 64 + 1) * 4 =
        // 11780.
        var i = (((int)p.Y * W) + (int)p.X) * 4;
        return (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }
}
