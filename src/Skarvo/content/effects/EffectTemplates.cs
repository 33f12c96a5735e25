using System.Numerics;
using kiroda;
using Skarvo.Content.Characters;
using Skarvo.Content.Shared;
using Skarvo.Engine.Core;
using Skarvo.Engine.Pooling;
using Skarvo.Engine.Rendering;
using Skarvo.Game;

namespace Skarvo.Content.Effects;

/// <summary>
/// The pooled bursts of the run: blood, the power and level-up bursts and the slash arcs. Each is built to read at
/// the camera's distance (a dozen units) in a portrait window: large, bright and short.
/// </summary>
public static class EffectTemplates
{
    public const string Blood = "FX/Blood";
    public const string PowerBurst = "FX/PowerBurst";
    public const string LevelUp = "FX/LevelUp";

    private static readonly Color BloodRed = new(0.78f, 0.02f, 0.04f);
    private static readonly Color BloodBright = new(1f, 0.12f, 0.1f);

    public static void Register()
    {
        Templates.Register(Blood, BuildBlood);
        Templates.Register(PowerBurst, BuildPowerBurst);
        Templates.Register(LevelUp, BuildLevelUp);
        Templates.Register(HumanoidAnimations.SlashArcLeft, () => BuildSlashArc("SlashArc_L", -1f));
        Templates.Register(HumanoidAnimations.SlashArcRight, () => BuildSlashArc("SlashArc_R", 1f));
    }

    /// <summary>
    /// Lets the run's pool serve the effects, with as many of each made (and woken) ahead as a run has showing at
    /// once (the splashes of a rage burst and of the chasers a trap ends), so none is built or first woken mid-run.
    /// </summary>
    public static void AddTo(ObjectPool pool)
    {
        pool.AddTemplate(Blood, 24, wakeAhead: true);
        pool.AddTemplate(PowerBurst, 2, wakeAhead: true);
        pool.AddTemplate(LevelUp, 1, wakeAhead: true);
        pool.AddTemplate(HumanoidAnimations.SlashArcLeft, 6, wakeAhead: true);
        pool.AddTemplate(HumanoidAnimations.SlashArcRight, 6, wakeAhead: true);
    }

    /// <summary>An inactive marker under <paramref name="parent"/> that stands for copies of <paramref name="path"/>.</summary>
    public static SceneObject Marker(Transform parent, string name, string path)
    {
        var o = Shapes.Node(parent, name);
        o.AddComponent<TemplateSource>().path = path;
        o.SetActive(false);
        return o;
    }

    /// <summary>A spray of blood along the object's forward axis, with heavier drops that fall.</summary>
    private static SceneObject BuildBlood()
    {
        var root = new SceneObject("FX_Blood");
        var spray = Burst(root, 46, new MinMax(0.35f, 0.7f), new MinMax(3.5f, 7.5f), new MinMax(0.14f, 0.28f), BloodRed, BloodBright);
        spray.Shape = ParticleShape.Cone;
        spray.ShapeAngle = 32f;
        spray.ShapeRadius = 0.15f;
        spray.GravityModifier = 1.1f;
        spray.Drag = 0.6f;
        spray.SizeOverLifetimeEnd = 0.6f;

        var drops = Burst(Shapes.Node(root.Transform, "Drops"), 14, new MinMax(0.5f, 0.9f), new MinMax(1.5f, 4f), new MinMax(0.2f, 0.36f), BloodRed, BloodRed);
        drops.Shape = ParticleShape.Hemisphere;
        drops.ShapeRadius = 0.25f;
        drops.GravityModifier = 1.6f;

        var mist = Burst(Shapes.Node(root.Transform, "Mist"), 10, new MinMax(0.25f, 0.4f), new MinMax(0.5f, 1.5f), new MinMax(0.5f, 0.8f), BloodBright.WithAlpha(0.55f), BloodRed.WithAlpha(0.4f));
        mist.Shape = ParticleShape.Sphere;
        mist.ShapeRadius = 0.2f;
        mist.SizeOverLifetimeEnd = 1.8f;
        root.AddComponent<ParticleAutoDestroyPooler>();
        return root;
    }

