/*
 * Keeps an unscaled sphere radius and turns it into a primitive description, applying the scale
 * afresh on each DescribePrimitive call.
 */
using System.Numerics;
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
            // A rejected value leaves the old radius in place and skips Changed.
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning(Describe() + ": sphere radius must be positive and finite; ignored " + value);
                return;
            }

            radius = value;
            Changed();
        }
    }

    internal override bool DescribePrimitive(Vector3 scale, out PrimitiveKind kind, out JVector size, out JMatrix rotation)
    {
        rotation = JMatrix.Identity;
        kind = PrimitiveKind.Sphere;
        // Absolute values let a mirrored scale work: radius 0.5 with scale (1, -3, 2) gives 1.5.
        var a = Vector3.Abs(scale);
        var r = radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z));
        size = new JVector(r, 0f, 0f);
        // A zero scale on one axis alone does not end here, only a tiny largest axis.
        if (r < 1e-5f)
        {
            WarnDegenerate("the sphere");
            return false;
        }

        return true;
    }
}
