/*
 * Tests ViewFrustum's sphere check without a window, against a camera with fixed field of view and
 * clip planes. The table places spheres just inside and just outside the planes, and a second test
 * turns and moves the camera. A frustum is filled by Set from a camera and an aspect ratio of 2,
 * and Set is called again after each camera change before visibility is asked for.
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;
using Skarvo.Engine.Rendering.Backend;

namespace Skarvo.Engine.Tests.Rendering;

public class ViewFrustumTests
{
    // A camera at the origin looking along +Z, 60 degrees high, twice as wide as high, clipping at 0.3 and 100: at
    // z = 10 a sphere of radius 0.5 touches the view up to x = 12.31 and y = 6.35.
    public static TheoryData<string, float, float, float, float, bool> Spheres => new()
    {
        { "ahead", 0f, 0f, 10f, 0.5f, true },
        { "behind the camera", 0f, 0f, -5f, 1f, false },
        { "behind, reaching past the near plane", 0f, 0f, -0.5f, 1f, true },
        { "beyond the far plane", 0f, 0f, 101.5f, 1f, false },
        { "reaching back over the far plane", 0f, 0f, 100.5f, 1f, true },
        { "just inside the right edge", 12.2f, 0f, 10f, 0.5f, true },
        { "just outside the right edge", 12.4f, 0f, 10f, 0.5f, false },
        { "just inside the top edge", 0f, 6.3f, 10f, 0.5f, true },
        { "just outside the top edge", 0f, 6.45f, 10f, 0.5f, false },
        { "just outside the left edge", -12.4f, 0f, 10f, 0.5f, false },
        { "just below the bottom edge", 0f, -6.45f, 10f, 0.5f, false },
    };

    /// <summary>
    /// The side limit at z = 10 is 10 * 2 * tan 30° = 11.55 plus 0.5 / cos 49.1° = 0.76, hence
    /// 12.31: 12.2 is visible and 12.4 is not. Along the axis the radius counts directly: 100.5 - 1
    /// = 99.5 is within the far plane at 100, while 101.5 - 1 = 100.5 is beyond it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Spheres))]
    public void A_sphere_is_visible_while_any_of_it_is_inside_the_view(string where, float x, float y, float z, float radius, bool visible)
    {
        using var loop = new GameLoop();
        var frustum = Frustum(Vector3.Zero, Quaternion.Identity);
        Assert.True(visible == frustum.SphereVisible(new Vector3(x, y, z), radius), where);
    }

    [Fact]
    public void The_view_follows_the_camera_when_it_turns_and_moves()
    {
        using var loop = new GameLoop();
        var cam = Camera(Vector3.Zero, Quaternion.Identity);
        var target = new Vector3(0f, 0f, 10f);
        var frustum = default(ViewFrustum);
        frustum.Set(cam, 2f);
        Assert.True(frustum.SphereVisible(target, 0.5f));

        // Turned round, the same point is behind it; moved past it, looking back, it is ahead again.
        cam.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        frustum.Set(cam, 2f);
        Assert.False(frustum.SphereVisible(target, 0.5f));
        // The camera now stands at z = 20 looking along -Z, so the target at z = 10 is 10 units
        // ahead.
        cam.Transform.SetPositionAndRotation(new Vector3(0f, 0f, 20f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        frustum.Set(cam, 2f);
        Assert.True(frustum.SphereVisible(target, 0.5f));
    }

    private static ViewFrustum Frustum(Vector3 position, Quaternion rotation)
    {
        var f = default(ViewFrustum);
        f.Set(Camera(position, rotation), 2f);
        return f;
    }

    /// <summary>
    /// Sets the lens explicitly, because the distances in the table are worked out from these three
    /// values.
    /// </summary>
    private static Camera Camera(Vector3 position, Quaternion rotation)
    {
        var o = new SceneObject("Cam");
        o.Transform.SetPositionAndRotation(position, rotation);
        var c = o.AddComponent<Camera>();
        c.FieldOfView = 60f;
        c.NearClipPlane = 0.3f;
        c.FarClipPlane = 100f;
        return c;
    }
}
