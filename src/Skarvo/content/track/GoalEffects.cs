using System.Numerics;
using Skarvo.Content.Shared;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Track;

/// <summary>
/// The goal's effects: the fountains beside the goal point that switch on when the runner enters the finishing
/// stretch, and the show on the goal panel the head lands on.
/// </summary>
public static class GoalEffects
{
    /// <summary>Height of the landed panel's multiplier above the panel.</summary>
    public const float MultiplierHeight = 2.3f;

    public const float MultiplierSize = 2.4f;

    private static readonly Color MultiplierColor = new(1f, 0.3f, 0.16f);

    /// <summary>The landing show (hidden until a panel is hit) and its listener, under <paramref name="parent"/>.</summary>
    public static GoalHitShow HitShow(SceneObject parent)
    {
        var listener = parent.AddComponent<GoalHitShow>();
        var show = Shapes.Node(parent.Transform, "GoalHitShow");
        var label = Shapes.Node(show.Transform, "Multiplier", new Vector3(0f, MultiplierHeight, 1.2f)).AddComponent<TextLabel3D>();
        label.CharacterSize = MultiplierSize;
        label.Color = MultiplierColor;
        label.Text = "x0.0";
        for (var i = 0; i < 2; i++)
        {
            var side = i == 0 ? -1f : 1f;
            var fountain = Confetti(show.Transform, i == 0 ? "HitConfetti_Left" : "HitConfetti_Right");
            fountain.Transform.LocalPosition = new Vector3(side * (TrackDimensions.SurfaceHalfWidth - 0.4f), 0.1f, 0f);
            fountain.SetActive(true);
        }

        show.SetActive(false);
        listener.show = show;
        listener.label = label;
        return listener;
    }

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
