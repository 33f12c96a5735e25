/*
 * Holds a box's full size, accepting only positive finite values, and multiplies it by the scale
 * passed in to describe the shape as a primitive.
 */
using System.Numerics;
using Jitter2.LinearMath;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full extents, local axes) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            if (!PhysicsConvert.IsFinite(value) || value.X <= 0f || value.Y <= 0f || value.Z <= 0f)
            {
                Log.Warning(Describe() + ": box size must be positive and finite; ignored " + value);
                return;
            }

            size = value;
            Changed();
        }
    }

    internal override bool DescribePrimitive(Vector3 scale, out PrimitiveKind kind, out JVector extents, out JMatrix rotation)
    {
        rotation = JMatrix.Identity;
        kind = PrimitiveKind.Box;
        // Abs keeps a mirrored box positive: size (2, 1, 1) at scale (-3, 1, 1) gives (6, 1, 1).
        var s = size * Vector3.Abs(scale);
        extents = PhysicsConvert.ToJ(s);
        // A valid size can still end up flat through a zero or tiny scale, so the scaled result is
        // checked here too.
        if (s.X < 1e-5f || s.Y < 1e-5f || s.Z < 1e-5f)
        {
            WarnDegenerate("the box");
            return false;
        }

        return true;
    }
}
