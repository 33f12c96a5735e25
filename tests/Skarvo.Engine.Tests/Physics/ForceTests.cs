/*
 * Checks how forces, impulses, blasts, constraints and gravity change a body's motion, and that
 * bad numbers are refused and logged. Most tests follow one path: make bodies in a fixture, step
 * once so that they are in the simulation, apply the input, step again and read the velocity or
 * transform. Tests that compare exact speeds switch gravity off first, so that what they read
 * comes from the input alone.
 */
using System.Numerics;
using Skarvo.Engine.Physics;

namespace Skarvo.Engine.Tests.Physics;

public sealed class ForceTests
{
    [Fact]
    public void Explosion_pushes_bodies_away_and_up_with_falloff()
    {
        using var f = new PhysicsFixture();
        f.World.Gravity = Vector3.Zero;
        var near = f.Sphere(new Vector3(2f, 0f, 0f), name: "Near").GetComponent<RigidBody>()!;
        var far = f.Sphere(new Vector3(0f, 0f, -6f), name: "Far").GetComponent<RigidBody>()!;
        var outside = f.Sphere(new Vector3(20f, 0f, 0f), name: "Outside").GetComponent<RigidBody>()!;
        f.Step();

        foreach (var rb in new[] { near, far, outside })
        {
            // The blast sits at the origin with strength 50, radius 10 and an upward part of 1,
            // which is what gives bodies level with it a positive Y velocity.
            rb.AddExplosionForce(50f, Vector3.Zero, 10f, 1f, ForceMode.Impulse);
        }

        f.Step();

        Assert.True(near.Velocity.X > 0f && near.Velocity.Y > 0f, "away along +x and up: " + near.Velocity);
        Assert.True(far.Velocity.Z < 0f && far.Velocity.Y > 0f, "away along -z and up: " + far.Velocity);
        // Far's surface is 5.5 away, so its falloff is 1 - 5.5/10 = 0.45, against 0.85 for the
        // near one.
        Assert.True(near.Velocity.Length() > far.Velocity.Length(), "closer bodies get more");
        // Its nearest surface point is 19.5 away, well past the radius of 10, so it must get
        // exactly nothing and not just a small push.
        Assert.Equal(Vector3.Zero, outside.Velocity);
        // Measured to the nearest surface point, 1.5 away: 50 N·s at 1 kg with falloff 1 - 1.5/10 = 0.85 → 42.5 m/s.
        Assert.Equal(42.5f, near.Velocity.Length(), 1);
    }

    /// <summary>
    /// The blast acts at the point of the body nearest to it: a long plank whose centre is out of reach but whose end
    /// is inside the radius is pushed and set spinning; a blast inside a body pushes its centre of mass without spin.
    /// </summary>
    [Fact]
    public void Explosion_acts_at_the_nearest_surface_point()
    {
        using var f = new PhysicsFixture();
        f.World.Gravity = Vector3.Zero;
        var plank = f.Box(new Vector3(6f, 0f, 1f), new Vector3(8f, 0.2f, 0.2f), name: "Plank").GetComponent<RigidBody>()!;
        var crate = f.Box(new Vector3(0f, 0f, -20f), new Vector3(2f, 2f, 2f), name: "Crate").GetComponent<RigidBody>()!;
        // Without drag the spin read after the step is what the blast gave, not a damped
        // remainder.
        plank.AngularDrag = 0f;
        crate.AngularDrag = 0f;
        f.Step();

        // The plank's centre is 6.1 from the blast, its near end (2, 0, 0.9) only 2.2.
        plank.AddExplosionForce(10f, Vector3.Zero, 4f, 0f, ForceMode.Impulse);
        // The crate reaches from -1 to 1 in X, so this point lies inside it, 0.5 to the right of
        // its centre, and the push has to go towards -x.
        crate.AddExplosionForce(10f, new Vector3(0.5f, 0f, -20f), 4f, 0f, ForceMode.Impulse);
        f.Step();

        Assert.True(plank.Velocity.X > 0.5f, "pushed away along +x: " + plank.Velocity);
        Assert.True(MathF.Abs(plank.AngularVelocity.Y) > 0.1f, "struck at its end, it spins: " + plank.AngularVelocity);
        Assert.True(crate.Velocity.X < -1f, "pushed from its inside away from the blast: " + crate.Velocity);
        Assert.True(crate.AngularVelocity.Length() < 1e-3f, "a blast inside the body pushes its centre of mass: " + crate.AngularVelocity);
    }

    /// <summary>
    /// Worked for a mass of 2 and a step of 1/60 s: Impulse gives 2 / 2 = 1, VelocityChange ignores
    /// mass and gives 2, Force gives 120 / 2 / 60 = 1, and Acceleration ignores mass and gives 60 /
    /// 60 = 1. A mass of 1 would hide whether a mode divides by mass.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    [InlineData(ForceMode.Force, 120f, 1f)]
    [InlineData(ForceMode.Acceleration, 60f, 1f)]
    public void Force_modes_change_velocity_as_defined(ForceMode mode, float amount, float expectedSpeed)
    {
        using var f = new PhysicsFixture();
        f.World.Gravity = Vector3.Zero;
        var rb = f.Sphere(Vector3.Zero).GetComponent<RigidBody>()!;
        rb.Mass = 2f;
        rb.AngularDrag = 0f;
        f.Step();

        rb.AddForce(new Vector3(amount, 0f, 0f), mode);
        f.Step();

        Assert.Equal(expectedSpeed, rb.Velocity.X, 3);
    }

