using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;

namespace Skarvo.Engine.Tests.Physics;

using Physics = Skarvo.Engine.Physics.Physics;

/// <summary>
/// The trigger pass looks only at what moved, woke or was made. Under seeded random play (teleports, syncs between
/// steps, sleeping bodies, colliders switched off and on, triggers made around sleepers, layer and ignore changes, a joint
/// re-made)
/// its overlaps must equal an exact test of every pair after every step.
/// </summary>
public sealed class TriggerPassReferenceTests
{
    public static TheoryData<int> Seeds => new() { 1, 2, 3, 4, 5, 6 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void OverlapsEqualAnExactTestOfEveryPair(int seed)
    {
        using var f = new PhysicsFixture(seed);
        var rng = new GameRandom(seed * 7919);
        f.Ground();
        var colliders = new List<Collider>();
        var statics = new List<SceneObject>();
        var sleepers = new List<RigidBody>();
        var movers = new List<SceneObject>();
        for (var i = 0; i < 14; i++)
        {
            var o = Add(f, rng, colliders, RandomPoint(rng, 0.3f, 2f), dynamic: false, kinematic: false, trigger: true, "Zone" + i);
            statics.Add(o);
        }

        for (var i = 0; i < 10; i++)
        {
            var o = Add(f, rng, colliders, RandomPoint(rng, 1f, 4f), dynamic: true, kinematic: false, trigger: false, "Crate" + i);
            o.Layer = i % 3 == 0 ? 9 : 0;
            sleepers.Add(o.GetComponent<RigidBody>()!);
        }

        for (var i = 0; i < 6; i++)
        {
            var o = Add(f, rng, colliders, RandomPoint(rng, 0.3f, 1.5f), dynamic: false, kinematic: true, trigger: i % 2 == 0, "Mover" + i);
            o.Layer = i % 3 == 0 ? 9 : 0;
            movers.Add(o);
        }

        // Spinning coins: a sphere on the axis stays put, one off the axis circles.
        var spinners = new List<SceneObject>();
        for (var i = 0; i < 4; i++)
        {
            var coin = f.Sphere(RandomPoint(rng, 0.3f, 1.5f), 0.6f, dynamic: false, name: "Coin" + i, tag: "Coin" + i, trigger: true);
            coin.GetComponent<SphereCollider>()!.Center = i % 2 == 0 ? new Vector3(0f, 0.8f, 0f) : new Vector3(1.5f, 0f, 0f);
            colliders.Add(coin.GetComponent<Collider>()!);
            spinners.Add(coin);
        }

        // A crate with a pick-up radius on a child: a trigger on a dynamic body that falls asleep.
        var crate = Add(f, rng, colliders, new Vector3(0f, 3f, 0f), dynamic: true, kinematic: false, trigger: false, "Carrier");
        var radius = new SceneObject("Radius");
        radius.Transform.SetParent(crate.Transform, false);
        var pick = radius.AddComponent<SphereCollider>();
        pick.Radius = 1.2f;
        pick.IsTrigger = true;
        colliders.Add(pick);

        // A crate held inside a moving trigger by a joint; whether the two may collide flips now and then.
        var holder = movers[0];
        var held = f.Box(holder.Transform.Position, new Vector3(0.4f, 0.4f, 0.4f), dynamic: true, name: "Held", tag: "Held");
        var joint = held.AddComponent<BallSocketJoint>();
        joint.ConnectedBody = holder.GetComponent<RigidBody>();
        colliders.Add(held.GetComponent<Collider>()!);

        for (var step = 0; step < 420; step++)
        {
            for (var m = 0; m < movers.Count; m++)
            {
                // Some movers stop for a while, so they come to rest and wake again.
                if ((step / 40 + m) % 3 != 0)
                {
                    var t = (step * 0.05f) + m;
                    movers[m].Transform.Position = new Vector3(MathF.Sin(t) * 4f, 0.5f + (m * 0.2f), MathF.Cos(t * 0.7f) * 4f);
                }
            }

            for (var c = 0; c < spinners.Count; c++)
            {
                spinners[c].Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, step * 0.1f);
            }

            Disturb(f, rng, colliders, statics, sleepers, movers, joint);
            f.Step();
            AssertMatchesReference(f.World, colliders, step);
        }
    }

