using System.Numerics;
using Skarvo.Content.Shared;
using Skarvo.Engine.Animation;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Characters;

/// <summary>
/// The humanoid templates: the body models "Prefabs/Enemy/HeadCut_Man", "HeadCut_Girl" and "HeadCut_Pink" (the
/// "Big" family), the roadside enemies "Prefabs/Enemy/Enemy_Man", "Enemy_Girl" and "Enemy_Big", and the chaser
/// "FollowEnemy".
/// </summary>
public static class EnemyTemplates
{
    public const string ModelPrefix = "Prefabs/Enemy/HeadCut_";
    public const string EnemyPrefix = "Prefabs/Enemy/Enemy_";
    public const string ChaserPath = "FollowEnemy";

    public static void Register()
    {
        Templates.Register(ModelPrefix + "Man", () => BuildModel(BodyShape.Man, Outfit.Roadside[0], "HeadCut_Man"));
        Templates.Register(ModelPrefix + "Girl", () => BuildModel(BodyShape.Girl, Outfit.Roadside[2], "HeadCut_Girl"));
        Templates.Register(ModelPrefix + "Pink", () => BuildModel(BodyShape.Big, Outfit.Roadside[4], "HeadCut_Pink"));
        foreach (var body in EnemyNames.Bodies)
        {
            var family = body;
            Templates.Register(EnemyPrefix + family, () => BuildEnemy(family, 0));
        }

        Templates.Register(ChaserPath, BuildChaser);
    }

    /// <summary>The head-cut model name a body family uses.</summary>
    public static string ModelFor(string family) => family == "Big" ? "Pink" : family;

    /// <summary>A standing body model: kinematic rag-doll bones tagged "Enemy", dressed, with an idle animator.</summary>
    public static SceneObject BuildModel(BodyShape shape, Outfit outfit, string name)
    {
        var root = new SceneObject(name);
        var (_, headMesh) = HumanoidBuilder.Build(root, shape, outfit, "Enemy");
        headMesh.SceneObject.Name = "HeadMesh";
        var animator = root.AddComponent<Animator>();
        animator.RuntimeAnimatorController = HumanoidAnimations.ForEnemy("Idle1");
        return root;
    }

    /// <summary>
    /// A roadside enemy: a trigger volume tagged "Enemy" on a kinematic body, the body model under "Prefab", a
    /// separate head (hidden until it flies off) and its emoji faces (hidden).
    /// </summary>
    public static SceneObject BuildEnemy(string family, int palette)
    {
        var shape = BodyShape.ForFamily(family);
        var outfit = Outfit.RoadsidePalette(palette);
        var root = new SceneObject("Enemy_" + family) { Tag = "Enemy" };
        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.Mass = shape.Mass;
        var volume = root.AddComponent<CapsuleCollider>();
        volume.IsTrigger = true;
        volume.Radius = shape.ColliderRadius;
        volume.Height = shape.Height;
        volume.Center = new Vector3(0f, shape.Height * 0.5f, 0f);
        root.AddComponent<BlobShadow>().Radius = shape.ColliderRadius + 0.1f;
        root.AddComponent<EnemySetup>().palette = palette;

        var prefab = Shapes.Node(root.Transform, "Prefab");
        var model = BuildModel(shape, outfit, "HeadCut_" + ModelFor(family));
        model.Transform.SetParent(prefab.Transform, false);

        var head = Shapes.Node(root.Transform, "Head", new Vector3(0f, shape.Height * 0.87f, 0f));
        var headCentre = Shapes.Node(head.Transform, "HeadCentre").Transform;
        headCentre.LocalScale = Vector3.One * (shape.Height / 1.8f);
        HumanoidBuilder.AddHead(headCentre, outfit.Skin);
        var headBody = head.AddComponent<RigidBody>();
        headBody.IsKinematic = true;
        headBody.Mass = 2f;
        head.AddComponent<SphereCollider>().Radius = HumanoidBuilder.HeadRadius;
        head.SetActive(false);

        AddEmotions(root.Transform, shape.Height + 0.7f);
        return root;
    }

