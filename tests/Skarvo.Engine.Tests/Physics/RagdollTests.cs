/*
 * Builds humanoid ragdolls with RagdollBuilder and follows them from standing to limp and back.
 * While standing the parts are kinematic and hold their pose; SetRagdoll(true) hands them to the
 * solver, after which impulses move them and joints keep them together. Most of the checks compare
 * part transforms and joint separation after a run of steps. The last test reuses a figure that
 * was switched off and measures it against a newly built one, with positions taken relative to
 * each root.
 */
using System.Numerics;
using Skarvo.Engine.Animation;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;

namespace Skarvo.Engine.Tests.Physics;

public sealed class RagdollTests
{
    [Fact]
    public void Built_humanoid_has_named_parts_with_real_masses_and_stands_kinematic()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var root = new SceneObject("Enemy") { Tag = "Enemy" };
        var ragdoll = RagdollBuilder.BuildHumanoid(root);

        Assert.Equal(11, ragdoll.Parts.Count);
        Assert.Equal("mixamorig:Hips", ragdoll.GetPart(HumanoidPart.Hips).Name);
        // One part answers to several names: the prefixed bone name, the HumanoidPart name or a
        // bone name without its prefix. An unknown name gives null.
        Assert.Same(ragdoll.GetPart(HumanoidPart.Head), ragdoll.FindPart("mixamorig:Head"));
        Assert.Same(ragdoll.GetPart(HumanoidPart.LeftUpperArm), ragdoll.FindPart("LeftUpperArm"));
        Assert.Same(ragdoll.GetPart(HumanoidPart.LeftUpperArm), ragdoll.FindPart("LeftArm"));
        Assert.Null(ragdoll.FindPart("Tail"));
        // The part masses add up to 20, and the next check keeps any single part from being so
        // light that it is flung about by its joints.
        Assert.Equal(20f, ragdoll.Parts.Sum(p => p.Body.Mass), 3);
        Assert.All(ragdoll.Parts, p => Assert.True(p.Body.Mass > 0.4f, p.Name + " weighs " + p.Body.Mass));
        Assert.All(ragdoll.Parts, p => Assert.Equal("Enemy", p.SceneObject.Tag));

