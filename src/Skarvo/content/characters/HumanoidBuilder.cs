using System.Globalization;
using System.Numerics;
using Skarvo.Content.Shared;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Characters;

/// <summary>
/// Dresses a rag-doll humanoid in primitives: a box torso and hips, capsule limbs, a sphere head with eyes and its
/// hat or hairdo, shoes. The shapes of one bone are merged into one coloured mesh (shared by every figure dressed
/// alike), so a figure costs one renderer per bone and still falls apart with the rag doll.
/// </summary>
public static class HumanoidBuilder
{
    /// <summary>Head radius of the drawn head (a little larger than the collider, for a friendly look).</summary>
    public const float HeadRadius = 0.17f;

    /// <summary>Where the drawn head's centre sits above the head bone.</summary>
    public const float HeadCentre = 0.16f;

    /// <summary>The drawn head is a little larger than life (hair and hats grow with it).</summary>
    public const float HeadScale = 1.12f;

    /// <summary>The name of the head's shape object (hidden when the head flies off on its own).</summary>
    public const string HeadMeshName = "HeadMesh";

    private static readonly Color EyeColor = new(0.12f, 0.1f, 0.12f);

    /// <summary>Shoes are a dark tint of the trousers' colour (the shin's mesh is shared by every palette).</summary>
    private static readonly Color ShoeTint = new(0.38f, 0.36f, 0.36f);
    private static readonly Dictionary<string, Mesh> Meshes = new(StringComparer.Ordinal);

    /// <summary>Builds the bones under <paramref name="root"/> and their shapes; returns the rag doll and the head's shape object.</summary>
    /// <remarks>
    /// The body meshes are white (their renderer gives the clothes' colour) so every figure of a family shares them;
    /// only the hat or hairdo carries its own colours.
    /// </remarks>
    /// <param name="standIn">When given, also receives every shape in the body's rest pose with its colours (a one-mesh stand-in).</param>
    /// <param name="layer">The bones' layer (null: the root's).</param>
    public static (Ragdoll Ragdoll, Transform HeadMesh) Build(SceneObject root, BodyShape shape, Outfit outfit, string tag, string hairType, bool stripes = false, MeshKit? standIn = null, int? layer = null)
    {
        var ragdoll = RagdollBuilder.BuildHumanoid(root, new RagdollOptions { Height = shape.Height, TotalMass = shape.Mass, Tag = tag, Layer = layer });
        var k = shape.Height / 1.8f;
        var torso = new Vector3(shape.TorsoWidth * k, k, shape.TorsoWidth * k);
        var limb = new Vector3(shape.LimbWidth * k, k, shape.LimbWidth * k);

        // Shapes are made for the standard figure and scaled to the family by their object, so every family shares
        // them; striped outfits (the chasers' tracksuits) bake their colours in, plain ones are tinted by the renderer.
        void Part(HumanoidPart part, string name, Vector3 scale, Color cloth, Action<MeshKit, Color> fill)
        {
            var r = Shapes.AddMesh(ragdoll.GetPart(part).Transform, name, Cached((stripes ? "Striped|" : "") + name, kit => fill(kit, stripes ? cloth : Color.White)), stripes ? Color.White : cloth, Vector3.Zero, scale);
            if (standIn != null)
            {
                standIn.Offset = r.Transform.LocalToWorld * ToBody(root);
                fill(standIn, cloth);
            }
        }

        Part(HumanoidPart.Hips, shape.Skirt ? "HipsSkirt" : "HipsMesh", torso, outfit.Pants, (kit, c) =>
        {
            kit.Box(Vector3.Zero, new Vector3(0.36f, 0.26f, 0.26f), c);
            if (shape.Skirt)
            {
                kit.Add(PrimitiveType.Cone, new Vector3(0f, -0.1f, 0f), new Vector3(0.56f, 0.34f, 0.46f), c);
            }
        });
        Part(HumanoidPart.Chest, "ChestMesh", torso, outfit.Shirt, (kit, c) => kit.Box(new Vector3(0f, 0.2f, 0f), new Vector3(0.42f, 0.44f, 0.27f), c));

        foreach (var (part, side) in new[] { (HumanoidPart.LeftUpperArm, -1f), (HumanoidPart.RightUpperArm, 1f) })
        {
            Part(part, stripes ? "Sleeve" + side.ToString(CultureInfo.InvariantCulture) : "Sleeve", limb, outfit.Shirt, (kit, c) =>
            {
                kit.Add(PrimitiveType.Capsule, new Vector3(0f, -0.15f, 0f), new Vector3(0.13f, 0.165f, 0.13f), c);
                if (stripes)
                {
                    kit.Box(new Vector3(side * 0.064f, -0.15f, 0f), new Vector3(0.02f, 0.3f, 0.05f), Color.White);
                }
            });
        }

        foreach (var part in new[] { HumanoidPart.LeftLowerArm, HumanoidPart.RightLowerArm })
        {
            Part(part, "Arm", limb, outfit.Skin, (kit, c) => kit.Add(PrimitiveType.Capsule, new Vector3(0f, -0.14f, 0f), new Vector3(0.11f, 0.155f, 0.11f), stripes ? outfit.Skin : c));
        }

        foreach (var (part, side) in new[] { (HumanoidPart.LeftUpperLeg, -1f), (HumanoidPart.RightUpperLeg, 1f) })
        {
            Part(part, stripes ? "Thigh" + side.ToString(CultureInfo.InvariantCulture) : "Thigh", limb, outfit.Pants, (kit, c) =>
            {
                kit.Add(PrimitiveType.Capsule, new Vector3(0f, -0.21f, 0f), new Vector3(0.17f, 0.225f, 0.17f), c);
                if (stripes)
                {
                    kit.Box(new Vector3(side * 0.084f, -0.21f, 0f), new Vector3(0.02f, 0.42f, 0.05f), Color.White);
                }
            });
        }

        foreach (var part in new[] { HumanoidPart.LeftLowerLeg, HumanoidPart.RightLowerLeg })
        {
            Part(part, "Shin", limb, outfit.Pants, (kit, c) =>
            {
                kit.Add(PrimitiveType.Capsule, new Vector3(0f, -0.22f, 0f), new Vector3(0.145f, 0.235f, 0.145f), c);
                kit.Box(new Vector3(0f, -0.44f, 0.04f), new Vector3(0.15f, 0.09f, 0.24f), stripes ? outfit.Shoes : ShoeTint);
            });
        }

        var head = AddHead(ragdoll.GetPart(HumanoidPart.Head).Transform, HeadMeshName, new Vector3(0f, HeadCentre, 0f) * k, k, outfit, hairType);
        if (standIn != null)
        {
            standIn.Offset = head.LocalToWorld * ToBody(root);
            FillHead(standIn, outfit.Skin);
            HairStyles.Add(hairType, standIn, outfit.Hair);
            standIn.Offset = Matrix4x4.Identity;
        }

        return (ragdoll, head);
    }

