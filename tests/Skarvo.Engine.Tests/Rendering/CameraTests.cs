/*
 * Checks how Camera maps between world and screen, which camera counts as the main one, and which
 * clip plane values it accepts. Each test opens its own GameLoop before Make adds a camera to a
 * new scene object, and disposes the loop at the end. Screen points hold pixels from the top left
 * in X and Y, and the distance ahead of the camera in Z.
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace Skarvo.Engine.Tests.Rendering;

public class CameraTests
{
    [Fact]
    public void A_point_ahead_and_to_the_right_appears_right_of_centre_and_above_points_below()
    {
        using var loop = new GameLoop();
        var cam = Make(Vector3.Zero, Quaternion.Identity);
        var centre = cam.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
        Assert.Equal(Screen.Width / 2f, centre.X, 2);
        Assert.Equal(Screen.Height / 2f, centre.Y, 2);
        // The third component is depth in world units, which ScreenToWorldPoint needs to find the
        // way back.
        Assert.Equal(10f, centre.Z, 4);

        var right = cam.WorldToScreenPoint(new Vector3(2f, 0f, 10f));
        var up = cam.WorldToScreenPoint(new Vector3(0f, 2f, 10f));
        Assert.True(right.X > centre.X);
        Assert.True(up.Y < centre.Y, "screen y grows downwards");
    }

    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(120f, 800f, 12f)]
    [InlineData(539f, 1f, 250f)]
    public void Screen_to_world_at_a_depth_round_trips(float x, float y, float depth)
    {
        using var loop = new GameLoop();
        // Moved and turned about two axes, so position and rotation both take part. A round trip
        // cannot show an error shared by both directions; the tests with known points cover that.
        var cam = Make(new Vector3(1f, 6f, -8f), TransformMath.FromEuler(25f, 10f, 0f));
        var world = cam.ScreenToWorldPoint(new Vector3(x, y, depth));
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(depth, back.Z, 3);
    }

    [Fact]
    public void The_centre_of_the_screen_lies_on_the_forward_axis()
    {
        using var loop = new GameLoop();
        var cam = Make(new Vector3(0f, 3f, 0f), TransformMath.FromEuler(30f, 0f, 0f));
        var p = cam.ScreenToWorldPoint(new Vector3(Screen.Width / 2f, Screen.Height / 2f, 10f));
        var expected = cam.Transform.Position + (cam.Transform.Forward * 10f);
        Assert.True(Vector3.Distance(expected, p) < 1e-3f);
        // The same middle pixel as a ray: it starts at the camera itself and runs along its
        // forward axis.
        cam.ScreenPointToRay(new Vector2(Screen.Width / 2f, Screen.Height / 2f), out var origin, out var dir);
        Assert.Equal(cam.Transform.Position, origin);
        Assert.True(Vector3.Distance(cam.Transform.Forward, dir) < 1e-4f);
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_else_the_first_enabled()
    {
        using var loop = new GameLoop();
        var a = Make(Vector3.Zero, Quaternion.Identity);
        var b = Make(Vector3.One, Quaternion.Identity);
        // Neither camera is tagged yet, so the first one made wins.
        Assert.Same(a, Camera.Main);
        b.SceneObject.Tag = Camera.MainCameraTag;
        Assert.Same(b, Camera.Main);
        // A disabled camera is passed over even when tagged, so the choice falls back to the
        // untagged one.
        b.Enabled = false;
        Assert.Same(a, Camera.Main);
        a.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Clip_planes_change_at_run_time_but_reject_nonsense()
    {
        using var loop = new GameLoop();
        var cam = Make(Vector3.Zero, Quaternion.Identity);
        cam.FarClipPlane = 250f;
        Assert.Equal(250f, cam.FarClipPlane);
        // Below the near plane of 0.3, so it is ignored, as are the NaN and the negative near
        // plane after it; both planes keep their last good values.
        cam.FarClipPlane = 0.1f;
        cam.FarClipPlane = float.NaN;
        cam.NearClipPlane = -1f;
        Assert.Equal(250f, cam.FarClipPlane);
        Assert.Equal(0.3f, cam.NearClipPlane);
    }

    private static Camera Make(Vector3 position, Quaternion rotation)
    {
        var o = new SceneObject("Cam");
        // Placed before the component is added, so the camera wakes where the test wants it.
        o.Transform.SetPositionAndRotation(position, rotation);
        return o.AddComponent<Camera>();
    }
}
