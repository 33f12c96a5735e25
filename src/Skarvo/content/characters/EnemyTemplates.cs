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
        Templates.Register(ModelPrefix + "Man", () => BuildModel(BodyShape.Man, 0, "Hair_None", "HeadCut_Man"));
        Templates.Register(ModelPrefix + "Girl", () => BuildModel(BodyShape.Girl, 2, "Hair_Ponytail", "HeadCut_Girl"));
        Templates.Register(ModelPrefix + "Pink", () => BuildModel(BodyShape.Big, 4, "Hair_None", "HeadCut_Pink"));
        foreach (var body in EnemyNames.Bodies)
        {
            var family = body;
            Templates.Register(EnemyPrefix + family, () => BuildEnemy(family, 0, "Hair_None"));
        }

        Templates.Register(ChaserPath, BuildChaser);
    }

    /// <summary>The head-cut model name a body family uses.</summary>
    public static string ModelFor(string family) => family == "Big" ? "Pink" : family;

    /// <summary>A standing body model: kinematic rag-doll bones tagged "Enemy", dressed in a palette and a hair type, with an idle animator.</summary>
    public static SceneObject BuildModel(BodyShape shape, int palette, string hairType, string name, MeshKit? standIn = null)
    {
        var root = new SceneObject(name);
        HumanoidBuilder.Build(root, shape, Outfit.RoadsidePalette(palette), "Enemy", hairType, standIn: standIn);
        var animator = root.AddComponent<Animator>();
        animator.RuntimeAnimatorController = HumanoidAnimations.ForEnemy("Idle1");
        return root;
    }

    /// <summary>
    /// A roadside enemy: a trigger volume tagged "Enemy" on a kinematic body, the body model under "Prefab", a
    /// separate head (hidden until it flies off) and its emoji faces (hidden).
    /// </summary>
    public static SceneObject BuildEnemy(string family, int palette, string hairType)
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
        var setup = root.AddComponent<EnemySetup>();
        setup.palette = palette;
        setup.enemyHairType = hairType;

        var prefab = Shapes.Node(root.Transform, "Prefab");
        var key = family + "|" + palette + "|" + hairType;
        var impostor = Impostors.Find(key);
        var kit = impostor == null ? Impostors.NewKit() : null;
        var model = BuildModel(shape, palette, hairType, "HeadCut_" + ModelFor(family), kit);
        impostor ??= Impostors.Store(key, kit!);
        model.Transform.SetParent(prefab.Transform, false);
        Shapes.AddMesh(root.Transform, Impostors.ObjectName, impostor, Color.White, Vector3.Zero, Vector3.One).Visible = false;

        var head = Shapes.Node(root.Transform, "Head", new Vector3(0f, shape.Height * 0.87f, 0f));
        HumanoidBuilder.AddHead(head.Transform, "HeadCentre", Vector3.Zero, shape.Height / 1.8f, outfit, hairType);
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
        HumanoidBuilder.Build(model, shape, outfit, "FollowEnemy", "Hair_Band_001", stripes: true);

        var animator = model.AddComponent<Animator>();
        animator.RuntimeAnimatorController = HumanoidAnimations.Chaser;
        AddEmotions(root.Transform, shape.Height + 0.7f);
        return root;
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