    /// <summary>
    /// A head (skin sphere and eyes, tinted by the skin colour) with its hat or hairdo as a second shape, around a node
    /// at the head's centre facing +Z; both meshes are shared by every head dressed alike.
    /// </summary>
    public static Transform AddHead(Transform parent, string name, Vector3 position, float scale, Outfit outfit, string hairType)
    {
        var skull = Cached("Head", kit => FillHead(kit, Color.White));
        var size = scale * HeadScale;
        var head = Shapes.AddMesh(parent, name, skull, outfit.Skin, position, new Vector3(size, size, size));
        AddHair(head.Transform, hairType, outfit.Hair);
        return head.Transform;
    }

    /// <summary>The hat or hairdo <paramref name="hairType"/> as an object of that name on a head; null for "Hair_None" or an unknown name.</summary>
    public static SceneObject? AddHair(Transform head, string hairType, Color hairColor)
    {
        if (hairType == "Hair_None" || !EnemyNames.IsHairType(hairType))
        {
            return null;
        }

        // Plain hairdos are white meshes tinted by the wearer's hair colour; hats carry their own colours.
        var tinted = HairStyles.UsesHairColor(hairType);
        var hair = Cached(hairType, kit => HairStyles.Add(hairType, kit, tinted ? Color.White : hairColor));
        return Shapes.AddMesh(head, hairType, hair, tinted ? hairColor : Color.White, Vector3.Zero, Vector3.One).SceneObject;
    }

    /// <summary>Every hat and hairdo on a head, each an object named by its type, all hidden (a wearer shows one by name).</summary>
    public static SceneObject[] AddAllHair(Transform head, Color hairColor)
    {
        var list = new List<SceneObject>();
        foreach (var type in EnemyNames.HairTypes)
        {
            var hair = AddHair(head, type, hairColor);
            if (hair != null)
            {
                hair.SetActive(false);
                list.Add(hair);
            }
        }

        return [.. list];
    }

    private static void FillHead(MeshKit kit, Color skin)
    {
        var d = HeadRadius * 2f;
        kit.Add(PrimitiveType.Sphere, Vector3.Zero, new Vector3(d, d * 1.04f, d), skin);
        kit.Add(PrimitiveType.Sphere, new Vector3(-0.06f, 0.025f, HeadRadius * 0.88f), new Vector3(0.05f, 0.065f, 0.04f), EyeColor);
        kit.Add(PrimitiveType.Sphere, new Vector3(0.06f, 0.025f, HeadRadius * 0.88f), new Vector3(0.05f, 0.065f, 0.04f), EyeColor);
    }

    /// <summary>World space to the body root's space (the body may already stand somewhere).</summary>
    private static Matrix4x4 ToBody(SceneObject root) => Matrix4x4.Invert(root.Transform.LocalToWorld, out var m) ? m : Matrix4x4.Identity;

    private static Mesh Cached(string key, Action<MeshKit> fill)
    {
        if (!Meshes.TryGetValue(key, out var mesh))
        {
            var kit = new MeshKit(PrimitiveDetail.Distant);
            fill(kit);
            mesh = kit.ToMesh(key);
            Meshes[key] = mesh;
        }

        return mesh;
    }
}
