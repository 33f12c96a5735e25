using System.Numerics;
using common;
using kiroda;
using Skarvo.Content.Characters;
using Skarvo.Content.Runner;
using Skarvo.Content.Shared;
using Skarvo.Engine.Animation;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Finale;

/// <summary>
/// The actors of the finishing show, built under the finishing actor root (which stands on the goal point): the
/// runner's double with its blade, the victim facing it, the head that will fly (hidden until it does) and the
/// effects the timeline switches on.
/// </summary>
public static class FinaleActors
{
    /// <summary>How far ahead of the double the victim stands (the blade's reach at shoulder height).</summary>
    public const float VictimDistance = 1.55f;

    /// <summary>The point between the two figures, at chest height, that the camera frames during the strike.</summary>
    public static readonly Vector3 StrikeFocus = new(0f, 1.1f, 0.8f);

    private const int VictimPalette = 1;
    private const string VictimHair = "Hair_Bunnyears";

    /// <summary>The victim cowers before the blade.</summary>
    private const string VictimPose = "Idle7";

    private static readonly Color BladeColor = new(0.9f, 0.93f, 0.98f);
    private static readonly Color HiltColor = new(0.32f, 0.2f, 0.12f);
    private static readonly Color GuardColor = new(1f, 0.8f, 0.25f);
    private static readonly Color Blood = new(0.82f, 0.04f, 0.06f);
    private static readonly Color DarkBlood = new(0.5f, 0f, 0.02f);

    /// <summary>
    /// The runner's double, in both of the runner's looks (the cue shows the one the runner wears): a humanoid in the
    /// runner's colours with a blade in its right hand, and the blade's trail for the slash.
    /// </summary>
    public static (FinbashPlayer Double, DoubleLook[] Looks) BuildDouble(Transform root)
    {
        var o = Shapes.Node(root, "FinbashPlayer");
        var player = o.AddComponent<FinbashPlayer>();
        DoubleLook[] looks =
        [
            BuildLook(o.Transform, Player.MALE_MODEL, BodyShape.Man, RunnerBuilder.ManOutfit, "Hair_Regent"),
            BuildLook(o.Transform, Player.FEMALE_MODEL, BodyShape.Girl, RunnerBuilder.GirlOutfit, "Hair_Ponytail"),
        ];
        looks[1].Model.SetActive(false);
        return (player, looks);
    }

    /// <summary>The victim facing the double, cowering; its own head is what hides when the flying head takes its place.</summary>
    public static (FinbashEnemy Enemy, Transform OwnHead, SceneObject NeckBlood) BuildVictim(Transform root)
    {
        var model = Shapes.Node(root, "FinbashEnemy", new Vector3(0f, 0f, VictimDistance));
        model.Transform.LocalRotation = TransformMath.FromEuler(0f, 180f, 0f);
        var (ragdoll, ownHead) = HumanoidBuilder.Build(model, BodyShape.Man, Outfit.RoadsidePalette(VictimPalette), "Enemy", VictimHair);
        var animator = model.AddComponent<Animator>();
        animator.RuntimeAnimatorController = HumanoidAnimations.ForEnemy(VictimPose);
        var controller = model.AddComponent<AnimationController>();
        controller.animator = animator;
        var enemy = model.AddComponent<FinbashEnemy>();
        enemy.animController = controller;

        var chest = ragdoll.GetPart(HumanoidPart.Chest).Transform;
        var neck = Shapes.Node(chest, "NeckBlood", new Vector3(0f, 0.46f, 0f));
        var fx = neck.AddComponent<ParticleSystem>();
        fx.Looping = true;
        fx.RateOverTime = 90f;
        fx.Shape = ParticleShape.Cone;
        fx.ShapeAngle = 18f;
        fx.ShapeRadius = 0.05f;
        neck.Transform.LocalRotation = TransformMath.FromEuler(-90f, 0f, 0f);
        fx.StartSpeed = new MinMax(3f, 5.5f);
        fx.StartLifetime = new MinMax(0.5f, 0.9f);
        fx.StartSize = new MinMax(0.07f, 0.13f);
        fx.StartColor = Blood;
        fx.StartColorMax = DarkBlood;
        fx.GravityModifier = 1f;
        fx.SimulationSpace = ParticleSpace.World;
        fx.MaxParticles = 200;
        neck.SetActive(false);
        return (enemy, ownHead, neck);
    }

