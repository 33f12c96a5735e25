using System.Numerics;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Demo;

/// <summary>Turns its object about an axis (the demo's moving shapes).</summary>
public sealed class EngineDemoSpinner : Behaviour
{
    public Vector3 DegreesPerSecond { get; set; } = new(0f, 45f, 0f);

    /// <summary>Bobs up and down by this much (world units).</summary>
    public float Bob { get; set; }

    private float baseY;
    private float phase;

    protected override void Start()
    {
        baseY = Transform.LocalPosition.Y;
        phase = Transform.LocalPosition.X * 0.7f;
    }

    protected override void Update()
    {
        Transform.Rotate(DegreesPerSecond * Time.DeltaTime);
        if (Bob != 0f)
        {
            var p = Transform.LocalPosition;
            p.Y = baseY + (MathF.Sin((Time.GameTime * 2f) + phase) * Bob);
            Transform.LocalPosition = p;
        }
    }
}
