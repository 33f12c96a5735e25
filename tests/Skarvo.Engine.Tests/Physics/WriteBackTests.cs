using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;

namespace Skarvo.Engine.Tests.Physics;

/// <summary>
/// The write-back of simulated poses to transforms, on the calling thread and spread over the workers (a crowd
/// big enough for the parallel path, with the trigger pass beside it): the same poses and trigger enters either way,
/// every transform on its body, and bodies below a moved parent sent along with it.
/// </summary>
public sealed class WriteBackTests
{
    private const int Crowd = 26;

    /// <summary>
    /// Poses of every part after a crowd of flying rag dolls (some beheaded, some with a kinematic forearm) and two
    /// standing ones whose roots are carried.
    /// </summary>
    private static (List<(Vector3 Position, Quaternion Rotation, Vector3 BodyPivot)> Poses, List<string> Triggers) RunCrowd(PhysicsThreading threading)
    {
        using var f = new PhysicsFixture(5);
        f.World.Threading = threading;
        f.Ground();

        // Zones the limbs fly through and land in, heard by a recorder each: the trigger pass may run beside the writes.
        var journal = new List<string>();
        for (var z = 0; z < 4; z++)
        {
            var zone = f.Box(new Vector3(z * 3f, 0.5f, 4f), new Vector3(2.5f, 1f, 6f), dynamic: false, name: "Zone" + z, trigger: true);
            var recorder = zone.AddComponent<ContactRecorder>();
            var name = zone.Name;
            recorder.OnEnter = other => journal.Add(name + "<" + other.Name);
        }

        var dolls = new List<Ragdoll>();
        for (var i = 0; i < Crowd; i++)
        {
            var root = new SceneObject("Doll" + i);
            root.Transform.Position = new Vector3((i % 6) * 2f, 0f, (i / 6) * 2f);
            // The two that stay standing are carried by their roots and stay in the simulation while they stand.
            dolls.Add(RagdollBuilder.BuildHumanoid(root, new RagdollOptions { DetectCollisionsWhileStanding = i < 2 }));
        }

        f.Step();
        for (var i = 2; i < Crowd; i++)
        {
            dolls[i].SetRagdoll(true);
            dolls[i].ApplyImpulse(new Vector3(i % 3, 4f, 1f));
            if (i % 4 == 0)
            {
                dolls[i].DetachHead();
            }

            // A kinematic forearm under a flying arm moves only through its parent's write-back.
            if (i % 5 == 0)
            {
                dolls[i].GetPart(HumanoidPart.LeftLowerArm).Body.IsKinematic = true;
            }
        }

        for (var step = 0; step < 180; step++)
        {
            // The standing ones are carried by their roots: their bones move only through the parent.
            dolls[0].Transform.Position += new Vector3(0f, 0f, 0.02f);
            dolls[1].Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, step * 0.02f);
            f.Step();
        }

        var poses = new List<(Vector3, Quaternion, Vector3)>();
        foreach (var d in dolls)
        {
            foreach (var p in d.Parts)
            {
                poses.Add((p.Transform.Position, p.Transform.Rotation, p.Body.Body!.PivotPosition));
            }
        }

