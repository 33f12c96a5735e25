using System.Numerics;
using common;
using kiroda;
using Skarvo.Content.Effects;
using Skarvo.Content.Shared;
using Skarvo.Content.Track;
using Skarvo.Engine.Animation;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Characters;

/// <summary>
/// The humanoid templates: the body models "Prefabs/Enemy/HeadCut_Man", "HeadCut_Girl" and "HeadCut_Pink" (the
/// "Big" family) that a roadside enemy loads by its name, the roadside enemies "Prefabs/Enemy/Enemy_Man",
/// "Enemy_Girl" and "Enemy_Big", and the chaser "FollowEnemy".
/// </summary>
public static class EnemyTemplates
{
    public const string ModelPrefix = "Prefabs/Enemy/HeadCut_";
    public const string EnemyPrefix = "Prefabs/Enemy/Enemy_";
    public const string ChaserPath = "FollowEnemy";

    public static void Register()
    {
        Templates.Register(ModelPrefix + "Man", () => BuildModel(BodyShape.Man, "HeadCut_Man"));
        Templates.Register(ModelPrefix + "Girl", () => BuildModel(BodyShape.Girl, "HeadCut_Girl"));
        Templates.Register(ModelPrefix + "Pink", () => BuildModel(BodyShape.Big, "HeadCut_Pink"));
        foreach (var body in EnemyNames.Bodies)
        {
            var family = body;
            Templates.Register(EnemyPrefix + family, () => BuildEnemy(family, 0, "Hair_None"));
        }

        Templates.Register(ChaserPath, BuildChaser);
    }

    /// <summary>The head-cut model name a body family uses.</summary>
    public static string ModelFor(string family) => family == "Big" ? "Pink" : family;

    /// <summary>
    /// A standing body model: kinematic rag-doll bones tagged "Enemy", every hat and hairdo on its head (hidden; the
    /// enemy shows its own), an idle animator, and its parts listed on an <see cref="EnemyPrefab"/>. It is dressed
    /// in the first palette until its wearer dresses it.
    /// </summary>
    public static SceneObject BuildModel(BodyShape shape, string name)
    {
        var outfit = Outfit.RoadsidePalette(0);
        var root = new SceneObject(name) { Tag = "Enemy" };
        var (_, headMesh) = HumanoidBuilder.Build(root, shape, outfit, "Enemy", "Hair_None", layer: GameLayers.RagdollLayer);
        var animator = root.AddComponent<Animator>();
        animator.RuntimeAnimatorController = HumanoidAnimations.ForEnemy("Idle1");
        var parts = root.AddComponent<EnemyPrefab>();
        parts.animator = animator;
        parts.hairs = HumanoidBuilder.AddAllHair(headMesh, outfit.Hair);
        parts.headMeshs = [headMesh.SceneObject];
        return root;
    }

    /// <summary>
    /// A roadside enemy: a trigger volume tagged "Enemy" on a kinematic body, a holder for the body model it loads
    /// by name, a separate head with every hat and hairdo (hidden until it flies off), its emoji faces (hidden) and
    /// its blood.
    /// </summary>
    public static SceneObject BuildEnemy(string family, int palette, string hairType)
    {
        // Its behaviours wake once every part is in place, also when it is built outside a template load.
        using var scope = GameLoop.Current.Build();
        var shape = BodyShape.ForFamily(family);
        var outfit = Outfit.RoadsidePalette(palette);
        var root = new SceneObject("Enemy_" + family) { Tag = "Enemy", Layer = GameLayers.EnemyLayer };
        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.Mass = shape.Mass;
        var volume = root.AddComponent<CapsuleCollider>();
        volume.IsTrigger = true;
        volume.Radius = shape.ColliderRadius;
        volume.Height = shape.Height;
        volume.Center = new Vector3(0f, shape.Height * 0.5f, 0f);
        root.AddComponent<BlobShadow>().Radius = shape.ColliderRadius + 0.1f;
        var enemy = root.AddComponent<Enemy>();
        enemy.enemyHairType = Enum.TryParse<HairType>(hairType, out var hair) ? hair : HairType.Hair_None;
        var dress = root.AddComponent<EnemyDress>();
        dress.family = family;
        dress.palette = palette;
        enemy.rtPrefab = Shapes.Node(root.Transform, "Prefab").Transform;

        var head = Shapes.Node(root.Transform, "Head", new Vector3(0f, shape.Height * 0.87f, 0f));
        var centre = HumanoidBuilder.AddHead(head.Transform, "HeadCentre", Vector3.Zero, shape.Height / 1.8f, outfit, "Hair_None");
        enemy.hairs = HumanoidBuilder.AddAllHair(centre, outfit.Hair);
        var headBody = head.AddComponent<RigidBody>();
        headBody.IsKinematic = true;
        headBody.Mass = 1.5f;
        head.Layer = GameLayers.DebrisLayer;
        head.AddComponent<SphereCollider>().Radius = HumanoidBuilder.HeadRadius;
        head.SetActive(false);
        enemy.rtHead = head;

        enemy.emotions = AddEmotions(root.Transform, shape.Height + 0.7f);
        enemy.fxBlood = EffectTemplates.Marker(root.Transform, "FX_Blood", EffectTemplates.Blood);
        return root;
    }

