using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>; scaled by the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning(Describe() + ": sphere radius must be positive and finite; ignored " + value);
                return;
            }

            radius = value;
            Changed();
        }
    }

    internal override RigidBodyShape? CreatePrimitive(Vector3 scale, out JMatrix rotation)
    {
        rotation = JMatrix.Identity;
        var a = Vector3.Abs(scale);
        var r = radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z));
        if (r < 1e-5f)
        {
            WarnDegenerate("the sphere");
            return null;
        }

        return new SphereShape(r);
    }
}
