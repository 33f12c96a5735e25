using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;
using Skarvo.TestKit;

namespace Skarvo.Engine.Tests.Physics;

public sealed class AllocationTests
{
    private sealed class Counter : Behaviour
    {
        public int Enters;
        public int Exits;

        protected override void OnTriggerEnter(Collider other) => Enters++;

        protected override void OnTriggerExit(Collider other) => Exits++;
    }

    /// <summary>
    /// Resting bodies, an animated kinematic body swept by its transform through a trigger (enter and exit every
    /// lap), a dynamic body written back every step: after warm-up our layer allocates nothing per step.
    /// </summary>
    [Fact]
    public void Steady_state_physics_step_allocates_nothing()
    {
        using var f = new PhysicsFixture();
        f.World.Threading = PhysicsThreading.SingleThreaded;
        f.Ground();
        for (var i = 0; i < 20; i++)
        {
            f.Box(new Vector3(i - 10f, 0.5f, 5f), name: "Crate" + i);
        }

        var zone = f.Box(new Vector3(0f, 0.5f, 0f), new Vector3(2f, 2f, 2f), dynamic: false, name: "Zone", trigger: true);
        var counter = zone.AddComponent<Counter>();
        var mover = f.Sphere(new Vector3(-5f, 0.5f, 0f), 0.4f, kinematic: true, name: "Mover");
        var spinner = f.Box(new Vector3(0f, 3f, -5f), name: "Spinner").GetComponent<RigidBody>()!;
        spinner.UseGravity = false;
        spinner.AngularDrag = 0f;
        spinner.AngularVelocity = new Vector3(0f, 2f, 0f);
        var ragdoll = RagdollBuilder.BuildHumanoid(new SceneObject("Doll"));
        var arm = ragdoll.GetPart(HumanoidPart.LeftUpperArm).Transform;

        var frame = 0;
        void Tick()
        {
            var x = -5f + (10f * ((frame % 60) / 60f));
            mover.Transform.Position = new Vector3(x, 0.5f, 0f);
            arm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Sin(frame * 0.1f));
            f.Loop.Frame(1f / 60f);
            frame++;
        }

        for (var i = 0; i < 180; i++)
        {
            Tick();
        }

        var entersBefore = counter.Enters;
        var allocated = ThreadAllocations.LeastOver(() =>
        {
            for (var i = 0; i < 120; i++)
            {
                Tick();
            }
        });

