/*
 * Drives a SmoothFollow rig through a headless harness one frame at a time and compares where it
 * stands with the target's position plus Offset. MakeRig builds the rig, a test then moves the
 * target between steps and reads the rig after them. Because the rig eases in during the first
 * second of the app, tests that expect exact following call PastFirstSecond before they build
 * anything; the ease-in test leaves that call out and depends on a harness that has only just
 * started.
 */
using System.Numerics;
using common;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;

namespace Skarvo.Tests.Game.Run;

public sealed class SmoothFollowTests : IDisposable
{
    /// <summary>
    /// MakeRig copies this into the rig's three position fields, so the goal is always target plus
    /// Offset: a target at (4, 0, 10) puts the goal at (4, 7, 1).
    /// </summary>
    private static readonly Vector3 Offset = new(0f, 7f, -9f);

    private readonly TestHarness harness = new();

    public void Dispose() => harness.Dispose();

    [Fact]
    public void Without_a_target_the_rig_stays_where_it_is()
    {
        PastFirstSecond();
        var rig = MakeRig(new Vector3(1f, 2f, 3f));
        harness.Step(30);
        Assert.Equal(new Vector3(1f, 2f, 3f), rig.Transform.Position);

        var target = new SceneObject("Target");
        rig.targetObject = target;
        SceneObject.Destroy(target);
        harness.Step();
        // The position is put back after the frame that completes the destruction, so only the
        // next 30 frames count; in them the rig still holds a reference to a destroyed target.
        rig.Transform.Position = new Vector3(1f, 2f, 3f);
        harness.Step(30);
        Assert.Equal(new Vector3(1f, 2f, 3f), rig.Transform.Position);
    }

    [Fact]
    public void A_rigid_rig_holds_its_offset_from_the_target_in_every_step()
    {
        PastFirstSecond();
        var target = new SceneObject("Target");
        var rig = MakeRig(Vector3.Zero, target);

        for (var i = 1; i <= 20; i++)
        {
            target.Transform.Position = new Vector3(0.3f * i, 0.1f * i, 2f * i);
            harness.Step();
            // Target and rig are compared after the same step, so even a lag of one frame fails.
            AssertNear(target.Transform.Position + Offset, rig.Transform.Position);
        }
    }

    [Fact]
    public void In_the_first_second_of_the_app_the_rig_eases_in_instead_of_jumping()
    {
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, 100f);
        var rig = MakeRig(Vector3.Zero, target);

        harness.Step();
        var early = rig.Transform.Position;
        // The goal lies at z = 100 - 9 = 91, so the first frame may cover less than 20 of 91
        // units.
        Assert.True(early.Z > 0f && early.Z < 20f, "only a small part of the way after one frame: " + early);

        harness.Step(60);
        AssertNear(target.Transform.Position + Offset, rig.Transform.Position);
    }

    [Fact]
    public void A_smoothed_rig_lags_a_jump_of_its_target_and_settles_on_it_without_overshooting()
    {
        PastFirstSecond();
        var target = new SceneObject("Target");
        // Starting at Offset places the rig on its goal already, so the later lag comes from the
        // jump alone.
        var rig = MakeRig(Offset, target);
        rig.useSmoothing = true;
        rig.velocity = Vector3.Zero;
        harness.Step(5);

        target.Transform.Position = new Vector3(4f, 0f, 10f);
        harness.Step();
        var afterOne = rig.Transform.Position - Offset;
        Assert.InRange(afterOne.Z, 0.01f, 5f);

        var furthest = 0f;
        for (var i = 0; i < 90; i++)
        {
            harness.Step();
            // The furthest point is kept for each frame, because an overshoot that swings back
            // would not show in the final position.
            furthest = MathF.Max(furthest, rig.Transform.Position.Z - Offset.Z);
        }

        AssertNear(target.Transform.Position + Offset, rig.Transform.Position, 0.02f);
        Assert.True(furthest <= 10f + 1e-3f, "no overshoot: " + furthest);
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void A_locked_axis_holds_while_the_others_follow(bool lockX, bool lockY, bool lockZ)
    {
        PastFirstSecond();
        var start = new Vector3(1f, 6f, -4f);
        var target = new SceneObject("Target");
        var rig = MakeRig(start, target);
        (rig.LockX, rig.LockY, rig.LockZ) = (lockX, lockY, lockZ);
        // Only a locked y uses this start height. The target ends at (6, 1.5, 45), so a free rig
        // ends at (6, 8.5, 36), while a locked y gives 1.5 + 7 - 0.5 = 8.
        rig.targetOriginPos = new Vector3(0f, 0.5f, 0f);

        for (var i = 1; i <= 30; i++)
        {
            target.Transform.Position = new Vector3(0.2f * i, 0.05f * i, 1.5f * i);
            harness.Step();
        }

        var t = target.Transform.Position;
        var p = rig.Transform.Position;

        // A locked x or z holds the rig where it stands; a locked y keeps the height above the target's start height.
        Assert.Equal(lockX ? start.X : t.X + Offset.X, p.X, 3);
        Assert.Equal(lockY ? t.Y + Offset.Y - 0.5f : t.Y + Offset.Y, p.Y, 3);
        Assert.Equal(lockZ ? start.Z : t.Z + Offset.Z, p.Z, 3);
    }

    // From the first second of the app on, the rig takes its goal at once.
    private void PastFirstSecond() => harness.Step(60);

    private static SmoothFollow MakeRig(Vector3 position, SceneObject? target = null)
    {
        var o = new SceneObject("Rig");
        o.Transform.Position = position;
        var rig = o.AddComponent<SmoothFollow>();
        (rig.positionX, rig.positionY, rig.positionZ) = (Offset.X, Offset.Y, Offset.Z);
        rig.targetObject = target;
        return rig;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, "expected " + expected + ", got " + actual);
}
