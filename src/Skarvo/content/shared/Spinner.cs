using System.Numerics;
using Skarvo.Engine.Core;

namespace Skarvo.Content.Shared;

/// <summary>Turns its object about one of its local axes at a steady rate (saw discs).</summary>
public sealed class Spinner : Behaviour
{
    public Vector3 axis = Vector3.UnitZ;
    public float degreesPerSecond = 540f;

    private Quaternion rest = Quaternion.Identity;
    private float angle;

    protected override void Awake() => rest = Transform.LocalRotation;

    protected override void Update()
    {
        angle = (angle + (degreesPerSecond * Time.DeltaTime)) % 360f;
        Transform.LocalRotation = rest * Quaternion.CreateFromAxisAngle(axis, angle * TransformMath.Deg2Rad);
    }
}
