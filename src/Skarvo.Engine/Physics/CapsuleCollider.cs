/*
 * Turns a radius, height and axis into the sphere or capsule that the physics shape is built from.
 * The setters log and drop bad values, so the fields stay positive and the axis stays within 0..2.
 * An accepted value, even an unchanged one, goes through Changed, which queues the collider for a
 * rebuild if it is active. DescribePrimitive then applies the world scale to the stored, unscaled
 * sizes.
 */
using System.Numerics;
using Jitter2.LinearMath;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Physics;

/// <summary>
/// A capsule of <see cref="Radius"/> and total <see cref="Height"/> (caps included) along the local axis
/// <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z), around <see cref="Collider.Center"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    public float Radius
    {
        get => radius;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning(Describe() + ": capsule radius must be positive and finite; ignored " + value);
                return;
            }

            radius = value;
            Changed();
        }
    }

    /// <summary>Total height including both caps; a height below twice the radius makes a sphere.</summary>
    public float Height
    {
        get => height;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning(Describe() + ": capsule height must be positive and finite; ignored " + value);
                return;
            }

            height = value;
            Changed();
        }
    }

    public int Direction
    {
        get => direction;
        set
        {
            if (value is < 0 or > 2)
            {
                Log.Warning(Describe() + ": capsule direction must be 0 (X), 1 (Y) or 2 (Z); ignored " + value);
                return;
            }

            direction = value;
            Changed();
        }
    }

    internal override bool DescribePrimitive(Vector3 scale, out PrimitiveKind kind, out JVector size, out JMatrix rotation)
    {
        // Mirroring does not alter a capsule, so negative scales count by their size only.
        var a = Vector3.Abs(scale);
        float along, across;
        switch (direction)
        {
            case 0:
                along = a.X;
                // A capsule's cross-section must stay round, so the larger of the two cross scales
                // wins.
                across = MathF.Max(a.Y, a.Z);
                // The primitive's straight part runs along Y; a quarter turn about Z lays it along
                // X. Which way it turns is irrelevant, as both ends are alike.
                rotation = JMatrix.CreateRotationZ(MathF.PI / 2f);
                break;
            case 2:
                along = a.Z;
                across = MathF.Max(a.X, a.Y);
                rotation = JMatrix.CreateRotationX(MathF.PI / 2f);
                break;
            default:
                along = a.Y;
                across = MathF.Max(a.X, a.Z);
                rotation = JMatrix.Identity;
                break;
        }

        var r = radius * across;
        var h = height * along;
        if (r < 1e-5f || h < 1e-5f)
        {
            WarnDegenerate("the capsule");
            kind = PrimitiveKind.Capsule;
            size = default;
            return false;
        }

        // Height includes both caps, so the straight part is what remains. Radius 0.5 and height 2
        // at scale (3, 1, 1) give r = 1.5, h = 2 and cylinder = -1, hence a sphere 3 units across.
        // The negative length in size.Y does no harm there, since spheres read only size.X.
        var cylinder = h - (2f * r);
        kind = cylinder > 1e-4f ? PrimitiveKind.Capsule : PrimitiveKind.Sphere;
        size = new JVector(r, cylinder, 0f);
        return true;
    }
}