    /// <summary>
    /// A chaser in a red tracksuit, the pack's one colour: a solid body that strikes the runner on contact, a
    /// trigger that traps find, a navigation agent that keeps it on the track, a running animator with its "Attack"
    /// (the trigger event at the blow), its faces and its blood.
    /// </summary>
    public static SceneObject BuildChaser()
    {
        using var scope = GameLoop.Current.Build();
        var shape = BodyShape.Man;
        var outfit = Outfit.Chaser;
        var root = new SceneObject("FollowEnemy") { Tag = "FollowEnemy", Layer = GameLayers.EnemyLayer };
        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.Mass = shape.Mass;
        var solid = root.AddComponent<CapsuleCollider>();
        solid.Radius = 0.4f;
        solid.Height = shape.Height;
        solid.Center = new Vector3(0f, shape.Height * 0.5f, 0f);

        // The trigger sits on the body's own object: a collider on a child of a body that turns as it runs would
        // make the physics check the child's place every step.
        var trigger = root.AddComponent<CapsuleCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.45f;
        trigger.Height = shape.Height;
        trigger.Center = solid.Center;
        root.AddComponent<BlobShadow>().Radius = 0.5f;
        var agent = root.AddComponent<NavAgent>();
        agent.Acceleration = 60f;
        agent.AngularSpeed = 720f;
        agent.AutoBraking = false;
        agent.Area = new NavArea(-TrackDimensions.SteerHalfWidth, TrackDimensions.SteerHalfWidth, TrackDimensions.StartZ, TrackDimensions.SceneryEndZ);

        var prefab = Shapes.Node(root.Transform, "Prefab");
        var model = new SceneObject("Chaser");
        model.Transform.SetParent(prefab.Transform, false);
        HumanoidBuilder.Build(model, shape, outfit, "FollowEnemy", "Hair_Band_001", stripes: true, layer: GameLayers.RagdollLayer);
        var animator = model.AddComponent<Animator>();
        animator.RuntimeAnimatorController = HumanoidAnimations.Chaser;
        model.AddComponent<AnimationController>().animator = animator;

        var chaser = root.AddComponent<FollowEnemy>();
        chaser.agent = agent;
        chaser.rtPrefab = prefab.Transform;
        // The pack comes from behind the camera's view: small faces just over the heads, so they never fill it.
        chaser.emotions = AddEmotions(root.Transform, shape.Height + 0.35f, 0.5f);
        chaser.fxBlood = EffectTemplates.Marker(root.Transform, "FX_Blood", EffectTemplates.Blood);
        return root;
    }

    private static Transform[] AddEmotions(Transform root, float height, float size = 0.9f)
    {
        var holder = Shapes.Node(root, "Emotions", new Vector3(0f, height, 0f));
        var faces = new Transform[EmojiSprites.Names.Length];
        for (var i = 0; i < faces.Length; i++)
        {
            var face = Shapes.Node(holder.Transform, "Emoji_" + EmojiSprites.Names[i]);
            var board = face.AddComponent<Billboard>();
            board.Sprite = EmojiSprites.Get(EmojiSprites.Names[i]);
            board.Size = new Vector2(size, size);
            face.SetActive(false);
            faces[i] = face.Transform;
        }

        return faces;
    }
}