        return (poses, journal);
    }

    [Fact]
    public void The_workers_write_the_same_poses_and_raise_the_same_triggers_as_the_calling_thread_and_every_transform_sits_on_its_body()
    {
        var (single, singleTriggers) = RunCrowd(PhysicsThreading.SingleThreaded);
        var (multi, multiTriggers) = RunCrowd(PhysicsThreading.MultiThreaded);

        Assert.NotEmpty(singleTriggers);
        Assert.Equal(singleTriggers, multiTriggers);

        Assert.Equal(single.Count, multi.Count);
        for (var i = 0; i < single.Count; i++)
        {
            Assert.Equal(single[i].Position, multi[i].Position);
            Assert.Equal(single[i].Rotation, multi[i].Rotation);

            // Three seconds on, the crowd has landed: flying parts are written back within the write-back's tenth of a
            // millimetre, and bodies moved only through a parent (carried bones, the kinematic forearms) followed.
            Assert.True(Vector3.Distance(multi[i].Position, multi[i].BodyPivot) < 1e-3f, "part " + i + " is off its body");
        }
    }

    /// <summary>
    /// Rag dolls are taken out and new ones made while a crowd flies: the write-back regroups, the freed Jitter bodies'
    /// places are taken by new ones, and pooled bodies are bound to new objects. Each part must still be written from
    /// its own body, the newcomers' from their first step, on either path.
    /// </summary>
    [Theory]
    [InlineData(PhysicsThreading.SingleThreaded)]
    [InlineData(PhysicsThreading.MultiThreaded)]
    public void Bodies_that_join_and_leave_while_a_crowd_flies_are_written_to_their_own_transforms(PhysicsThreading threading)
    {
        using var f = new PhysicsFixture(9);
        f.World.Threading = threading;
        f.Ground();
        var dolls = new List<Ragdoll>();
        var made = 0;
        Ragdoll Throw()
        {
            var root = new SceneObject("Doll" + made);
            root.Transform.Position = new Vector3((made % 6) * 2f, 0.5f, (made / 6 % 6) * 2f);
            made++;
            var doll = RagdollBuilder.BuildHumanoid(root);
            doll.SetRagdoll(true);
            doll.ApplyImpulse(new Vector3(made % 3, 5f, 1f));
            return doll;
        }

        for (var i = 0; i < Crowd; i++)
        {
            dolls.Add(Throw());
        }

        f.Step();
        for (var step = 0; step < 90; step++)
        {
            if (step % 9 == 4)
            {
                // One leaves and another is made in the same frame, between two steps.
                var gone = dolls[step % dolls.Count];
                dolls.Remove(gone);
                SceneObject.Destroy(gone.SceneObject);
                dolls.Add(Throw());
            }

            if (step % 9 == 7)
            {
                // A whole figure switched off and on again comes back on bodies kept for reuse.
                var d = dolls[(step * 7) % dolls.Count];
                d.SceneObject.SetActive(false);
                f.Step();
                d.SceneObject.SetActive(true);
            }

            f.Step();
            foreach (var d in dolls)
            {
                foreach (var p in d.Parts)
                {
                    var pivot = p.Body.Body!.PivotPosition;
                    Assert.True(Vector3.Distance(p.Transform.Position, pivot) < 1e-3f, $"step {step}: {d.SceneObject.Name}/{p.Transform.Name} is {Vector3.Distance(p.Transform.Position, pivot)} m off its body");
                }
            }
        }
    }

    /// <summary>
    /// A collider moved off a body's pivot between steps shifts its centre of mass: the spinning body's transform keeps
    /// sitting on the body at the new offset, not at the one the write-back knew before.
    /// </summary>
    [Fact]
    public void A_centre_of_mass_moved_between_steps_is_written_back_with_the_new_offset()
    {
        using var f = new PhysicsFixture();
        f.World.Gravity = Vector3.Zero;
        var o = f.Box(Vector3.Zero);
        var rb = o.GetComponent<RigidBody>()!;
        var box = o.GetComponent<BoxCollider>()!;
        f.Step();
        rb.AngularVelocity = new Vector3(0f, 3f, 1f);
        rb.Velocity = new Vector3(1f, 0f, 0f);
        f.Step(5);

        box.Center = new Vector3(0.6f, 0.2f, 0f);
        f.Step();
        var before = rb.Body!.ComOffset;
        for (var i = 0; i < 20; i++)
        {
            f.Step();
            Assert.True(Vector3.Distance(o.Transform.Position, rb.Body!.PivotPosition) < 1e-4f, "step " + i + ": the transform is off its body");
        }

        Assert.True(before.Length() > 0.3f, "the collider's centre did not move the centre of mass");
    }
}
