using Jitter2.LinearMath;

namespace Skarvo.Engine.Physics;

/// <summary>
/// A collider shape placed in the world, for cheap conservative tests: bounding spheres that cannot touch, or
/// one shape that surely holds the other's bounding sphere. Anything in between goes to the exact test.
/// </summary>
internal readonly struct ShapeFrame
{
    private readonly PrimitiveKind kind;
    private readonly JVector axis;
    private readonly JMatrix rotation;
    private readonly float radius;
    private readonly float halfLength;
    private readonly JVector halfExtents;

    public ShapeFrame(ColliderShape shape, in JVector bodyPosition, in JQuaternion bodyOrientation)
    {
        kind = shape.Kind;
        Center = bodyPosition + JVector.Transform(shape.Translation, bodyOrientation);
        BoundingRadius = shape.BoundingRadius;
        radius = shape.Radius;
        halfLength = shape.HalfLength;
        halfExtents = shape.HalfExtents;
        axis = JVector.Zero;
        rotation = JMatrix.Identity;
        if (kind == PrimitiveKind.Capsule)
        {
            var local = JVector.Transform(JVector.UnitY, shape.Transformation);
            axis = JVector.Transform(local, bodyOrientation);
        }
        else if (kind == PrimitiveKind.Box)
        {
            rotation = JMatrix.Multiply(JMatrix.CreateFromQuaternion(bodyOrientation), shape.Transformation);
        }
    }

    public JVector Center { get; }

    public float BoundingRadius { get; }

    /// <summary>True when the bounding spheres are apart, so the shapes cannot touch.</summary>
    public bool SurelyApart(in ShapeFrame other)
    {
        var reach = BoundingRadius + other.BoundingRadius;
        return (Center - other.Center).LengthSquared() > reach * reach;
    }

    /// <summary>True when a sphere at <paramref name="point"/> of <paramref name="r"/> lies wholly inside this shape.</summary>
    public bool Holds(in JVector point, float r)
    {
        var p = point - Center;
        switch (kind)
        {
            case PrimitiveKind.Sphere:
                return p.Length() + r <= radius;
            case PrimitiveKind.Capsule:
                var s = Math.Clamp(JVector.Dot(p, axis), -halfLength, halfLength);
                return (p - (axis * s)).Length() + r <= radius;
            case PrimitiveKind.Box:
                var local = JVector.TransposedTransform(p, rotation);
                return MathF.Abs(local.X) + r <= halfExtents.X && MathF.Abs(local.Y) + r <= halfExtents.Y && MathF.Abs(local.Z) + r <= halfExtents.Z;
            default:
                return false;
        }
    }
}
