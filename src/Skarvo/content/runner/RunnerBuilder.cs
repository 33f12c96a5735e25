using System.Numerics;
using kiroda;
using Skarvo.Content.Characters;
using Skarvo.Content.Effects;
using Skarvo.Content.Shared;
using Skarvo.Engine.Animation;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Runner;

/// <summary>
/// Builds the runner: a dynamic body that the speed model drives, its two strike volumes ahead, the body models
/// "Player_Man" and "Player_Girl" (rag dolls in strong colours with a blade in the right hand) and its effects.
/// </summary>
public static class RunnerBuilder
{
    /// <summary>The inner volume that lands strikes: a little wider than the body, just ahead of it.</summary>
    public static readonly Vector3 AimSize = new(1.7f, 2f, 1.3f);

    public static readonly Vector3 AimCenter = new(0f, 1f, 0.75f);

    /// <summary>The outer volume that starts the slash: wider, reaching about 0.25 s ahead at run speed.</summary>
    public static readonly Vector3 AttackSize = new(2.6f, 2f, 3.4f);

    public static readonly Vector3 AttackCenter = new(0f, 1f, 2.2f);

    public const float BodyRadius = 0.38f;
    public const float BodyHeight = 1.8f;
    public const float BladeLength = 1.05f;

    public static readonly Outfit ManOutfit = new(new(0.08f, 0.45f, 1f), new(0.1f, 0.12f, 0.3f), new(0.98f, 0.78f, 0.6f), new(1f, 1f, 1f), new(0.1f, 0.08f, 0.08f));
    public static readonly Outfit GirlOutfit = new(new(1f, 0.22f, 0.58f), new(0.98f, 0.95f, 1f), new(0.99f, 0.82f, 0.68f), new(0.98f, 0.3f, 0.5f), new(1f, 0.58f, 0.12f));

    private static readonly Color Steel = new(0.93f, 0.96f, 1f);
    private static readonly Color Grip = new(0.12f, 0.1f, 0.14f);
    private static readonly Color GuardGold = new(1f, 0.78f, 0.2f);

    public static Player Build(GenderType gender = GenderType.MALE)
    {
        var root = new SceneObject("Player") { Tag = "Player", Layer = GameLayers.PlayerLayer };
        var body = root.AddComponent<RigidBody>();
        body.Mass = 60f;
        body.FreezeRotation = true;

        // The speed model sets the whole velocity every frame, falling included; without gravity the body is not
        // pressed into the track, so no friction eats into the modelled speed.
        body.UseGravity = false;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = BodyRadius;
        capsule.Height = BodyHeight;
        capsule.Center = new Vector3(0f, BodyHeight * 0.5f, 0f);
        capsule.Friction = 0f;
        root.AddComponent<BlobShadow>().Radius = 0.55f;
        var player = root.AddComponent<Player>();
        player.rb = body;
        player.genderType = gender;
        player.m_WhatIsGrounds = [1 << Layers.Default];

        var prefab = Shapes.Node(root.Transform, "Prefab");
        player.rtPrefab = prefab.Transform;
        var trail = Shapes.Node(root.Transform, "FX_Trail");
        trail.AddComponent<MeshRenderer>();
        var bladeTrail = trail.AddComponent<BladeTrail>();
        var man = BuildModel(Player.MALE_MODEL, BodyShape.Man, ManOutfit, "Hair_Regent", prefab.Transform, trail, out var manBase, out var manTip);
        var girl = BuildModel(Player.FEMALE_MODEL, BodyShape.Girl, GirlOutfit, "Hair_Ponytail", prefab.Transform, trail, out var girlBase, out var girlTip);
        (bladeTrail.bladeBase, bladeTrail.bladeTip) = gender == GenderType.MALE ? (manBase, manTip) : (girlBase, girlTip);
        man.SetActive(gender == GenderType.MALE);
        girl.SetActive(gender != GenderType.MALE);
        trail.SetActive(false);
        player.fxTrail = trail;

        player.attackAni = Volume(root.Transform, "AttackAni", AttackSize, AttackCenter).AddComponent<PlayerAttackAni>();
        player.aim = Volume(root.Transform, "Aim", AimSize, AimCenter).AddComponent<Aim>();

        var dust = RunnerEffects.RunDust(root.Transform);
        player.fxRunDust = dust.SceneObject;
        player.runDustParticle = dust;
        player.fxWheelWind = RunnerEffects.WheelWind(root.Transform);
        player.fxDash = RunnerEffects.DashLines(root.Transform);
        player.fxPower_obj = EffectTemplates.Marker(root.Transform, "FX_Power", EffectTemplates.PowerBurst);
        player.fxLevelUp_obj = EffectTemplates.Marker(root.Transform, "FX_LevelUp", EffectTemplates.LevelUp);
        player.fxBlood = EffectTemplates.Marker(root.Transform, "FX_Blood", EffectTemplates.Blood);
        return player;
    }

