using System.Numerics;
using Skarvo.Engine.Animation;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;
using Skarvo.Engine.UI;

namespace Skarvo.Content.UI.Popups;

/// <summary>
/// The success popup's multiplier roulette: a half dial of seven fields (x2 at the ends up to x5 in the middle)
/// and an arrow that swings across it and back. The "Arrow" animation fires <c>OnTriggerAnimation</c> with a
/// field's multiplier each time the arrow enters that field.
/// </summary>
public static class Roulette
{
    public const float SwingDegrees = 80f;
    public const float SwingTime = 2.4f;
    public static readonly int[] Multipliers = [2, 3, 4, 5, 4, 3, 2];

    private static readonly Color[] FieldColours =
    [
        new(0.22f, 0.78f, 0.36f), new(0.22f, 0.6f, 0.96f), new(0.62f, 0.4f, 0.95f), new(1f, 0.72f, 0.1f),
        new(0.62f, 0.4f, 0.95f), new(0.22f, 0.6f, 0.96f), new(0.22f, 0.78f, 0.36f),
    ];

    private static Sprite? dial;

    public static float FieldDegrees => 2f * SwingDegrees / Multipliers.Length;

    /// <summary>The arrow's angle from upright (positive to the right) at a normalised time of the swing.</summary>
    public static float AngleAt(float t)
    {
        t -= MathF.Floor(t);
        var tri = t < 0.5f ? t * 2f : 2f - (t * 2f);
        return -SwingDegrees + (2f * SwingDegrees * tri);
    }

    /// <summary>The animation events: the field entered at each crossing, out to the right and back.</summary>
    public static List<(float Time, int Multiplier)> FieldEvents()
    {
        var n = Multipliers.Length;
        var events = new List<(float, int)>();
        for (var k = 0; k < n; k++)
        {
            events.Add((k / (float)n * 0.5f, Multipliers[k]));
        }

        for (var k = n - 2; k >= 0; k--)
        {
            events.Add((0.5f + ((n - 1 - k) / (float)n * 0.5f), Multipliers[k]));
        }

        return events;
    }

    /// <summary>Builds the dial under <paramref name="parent"/>; returns the roulette object, its animator and controller.</summary>
    public static (SceneObject Root, Animator Animator, ArrowAnimaionController Controller) Build(Transform parent, Vector2 position, Vector2 size)
    {
        var root = UiFactory.CreateRect("Roullet", parent, size, position);
        var face = UiLook.Passive(UiFactory.CreateImage("RoulletDial", root.Transform, Color.White, size));
        face.Sprite = dial ??= PaintDial();

        // The field labels around the arc.
        var hub = new Vector2(0f, -size.Y / 2f + 20f);
        var radius = size.X * 0.36f;
        for (var k = 0; k < Multipliers.Length; k++)
        {
            var a = (-SwingDegrees + ((k + 0.5f) * FieldDegrees)) * TransformMath.Deg2Rad;
            var at = hub + new Vector2(MathF.Sin(a) * radius, MathF.Cos(a) * radius);
            UiLook.Label("RoulletField" + k, root.Transform, "x" + Multipliers[k], k == 3 ? 60f : 48f, Color.White, new Vector2(110f, 70f), at);
        }

        var arrow = UiFactory.CreateRect("RoulletArrow", root.Transform, new Vector2(60f, size.Y - 40f));
        arrow.Place(new Vector2(0.5f, 0f), new Vector2(60f, size.Y - 40f), new Vector2(0f, 20f), new Vector2(0.5f, 0f));
        var needle = UiLook.Passive(UiFactory.CreateImage("RoulletNeedle", arrow.Transform, Color.White, new Vector2(22f, size.Y - 70f), shape: ImageShape.Rounded));
        needle.CornerRadius = 11f;
        needle.ShadowColor = UiFactory.ShadowColor;
        needle.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(22f, size.Y - 70f), Vector2.Zero, new Vector2(0.5f, 0f));
        var tip = UiLook.Passive(UiFactory.CreateImage("RoulletTip", arrow.Transform, UiLook.Red, new Vector2(46f, 46f), shape: ImageShape.Circle));
        tip.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(46f, 46f), new Vector2(0f, -6f));

        var hubDisc = UiLook.Passive(UiFactory.CreateImage("RoulletHub", root.Transform, UiLook.Panel, new Vector2(170f, 170f), hub, ImageShape.Circle));
        hubDisc.ShadowColor = UiFactory.ShadowColor;
        var value = UiLook.RichLabel("RoulletValue", hubDisc.Transform, "x2", 64f, UiLook.Gold, new Vector2(160f, 90f), new Vector2(0f, 20f));

        var controller = root.SceneObject.AddComponent<ArrowAnimaionController>();
        controller.valueText = value;
        var animator = root.SceneObject.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.RuntimeAnimatorController = Controller(arrow);
        return (root.SceneObject, animator, controller);
    }

    private static AnimatorController Controller(RectTransform arrow)
    {
        var clip = new AnimationClip(PopupSuccess.ARROW_ANIMATION, SwingTime, isLooping: true, pose: (_, t) => arrow.Rotation = -AngleAt(t));
        foreach (var (time, multiplier) in FieldEvents())
        {
            clip.AddEvent(time, nameof(ArrowAnimaionController.OnTriggerAnimation), multiplier);
        }

        var controller = new AnimatorController("Roullet");
        controller.AddState(PopupSuccess.ARROW_ANIMATION, clip);
        controller.DefaultState = PopupSuccess.ARROW_ANIMATION;
        return controller;
    }

    // Seven coloured wedges of a half ring, each with a light rim, over a dark backing.
    private static Sprite PaintDial() => Sprite.Paint("RoulletDial", 700, 380, p =>
    {
        var c = new Vector2(350f, 360f);
        p.Fill(new Color(0.06f, 0.08f, 0.16f), (x, y) => Wedge(c, 342f, 0f, -SwingDegrees - 4f, SwingDegrees + 4f, x, y));
        for (var k = 0; k < Multipliers.Length; k++)
        {
            var from = -SwingDegrees + (k * FieldDegrees);
            p.Fill(FieldColours[k], (x, y) => Wedge(c, 330f, 96f, from + 0.8f, from + FieldDegrees - 0.8f, x, y));
            p.Fill(new Color(1f, 1f, 1f, 0.25f), (x, y) => Wedge(c, 330f, 300f, from + 0.8f, from + FieldDegrees - 0.8f, x, y));
        }
    });

    // Coverage of a ring sector between two angles from upright (positive to the right).
    private static float Wedge(Vector2 c, float outer, float inner, float fromDeg, float toDeg, float x, float y)
    {
        var d = new Vector2(x - c.X, c.Y - y);
        var r = d.Length();
        var a = MathF.Atan2(d.X, d.Y) * TransformMath.Rad2Deg;
        if (a < fromDeg || a > toDeg)
        {
            return 0f;
        }

        return Math.Clamp(outer - r + 0.5f, 0f, 1f) * Math.Clamp(r - inner + 0.5f, 0f, 1f);
    }
}
