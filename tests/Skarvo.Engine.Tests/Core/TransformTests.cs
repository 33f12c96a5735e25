/*
 * Pins the transform hierarchy and the rotation maths behind it: how a child's world pose follows
 * from its parent, what reparenting does to that pose, and how Euler angles and Slerp behave at
 * their edges. xUnit builds a new instance for each test, so each one gets its own GameLoop, and
 * its scene objects are created while that loop exists. Computed vectors are compared by distance
 * through Near, because the trigonometry leaves small rounding errors.
 */
using System.Numerics;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Tests.Core;

public class TransformTests : IDisposable
{
    private readonly GameLoop loop = new();

    public void Dispose() => loop.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_composes_parent_translation_rotation_and_scale()
    {
        var p = new SceneObject("p").Transform;
        p.Position = new Vector3(1, 0, 0);
        p.Rotation = TransformMath.FromEuler(0, 90, 0);
        p.LocalScale = new Vector3(2, 2, 2);
        var c = new SceneObject("c").Transform;
        c.SetParent(p, worldPositionStays: false);
        // Local (0, 0, 1) is scaled by 2, turned to (2, 0, 0) and moved by the parent's (1, 0, 0),
        // which gives world (3, 0, 0).
        c.LocalPosition = new Vector3(0, 0, 1);

        // A quarter turn about +Y sends local +Z to world +X (left-handed, +X right).
        Near(new Vector3(3, 0, 0), c.Position);
        Near(Vector3.UnitX, c.Forward);
        Near(new Vector3(2, 2, 2), c.LossyScale);

        // The child keeps its scaled and turned offset of (2, 0, 0) from the moved parent. The
        // inverse must undo the scale too, or it would return (0, 0, 2).
        p.Position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), c.Position);
        Near(new Vector3(0, 0, 1), p.InverseTransformPoint(c.Position));
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        var a = new SceneObject("a").Transform;
        a.Position = new Vector3(5, 0, 0);
        a.Rotation = TransformMath.FromEuler(0, 45, 0);
        var c = new SceneObject("c").Transform;
        c.Position = new Vector3(1, 2, 3);
        c.SetParent(a);
        Near(new Vector3(1, 2, 3), c.Position);

        c.SetParent(null, worldPositionStays: false);
        // Without a parent there is no pose to apply, so local and world position must agree.
        Near(c.LocalPosition, c.Position);
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        b.SetParent(a);
        // This would close a loop of parents. The call returns without throwing and leaves both
        // links as they were.
        a.SetParent(b);
        Assert.Null(a.Parent);
        Assert.Same(a, b.Parent);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 10, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var t = new SceneObject("e").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        var back = TransformMath.FromEuler(t.LocalEulerAngles);
        // A quaternion and its negative are the same rotation, so the absolute dot product is held
        // against 1 instead of comparing components or angles.
        Assert.True(MathF.Abs(Quaternion.Dot(back, t.LocalRotation)) > 0.99999f);
    }

    [Fact]
    public void Non_finite_values_are_ignored()
    {
        var t = new SceneObject("n").Transform;
        t.Position = new Vector3(1, 1, 1);
        // One bad component rejects the whole vector: Y and Z stay 1 and do not become 0.
        t.Position = new Vector3(float.NaN, 0, 0);
        Assert.Equal(new Vector3(1, 1, 1), t.Position);
    }

    [Fact]
    public void Sibling_order_can_change_at_run_time()
    {
        var p = new SceneObject("p").Transform;
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        a.SetParent(p);
        b.SetParent(p);
        a.SetAsLastSibling();
        Assert.Equal(["b", "a"], p.Children.Select(c => c.Name));
        Assert.Equal(1, a.GetSiblingIndex());
    }

    /// <summary>
    /// Halfway round a quarter circle of radius 10 is 10 * cos 45° = 7.071 on both axes, where a
    /// straight blend would give 5. The parameter 2 ends at the same point as 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 10f)]
    [InlineData(0.5f, 7.0710678f, 0f, 7.0710678f)]
    [InlineData(2f, 0f, 0f, 10f)]
    public void Slerp_turns_a_point_along_the_circle_and_clamps_its_parameter(float t, float x, float y, float z) =>
        Near(new Vector3(x, y, z), TransformMath.Slerp(new Vector3(10f, 0f, 0f), new Vector3(0f, 0f, 10f), t));

    [Fact]
    public void Slerp_moves_the_length_linearly_and_handles_opposite_and_zero_points()
    {
        Near(new Vector3(0f, 0f, 3f), TransformMath.Slerp(new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, 4f), 0.5f));
        // Opposite points do not define a plane to turn in, so only the length is checked, to
        // three decimals.
        Assert.Equal(5f, TransformMath.Slerp(new Vector3(5f, 0f, 0f), new Vector3(-5f, 0f, 0f), 0.5f).Length(), 3);
        // Zero has no direction, so the result takes the other point's, with a length halfway from
        // 0 to 2.
        Near(new Vector3(1f, 0f, 0f), TransformMath.Slerp(Vector3.Zero, new Vector3(2f, 0f, 0f), 0.5f));
    }
}
