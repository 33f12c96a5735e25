/*
 * Turns a fixed table of body proportions into scene objects with bodies, colliders and joints,
 * then hands them to a Ragdoll component on the root, which later switches them between animated
 * and limp. BuildHumanoid scales the table to the requested height and mass, makes the parts in
 * one pass, and lets the joints record their rest pose in a second. The same table answers
 * BoneName, through which Ragdoll.FindPart matches names that lack the prefix.
 */
using System.Numerics;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Physics;

/// <summary>
/// Builds a humanoid of eleven primitive parts (hips, chest, head, upper and lower arms and legs) under a root
/// object whose origin is between the feet. Each bone's pivot is its joint with the parent, so clips rotate
/// limbs about their joints; colliders sit along the bones, masses are shared out by the usual weights, and
/// adjacent parts ignore each other. The parts start kinematic (animated) and detecting no collisions unless asked
/// otherwise.
/// </summary>
public static class RagdollBuilder
{
    /// <summary>
    /// Row order matters twice: BoneName indexes the table by the part's enum value, so each row
    /// must sit at that index, and a parent's row must come before its children's because the build
    /// loop reads the finished parent.
    /// </summary>
    private static readonly RagdollPartLayout[] Specs =
    [
        new(HumanoidPart.Hips, null, "Hips", new Vector3(0f, 0.98f, 0f), PrimitiveKind.Box, new Vector3(0.32f, 0.2f, 0.2f), Vector3.Zero, 1f, 0f, 0f, 0.15f),
        new(HumanoidPart.Chest, HumanoidPart.Hips, "Spine2", new Vector3(0f, 0.12f, 0f), PrimitiveKind.Box, new Vector3(0.36f, 0.38f, 0.22f), new Vector3(0f, 0.2f, 0f), 1f, 30f, 20f, 0.18f),
        new(HumanoidPart.Head, HumanoidPart.Chest, "Head", new Vector3(0f, 0.4f, 0f), PrimitiveKind.Sphere, new Vector3(0.12f, 0f, 0f), new Vector3(0f, 0.13f, 0f), 1f, 45f, 45f, 0.07f),
        new(HumanoidPart.LeftUpperArm, HumanoidPart.Chest, "LeftArm", new Vector3(-0.23f, 0.32f, 0f), PrimitiveKind.Capsule, new Vector3(0.05f, 0.3f, 0f), new Vector3(0f, -0.15f, 0f), -1f, 90f, 60f, 0.045f),
        new(HumanoidPart.LeftLowerArm, HumanoidPart.LeftUpperArm, "LeftForeArm", new Vector3(0f, -0.3f, 0f), PrimitiveKind.Capsule, new Vector3(0.045f, 0.28f, 0f), new Vector3(0f, -0.14f, 0f), -1f, 90f, 10f, 0.03f),
        new(HumanoidPart.RightUpperArm, HumanoidPart.Chest, "RightArm", new Vector3(0.23f, 0.32f, 0f), PrimitiveKind.Capsule, new Vector3(0.05f, 0.3f, 0f), new Vector3(0f, -0.15f, 0f), -1f, 90f, 60f, 0.045f),
        new(HumanoidPart.RightLowerArm, HumanoidPart.RightUpperArm, "RightForeArm", new Vector3(0f, -0.3f, 0f), PrimitiveKind.Capsule, new Vector3(0.045f, 0.28f, 0f), new Vector3(0f, -0.14f, 0f), -1f, 90f, 10f, 0.03f),
        new(HumanoidPart.LeftUpperLeg, HumanoidPart.Hips, "LeftUpLeg", new Vector3(-0.1f, -0.08f, 0f), PrimitiveKind.Capsule, new Vector3(0.075f, 0.42f, 0f), new Vector3(0f, -0.21f, 0f), -1f, 70f, 20f, 0.11f),
        new(HumanoidPart.LeftLowerLeg, HumanoidPart.LeftUpperLeg, "LeftLeg", new Vector3(0f, -0.42f, 0f), PrimitiveKind.Capsule, new Vector3(0.06f, 0.46f, 0f), new Vector3(0f, -0.23f, 0f), -1f, 80f, 5f, 0.09f),
        new(HumanoidPart.RightUpperLeg, HumanoidPart.Hips, "RightUpLeg", new Vector3(0.1f, -0.08f, 0f), PrimitiveKind.Capsule, new Vector3(0.075f, 0.42f, 0f), new Vector3(0f, -0.21f, 0f), -1f, 70f, 20f, 0.11f),
        new(HumanoidPart.RightLowerLeg, HumanoidPart.RightUpperLeg, "RightLeg", new Vector3(0f, -0.42f, 0f), PrimitiveKind.Capsule, new Vector3(0.06f, 0.46f, 0f), new Vector3(0f, -0.23f, 0f), -1f, 80f, 5f, 0.09f),
    ];