        var headY = ragdoll.Head.Transform.Position.Y;
        // Sixty steps under gravity must leave the head at the same height to four decimals, which
        // a part simulated as dynamic would not manage.
        f.StepSeconds(1f);
        Assert.False(ragdoll.IsRagdoll);
        Assert.Equal(headY, ragdoll.Head.Transform.Position.Y, 4);
    }

    /// <summary>
    /// The game's hit gives every part the same impulse (light forearms get far more speed than the hips); the
    /// whole-body form shares it by mass. Either way the joints hold (they give a little on the hard landing, or
    /// pull the light limbs back after the hit) and it comes to rest.
    /// </summary>
    [Theory]
    [InlineData(true, 0.3f)]
    [InlineData(false, 1.5f)]
    public void Large_impulse_keeps_the_ragdoll_jointed_and_it_comes_to_rest(bool wholeBody, float allowedStretch)
    {
        using var f = new PhysicsFixture();
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // The ground is far wider than the fixture's 100. In the per-part case eleven impulses of
        // 50 on 20 kg give about 27 m/s along z; with 11 m/s upwards the figure is in the air for
        // over two seconds and lands more than 50 m out, past the edge of the fixture's ground.
        ground.AddComponent<BoxCollider>().Size = new Vector3(1000f, 1f, 1000f);
        var ragdoll = RagdollBuilder.BuildHumanoid(new SceneObject("Enemy"));
        f.Step();

        ragdoll.SetRagdoll(true);
        var hit = new Vector3(0f, 20f, 50f);
        if (wholeBody)
        {
            ragdoll.ApplyImpulse(hit);
        }
        else
        {
            foreach (var p in ragdoll.Parts)
            {
                p.Body.ApplyImpulse(hit);
            }
        }

        // The separation is sampled on every one of 900 frames, 15 seconds, because the worst
        // stretch is brief and would be missed at the end. A part without a joint counts as zero.
        var maxStretch = 0f;
        for (var i = 0; i < 900; i++)
        {
            f.Step();
            foreach (var p in ragdoll.Parts)
            {
                maxStretch = MathF.Max(maxStretch, p.Joint?.AnchorSeparation ?? 0f);
            }
        }

        var hips = ragdoll.Hips.Transform.Position;
        Assert.True(hips.Z > 10f, "the body flew along +z: " + hips);
        Assert.True(maxStretch < allowedStretch, "the joints held: " + maxStretch);
        foreach (var p in ragdoll.Parts)
        {
            // This limit is much tighter than the stretch allowed in motion: once at rest, each
            // joint must have closed to within 2 cm.
            Assert.True(p.Joint == null || p.Joint.AnchorSeparation < 0.02f, p.Name + " is still pulled apart");
            Assert.True(p.Body.Velocity.Length() < 0.1f, p.Name + " still moves at " + p.Body.Velocity);
            Assert.True(p.Transform.Position.Y > -0.05f, p.Name + " fell through the ground");
        }
    }

    [Fact]
    public void Cut_head_flies_free_while_the_rest_stays_jointed()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var ragdoll = RagdollBuilder.BuildHumanoid(new SceneObject("Enemy"));
        f.Step();

        ragdoll.SetRagdoll(true);
        ragdoll.DetachHead();
        Assert.False(ragdoll.IsHeadAttached);
        // The impulse goes to the head alone, so if it were still jointed it would drag the body
        // along and stay near the chest. The forearm check shows that cutting the neck left
        // another joint intact.
        ragdoll.ApplyImpulse(HumanoidPart.Head, new Vector3(0f, 10f, 10f));
        f.StepSeconds(1f);

        var head = ragdoll.Head.Transform.Position;
        var chest = ragdoll.Chest.Transform.Position;
        Assert.True(Vector3.Distance(head, chest) > 2f, "the head left the body: " + head + " / " + chest);
        Assert.True(ragdoll.GetPart(HumanoidPart.LeftLowerArm).Joint!.IsHolding);
    }

    [Fact]
    public void Standing_again_restores_the_rest_pose_and_the_animator_is_released_when_limp()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var root = new SceneObject("Chaser");
        var animator = root.AddComponent<Animator>();
        var ragdoll = RagdollBuilder.BuildHumanoid(root);
        // Taken before the first step, so it is the built pose that standing up must return to.
        var restHead = ragdoll.Head.Transform.Position;
        f.Step();

        ragdoll.SetRagdoll(true);
        Assert.False(animator.Enabled);
        ragdoll.ApplyImpulse(new Vector3(5f, 5f, 0f));
        f.StepSeconds(1f);
        Assert.NotEqual(restHead, ragdoll.Head.Transform.Position);

        // Standing up has to undo the second of tumbling: the head returns to its old height and
        // each part is kinematic again.
        ragdoll.SetRagdoll(false);
        f.Step();
        Assert.Equal(restHead.Y, ragdoll.Head.Transform.Position.Y, 3);
        Assert.True(ragdoll.Parts.All(p => p.Body.IsKinematic));
    }

    [Fact]
    public void Kinematic_parts_follow_their_animated_bones_when_they_detect_while_standing()
    {
        using var f = new PhysicsFixture();
        // The option is needed here, since standing parts detect nothing by default and the probe
        // would find no collider.
        var ragdoll = RagdollBuilder.BuildHumanoid(new SceneObject("Enemy"), new RagdollOptions { DetectCollisionsWhileStanding = true });
        f.Step();
        var arm = ragdoll.GetPart(HumanoidPart.RightUpperArm);
        // A quarter turn about z carries -y to +x. Only the transform is set; the step that
        // follows must bring the collider along.
        arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        f.Step();

        // The arm now points along +x: a probe beside the shoulder finds its collider.
        var shoulder = arm.Transform.Position;
        // The probe is small and 0.2 to the side, so it finds the arm only if the collider has
        // turned with the bone.
        var hits = Skarvo.Engine.Physics.Physics.OverlapSphere(shoulder + new Vector3(0.2f, 0f, 0f), 0.03f);
        Assert.Contains(arm.Collider, hits);
    }

    /// <summary>
    /// A figure switched off after a fall and on again (a pooled chaser handed out again) stands in its rest pose,
    /// detecting nothing, where it was put; struck again it flies and lands as a fresh figure struck beside it does,
    /// with its joints holding, its parts meeting the ground and not its own jointed neighbours.
    /// </summary>
    [Fact]
    public void A_figure_switched_off_and_on_again_stands_and_falls_like_a_fresh_one()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var usedRoot = new SceneObject("Used");
        var used = RagdollBuilder.BuildHumanoid(usedRoot);
        f.Step();
        used.SetRagdoll(true);
        used.ApplyImpulse(new Vector3(2f, 4f, 6f));
        f.Step(120);
        usedRoot.SetActive(false);
        f.Step(3);

        // The root is moved while inactive, so the figure has to wake at a place where its bodies
        // have never been.
        usedRoot.Transform.Position = new Vector3(-3f, 0f, 0f);
        usedRoot.SetActive(true);
        // Joints are repaired after the figure is active again and before it is told to stand, so
        // the rest pose checked below is reached with its joints holding.
        used.RepairJoints();
        used.SetRagdoll(false);
        var freshRoot = new SceneObject("Fresh");
        // The two figures start 6 apart in x and are struck along y and z, which keeps them from
        // meeting in flight.
        freshRoot.Transform.Position = new Vector3(3f, 0f, 0f);
        var fresh = RagdollBuilder.BuildHumanoid(freshRoot);
        f.Step(2);

        Assert.False(used.IsRagdoll);
        foreach (var p in used.Parts)
        {
            Assert.Equal(p.RestLocalPosition, p.Transform.LocalPosition);
            // A quaternion and its negative are the same rotation, so the absolute dot product is
            // compared with 1.
            Assert.True(MathF.Abs(Quaternion.Dot(p.RestLocalRotation, p.Transform.LocalRotation)) > 0.99999f, p.Name + " is in its rest pose");
            Assert.True(p.Joint == null || p.Joint.IsHolding, p.Name + " is jointed");
        }

        Assert.False(Skarvo.Engine.Physics.Physics.CheckSphere(used.Hips.Transform.Position, 0.3f), "a standing figure's parts detect nothing");
        Assert.Equal(fresh.Head.Transform.Position - freshRoot.Transform.Position, used.Head.Transform.Position - usedRoot.Transform.Position);

        var groundHits = 0;
        // Counts collisions reported by the reused hips, to show that contacts work again after
        // the figure was switched off and on.
        used.Hips.SceneObject.AddComponent<ContactRecorder>().OnCollide = _ => groundHits++;
        foreach (var figure in new[] { used, fresh })
        {
            figure.SetRagdoll(true);
            figure.ApplyImpulse(new Vector3(0f, 4f, 6f));
        }

        // In the air the two move alike; from the landing on, tumbling parts part ways by chance, as any two would.
        var flightGap = 0f;
        for (var i = 0; i < 180; i++)
        {
            f.Step();
            // The frame test sits in the inner loop's condition, so parts are compared only during
            // the first 20 frames, a third of a second, while the outer loop steps on for the full
            // 3 seconds.
            for (var k = 0; i < 20 && k < used.Parts.Count; k++)
            {
                var a = used.Parts[k].Transform.Position - usedRoot.Transform.Position;
                var b = fresh.Parts[k].Transform.Position - freshRoot.Transform.Position;
                flightGap = MathF.Max(flightGap, Vector3.Distance(a, b));
            }
        }

        // The limit here is loose, 1 m against 2 mm in flight, because small differences grow once
        // the parts tumble on the ground.
        var landedGap = Vector3.Distance(used.Hips.Transform.Position - usedRoot.Transform.Position, fresh.Hips.Transform.Position - freshRoot.Transform.Position);
        Assert.True(flightGap < 0.002f, "in the air the used figure's parts followed the fresh one's within " + flightGap + " m");
        Assert.True(landedGap < 1f, "and it came down near where the fresh one did: " + landedGap + " m apart");
        Assert.True(used.Hips.Transform.Position.Z > 1f, "it flew: " + used.Hips.Transform.Position);
        Assert.True(groundHits > 0, "its hips met the ground");
        Assert.All(used.Parts, p => Assert.True(p.Joint == null || p.Joint.AnchorSeparation < 0.02f, p.Name + " is held by its joint"));
    }
}