    /// <summary>Gaps around touching, each with the trigger or the other collider moving in while the other side rests.</summary>
    public static TheoryData<float, bool> Gaps => new()
    {
        { -0.01f, false }, { -0.01f, true }, { 0f, false }, { 0f, true }, { 2e-5f, false }, { 2e-5f, true },
        { 5e-5f, false }, { 5e-5f, true }, { 3e-4f, false }, { 3e-4f, true }, { 0.01f, false }, { 0.01f, true },
    };

    /// <summary>
    /// The exact test counts boxes a hair apart as touching; the pass must give its answer whichever side moved, also
    /// where the two bounding boxes do not quite meet.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gaps))]
    public void NearTouchesGetTheExactAnswerWhicheverSideMoved(float gap, bool triggerMoves)
    {
        using var f = new PhysicsFixture();
        var zoneAt = new Vector3(0f, 3f, 0f);
        var crateAt = new Vector3(0.3f, 3.1f, 0.8f + gap);
        var away = new Vector3(0f, 0f, 20f);
        var zone = f.Box(triggerMoves ? zoneAt + away : zoneAt, dynamic: false, kinematic: triggerMoves, name: "Zone", trigger: true);
        var crate = f.Box(triggerMoves ? crateAt : crateAt + away, new Vector3(0.6f, 0.6f, 0.6f), dynamic: false, kinematic: true, name: "Crate");

        // Apart until the resting side counts as resting, then the other side moves in.
        f.Step(10);
        (triggerMoves ? zone : crate).Transform.Position -= away;
        f.Step(3);

        var a = zone.GetComponent<Collider>()!.Shape!;
        var b = crate.GetComponent<Collider>()!.Shape!;
        var expected = NarrowPhase.Overlap(a, b, a.RigidBody.Orientation, b.RigidBody.Orientation, a.RigidBody.Position, b.RigidBody.Position);
        Assert.Equal(expected, f.World.AreOverlapping(zone.GetComponent<Collider>()!, crate.GetComponent<Collider>()!));
        if (gap <= 0f)
        {
            Assert.True(expected);
        }
        else if (gap >= 3e-4f)
        {
            Assert.False(expected);
        }
    }

    private static void Disturb(PhysicsFixture f, GameRandom rng, List<Collider> colliders, List<SceneObject> statics, List<RigidBody> sleepers, List<SceneObject> movers, BallSocketJoint joint)
    {
        switch (rng.RangeExclusive(0, 24))
        {
            case 0:
                statics[rng.RangeExclusive(0, statics.Count)].Transform.Position = RandomPoint(rng, 0.3f, 2f);
                break;
            case 1:
                // Moved and synced between steps, so the step itself sees no change of transform.
                statics[rng.RangeExclusive(0, statics.Count)].Transform.Position = RandomPoint(rng, 0.3f, 2f);
                Physics.SyncTransforms();
                break;
            case 2:
                var c = colliders[rng.RangeExclusive(0, colliders.Count)];
                c.Enabled = !c.Enabled;
                break;
            case 3:
                // A new trigger around a body that sleeps.
                var sleeper = sleepers[rng.RangeExclusive(0, sleepers.Count)];
                var zone = Add(f, rng, colliders, sleeper.Transform.Position, dynamic: false, kinematic: false, trigger: true, "Late" + colliders.Count);
                statics.Add(zone);
                break;
            case 4:
                sleepers[rng.RangeExclusive(0, sleepers.Count)].AddForce(new Vector3(rng.RangeInclusive(-3f, 3f), 4f, rng.RangeInclusive(-3f, 3f)), ForceMode.VelocityChange);
                break;
            case 5:
                Physics.IgnoreLayerCollision(0, 9, !Physics.GetIgnoreLayerCollision(0, 9));
                break;
            case 6:
                var relayered = rng.Chance(0.5f) ? movers[rng.RangeExclusive(0, movers.Count)] : sleepers[rng.RangeExclusive(0, sleepers.Count)].SceneObject;
                relayered.Layer = relayered.Layer == 9 ? 0 : 9;
                break;
            case 7:
                var a = colliders[rng.RangeExclusive(0, colliders.Count)];
                var b = colliders[rng.RangeExclusive(0, colliders.Count)];
                Physics.IgnoreCollision(a, b, !Physics.GetIgnoreCollision(a, b));
                break;
            case 8:
                var s = statics[rng.RangeExclusive(0, statics.Count)];
                s.SetActive(!s.ActiveSelf);
                break;
            case 9:
                var box = statics[rng.RangeExclusive(0, statics.Count)].GetComponent<Collider>();
                if (box is BoxCollider bc)
                {
                    bc.Size = new Vector3(rng.RangeInclusive(0.3f, 3f), rng.RangeInclusive(0.3f, 3f), rng.RangeInclusive(0.3f, 3f));
                }

                break;
            case 10:
                // Re-makes the joint and changes both bodies' ignore lists.
                joint.EnableCollision = !joint.EnableCollision;
                break;
        }
    }