    /// <summary>A burst of hot sparks with a shock ring at the waist.</summary>
    private static SceneObject BuildPowerBurst()
    {
        var root = new SceneObject("FX_PowerBurst");
        var waist = Shapes.Node(root.Transform, "Waist", new Vector3(0f, 1f, 0f));
        var sparks = Burst(waist, 56, new MinMax(0.3f, 0.6f), new MinMax(5f, 10f), new MinMax(0.12f, 0.24f), new Color(1f, 0.85f, 0.2f), new Color(1f, 0.45f, 0.1f));
        sparks.Shape = ParticleShape.Sphere;
        sparks.ShapeRadius = 0.4f;
        sparks.Drag = 2.5f;
        sparks.Blend = ParticleBlend.Additive;
        sparks.SizeOverLifetimeEnd = 0.3f;
        Ring(waist.Transform, new Color(1f, 0.7f, 0.15f), 1.2f, 6f, 0.35f, 0.95f);

        // The root carries an empty system so the pool's clean-up waits for the sparks below it.
        var life = root.AddComponent<ParticleSystem>();
        life.Looping = false;
        life.RateOverTime = 0f;
        life.Duration = 0.1f;
        root.AddComponent<ParticleAutoDestroyPooler>();
        return root;
    }

    /// <summary>Rising green and gold sparkles with a ring on the ground.</summary>
    private static SceneObject BuildLevelUp()
    {
        var root = new SceneObject("FX_LevelUp");
        var sparkles = Burst(Shapes.Node(root.Transform, "Sparkles"), 44, new MinMax(0.8f, 1.3f), new MinMax(2f, 5f), new MinMax(0.12f, 0.22f), new Color(0.4f, 1f, 0.45f), new Color(1f, 0.9f, 0.3f));
        sparkles.Shape = ParticleShape.Cone;
        sparkles.ShapeAngle = 25f;
        sparkles.ShapeRadius = 0.6f;
        sparkles.GravityModifier = -0.25f;
        sparkles.Blend = ParticleBlend.Additive;
        sparkles.Transform.LocalRotation = TransformMath.FromEuler(-90f, 0f, 0f);
        Ring(root.Transform, new Color(0.45f, 1f, 0.5f), 0.8f, 4f, 0.5f, 0.9f).Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        var life = root.AddComponent<ParticleSystem>();
        life.Looping = false;
        life.RateOverTime = 0f;
        life.Duration = 0.1f;
        root.AddComponent<ParticleAutoDestroyPooler>();
        return root;
    }

    /// <summary>The flash of a slash: a pale crescent sweeping round the front of the runner at chest height.</summary>
    private static SceneObject BuildSlashArc(string name, float side)
    {
        var root = new SceneObject("FX_" + name);
        var holder = Shapes.Node(root.Transform, "Tilt", new Vector3(0f, 1.05f, 0.35f));
        // Tipped back towards the camera behind the runner, so the flat crescent reads as a broad sweep.
        holder.Transform.LocalRotation = TransformMath.FromEuler(-22f, 0f, side * 14f);
        var arc = Shapes.AddMesh(holder.Transform, "Arc", EffectMeshes.Crescent, new Color(0.92f, 0.99f, 1f), Vector3.Zero, Vector3.One);
        arc.Unlit = true;
        var grow = arc.SceneObject.AddComponent<FadeAndGrow>();
        grow.duration = 0.26f;
        grow.startScale = new Vector3(2.6f, 1f, 2.6f);
        grow.endScale = new Vector3(3.9f, 1f, 3.9f);
        grow.startAlpha = 1f;
        grow.spin = side * 260f;

        var glints = Burst(Shapes.Node(root.Transform, "Glints", new Vector3(side * 0.9f, 1.05f, 0.9f)), 12, new MinMax(0.15f, 0.3f), new MinMax(2f, 5f), new MinMax(0.08f, 0.16f), Color.White, new Color(0.7f, 0.9f, 1f));
        glints.Shape = ParticleShape.Sphere;
        glints.ShapeRadius = 0.3f;
        glints.Blend = ParticleBlend.Additive;
        return root;
    }

    private static MeshRenderer Ring(Transform parent, Color color, float from, float to, float seconds, float alpha)
    {
        var ring = Shapes.AddMesh(parent, "Ring", EffectMeshes.Ring, color, Vector3.Zero, Vector3.One);
        ring.Unlit = true;
        var grow = ring.SceneObject.AddComponent<FadeAndGrow>();
        grow.duration = seconds;
        grow.startScale = new Vector3(from, 1f, from);
        grow.endScale = new Vector3(to, 1f, to);
        grow.startAlpha = alpha;
        return ring;
    }

    /// <summary>A one-shot burst of <paramref name="count"/> world-space particles on <paramref name="o"/>.</summary>
    internal static ParticleSystem Burst(SceneObject o, int count, MinMax life, MinMax speed, MinMax size, Color from, Color to)
    {
        var ps = o.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = 0.1f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.StartLifetime = life;
        ps.StartSpeed = speed;
        ps.StartSize = size;
        ps.StartColor = from;
        ps.StartColorMax = to;
        ps.ColorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        ps.SimulationSpace = ParticleSpace.World;
        ps.MaxParticles = count + 8;
        return ps;
    }
}
