/*
 * Checks that the simulation is repeatable by playing a seeded scene to its end and comparing one
 * number made from the final state. RunScene builds, steps and hashes a whole scene in its own
 * fixture, and the tests call it with equal or different seeds, step counts and threading modes.
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;

namespace Skarvo.Engine.Tests.Physics;

public sealed class DeterminismTests
{
    /// <summary>A pile of boxes, spheres and a rag doll dropped from seeded random places, with a trigger and a kinematic sweeper.</summary>
    private static ulong RunScene(int seed, int steps, PhysicsThreading threading = PhysicsThreading.Auto)
    {
        using var f = new PhysicsFixture(seed);
        f.World.Threading = threading;
        f.Ground();
        var zone = f.Box(new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), dynamic: false, name: "Zone", tag: "Zone", trigger: true);
        var rec = zone.AddComponent<ContactRecorder>();
        // The order of draws is part of the scene: X then Z for each body, and later the impulse.
        // An added or moved draw changes everything after it.
        var rng = GameRandom.Shared;
        for (var i = 0; i < 16; i++)
        {
            var p = new Vector3(rng.RangeInclusive(-2f, 2f), 1f + (i * 0.4f), rng.RangeInclusive(-2f, 2f));
            if (i % 2 == 0)
            {
                f.Box(p, new Vector3(0.5f, 0.5f, 0.5f), name: "B" + i);
            }
            else
            {
                f.Sphere(p, 0.3f, name: "S" + i);
            }
        }

        var ragdoll = RagdollBuilder.BuildHumanoid(new SceneObject("Doll"));
        var sweeper = f.Box(new Vector3(-6f, 0.5f, 0f), kinematic: true, name: "Sweeper").GetComponent<RigidBody>()!;
        for (var i = 0; i < steps; i++)
        {
            if (i == 30)
            {
                // The doll goes limp before it is struck, after 30 steps of the pile falling
                // without it.
                ragdoll.SetRagdoll(true);
                ragdoll.ApplyImpulse(new Vector3(rng.RangeInclusive(-5f, 5f), 5f, 3f));
            }

            sweeper.MovePosition(new Vector3(-6f + (i * 0.02f), 0.5f, 0f));
            f.Step();
        }

        var h = f.World.ComputeStateHash();
        // Mixes in the number of trigger events, so runs that end in the same body state but
        // reported a different number of overlaps still differ.
        return h ^ (ulong)rec.Events.Count;
    }

    [Fact]
    public void Same_seed_gives_the_same_state_after_600_fixed_steps()
    {
        var a = RunScene(42, 600);
        var b = RunScene(42, 600);
        Assert.Equal(a, b);
        // Guards against a hash that ignores the scene: a constant would pass the check above but
        // fail here.
        Assert.NotEqual(RunScene(42, 120), RunScene(43, 120));
    }

    [Fact]
    public void Thread_count_does_not_change_the_result()
    {
        Assert.Equal(RunScene(7, 120, PhysicsThreading.SingleThreaded), RunScene(7, 120, PhysicsThreading.MultiThreaded));
    }
}
