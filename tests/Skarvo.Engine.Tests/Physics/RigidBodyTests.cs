/*
 * Drops a unit box from a height of 3 and checks it first in free fall, then settled and asleep.
 */
using System.Numerics;
using Skarvo.Engine.Physics;

namespace Skarvo.Engine.Tests.Physics;

public sealed class RigidBodyTests
{
    [Fact]
    public void Dynamic_box_falls_onto_static_ground_and_rests()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var box = f.Box(new Vector3(0f, 3f, 0f));
        var rb = box.GetComponent<RigidBody>()!;

        // After a third of a second the speed is about 3.3 m/s downwards.
        f.Step(20);
        Assert.True(box.Transform.Position.Y < 3f, "the box falls");
        Assert.True(rb.Velocity.Y < -1f);

        f.StepSeconds(3f);
        // Half the box's height puts its resting centre near 0.5, with slight sinking allowed.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
        Assert.True(rb.Velocity.Length() < 0.05f);
        Assert.True(rb.IsSleeping, "a resting box falls asleep");
    }
}
