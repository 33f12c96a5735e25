using System.Numerics;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Rendering;

/// <summary>
/// A soft dark disc on the ground under its object (cheaper than a shadow map). It fades and shrinks as the
/// object rises above the ground.
/// </summary>
public sealed class BlobShadow : Behaviour, IRenderListItem
{
    private RenderWorld? world;

    /// <summary>Optional ground height under a point (for hills); without it <see cref="GroundHeight"/> is used.</summary>
    public static Func<Vector3, float>? GroundQuery { get; set; }

    public float Radius { get; set; } = 0.5f;

    /// <summary>Darkness at the centre when the object stands on the ground (0..1).</summary>
    public float Opacity { get; set; } = 0.45f;

    public float GroundHeight { get; set; }

    /// <summary>Height above the ground at which the shadow has faded out.</summary>
    public float FadeHeight { get; set; } = 6f;

    /// <summary>Offset of the disc from the object's position on the ground plane.</summary>
    public Vector2 Offset { get; set; }

    int IRenderListItem.ListIndex { get; set; } = -1;

    /// <summary>Where the disc lies, its radius and its opacity now (what the backend draws).</summary>
    public void Evaluate(out Vector3 centre, out float radius, out float opacity)
    {
        var p = Transform.Position;
        var ground = GroundQuery?.Invoke(p) ?? GroundHeight;
        var height = MathF.Max(0f, p.Y - ground);
        var fade = FadeHeight > 0f ? Math.Clamp(1f - (height / FadeHeight), 0f, 1f) : 1f;
        centre = new Vector3(p.X + Offset.X, ground + 0.02f, p.Z + Offset.Y);
        radius = Radius * (0.6f + (0.4f * fade));
        opacity = Opacity * fade;
    }

    protected override void OnEnable()
    {
        world = RenderWorld.Current;
        world.Shadows.Add(this);
    }

    protected override void OnDisable()
    {
        world?.Shadows.Remove(this);
        world = null;
    }
}
