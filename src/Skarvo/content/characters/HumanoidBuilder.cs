using System.Numerics;
using Skarvo.Content.Shared;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Characters;

/// <summary>
/// Dresses a rag-doll humanoid in primitives: a box torso and hips, capsule limbs, a sphere head with eyes, shoes.
/// Each shape is a child of its bone, so the figure falls apart with the rag doll.
/// </summary>
public static class HumanoidBuilder
{
    /// <summary>Head radius of the drawn head (a little larger than the collider, for a friendly look).</summary>
    public const float HeadRadius = 0.17f;

    /// <summary>Where the drawn head's centre sits above the head bone.</summary>
    public const float HeadCentre = 0.14f;

    private static readonly Color EyeColor = new(0.12f, 0.1f, 0.12f);

    /// <summary>Builds the bones under <paramref name="root"/> and their shapes; returns the rag doll and the head's shape group.</summary>
    public static (Ragdoll Ragdoll, Transform HeadMesh) Build(SceneObject root, BodyShape shape, Outfit outfit, string tag)
    {
        var ragdoll = RagdollBuilder.BuildHumanoid(root, new RagdollOptions { Height = shape.Height, TotalMass = shape.Mass, Tag = tag });
        var k = shape.Height / 1.8f;
        var w = shape.TorsoWidth;
        var l = shape.LimbWidth;

        Transform Bone(HumanoidPart p) => ragdoll.GetPart(p).Transform;

        Shapes.Add(Bone(HumanoidPart.Hips), "HipsMesh", PrimitiveType.Cube, outfit.Pants, Vector3.Zero, new Vector3(0.34f * w, 0.24f, 0.24f * w) * k);
        if (shape.Skirt)
        {
            Shapes.Add(Bone(HumanoidPart.Hips), "Skirt", PrimitiveType.Cone, outfit.Pants, new Vector3(0f, -0.1f, 0f) * k, new Vector3(0.52f * w, 0.34f, 0.42f * w) * k);
        }

        Shapes.Add(Bone(HumanoidPart.Chest), "ChestMesh", PrimitiveType.Cube, outfit.Shirt, new Vector3(0f, 0.2f, 0f) * k, new Vector3(0.38f * w, 0.42f, 0.24f * w) * k);

        var headMesh = Shapes.Node(Bone(HumanoidPart.Head), "HeadMesh", new Vector3(0f, HeadCentre, 0f) * k).Transform;
        headMesh.LocalScale = new Vector3(k, k, k);
        AddHead(headMesh, outfit.Skin);

        foreach (var (upper, lower) in new[] { (HumanoidPart.LeftUpperArm, HumanoidPart.LeftLowerArm), (HumanoidPart.RightUpperArm, HumanoidPart.RightLowerArm) })
        {
            Shapes.Add(Bone(upper), "Sleeve", PrimitiveType.Capsule, outfit.Shirt, new Vector3(0f, -0.15f, 0f) * k, new Vector3(0.11f * l, 0.16f, 0.11f * l) * k);
            Shapes.Add(Bone(lower), "Arm", PrimitiveType.Capsule, outfit.Skin, new Vector3(0f, -0.14f, 0f) * k, new Vector3(0.095f * l, 0.15f, 0.095f * l) * k);
        }

        foreach (var (upper, lower) in new[] { (HumanoidPart.LeftUpperLeg, HumanoidPart.LeftLowerLeg), (HumanoidPart.RightUpperLeg, HumanoidPart.RightLowerLeg) })
        {
            Shapes.Add(Bone(upper), "Thigh", PrimitiveType.Capsule, outfit.Pants, new Vector3(0f, -0.21f, 0f) * k, new Vector3(0.15f * l, 0.22f, 0.15f * l) * k);
            Shapes.Add(Bone(lower), "Shin", PrimitiveType.Capsule, outfit.Pants, new Vector3(0f, -0.22f, 0f) * k, new Vector3(0.12f * l, 0.23f, 0.12f * l) * k);
            Shapes.Add(Bone(lower), "Shoe", PrimitiveType.Cube, outfit.Shoes, new Vector3(0f, -0.44f, 0.04f) * k, new Vector3(0.13f * l, 0.08f, 0.22f) * k);
        }

        return (ragdoll, headMesh);
    }

    /// <summary>A head (skin sphere and two eyes) around a node at the head's centre, facing +Z.</summary>
    public static void AddHead(Transform centre, Color skin)
    {
        var d = HeadRadius * 2f;
        Shapes.Add(centre, "Skull", PrimitiveType.Sphere, skin, Vector3.Zero, new Vector3(d, d * 1.04f, d));
        Shapes.Add(centre, "EyeLeft", PrimitiveType.Sphere, EyeColor, new Vector3(-0.06f, 0.025f, HeadRadius * 0.88f), new Vector3(0.05f, 0.065f, 0.04f));
        Shapes.Add(centre, "EyeRight", PrimitiveType.Sphere, EyeColor, new Vector3(0.06f, 0.025f, HeadRadius * 0.88f), new Vector3(0.05f, 0.065f, 0.04f));
    }
}