    /// <summary>A body model: rag-doll bones on the rag-doll layer, the runner's clips, the blade and the event receivers.</summary>
    public static SceneObject BuildModel(string name, BodyShape shape, Outfit outfit, string hair, Transform parent, SceneObject trail, out Transform bladeBase, out Transform bladeTip)
    {
        var model = new SceneObject(name) { Tag = "Player" };
        model.Transform.SetParent(parent, false);
        var (ragdoll, _) = HumanoidBuilder.Build(model, shape, outfit, "Player", hair, layer: GameLayers.RagdollLayer);
        var animator = model.AddComponent<Animator>();
        animator.RuntimeAnimatorController = HumanoidAnimations.Runner;
        model.AddComponent<ShowFx>();
        model.AddComponent<PlaySound>();
        var trailSwitch = model.AddComponent<TrailSwitch>();
        trailSwitch.trail = trail;

        // The grip sits in the right hand; the blade points forward from the fist, a little raised.
        var hand = ragdoll.GetPart(HumanoidPart.RightLowerArm).Transform;
        var k = shape.Height / 1.8f;
        var grip = Shapes.Node(hand, "Blade", new Vector3(0f, -0.3f * k, 0.02f));
        grip.Transform.LocalRotation = TransformMath.FromEuler(-12f, 0f, 0f);
        Shapes.Add(grip.Transform, "Grip", PrimitiveType.Cylinder, Grip, new Vector3(0f, 0f, -0.05f), new Vector3(0.07f, 0.12f, 0.07f), new Vector3(90f, 0f, 0f));
        Shapes.Add(grip.Transform, "Guard", PrimitiveType.Cylinder, GuardGold, new Vector3(0f, 0f, 0.08f), new Vector3(0.2f, 0.025f, 0.2f), new Vector3(90f, 0f, 0f));
        var blade = Shapes.Add(grip.Transform, "Edge", PrimitiveType.Cube, Steel, new Vector3(0f, 0f, 0.1f + (BladeLength * 0.5f)), new Vector3(0.035f, 0.09f, BladeLength));
        blade.Unlit = true;
        Shapes.Add(grip.Transform, "Tip", PrimitiveType.Cube, Steel, new Vector3(0f, 0.012f, 0.1f + BladeLength + 0.04f), new Vector3(0.034f, 0.06f, 0.1f), new Vector3(-35f, 0f, 0f)).Unlit = true;
        bladeBase = Shapes.Node(grip.Transform, "BladeBase", new Vector3(0f, 0f, 0.25f)).Transform;
        bladeTip = Shapes.Node(grip.Transform, "BladeTip", new Vector3(0f, 0f, 0.1f + BladeLength)).Transform;
        trailSwitch.bladeBase = bladeBase;
        trailSwitch.bladeTip = bladeTip;
        return model;
    }

    // A trigger volume ahead of the runner on its own kinematic body, so its contacts reach only its own behaviour.
    private static SceneObject Volume(Transform parent, string name, Vector3 size, Vector3 center)
    {
        var o = Shapes.Node(parent, name);
        o.Layer = GameLayers.PlayerLayer;
        var body = o.AddComponent<RigidBody>();
        body.IsKinematic = true;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = center;
        return o;
    }
}