    /// <summary>
    /// The flying head: a projectile node, the head under it (tagged "EnemyHead", a solid body that only code moves)
    /// with the victim's face and hair, hidden until the launch, and its blood trail.
    /// </summary>
    public static (FinbashHead Head, SceneObject Model) BuildHead(Transform root, Vector3 localPosition)
    {
        var projectile = Shapes.Node(root, "HeadProjectile", localPosition);
        var o = Shapes.Node(projectile.Transform, "FinbashHead");
        o.Tag = Goal.HEAD_TAG;
        var body = o.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Mass = 4f;

        // The arc moves the head; contacts only report, they never push it off its path.
        body.Constraints = RigidBodyConstraints.FreezeAll;
        o.AddComponent<SphereCollider>().Radius = HumanoidBuilder.HeadRadius * HumanoidBuilder.HeadScale;

        var model = Shapes.Node(o.Transform, "Model");
        HumanoidBuilder.AddHead(model.Transform, "Face", Vector3.Zero, 1f, Outfit.RoadsidePalette(VictimPalette), VictimHair);
        model.SetActive(false);

        var blood = Shapes.Node(o.Transform, "BloodTrail");
        var fx = blood.AddComponent<ParticleSystem>();
        fx.Looping = true;
        fx.RateOverTime = 30f;
        fx.RateOverDistance = 1.2f;
        fx.Shape = ParticleShape.Sphere;
        fx.ShapeRadius = 0.12f;
        fx.StartSpeed = new MinMax(0.2f, 1.2f);
        fx.StartLifetime = new MinMax(0.6f, 1.2f);
        fx.StartSize = new MinMax(0.18f, 0.34f);
        fx.StartColor = Blood;
        fx.StartColorMax = DarkBlood;
        fx.SizeOverLifetimeEnd = 0.4f;
        fx.GravityModifier = 0.6f;
        fx.SimulationSpace = ParticleSpace.World;
        fx.MaxParticles = 600;
        blood.SetActive(false);

        var head = o.AddComponent<FinbashHead>();
        head.rigid = body;
        head.fxBlood = blood;
        head.Projectile = projectile.Transform;
        return (head, model);
    }

    private static DoubleLook BuildLook(Transform parent, string name, BodyShape shape, Outfit outfit, string hair)
    {
        var model = Shapes.Node(parent, name);
        var (ragdoll, _) = HumanoidBuilder.Build(model, shape, outfit, "Untagged", hair);
        var k = shape.Height / 1.8f;
        var hand = ragdoll.GetPart(HumanoidPart.RightLowerArm).Transform;
        Shapes.Add(hand, "Hilt", PrimitiveType.Cylinder, HiltColor, new Vector3(0f, -0.3f * k, 0f), new Vector3(0.05f, 0.09f, 0.05f));
        Shapes.Add(hand, "Guard", PrimitiveType.Cube, GuardColor, new Vector3(0f, -0.4f * k, 0f), new Vector3(0.05f, 0.03f, 0.2f));
        Shapes.Add(hand, "Blade", PrimitiveType.Cube, BladeColor, new Vector3(0f, (-0.4f * k) - 0.5f, 0f), new Vector3(0.025f, 0.95f, 0.1f)).Unlit = true;
        var bladeBase = Shapes.Node(hand, "BladeBase", new Vector3(0f, (-0.4f * k) - 0.15f, 0f)).Transform;
        var bladeTip = Shapes.Node(hand, "BladeTip", new Vector3(0f, (-0.4f * k) - 0.97f, 0f)).Transform;

        // The slash's streak, kept in the double's own space so it draws a crisp arc round it.
        var trail = Shapes.Node(parent, name + "Trail");
        trail.AddComponent<MeshRenderer>();
        var ribbon = trail.AddComponent<BladeTrail>();
        (ribbon.bladeBase, ribbon.bladeTip) = (bladeBase, bladeTip);
        trail.SetActive(false);

        var animator = model.AddComponent<Animator>();
        animator.RuntimeAnimatorController = FinaleAnimations.Double;
        return new DoubleLook(model, animator, trail);
    }

    /// <summary>The burst where the head lands: gold sparks and confetti thrown up from the panel.</summary>
    public static ParticleSystem BuildLandingBurst(Transform root)
    {
        var o = Shapes.Node(root, "LandingBurst");
        o.Transform.LocalRotation = TransformMath.FromEuler(-90f, 0f, 0f);
        var fx = o.AddComponent<ParticleSystem>();
        fx.PlayOnAwake = false;
        fx.Looping = false;
        fx.Duration = 2f;
        fx.RateOverTime = 0f;
        fx.Bursts.Add(new ParticleBurst(0f, 160));
        fx.Bursts.Add(new ParticleBurst(0.25f, 60));
        fx.Shape = ParticleShape.Cone;
        fx.ShapeAngle = 55f;
        fx.ShapeRadius = 0.8f;
        fx.StartSpeed = new MinMax(7f, 16f);
        fx.StartLifetime = new MinMax(1f, 2.2f);
        fx.StartSize = new MinMax(0.22f, 0.45f);
        fx.StartColor = new Color(1f, 0.82f, 0.2f);
        fx.StartColorMax = new Color(1f, 0.35f, 0.55f);
        fx.GravityModifier = 1.1f;
        fx.Drag = 0.6f;
        fx.SimulationSpace = ParticleSpace.World;
        fx.MaxParticles = 400;
        o.SetActive(false);
        return fx;
    }
}