        Assert.True(counter.Enters - entersBefore >= 2, "the mover kept passing the trigger: " + counter.Enters);
        Assert.True(f.World.ActiveBodyCount > 0);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Pooled objects (a kinematic body with a solid and a trigger collider, a dynamic ball) handed out and taken back
    /// again and again: the physics gives them the bodies and shapes that were left, so nothing is made anew and
    /// nothing is allocated, and they still meet the trigger they are handed out into.
    /// </summary>
    [Fact]
    public void Pooled_objects_handed_out_again_reuse_bodies_and_shapes()
    {
        using var f = new PhysicsFixture();
        f.World.Threading = PhysicsThreading.SingleThreaded;
        f.Ground();
        var zone = f.Box(new Vector3(0f, 1f, 0f), new Vector3(3f, 3f, 3f), dynamic: false, name: "Zone", trigger: true);
        var counter = zone.AddComponent<Counter>();
        var chaser = f.Box(new Vector3(0f, 1f, 0f), kinematic: true, name: "Chaser");
        chaser.AddComponent<SphereCollider>().IsTrigger = true;
        var ball = f.Sphere(new Vector3(0.5f, 2f, 0f), 0.2f, name: "Ball");
        f.Step();
        var jitterBodies = f.World.World.RigidBodies.Count;

        void Cycle()
        {
            chaser.SetActive(false);
            ball.SetActive(false);
            f.Step();
            ball.Transform.Position = new Vector3(0.5f, 2f, 0f);
            chaser.SetActive(true);
            ball.SetActive(true);
            f.Step(20);
        }

        for (var i = 0; i < 3; i++)
        {
            Cycle();
        }

        var enters = counter.Enters;
        var cycles = 0;
        var least = ThreadAllocations.LeastOver(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                Cycle();
            }

            cycles += 3;
        });

        Assert.Equal(0, least);
        Assert.Equal(jitterBodies, f.World.World.RigidBodies.Count);
        Assert.True(counter.Enters - enters >= 2 * cycles, "handed out into the zone, both entered it again: " + counter.Enters);
        Assert.True(ball.Transform.Position.Y < 1.5f, "the ball fell again: " + ball.Transform.Position);
    }

    /// <summary>
    /// Figures built ahead and struck one after the other, as a stage's roadside enemies are: each one's first
    /// flight, landing on the track and on its own limbs, and standing up again allocate nothing once one figure
    /// has gone through it (the contacts and islands of the physics library have room before the first touch).
    /// </summary>
    [Fact]
    public void A_fresh_figure_falling_for_the_first_time_allocates_nothing()
    {
        using var f = new PhysicsFixture();
        f.World.Threading = PhysicsThreading.SingleThreaded;
        f.Ground();
        var figures = new Ragdoll[5];
        for (var i = 0; i < figures.Length; i++)
        {
            var root = new SceneObject("Enemy" + i);
            root.Transform.Position = new Vector3(i * 3f, 0f, 0f);
            figures[i] = RagdollBuilder.BuildHumanoid(root);
        }

        f.Step();
        var next = 0;
        var landed = new float[figures.Length];
        void Strike()
        {
            var figure = figures[next];
            figure.SetRagdoll(true);
            figure.ApplyImpulse(new Vector3(0f, 4f, 6f));
            f.Step(150);
            landed[next++] = figure.Hips.Transform.Position.Z;
            figure.SetRagdoll(false);
            f.Step();
        }

        Strike();
        var least = ThreadAllocations.LeastOver(Strike);

        Assert.Equal(0, least);
        Assert.All(landed[..next], z => Assert.True(z > 0.5f, "each flew and landed ahead: " + z));
    }

    /// <summary>
    /// A pooled figure killed, put away and handed out again and again: it keeps its Jitter bodies and its joints'
    /// constraints while it is off, so handing it out makes nothing anew and allocates nothing.
    /// </summary>
    [Fact]
    public void A_pooled_figure_handed_out_again_makes_no_bodies_or_constraints_and_allocates_nothing()
    {
        using var f = new PhysicsFixture();
        f.World.Threading = PhysicsThreading.SingleThreaded;
        f.Ground();
        var root = new SceneObject("Chaser");
        var figure = RagdollBuilder.BuildHumanoid(root);
        f.Step();

        void Cycle()
        {
            figure.SetRagdoll(true);
            figure.ApplyImpulse(new Vector3(0f, 3f, 4f));
            f.Step(60);
            root.SetActive(false);
            f.Step();
            root.Transform.Position = Vector3.Zero;
            root.SetActive(true);
            figure.RepairJoints();
            figure.SetRagdoll(false);
            f.Step();
        }

        Cycle();
        var raw = f.World.World.RawData;
        var bodies = f.World.World.RigidBodies.Count;
        var constraints = raw.Constraints.Length + raw.SmallConstraints.Length;
        var least = ThreadAllocations.LeastOver(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                Cycle();
            }
        });

        raw = f.World.World.RawData;
        Assert.Equal(0, least);
        Assert.Equal(bodies, f.World.World.RigidBodies.Count);
        Assert.Equal(constraints, raw.Constraints.Length + raw.SmallConstraints.Length);
        Assert.All(figure.Parts, p => Assert.True(p.Joint == null || p.Joint.IsHolding, p.Name + " is jointed again"));

        // Destroyed while put away, it gives its bodies and constraints back.
        var simulated = f.World.BodyCount;
        root.SetActive(false);
        f.Step();
        SceneObject.Destroy(root);
        f.Step();
        raw = f.World.World.RawData;
        Assert.Equal(simulated - figure.Parts.Count, f.World.BodyCount);
        Assert.Equal(0, raw.Constraints.Length + raw.SmallConstraints.Length);
    }

    /// <summary>
    /// A scene's bodies made in one flush, then one more joining (a struck figure's head, a chaser called up): the
    /// write-back has room for it, so what it allocates is its own (its body and shape), not a copy of arrays the
    /// size of the scene. Joining was done once in a small scene first, so the measure sees no first use; a copy
    /// happens once, in the step the body joins, so that one step is the measure.
    /// </summary>
    [Fact]
    public void A_body_joining_a_big_scene_after_its_first_build_copies_no_scene_sized_arrays()
    {
        const int SceneBodies = 1000;
        using var f = new PhysicsFixture();
        f.World.Threading = PhysicsThreading.SingleThreaded;
        f.Ground();
        SceneObject Late(int i)
        {
            var o = f.Box(new Vector3(i * 2f, 3f, -4f), name: "Late" + i);
            o.SetActive(false);
            return o;
        }

        var early = Late(0);
        var late = Late(1);
        f.Box(new Vector3(0f, 0.5f, -8f));
        f.Step();
        early.SetActive(true);
        f.Step(10);
        for (var i = 0; i < SceneBodies; i++)
        {
            f.Box(new Vector3((i % 40) * 2f, 0.5f, (i / 40) * 2f), name: "Crate" + i);
        }

        f.Step(10);
        var bytes = ThreadAllocations.LeastOver(
            () =>
            {
                late.SetActive(true);
                f.Step();
            },
            stretches: 1);

        // A pointer a scene body would be over 8 kB.
        Assert.True(bytes < SceneBodies * 8, "a joining body allocated " + bytes + " bytes");
        f.Step(20);
        Assert.True(late.Transform.Position.Y < 3f, "the joining body is written back: " + late.Transform.Position);
    }

    /// <summary>
    /// Struck heads, one after another: each comes off a figure that is then destroyed, and the next figure's head,
    /// made before and kept switched off, joins in its place. The new head takes the body, the shape and the watch
    /// on its transform that the destroyed one left, so a head joining allocates nothing.
    /// </summary>
    [Fact]
    public void A_head_joining_where_a_destroyed_one_left_takes_its_body_shape_and_watch_and_allocates_nothing()
    {
        using var f = new PhysicsFixture();
        f.World.Threading = PhysicsThreading.SingleThreaded;
        f.Ground();
        var heads = new Queue<SceneObject>();
        for (var i = 0; i < 8; i++)
        {
            var figure = new SceneObject("Figure" + i);
            figure.Transform.Position = new Vector3(i * 2f, 1.5f, 0f);
            var head = f.Sphere(new Vector3(i * 2f, 1.5f, 0f), 0.2f, name: "Head" + i);
            head.Transform.SetParent(figure.Transform, true);
            head.SetActive(false);
            heads.Enqueue(figure);
        }

        f.Step();
        SceneObject? flying = null;
        var fell = 0;
        void Strike()
        {
            if (flying != null)
            {
                SceneObject.Destroy(flying);
                f.Step();
            }

            flying = heads.Dequeue();
            var head = flying.Transform.Children[0];
            head.SceneObject.SetActive(true);
            f.Step(20);
            if (head.Position.Y < 1.4f)
            {
                fell++;
            }
        }

        Strike();
        Strike();
        var least = ThreadAllocations.LeastOver(Strike);

        Assert.Equal(0, least);
        Assert.Equal(8 - heads.Count, fell);
    }
}
