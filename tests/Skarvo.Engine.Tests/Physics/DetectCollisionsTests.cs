using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;
using P = Skarvo.Engine.Physics.Physics;

namespace Skarvo.Engine.Tests.Physics;

public sealed class DetectCollisionsTests
{
    /// <summary>
    /// A shelf inside a trigger zone, a ball dropped onto it: with the shelf detecting nothing the ball falls through
    /// onto the ground, the zone hears only of the ball, and queries never find the shelf, wherever its transform
    /// goes meanwhile. A dynamic shelf falls through the ground as well (it still moves, it only meets nothing).
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Off_the_body_makes_no_contacts_no_trigger_overlaps_and_no_query_hits(bool kinematic)
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground();
        var zone = f.Box(new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), dynamic: false, name: "Zone", trigger: true);
        var recorder = zone.AddComponent<ContactRecorder>();
        var shelf = f.Box(new Vector3(0f, 1f, 0f), new Vector3(2f, 0.2f, 2f), kinematic: kinematic, dynamic: !kinematic, name: "Shelf", tag: "Shelf");
        var shelfBody = shelf.GetComponent<RigidBody>()!;
        shelfBody.DetectCollisions = false;
        var ball = f.Sphere(new Vector3(0f, 3f, 0f), 0.3f, name: "Ball", tag: "Ball");

        f.StepSeconds(3f);

        Assert.Equal(0.3f, ball.Transform.Position.Y, 1);
        Assert.Contains("enter:Ball", recorder.Triggers);
        Assert.DoesNotContain("enter:Shelf", recorder.Triggers);
        var shelfCollider = shelf.GetComponent<BoxCollider>()!;
        Assert.DoesNotContain(shelfCollider, P.OverlapSphere(shelf.Transform.Position, 0.5f));
        Assert.True(P.Raycast(new Vector3(0.8f, 5f, 0.8f), -Vector3.UnitY, out var hit));
        Assert.Same(ground.GetComponent<BoxCollider>(), hit.Collider);
        if (!kinematic)
        {
            Assert.True(shelf.Transform.Position.Y < -5f, "a dynamic body that detects nothing falls through the ground: " + shelf.Transform.Position);
            return;
        }

        // Moved by its transform, a kinematic body that detects nothing stays asleep where it is in the simulation.
        for (var i = 0; i < 30; i++)
        {
            shelf.Transform.Position = new Vector3(i * 0.1f, 1f, 0f);
            f.Step();
            Assert.True(shelfBody.IsSleeping);
            Assert.Equal(0, f.World.ActiveBodyCount);
        }

        Assert.Equal(shelf.Transform.Position, shelfBody.Position);
        Assert.Empty(P.OverlapSphere(shelf.Transform.Position, 0.5f));
    }

    [Fact]
    public void Turned_back_on_it_lands_at_its_transform_enters_triggers_and_holds_what_falls_on_it()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var shelf = f.Box(new Vector3(0f, 1f, 0f), new Vector3(2f, 0.2f, 2f), kinematic: true, name: "Shelf", tag: "Shelf");
        var body = shelf.GetComponent<RigidBody>()!;
        body.DetectCollisions = false;
        var zone = f.Box(new Vector3(4f, 1f, 0f), new Vector3(3f, 2f, 3f), dynamic: false, name: "Zone", trigger: true);
        var recorder = zone.AddComponent<ContactRecorder>();
        f.Step();

        // Off, the transform goes into the zone and turns: nothing hears of it.
        shelf.Transform.Position = new Vector3(4f, 1f, 0f);
        shelf.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        f.Step(3);
        Assert.Empty(recorder.Triggers);

        body.DetectCollisions = true;
        var collider = shelf.GetComponent<BoxCollider>()!;
        Assert.Contains(collider, P.OverlapSphere(new Vector3(4f, 1f, 0f), 0.2f));
        Assert.True(collider.TryGetWorldBounds(out var min, out var max));
        Assert.Equal(4f, (min.X + max.X) * 0.5f, 3);
        f.Step();
        Assert.Equal(["enter:Shelf"], recorder.Triggers);

        var ball = f.Sphere(new Vector3(4f, 3f, 0f), 0.3f, name: "Ball");
        f.StepSeconds(1.5f);
        Assert.Equal(1.4f, ball.Transform.Position.Y, 1);

        // Off again, the overlap ends and the ball falls on.
        body.DetectCollisions = false;
        f.StepSeconds(1f);
        Assert.Equal(["enter:Shelf", "exit:Shelf"], recorder.Triggers.FindAll(e => e.EndsWith(":Shelf", StringComparison.Ordinal)));
        Assert.Equal(0.3f, ball.Transform.Position.Y, 1);
    }

    /// <summary>
    /// A standing figure is out of the simulation however its bones move; gone limp it falls onto the ground and
    /// rests on it; standing again it is out once more.
    /// </summary>
    [Fact]
    public void Standing_parts_cost_nothing_and_a_limp_ragdoll_falls_on_the_ground()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var ragdoll = RagdollBuilder.BuildHumanoid(new SceneObject("Enemy"));
        var arm = ragdoll.GetPart(HumanoidPart.RightUpperArm).Transform;
        var chest = ragdoll.Chest.Transform;
        for (var i = 0; i < 30; i++)
        {
            arm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * 0.05f);
            f.Step();
        }

        Assert.Equal(0, f.World.ActiveBodyCount);
        Assert.Empty(P.OverlapSphere(chest.Position, 0.3f));

        ragdoll.SetRagdoll(true);
        Assert.Contains(ragdoll.GetPart(HumanoidPart.Chest).Collider, P.OverlapSphere(chest.Position, 0.3f));
        f.StepSeconds(3f);
        Assert.True(ragdoll.Hips.Transform.Position.Y < 0.4f, "the body fell: " + ragdoll.Hips.Transform.Position);
        foreach (var p in ragdoll.Parts)
        {
            Assert.True(p.Transform.Position.Y > -0.05f, p.Name + " fell through the ground");
        }

        ragdoll.SetRagdoll(false);
        f.Step();
        Assert.Empty(P.OverlapSphere(chest.Position, 0.3f));
        f.Step();
        Assert.Equal(0, f.World.ActiveBodyCount);
    }

    /// <summary>
    /// A kinematic body drops the forces queued on it at the next step, whether or not it detects anything: a force
    /// pushed on a standing part frames before it goes limp must not kick it when it does. One queued in the frame it
    /// goes limp still counts.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void Forces_on_a_kinematic_body_end_with_the_step_even_while_it_detects_nothing(bool detecting, bool sameFrame)
    {
        using var f = new PhysicsFixture();
        var o = new SceneObject("Part");
        o.Transform.Position = new Vector3(0f, 10f, 0f);
        o.AddComponent<SphereCollider>().Radius = 0.2f;
        var body = o.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.DetectCollisions = detecting;
        f.Step();

        body.AddForce(new Vector3(600f, 0f, 0f));
        if (!sameFrame)
        {
            f.Step(5);
        }

        body.DetectCollisions = true;
        body.IsKinematic = false;
        f.Step();

        var expected = sameFrame ? 600f / body.Mass / 60f : 0f;
        Assert.Equal(expected, body.Velocity.X, 3);
    }
}
