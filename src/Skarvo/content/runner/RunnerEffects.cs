using System.Numerics;
using Skarvo.Content.Effects;
using Skarvo.Content.Shared;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Runner;

/// <summary>The effects the runner carries: dust at its feet, the spin wind of rage and the dash lines.</summary>
public static class RunnerEffects
{
    /// <summary>Puffs of dust left on the track behind the feet, emitted per unit of distance run.</summary>
    public static ParticleSystem RunDust(Transform runner)
    {
        var o = Shapes.Node(runner, "FX_RunDust", new Vector3(0f, 0.05f, -0.2f));
        var ps = o.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.RateOverTime = 0f;
        ps.RateOverDistance = 0f;
        ps.Shape = ParticleShape.Hemisphere;
        ps.ShapeRadius = 0.25f;
        ps.StartLifetime = new MinMax(0.45f, 0.8f);
        ps.StartSpeed = new MinMax(0.4f, 1.3f);
        ps.StartSize = new MinMax(0.22f, 0.4f);
        ps.SizeOverLifetimeEnd = 2.3f;
        ps.StartColor = new Color(0.95f, 0.9f, 0.8f, 0.75f);
        ps.StartColorMax = new Color(0.86f, 0.8f, 0.7f, 0.6f);
        ps.ColorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        ps.GravityModifier = -0.04f;
        ps.Drag = 1.5f;
        ps.SimulationSpace = ParticleSpace.World;
        ps.MaxParticles = 140;
        return ps;
    }

    /// <summary>The rage spin's wind: pale crescents whirling round the body and wisps thrown off it.</summary>
    public static SceneObject WheelWind(Transform runner)
    {
        var o = Shapes.Node(runner, "FX_WheelWind", new Vector3(0f, 1f, 0f));
        var whirl = Shapes.Node(o.Transform, "Whirl");
        var spinner = whirl.AddComponent<Spinner>();
        spinner.axis = Vector3.UnitY;
        spinner.degreesPerSecond = -1440f;
        for (var i = 0; i < 4; i++)
        {
            var size = 3.8f - (i * 0.35f);
            var arc = Shapes.AddMesh(whirl.Transform, "Gust", EffectMeshes.Crescent, new Color(0.9f, 0.98f, 1f, 0.85f), new Vector3(0f, (i - 1.5f) * 0.28f, 0f), new Vector3(size, 1f, size), new Vector3(0f, i * 90f, (i - 1.5f) * 6f));
            arc.Unlit = true;
        }

        var ps = o.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.RateOverTime = 70f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 1.7f;
        ps.StartLifetime = new MinMax(0.2f, 0.35f);
        ps.StartSpeed = new MinMax(1f, 3f);
        ps.StartSize = new MinMax(0.1f, 0.2f);
        ps.StartColor = new Color(1f, 1f, 1f, 0.9f);
        ps.StartColorMax = new Color(0.6f, 0.9f, 1f, 0.8f);
        ps.ColorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        ps.Blend = ParticleBlend.Additive;
        ps.MaxParticles = 60;
        o.SetActive(false);
        return o;
    }

    /// <summary>White streaks rushing past while the runner is faster or slower than its base speed.</summary>
    public static SceneObject DashLines(Transform runner)
    {
        var o = Shapes.Node(runner, "FX_Dash");
        for (var i = 0; i < 16; i++)
        {
            var streak = Shapes.Add(o.Transform, "Streak", PrimitiveType.Cube, new Color(1f, 1f, 1f, 0.7f), Vector3.Zero, new Vector3(0.055f, 0.055f, 2f));
            streak.Unlit = true;
        }

        o.AddComponent<SpeedLines>();
        o.SetActive(false);
        return o;
    }
}
