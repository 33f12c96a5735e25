using System.Numerics;
using Skarvo.Engine.Core;

/// <summary>Spins its object about the vertical axis at 100 degrees per second.</summary>
public class Rotate : Behaviour
{
    public const float DEGREES_PER_SECOND = 100f;

    private Vector3 euler;

    protected override void Start() => euler = Transform.EulerAngles;

    protected override void Update()
    {
        // Kept within a turn so a long run does not lose precision.
        euler.Y = TransformMath.Wrap360(euler.Y + (DEGREES_PER_SECOND * Time.DeltaTime));
        Transform.EulerAngles = euler;
    }
}