    /// <summary>The bone name of a part without the prefix ("Hips", "Spine2", "LeftArm", ...).</summary>
    public static string BoneName(HumanoidPart part) => Specs[(int)part].Bone;

    /// <summary>Builds the parts under <paramref name="root"/> and returns the <see cref="Ragdoll"/> added to it.</summary>
    public static Ragdoll BuildHumanoid(SceneObject root, RagdollOptions? options = null)
    {
        options ??= new RagdollOptions();
        // Scale against the 1.8 m table: a height of 0.9 gives 0.5 and halves every offset and
        // collider size. Zero, negative, NaN or infinite heights give 1.
        var k = options.Height > 0f && float.IsFinite(options.Height) ? options.Height / 1.8f : 1f;
        var totalMass = options.TotalMass > 0f && float.IsFinite(options.TotalMass) ? options.TotalMass : 20f;
        // A fallback shows up as a difference from the requested value; NaN is caught too, since
        // it compares unequal to everything. Height and mass fall back separately, so a bad height
        // still keeps a valid mass.
        if (k != options.Height / 1.8f || totalMass != options.TotalMass)
        {
            Log.Warning("RagdollBuilder: height and total mass must be positive; built " + root.Name + " with the defaults instead.");
        }

        // The weights add up to about 0.95, not 1, so each share is divided by the sum to make the
        // parts total exactly the requested mass. At 20 kg the hips get 20 * 0.15 / 0.95, about
        // 3.16 kg.
        var weightSum = 0f;
        foreach (var s in Specs)
        {
            weightSum += s.Weight;
        }

        var parts = new RagdollPart[Specs.Length];
        using (GameLoop.Current.Build())
        {
            foreach (var s in Specs)
            {
                var o = new SceneObject(options.NamePrefix + s.Bone)
                {
                    Tag = options.Tag ?? root.Tag,
                    Layer = options.Layer ?? root.Layer,
                };
                // Only the hips have no parent part and hang directly under the root.
                var parentTransform = s.Parent is { } p ? parts[(int)p].Transform : root.Transform;
                o.Transform.SetParent(parentTransform, false);
                // Must be set before the RagdollPart is made below, because its constructor copies
                // the local pose as the one ResetPose returns to.
                o.Transform.LocalPosition = s.Position * k;

                var rb = o.AddComponent<RigidBody>();
                rb.Mass = totalMass * s.Weight / weightSum;
                rb.Drag = options.Drag;
                rb.AngularDrag = options.AngularDrag;
                rb.IsKinematic = !options.StartAsRagdoll;
                // A limp start detects collisions whatever the standing option says, the same rule
                // SetRagdoll applies later.
                rb.DetectCollisions = options.StartAsRagdoll || options.DetectCollisionsWhileStanding;

                // Size is read by kind: full extents for a box, X as radius for a sphere, X and Y
                // as radius and height for a capsule.
                Collider collider = s.Kind switch
                {
                    PrimitiveKind.Box => AddBox(o, s.Size * k),
                    PrimitiveKind.Sphere => AddSphere(o, s.Size.X * k),
                    _ => AddCapsule(o, s.Size.X * k, s.Size.Y * k),
                };
                collider.Center = s.Center * k;

                BallSocketJoint? joint = null;
                if (s.Parent is { } parent)
                {
                    joint = o.AddComponent<BallSocketJoint>();
                    joint.ConnectedBody = parts[(int)parent].Body;
                    // The sign points the axis along the limb from its pivot: up for chest and
                    // head, down for arms and legs.
                    joint.Axis = new Vector3(0f, s.AxisSign, 0f);
                    joint.SwingLimit = s.Swing;
                    // Twist is symmetric, so the chest's 20 allows -20 to 20 degrees; angles do
                    // not scale with height.
                    joint.SetTwistLimits(-s.Twist, s.Twist);
                }

                parts[(int)s.Part] = new RagdollPart(s.Part, o, rb, collider, joint, s.Parent);
            }

            // Runs once every part is placed and still inside the build scope; the hips have no
            // joint and are skipped.
            foreach (var part in parts)
            {
                part.Joint?.RecordRestPose();
            }
        }

        var ragdoll = root.AddComponent<Ragdoll>();
        // Setup only stores these flags and does not touch the bodies, so they must agree with
        // what the loop set on each body.
        ragdoll.Setup(parts, options.StartAsRagdoll, options.DetectCollisionsWhileStanding);
        return ragdoll;
    }

    private static BoxCollider AddBox(SceneObject o, Vector3 size)
    {
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        return c;
    }

    private static SphereCollider AddSphere(SceneObject o, float radius)
    {
        var c = o.AddComponent<SphereCollider>();
        c.Radius = radius;
        return c;
    }

    private static CapsuleCollider AddCapsule(SceneObject o, float radius, float height)
    {
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.Direction = 1;
        return c;
    }
}
