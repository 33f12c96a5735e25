using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skarvo.Engine.Physics;

/// <summary>
/// A Jitter shape that knows its collider. Jitter shapes carry no tag, so the filters, the trigger pass and the
/// queries read the collider, its layer and its trigger flag from here.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape inner, JVector translation, JMatrix rotation)
        : base(inner, translation, rotation)
    {
        Collider = collider;
        IsTrigger = collider.IsTrigger;
        Layer = collider.SceneObject.Layer;
        Id = collider.Id;
        switch (inner)
        {
            case BoxShape box:
                Kind = PrimitiveKind.Box;
                HalfExtents = box.Size * 0.5f;
                BoundingRadius = HalfExtents.Length();
                break;
            case CapsuleShape capsule:
                Kind = PrimitiveKind.Capsule;
                Radius = capsule.Radius;
                HalfLength = capsule.Length * 0.5f;
                BoundingRadius = Radius + HalfLength;
                break;
            case SphereShape sphere:
                Kind = PrimitiveKind.Sphere;
                Radius = sphere.Radius;
                BoundingRadius = Radius;
                break;
            default:
                Kind = PrimitiveKind.Other;
                BoundingRadius = float.PositiveInfinity;
                break;
        }
    }

    /// <summary>The primitive, for the cheap overlap tests that spare most exact ones.</summary>
    public PrimitiveKind Kind { get; }

    /// <summary>Half the box's extents (boxes only).</summary>
    public JVector HalfExtents { get; }

    /// <summary>Sphere or capsule radius.</summary>
    public float Radius { get; }

    /// <summary>Half the capsule's straight part.</summary>
    public float HalfLength { get; }

    /// <summary>Radius of a sphere around the shape's centre that holds all of it.</summary>
    public float BoundingRadius { get; }

    public Collider Collider { get; }

    public long Id { get; }

    /// <summary>The body that holds the shape (set when added).</summary>
    public PhysicsBody? Owner { get; set; }

    /// <summary>Translation of the shape from the object's pivot, before the body's centre-of-mass shift.</summary>
    public JVector PivotTranslation { get; set; }

    /// <summary>The collider's centre in the body object's local space when the shape was built (from local poses).</summary>
    public System.Numerics.Vector3 PoseInBodyPosition { get; set; }

    /// <summary>The collider object's turn relative to the body object when the shape was built.</summary>
    public System.Numerics.Quaternion PoseInBodyRotation { get; set; }

    /// <summary>Cached so filters on worker threads never touch the scene object.</summary>
    public bool IsTrigger { get; set; }

    public int Layer { get; set; }

    /// <summary>The trigger pass's step in which this shape last moved, woke or was made.</summary>
    public long AwakeStamp { get; set; }

    /// <summary>The trigger's entry in the trigger pass's tree (triggers only).</summary>
    public TriggerProxy? Proxy { get; set; }

    /// <summary>A box around this shape in which the trigger pass of <see cref="ClearStamp"/> found no trigger.</summary>
    public JBoundingBox ClearBox { get; set; }

    /// <summary>The trigger pass that found <see cref="ClearBox"/> clear; long.MinValue before any did.</summary>
    public long ClearStamp { get; set; } = long.MinValue;
}
