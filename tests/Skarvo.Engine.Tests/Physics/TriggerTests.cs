/*
 * Steps a small physics world and checks which trigger enters and exits get reported, to which
 * objects and in what order. Each test builds its own PhysicsFixture, places boxes or spheres,
 * calls Step, then compares the logs of ContactRecorder components, whose entries are "enter:" or
 * "exit:" plus the other side's tag. Changes to transforms, bodies and enabled flags are made
 * between steps or inside an enter callback, and the callbacks they cause are expected only once a
 * step has run. The last two tests use no recorder: they look at sphere queries and at the count
 * of shape builds to see how child colliders follow their body.
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;

namespace Skarvo.Engine.Tests.Physics;

using Physics = Skarvo.Engine.Physics.Physics;

public sealed class TriggerTests
{
    public static TheoryData<bool> MoverKinds => new() { false, true };

    /// <summary>A runner moved along +z through a static trigger volume tagged "Coin" (dynamic with velocity, or kinematic by transform).</summary>
    [Theory]
    [MemberData(nameof(MoverKinds))]
    public void Runner_enters_and_leaves_a_static_trigger_by_tag(bool kinematic)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var coin = f.Box(new Vector3(0f, 0.5f, 5f), dynamic: false, name: "Coin", tag: "Coin", trigger: true);
        var coinSide = coin.AddComponent<ContactRecorder>();
        var runner = f.Box(new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 1f, 0.5f), dynamic: !kinematic, kinematic: kinematic, name: "Runner", tag: "Player");
        var rb = runner.GetComponent<RigidBody>()!;
        rb.FreezeRotation = true;
        var runnerSide = runner.AddComponent<ContactRecorder>();

        for (var i = 0; i < 120; i++)
        {
            // Both branches advance the runner 5/60 m a step along z. The kinematic one is placed
            // by its transform, the dynamic one is driven by its velocity.
            if (kinematic)
            {
                runner.Transform.Position += new Vector3(0f, 0f, 5f / 60f);
            }
            else
            {
                // Velocity is set again before every step so that contact with the ground can't
                // slow the runner; Y is kept, which leaves falling and resting to the simulation.
                rb.Velocity = new Vector3(0f, rb.Velocity.Y, 5f);
            }

            f.Step();
            // At i = 60 the runner has made 61 steps, so the kinematic one is at z = 61 * 5 / 60,
            // about 5.08, well inside the coin centred at 5. The enter must be logged exactly once
            // by now, with no exit yet.
            if (i == 60)
            {
                Assert.Equal(["enter:Coin"], runnerSide.Triggers);
                Assert.Equal(["enter:Player"], coinSide.Events);
            }
        }

        // 120 steps of 5/60 m come to about 10 m, so passing 8 proves that the runner went right
        // through and wasn't stopped by the trigger.
        Assert.True(runner.Transform.Position.Z > 8f);
        Assert.Equal(["enter:Coin", "exit:Coin"], runnerSide.Triggers);
        Assert.Equal(["enter:Player", "exit:Player"], coinSide.Events);
    }

    [Fact]
    public void Child_trigger_reports_to_its_object_and_to_the_body_object()
    {
        using var f = new PhysicsFixture();
        var player = new SceneObject("Player") { Tag = "Player" };
        var rb = player.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        // The player has a body but no collider of its own, so whatever this recorder hears must
        // come from the child's collider through the body it is attached to.
        var onBody = player.AddComponent<ContactRecorder>();
        var aim = new SceneObject("Aim");
        aim.Transform.SetParent(player.Transform, false);
        aim.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        var aimBox = aim.AddComponent<BoxCollider>();
        aimBox.IsTrigger = true;
        var onAim = aim.AddComponent<ContactRecorder>();
        f.Box(new Vector3(0f, 0f, 3f), dynamic: false, name: "Enemy", tag: "Enemy");

        // With unit boxes the aim reaches z = 1.5 and the enemy starts at 2.5, so nothing overlaps
        // yet. This step also gives the child collider its attached body, checked below.
        f.Step();
        Assert.Empty(onAim.Events);
        Assert.Same(rb, aimBox.AttachedRigidBody);

        // Moving only the parent carries the aim to z = 2.5, where its box reaches 3.0 and cuts
        // 0.5 m into the enemy. One overlap must then give one enter on the child and one on the
        // body's object.
        player.Transform.Position = new Vector3(0f, 0f, 1.5f);
        f.Step();
        Assert.Equal(["enter:Enemy"], onAim.Events);
        Assert.Equal(["enter:Enemy"], onBody.Events);
    }

    [Fact]
    public void A_swaying_collider_meets_a_trigger_that_came_to_rest_beside_it()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box(new Vector3(10f, 0f, 0f), dynamic: false, name: "Zone", tag: "Zone", trigger: true);
        var zoneSide = zone.AddComponent<ContactRecorder>();
        var limb = f.Box(Vector3.Zero, kinematic: true, name: "Limb", tag: "Limb");

        // The limb sways by a centimetre, as an idle animation does; the zone then comes to rest 0.2 m beside it.
        for (var i = 0; i < 12; i++)
        {
            // The zone is moved only after the limb has swayed for four steps, so the pair has to
            // be found for a trigger that arrives late and then stays still.
            if (i == 4)
            {
                zone.Transform.Position = new Vector3(1.2f, 0f, 0f);
            }

            limb.Transform.Position = new Vector3(0.01f * (i % 2), 0f, 0f);
            f.Step();
        }

        // At its closest the limb is at x = 0.01, which leaves a 0.19 m gap between the unit
        // boxes, so nearness alone must not count as an overlap.
        Assert.Empty(zoneSide.Events);

        // The limb's right face is now at 0.8 and the zone's left face at 0.7. This 0.1 m overlap
        // must be noticed in a single step, although the zone has not moved for a while.
        limb.Transform.Position = new Vector3(0.3f, 0f, 0f);
        f.Step();
        Assert.Equal(["enter:Limb"], zoneSide.Events);
    }

    [Fact]
    public void Static_pairs_and_ignored_layers_raise_nothing()
    {
        using var f = new PhysicsFixture();
        var a = f.Box(Vector3.Zero, dynamic: false, name: "A", tag: "A", trigger: true);
        var recA = a.AddComponent<ContactRecorder>();
        f.Box(new Vector3(0.5f, 0f, 0f), dynamic: false, name: "B", tag: "B");
        var c = f.Box(new Vector3(-0.5f, 0f, 0f), kinematic: true, name: "C", tag: "C");
        c.Layer = 9;
        // The ignore is set before the first step; otherwise C, which overlaps A from the start,
        // would be logged at once.
        Physics.IgnoreLayerCollision(0, 9);

        // A overlaps both others, but stays silent for two different reasons: A and B are both
        // static, and A and C are on layers told to ignore each other.
        f.Step(3);
        Assert.Empty(recA.Events);

        // Passing false lifts the ignore. Nothing has moved, so the enter from C comes from the
        // changed layer rule alone, while B stays silent as a static pair.
        Physics.IgnoreLayerCollision(0, 9, false);
        f.Step();
        Assert.Equal(["enter:C"], recA.Events);
    }

    [Fact]
    public void Disabling_a_collider_ends_its_overlaps_and_leaves_queries_at_once()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box(Vector3.Zero, new Vector3(4f, 4f, 4f), dynamic: false, name: "Zone", tag: "Zone", trigger: true);
        var zoneSide = zone.AddComponent<ContactRecorder>();
        var coin = f.Sphere(Vector3.Zero, kinematic: true, name: "Coin", tag: "Coin");
        var coinSide = coin.AddComponent<ContactRecorder>();
        f.Step();
        Assert.Equal(["enter:Coin"], zoneSide.Events);

        var col = coin.GetComponent<SphereCollider>()!;
        col.Enabled = false;
        // The zone trigger covers the origin too, so this false result also relies on the query
        // leaving triggers out.
        Assert.False(Physics.CheckSphere(Vector3.Zero, 0.1f), "the disabled collider is gone from queries before any step");

        // The exit waits for the next step, unlike the query. The coin's object is still active,
        // so its own recorder hears the exit as well, even though its collider is off.
        f.Step();
        Assert.Equal(["enter:Coin", "exit:Coin"], zoneSide.Events);
        Assert.Equal(["enter:Zone", "exit:Zone"], coinSide.Events);

        // Switching the collider back on in the same place counts as a new overlap, so a second
        // enter is logged.
        col.Enabled = true;
        f.Step();
        Assert.Equal(["enter:Coin", "exit:Coin", "enter:Coin"], zoneSide.Events);
    }

    [Fact]
    public void Deactivated_or_destroyed_side_gets_no_callback_but_the_other_sees_the_exit()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box(Vector3.Zero, new Vector3(4f, 4f, 4f), dynamic: false, name: "Zone", tag: "Zone", trigger: true);
        var zoneSide = zone.AddComponent<ContactRecorder>();
        var a = f.Sphere(new Vector3(-1f, 0f, 0f), kinematic: true, name: "A", tag: "A");
        var aSide = a.AddComponent<ContactRecorder>();
        var b = f.Sphere(new Vector3(1f, 0f, 0f), kinematic: true, name: "B", tag: "B");
        var bSide = b.AddComponent<ContactRecorder>();
        f.Step();

        a.SetActive(false);
        SceneObject.Destroy(b);
        f.Step();
        // The second step would show up an exit that was raised twice.
        f.Step();

        Assert.Equal(["enter:A", "enter:B", "exit:A", "exit:B"], zoneSide.Events);
        Assert.Equal(["enter:Zone"], aSide.Events);
        Assert.Equal(["enter:Zone"], bSide.Events);
        // Pairs whose other side is gone must be dropped from the world's overlap set, not merely
        // left unreported.
        Assert.Equal(0, f.World.TriggerOverlapCount);
    }

    [Fact]
    public void Callbacks_that_destroy_or_deactivate_the_other_side_are_safe()
    {
        using var f = new PhysicsFixture();
        // Killer and victims are all kinematic, so two kinematic bodies do form a trigger pair,
        // unlike two static colliders.
        var killer = f.Box(Vector3.Zero, new Vector3(6f, 2f, 2f), kinematic: true, name: "Killer", tag: "Killer", trigger: true);
        var rec = killer.AddComponent<ContactRecorder>();
        // The handler runs while enters are still being handed out, so the objects it destroys or
        // deactivates are ones the dispatch is working on.
        rec.OnEnter = other =>
        {
            if (other.Name == "Victim1")
            {
                SceneObject.Destroy(other.SceneObject);
            }
            else
            {
                other.SceneObject.SetActive(false);
            }
        };
        var v1 = f.Sphere(new Vector3(-1f, 0f, 0f), kinematic: true, name: "Victim1", tag: "V1");
        var s1 = v1.AddComponent<ContactRecorder>();
        var v2 = f.Sphere(new Vector3(1f, 0f, 0f), kinematic: true, name: "Victim2", tag: "V2");
        var s2 = v2.AddComponent<ContactRecorder>();

        f.Step(3);

        // The killer hears both exits, though one victim was destroyed and the other deactivated
        // in their enter callbacks. Both enters come before either exit.
        Assert.Equal(["enter:V1", "enter:V2", "exit:V1", "exit:V2"], rec.Events);
        // Victim1 is still alive within the frame and was already told; Victim2 went inactive before its turn.
        Assert.Equal(["enter:Killer"], s1.Events);
        Assert.Empty(s2.Events);
        Assert.True(v1.IsDestroyed);
    }

    /// <summary>
    /// An enemy enters two volumes in one step; the first volume's handler switches the enemy's collider off (a
    /// strike). The enemy hears of neither overlap and the second volume never sees it; the first gets its exit.
    /// </summary>
    [Fact]
    public void A_collider_switched_off_by_a_callback_gets_no_further_enters()
    {
        using var f = new PhysicsFixture();
        var aim = f.Box(Vector3.Zero, new Vector3(4f, 4f, 4f), dynamic: false, name: "Aim", tag: "Aim", trigger: true);
        var outer = f.Box(Vector3.Zero, new Vector3(6f, 6f, 6f), dynamic: false, name: "Outer", tag: "Outer", trigger: true);
        var aimSide = aim.AddComponent<ContactRecorder>();
        var outerSide = outer.AddComponent<ContactRecorder>();
        var enemy = f.Sphere(Vector3.Zero, kinematic: true, name: "Enemy", tag: "Enemy");
        var enemySide = enemy.AddComponent<ContactRecorder>();
        var coll = enemy.GetComponent<SphereCollider>()!;
        // Aim is created before Outer, and the test relies on its pair being handled first: the
        // collider is then already off when Outer's turn comes.
        aimSide.OnEnter = other => other.Enabled = false;

        f.Step(3);

        Assert.Equal(["enter:Enemy", "exit:Enemy"], aimSide.Events);
        Assert.Empty(outerSide.Events);
        // Only enters are ruled out here; the assertion leaves open whether the enemy hears an
        // exit.
        Assert.DoesNotContain(enemySide.Events, e => e.StartsWith("enter:", StringComparison.Ordinal));

        // The handler has to go before the collider is switched on, or the next enter would switch
        // it off again and Outer would still log nothing.
        aimSide.OnEnter = null;
        coll.Enabled = true;
        f.Step();
        Assert.Equal(["enter:Enemy", "exit:Enemy", "enter:Enemy"], aimSide.Events);
        Assert.Equal(["enter:Enemy"], outerSide.Events);
    }

    [Fact]
    public void Dispatch_order_follows_creation_not_hashing()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box(Vector3.Zero, new Vector3(20f, 2f, 2f), dynamic: false, name: "Zone", tag: "Zone", trigger: true);
        var rec = zone.AddComponent<ContactRecorder>();
        var expected = new List<string>();
        for (var i = 0; i < 12; i++)
        {
            var tag = "T" + i;
            // Spheres run from x = 9 down to -7.5, so sorting by rising x would reverse the list,
            // and sorting by tag text would put T10 before T2. Only creation order gives T0 to
            // T11.
            f.Sphere(new Vector3(9f - (i * 1.5f), 0f, 0f), 0.2f, kinematic: true, name: tag, tag: tag);
            expected.Add("enter:" + tag);
        }

        f.Step();
        Assert.Equal(expected, rec.Events);
    }

    [Fact]
    public void A_body_removed_while_inside_a_trigger_ends_the_overlap()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box(Vector3.Zero, new Vector3(4f, 4f, 4f), dynamic: false, name: "Zone", tag: "Zone", trigger: true);
        var zoneSide = zone.AddComponent<ContactRecorder>();
        var runner = f.Sphere(Vector3.Zero, kinematic: true, name: "Runner", tag: "Player");
        f.Step();
        Assert.Equal(["enter:Player"], zoneSide.Events);

        // Without its body the collider is static, and static pairs never overlap as triggers.
        Component.Destroy(runner.GetComponent<RigidBody>());
        // The collider is neither moved nor disabled, so the exit comes from the loss of the body
        // alone. The checks below confirm that the collider itself stays in the simulation.
        f.Step(2);
        Assert.Equal(["enter:Player", "exit:Player"], zoneSide.Events);
        Assert.Null(runner.GetComponent<SphereCollider>()!.AttachedRigidBody);
        Assert.True(runner.GetComponent<SphereCollider>()!.IsInSimulation);
    }

    [Fact]
    public void A_child_collider_moved_on_its_body_is_followed()
    {
        using var f = new PhysicsFixture();
        var player = new SceneObject("Player");
        player.AddComponent<RigidBody>().IsKinematic = true;
        var aim = new SceneObject("Aim");
        aim.Transform.SetParent(player.Transform, false);
        aim.AddComponent<SphereCollider>().Radius = 0.2f;
        f.Step();
        Assert.True(Physics.CheckSphere(Vector3.Zero, 0.05f));

        // The body stays where it is and only the child's local offset changes, so the collider
        // has to be placed anew on its body. The old spot must be empty afterwards, or a stale
        // shape was left behind.
        aim.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        f.Step();
        Assert.False(Physics.CheckSphere(Vector3.Zero, 0.05f));
        Assert.True(Physics.CheckSphere(new Vector3(0f, 0f, 3f), 0.05f));
    }

    [Fact]
    public void A_body_far_out_that_turns_with_a_child_collider_keeps_its_shapes_until_the_child_moves_on_it()
    {
        using var f = new PhysicsFixture();
        var saw = new SceneObject("Saw");
        // At these coordinates neighbouring float values lie up to about 0.0005 m apart. A child
        // offset worked out from world positions therefore jitters as the body turns, and that
        // jitter must not pass for a real move.
        saw.Transform.Position = new Vector3(4000f, 1f, 6000f);
        saw.AddComponent<RigidBody>().IsKinematic = true;
        var blade = new SceneObject("Blade");
        blade.Transform.SetParent(saw.Transform, false);
        blade.Transform.LocalPosition = new Vector3(0f, 0f, 1.3f);
        var box = blade.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 0.1f, 0.4f);
        f.Step();
        Assert.NotNull(box.Shape);
        var body = box.Body!;
        // The baseline is read after the first step, once the shape exists, so the initial build
        // is not counted.
        var built = body.ShapeBuilds;

        for (var i = 0; i < 30; i++)
        {
            // Over 30 steps the saw turns 1.5 radians and travels 3 m while the blade's local pose
            // stays fixed, so the build count must not change.
            saw.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.05f);
            saw.Transform.Position += new Vector3(0f, 0f, 0.1f);
            f.Step();
            Assert.Equal(built, body.ShapeBuilds);
        }

        // Turning the blade on its body and then shifting it are stepped separately, and each must
        // cost exactly one more build.
        blade.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        f.Step();
        Assert.Equal(built + 1, body.ShapeBuilds);
        blade.Transform.LocalPosition += new Vector3(0f, 0.2f, 0f);
        f.Step();
        Assert.Equal(built + 2, body.ShapeBuilds);
    }
}