    private static void AssertMatchesReference(PhysicsWorld world, List<Collider> colliders, int step)
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            for (var j = i + 1; j < colliders.Count; j++)
            {
                var a = colliders[i];
                var b = colliders[j];
                if (!a.IsTrigger && !b.IsTrigger)
                {
                    continue;
                }

                var expected = ExactlyOverlapping(world, a, b);
                var actual = world.AreOverlapping(a, b);
                if (expected != actual)
                {
                    Assert.Fail("step " + step + ": " + a.Name + " / " + b.Name + " should " + (expected ? "" : "not ") + "overlap");
                }
            }
        }
    }

    private static bool ExactlyOverlapping(PhysicsWorld world, Collider a, Collider b)
    {
        var sa = a.Shape;
        var sb = b.Shape;
        if (sa?.Owner is not { } pa || sb?.Owner is not { } pb || pa == pb || (pa.IsStatic && pb.IsStatic) || !world.MayTouch(sa, sb))
        {
            return false;
        }

        Place(a, out var shapeA, out var qa, out var xa);
        Place(b, out var shapeB, out var qb, out var xb);
        return NarrowPhase.Overlap(shapeA, shapeB, qa, qb, xa, xb);
    }

    /// <summary>
    /// Where the collider is: simulated bodies where the solver has them, everything else where its transform says,
    /// so the reference does not trust the pose the physics layer handed to Jitter.
    /// </summary>
    private static void Place(Collider c, out RigidBodyShape shape, out JQuaternion orientation, out JVector position)
    {
        Vector3 centre;
        Quaternion rotation;
        if (c.AttachedRigidBody is { IsKinematic: false } rb)
        {
            rotation = rb.Rotation;
            centre = rb.Position + Vector3.Transform(Offset(c), rotation);
        }
        else
        {
            rotation = c.Transform.Rotation;
            centre = c.Transform.TransformPoint(Offset(c));
        }

        shape = c is BoxCollider box ? new BoxShape(box.Size.X, box.Size.Y, box.Size.Z) : new SphereShape(((SphereCollider)c).Radius);
        orientation = new JQuaternion(rotation.X, rotation.Y, rotation.Z, rotation.W);
        position = new JVector(centre.X, centre.Y, centre.Z);
    }

    private static Vector3 Offset(Collider c) => c is BoxCollider box ? box.Center : ((SphereCollider)c).Center;

    private static SceneObject Add(PhysicsFixture f, GameRandom rng, List<Collider> colliders, Vector3 at, bool dynamic, bool kinematic, bool trigger, string name)
    {
        var o = rng.Chance(0.5f)
            ? f.Box(at, new Vector3(rng.RangeInclusive(0.3f, 2.5f), rng.RangeInclusive(0.3f, 2f), rng.RangeInclusive(0.3f, 2.5f)), dynamic, kinematic, name, name, trigger)
            : f.Sphere(at, rng.RangeInclusive(0.2f, 1.2f), dynamic, kinematic, name, name, trigger);
        colliders.Add(o.GetComponent<Collider>()!);
        return o;
    }

    private static Vector3 RandomPoint(GameRandom rng, float minY, float maxY) =>
        new(rng.RangeInclusive(-5f, 5f), rng.RangeInclusive(minY, maxY), rng.RangeInclusive(-5f, 5f));
}
