using Skarvo.Content.Shared;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Track;

/// <summary>The effects beside the goal point that switch on when the runner enters the finishing stretch.</summary>
public static class GoalEffects
{
    /// <summary>A confetti fountain, inactive until the finishing stretch.</summary>
    public static SceneObject Confetti(Transform parent, string name)
    {
        var o = Shapes.Node(parent, name);
        var fx = o.AddComponent<ParticleSystem>();
        o.Transform.LocalRotation = TransformMath.FromEuler(-90f, 0f, 0f);
        fx.Looping = true;
        fx.RateOverTime = 40f;
        fx.Shape = ParticleShape.Cone;
        fx.ShapeAngle = 20f;
        fx.ShapeRadius = 0.3f;
        fx.StartLifetime = new MinMax(1.4f, 2.2f);
        fx.StartSpeed = new MinMax(8f, 12f);
        fx.StartSize = new MinMax(0.18f, 0.3f);
        fx.StartColor = new Color(1f, 0.35f, 0.45f);
        fx.StartColorMax = new Color(0.35f, 0.8f, 1f);
        fx.GravityModifier = 0.9f;
        fx.Drag = 0.8f;
        fx.MaxParticles = 160;
        fx.SimulationSpace = ParticleSpace.World;
        o.SetActive(false);
        return o;
    }
}
