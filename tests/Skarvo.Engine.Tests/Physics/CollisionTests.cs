/*
 * Runs small scenes and checks what colliding bodies do to each other: which callbacks come, in
 * what order, and where the bodies end up. A test builds its objects through its own
 * PhysicsFixture, puts a ContactRecorder on those whose callbacks matter, steps the world, and
 * then reads the recorded strings and the transforms. Recorders have to be attached before the
 * step in which the contact begins, or that contact is missing from their lists.
 */
using System.Numerics;
using Skarvo.Engine.Physics;

namespace Skarvo.Engine.Tests.Physics;

public sealed class CollisionTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Collision_enter_reports_the_other_side_once_with_its_tag(bool groundFirst)
    {
        using var f = new PhysicsFixture();
        // With groundFirst false the ball is made before the ground, otherwise after it, so the
        // same checks run for both creation orders.
        var early = groundFirst ? null : f.Sphere(new Vector3(0f, 2f, 0f), name: "Ball", tag: "EnemyHead");
        var ground = f.Ground();
        ground.Tag = "Ground";
        var groundSide = ground.AddComponent<ContactRecorder>();
        Vector3? groundNormal = null;
        groundSide.OnCollide = c => groundNormal = c.Normal;
        var ball = early ?? f.Sphere(new Vector3(0f, 2f, 0f), name: "Ball", tag: "EnemyHead");
        var ballSide = ball.AddComponent<ContactRecorder>();
        Collision? seen = null;
        var point = Vector3.Zero;
        var normal = Vector3.Zero;
        // Point and normal are copied during the callback, so the checks below compare the values
        // as they were when the contact was reported.
        ballSide.OnCollide = c =>
        {
            seen = c;
            point = c.Point;
            normal = c.Normal;
        };

        // Long enough for the ball to land and then lie on the ground, so a callback repeated
        // while it rests would show up as a second entry in the exact lists below.
        f.StepSeconds(2f);

        Assert.Equal(["collide:Ground"], ballSide.Collisions);
        Assert.Equal(["collide:EnemyHead"], groundSide.Collisions);
        Assert.NotNull(seen);
        Assert.InRange(point.Y, -0.05f, 0.05f);
        Assert.True(normal.Y > 0.9f, "the normal points from the ground towards the ball: " + normal);
        // Each side gets the normal that points towards itself, so the same contact gives about +1
        // in Y to the ball and -1 to the ground.
        Assert.True(groundNormal!.Value.Y < -0.9f, "and from the ball towards the ground for the ground: " + groundNormal);
    }

    /// <summary>Both sides of a contact are called in the order their colliders were made, also after the earlier one's shape was rebuilt.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Both_sides_of_a_contact_are_called_in_creation_order(bool rebuildEarlierShape)
    {
        using var f = new PhysicsFixture();
        var order = new List<string>();
        var ball = f.Sphere(new Vector3(0f, 1f, 0f), name: "Ball", tag: "Ball");
        var ground = f.Ground();
        ball.AddComponent<ContactRecorder>().OnCollide = _ => order.Add("Ball");
        ground.AddComponent<ContactRecorder>().OnCollide = _ => order.Add("Ground");
        // This step takes in both shapes while the ball, centred at 1, is still clear of the
        // ground. The radius change below then replaces a shape already in use, before the first
        // contact.
        f.Step();
        if (rebuildEarlierShape)
        {
            // After this the ball has the newer shape although its collider is still the older
            // one, so an order taken from the shapes would call the ground first.
            ball.GetComponent<SphereCollider>()!.Radius = 0.45f;
        }

        f.StepSeconds(1f);

        Assert.Equal(["Ball", "Ground"], order);
    }

    [Fact]
    public void Kinematic_body_driven_by_move_position_pushes_a_dynamic_body()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var pusher = f.Box(new Vector3(-3f, 0.5f, 0f), kinematic: true, name: "Pusher", tag: "Pusher");
        var crate = f.Box(new Vector3(0f, 0.5f, 0f), name: "Crate");
        var crateSide = crate.AddComponent<ContactRecorder>();
        var kb = pusher.GetComponent<RigidBody>()!;
        f.Step();

        for (var i = 0; i < 90; i++)
        {
            // A new target goes in before each step. X runs from -3 + 4/90 up to exactly 1 at i =
            // 89, about 0.044 a step, which is why the end position is checked so tightly.
            kb.MovePosition(new Vector3(-3f + (4f * (i + 1) / 90f), 0.5f, 0f));
            f.Step();
        }

        Assert.InRange(pusher.Transform.Position.X, 0.99f, 1.01f);
        // The pusher is one unit wide, so its front face ends near 1.5. A crate centre beyond 1.4
        // can only come from being pushed, as it started at 0.
        Assert.True(crate.Transform.Position.X > 1.4f, "the crate was pushed ahead: " + crate.Transform.Position);
        Assert.Contains("collide:Pusher", crateSide.Collisions);
    }

    [Fact]
    public void Kinematic_body_driven_by_velocity_pushes_and_moves_its_transform()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var pusher = f.Box(new Vector3(-3f, 0.5f, 0f), kinematic: true, name: "Pusher");
        var crate = f.Box(new Vector3(0f, 0.5f, 0f), name: "Crate");
        // Set once and never renewed: the kinematic body has to keep this velocity. Two seconds at
        // 2 units a second take it from -3 to about 1.
        pusher.GetComponent<RigidBody>()!.Velocity = new Vector3(2f, 0f, 0f);

        f.StepSeconds(2f);

        Assert.InRange(pusher.Transform.Position.X, 0.9f, 1.1f);
        Assert.True(crate.Transform.Position.X > 1.4f);
    }

    [Fact]
    public void Moving_a_static_collider_moves_it_for_the_next_step()
    {
        using var f = new PhysicsFixture();
        var wall = f.Box(new Vector3(0f, 0f, 0f), dynamic: false, name: "Wall");
        f.Step();
        wall.Transform.Position = new Vector3(10f, 0f, 0f);
        f.Step();
        // Both places are asked about, since the wall must be found at the new one and also be
        // gone from the old one.
        Assert.True(Skarvo.Engine.Physics.Physics.CheckSphere(new Vector3(10f, 0f, 0f), 0.1f));
        Assert.False(Skarvo.Engine.Physics.Physics.CheckSphere(Vector3.Zero, 0.1f));
    }

    /// <summary>
    /// Static scenery overlapping static scenery, and triggers overlapping anything, are never kept as pairs for the
    /// solver to look at again every step (they can never touch); a crate dropped on the overlapping statics is,
    /// and rests on them and is reported, and the trigger it falls through still meets it.
    /// </summary>
    [Fact]
    public void Pairs_that_can_never_touch_are_not_kept_and_the_rest_still_collide()
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground();
        ground.Tag = "Ground";
        f.Box(new Vector3(0f, 0.25f, 0f), new Vector3(4f, 0.5f, 4f), dynamic: false, name: "Step", tag: "Ground");
        f.Box(new Vector3(1f, 0.25f, 1f), new Vector3(4f, 0.5f, 4f), dynamic: false, name: "Kerb", tag: "Ground");
        var zone = f.Box(new Vector3(0f, 1.5f, 0f), new Vector3(3f, 3f, 3f), dynamic: false, name: "Zone", trigger: true);
        var zoneSide = zone.AddComponent<ContactRecorder>();
        f.Step(5);
        var tree = f.World.World.DynamicTree;

        // The statics and the zone all overlap by now, so a count of zero shows that their pairs
        // were filtered out and not merely absent.
        Assert.Equal(0, tree.HashSetInfo.Count);

        var crate = f.Box(new Vector3(0f, 4f, 0f), new Vector3(0.5f, 0.5f, 0.5f), name: "Crate", tag: "Crate");
        var crateSide = crate.AddComponent<ContactRecorder>();
        f.StepSeconds(2f);

        Assert.True(tree.HashSetInfo.Count > 0, "the crate is paired with the scenery under it");
        // Step and Kerb have their tops at 0.25 + 0.25 = 0.5, and half the crate's height is 0.25,
        // so it rests at about 0.75.
        Assert.InRange(crate.Transform.Position.Y, 0.7f, 0.8f);
        Assert.Contains("collide:Ground", crateSide.Collisions);
        // The zone spans Y 0 to 3 and the crate comes to rest inside it, so there is one enter and
        // no exit. The scenery overlapping the zone adds no entry.
        Assert.Equal(["enter:Crate"], zoneSide.Triggers);
    }
}