    /// <summary>A chaser in a red tracksuit: a solid body to strike the runner, a trigger for traps, a running animator.</summary>
    public static SceneObject BuildChaser()
    {
        var shape = BodyShape.Man;
        var outfit = Outfit.Chaser;
        var root = new SceneObject("FollowEnemy") { Tag = "FollowEnemy" };
        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.Mass = shape.Mass;
        var solid = root.AddComponent<CapsuleCollider>();
        solid.Radius = 0.4f;
        solid.Height = shape.Height;
        solid.Center = new Vector3(0f, shape.Height * 0.5f, 0f);
        var trigger = Shapes.Node(root.Transform, "Trigger").AddComponent<CapsuleCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.45f;
        trigger.Height = shape.Height;
        trigger.Center = solid.Center;
        root.AddComponent<BlobShadow>().Radius = 0.5f;

        var prefab = Shapes.Node(root.Transform, "Prefab");
        var model = new SceneObject("Chaser");
        model.Transform.SetParent(prefab.Transform, false);
        var (ragdoll, headMesh) = HumanoidBuilder.Build(model, shape, outfit, "FollowEnemy");
        HairStyles.Build("Hair_Band_001", headMesh, outfit.Hair);
        foreach (var part in new[] { HumanoidPart.LeftUpperArm, HumanoidPart.RightUpperArm, HumanoidPart.LeftUpperLeg, HumanoidPart.RightUpperLeg })
        {
            var side = part is HumanoidPart.LeftUpperArm or HumanoidPart.LeftUpperLeg ? -1f : 1f;
            var leg = part is HumanoidPart.LeftUpperLeg or HumanoidPart.RightUpperLeg;
            Shapes.Add(ragdoll.GetPart(part).Transform, "Stripe", PrimitiveType.Cube, Color.White, new Vector3(side * (leg ? 0.075f : 0.055f), leg ? -0.3f : -0.15f, 0f), new Vector3(0.02f, leg ? 0.6f : 0.3f, 0.04f));
        }

        var animator = model.AddComponent<Animator>();
        animator.RuntimeAnimatorController = HumanoidAnimations.Chaser;
        AddEmotions(root.Transform, shape.Height + 0.7f);
        return root;
    }

    /// <summary>Dresses an enemy in its hat or hairdo, on its model's head and on its separate head.</summary>
    public static void ApplyHair(SceneObject enemy, string hairType, int palette)
    {
        var hair = Outfit.RoadsidePalette(palette).Hair;
        var headMesh = enemy.FindDeep("HeadMesh");
        if (headMesh != null)
        {
            HairStyles.Build(hairType, headMesh.Transform, hair);
        }

        var flying = enemy.FindDeep("HeadCentre");
        if (flying != null)
        {
            HairStyles.Build(hairType, flying.Transform, hair);
        }
    }

    /// <summary>Recolours an enemy's clothes and skin in a roadside palette.</summary>
    public static void Dress(SceneObject enemy, int palette)
    {
        var outfit = Outfit.RoadsidePalette(palette);
        foreach (var r in enemy.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            r.Color = r.Name switch
            {
                "ChestMesh" or "Sleeve" => outfit.Shirt,
                "HipsMesh" or "Skirt" or "Thigh" or "Shin" => outfit.Pants,
                "Skull" or "Arm" => outfit.Skin,
                "Shoe" => outfit.Shoes,
                _ => r.Color,
            };
        }

        var setup = enemy.GetComponent<EnemySetup>();
        if (setup != null)
        {
            setup.palette = palette;
        }
    }

    private static void AddEmotions(Transform root, float height)
    {
        var holder = Shapes.Node(root, "Emotions", new Vector3(0f, height, 0f));
        foreach (var name in EmojiSprites.Names)
        {
            var face = Shapes.Node(holder.Transform, "Emoji_" + name);
            var board = face.AddComponent<Billboard>();
            board.Sprite = EmojiSprites.Get(name);
            board.Size = new Vector2(0.9f, 0.9f);
            face.SetActive(false);
        }
    }
}
