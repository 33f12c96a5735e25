using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Effects;

/// <summary>
/// Each time its object is shown: grows from <see cref="startScale"/> to <see cref="endScale"/> and fades its
/// renderer out over <see cref="duration"/>, then hides the renderer (a pooled effect's flash or shock ring).
/// </summary>
public sealed class FadeAndGrow : Behaviour
{
    public float duration = 0.3f;
    public Vector3 startScale = Vector3.One;
    public Vector3 endScale = Vector3.One * 2f;
    public float startAlpha = 0.9f;

    /// <summary>Turns about the vertical axis while it plays, in degrees per second.</summary>
    public float spin;

    private MeshRenderer? shape;
    private Color baseColor;
    private float age;
    private Quaternion rest;

    protected override void Awake()
    {
        shape = GetComponent<MeshRenderer>();
        baseColor = shape?.Color ?? Color.White;
        rest = Transform.LocalRotation;
    }

    protected override void OnEnable()
    {
        age = 0f;
        Transform.LocalRotation = rest;
        Apply(0f);
        if (shape != null)
        {
            shape.Visible = true;
        }
    }

    protected override void Update()
    {
        if (age >= duration)
        {
            return;
        }

        age += Time.DeltaTime;
        var f = Math.Clamp(age / duration, 0f, 1f);
        Apply(f);
        if (spin != 0f)
        {
            Transform.LocalRotation = rest * Quaternion.CreateFromAxisAngle(Vector3.UnitY, spin * age * TransformMath.Deg2Rad);
        }

        if (f >= 1f && shape != null)
        {
            shape.Visible = false;
        }
    }

    private void Apply(float f)
    {
        var eased = 1f - ((1f - f) * (1f - f));
        Transform.LocalScale = Vector3.Lerp(startScale, endScale, eased);
        if (shape != null)
        {
            shape.Color = new Color(baseColor.R, baseColor.G, baseColor.B, startAlpha * (1f - f));
        }
    }
}
