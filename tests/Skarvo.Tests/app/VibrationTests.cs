/*
 * Checks what a call to Vibration.Vibrate leaves behind on the desktop: an entry in the request
 * list of DesktopVibrator.Current and, when ShakesCamera is set, a short shake of the main camera.
 * The harness supplies the game loop, and SampleCamera steps it while noting the camera position
 * in the render stage. Vibrate must come before the sampling, as the shake plays out over the
 * frames that follow.
 */
using System.Numerics;
using common;
using Skarvo.Common;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Rendering;
using Skarvo.Engine.Storage;
using Skarvo.Platform.Vibrator;

namespace Skarvo.Tests.App;

public sealed class VibrationTests : IDisposable
{
    private readonly TestHarness harness = new();

    public void Dispose() => harness.Dispose();

    [Fact]
    public void Headless_vibrations_are_recorded_without_touching_the_camera()
    {
        var camera = MakeCamera();
        Settings.SetInt(SettingKeys.MUTE_HAPTIC, 1);

        Vibration.Vibrate(20);
        Vibration.Vibrate(50);
        // Zero and negative lengths must leave no entry, so the list stays at 20 and 50 and the
        // total at 70.
        Vibration.Vibrate(0);
        Vibration.Vibrate(-5);
        var sampled = SampleCamera(camera, 10);

        Assert.Equal([20L, 50L], DesktopVibrator.Current.Requests.Select(r => r.Milliseconds));
        Assert.Equal(70, DesktopVibrator.Current.TotalMilliseconds);
        Assert.False(DesktopVibrator.Current.IsShaking);
        Assert.All(sampled, p => Assert.Equal(camera.Transform.Position, p));
    }

    [Theory]
    [InlineData(10, 0.06f)]
    [InlineData(50, 0.06f)]
    [InlineData(300, 0.3f)]
    public void A_shake_lasts_as_long_as_the_vibration_and_at_least_60_ms_and_leaves_the_camera_where_it_was(long ms, float seconds)
    {
        var camera = MakeCamera();
        var rest = camera.Transform.Position;
        DesktopVibrator.Current.ShakesCamera = true;

        Vibration.Vibrate(ms);
        // 40 frames outlast the longest case, 0.3 s or about 18 frames, so the tail of the list
        // can show the camera at rest.
        var sampled = SampleCamera(camera, 40);

        var shakenFrames = sampled.Count(p => p != rest);
        // At 60 frames a second 0.06 s is 3.6 frames, rounded up to 4; one frame either way is
        // allowed, so 3 to 5 pass.
        var expected = (int)MathF.Ceiling(seconds * 60f);
        Assert.InRange(shakenFrames, expected - 1, expected + 1);
        Assert.All(sampled.Skip(expected + 1), p => Assert.Equal(rest, p));
        Assert.Equal(rest, camera.Transform.Position);

        // A few pixels' worth on a 960-pixel-high view: well under a tenth of a world unit at this distance.
        Assert.All(sampled, p => Assert.InRange(Vector3.Distance(p, rest), 0f, 0.2f));
        Assert.Contains(sampled, p => Vector3.Distance(p, rest) > 0.005f);
    }

    /// <summary>
    /// The cases fit one pixel for 5 ms, held between 2 and 8: 20 ms gives 4, 1 ms is raised to 2,
    /// and 50 ms would give 10 but stops at 8.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(10, 2f)]
    [InlineData(20, 4f)]
    [InlineData(50, 8f)]
    [InlineData(5000, 8f)]
    public void Longer_vibrations_shake_wider_up_to_eight_pixels(long ms, float pixels) =>
        Assert.Equal(pixels, DesktopVibrator.PixelsFor(ms));

    [Fact]
    public void Each_game_loop_has_its_own_vibrator()
    {
        var first = DesktopVibrator.Current;
        // Puts an entry in the first vibrator, so a list carried over to the next loop would not
        // be empty.
        Vibration.Vibrate(10);

        using var next = new TestHarness();

        Assert.NotSame(first, DesktopVibrator.Current);
        Assert.Empty(DesktopVibrator.Current.Requests);
    }

    private static Camera MakeCamera()
    {
        var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // Away from the origin, so a shake that put the camera back to zero instead of to its own
        // place would be noticed.
        o.Transform.Position = new Vector3(0f, 6f, -8f);
        return o.AddComponent<Camera>();
    }

    // The camera's position while each frame is drawn.
    private List<Vector3> SampleCamera(Camera camera, int frames)
    {
        var seen = new List<Vector3>();
        void Sample() => seen.Add(camera.Transform.Position);
        harness.Loop.AddSystem(FrameStage.Render, Sample);
        harness.Step(frames);
        // The same local function is passed to both calls, which gives equal delegates; left in
        // place, it would go on adding positions in later frames.
        harness.Loop.RemoveSystem(Sample);
        return seen;
    }
}