    [Fact]
    public void Impulse_at_a_point_also_spins()
    {
        using var f = new PhysicsFixture();
        f.World.Gravity = Vector3.Zero;
        var rb = f.Box(Vector3.Zero).GetComponent<RigidBody>()!;
        f.Step();
        // The impulse along Z acts 0.5 out along X, so the turn it causes is about Y. No step
        // follows, so both velocities must change at once.
        rb.ApplyImpulse(new Vector3(0f, 0f, 1f), new Vector3(0.5f, 0f, 0f));
        Assert.True(MathF.Abs(rb.AngularVelocity.Y) > 0.1f);
        Assert.Equal(1f, rb.Velocity.Z, 3);
    }

    [Fact]
    public void Frozen_axes_stay_put()
    {
        using var f = new PhysicsFixture();
        var rb = f.Box(new Vector3(0f, 5f, 0f)).GetComponent<RigidBody>()!;
        rb.Constraints = RigidBodyConstraints.FreezePositionY | RigidBodyConstraints.FreezeRotation;
        f.Step();
        // The impulse has a free part along X and a frozen one along Y. Gravity is still on, so
        // the height has to hold against that too.
        rb.ApplyImpulse(new Vector3(1f, 1f, 0f), new Vector3(0.5f, 0.5f, 0f));
        f.StepSeconds(1f);
        Assert.Equal(5f, rb.Transform.Position.Y, 3);
        Assert.True(rb.Transform.Position.X > 0.5f);
        // A dot product near 1 means hardly any turn: 0.9999 leaves room for about 1.6 degrees.
        Assert.True(Quaternion.Dot(rb.Transform.Rotation, Quaternion.Identity) > 0.9999f);
    }

    [Fact]
    public void Gravity_can_be_switched_off_per_body()
    {
        using var f = new PhysicsFixture();
        var floating = f.Sphere(new Vector3(0f, 5f, 0f)).GetComponent<RigidBody>()!;
        floating.UseGravity = false;
        var falling = f.Sphere(new Vector3(3f, 5f, 0f)).GetComponent<RigidBody>()!;
        f.StepSeconds(1f);
        Assert.Equal(5f, floating.Transform.Position.Y, 3);
        // There is no ground here, so one second of falling has to take it down by more than 4
        // units, while the floating one keeps its height to three decimals.
        Assert.True(falling.Transform.Position.Y < 1f);
    }

    /// <summary>
    /// Each row pairs one bad call with a piece of the log line it must cause. The calls run on a
    /// body already in the simulation, and the same checks of mass, velocity and position follow
    /// for all of them, so a new row must be an input that leaves those three at their defaults.
    /// </summary>
    public static TheoryData<Action<RigidBody>, string> BadInputs => new()
    {
        { rb => rb.Mass = 0f, "mass must be positive" },
        { rb => rb.Mass = -2f, "mass must be positive" },
        { rb => rb.Mass = float.NaN, "mass must be positive" },
        { rb => rb.AddForce(new Vector3(float.NaN, 0f, 0f), ForceMode.Impulse), "ignored a non-finite Impulse" },
        { rb => rb.Velocity = new Vector3(0f, float.PositiveInfinity, 0f), "non-finite velocity" },
        { rb => rb.AddExplosionForce(float.NaN, Vector3.Zero, 5f), "ignored an explosion" },
        { rb => rb.MovePosition(new Vector3(float.NaN, 0f, 0f)), "non-finite move target" },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Bad_values_are_rejected_with_a_log_line_and_never_reach_the_solver(Action<RigidBody> act, string logFragment)
    {
        using var f = new PhysicsFixture();
        f.World.Gravity = Vector3.Zero;
        var rb = f.Sphere(Vector3.Zero).GetComponent<RigidBody>()!;
        f.Step();

        act(rb);
        // Several steps, so that a bad value which got in would have time to spread to the
        // velocity and the transform.
        f.Step(3);

        Assert.True(f.HasLog(logFragment), "expected a log line with: " + logFragment);
        Assert.Equal(1f, rb.Mass);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(Vector3.Zero, rb.Transform.Position);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Bad_collider_sizes_are_rejected_and_the_old_size_kept(float bad)
    {
        using var f = new PhysicsFixture();
        var o = f.Box(Vector3.Zero, dynamic: false);
        var box = o.GetComponent<BoxCollider>()!;
        // One bad component rejects the whole vector: the valid 2s are dropped as well and the
        // size stays at one on each axis.
        box.Size = new Vector3(2f, bad, 2f);
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = bad;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Height = bad;

        Assert.Equal(Vector3.One, box.Size);
        // Sphere and capsule were never given a good size, so what is kept is their default, 0.5
        // for the radius and 2 for the height.
        Assert.Equal(0.5f, sphere.Radius);
        Assert.Equal(2f, capsule.Height);
        Assert.True(f.HasLog("must be positive"));
    }

    [Fact]
    public void Zero_scale_leaves_the_collider_out_until_the_scale_returns()
    {
        using var f = new PhysicsFixture();
        var o = f.Box(Vector3.Zero, dynamic: false, name: "Flat");
        // One zero axis is enough to leave the box without a usable shape, although the other two
        // keep their full size.
        o.Transform.LocalScale = new Vector3(1f, 0f, 1f);
        f.Step();
        Assert.False(Skarvo.Engine.Physics.Physics.CheckSphere(Vector3.Zero, 0.1f));
        Assert.True(f.HasLog("too small after scaling"));

        // Only the scale is put back. The collider is neither added again nor switched on, so the
        // next step has to bring it back by itself.
        o.Transform.LocalScale = Vector3.One;
        f.Step();
        Assert.True(Skarvo.Engine.Physics.Physics.CheckSphere(Vector3.Zero, 0.1f));
    }
}
