using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skarvo.Engine.Physics;

/// <summary>
/// A Jitter shape that knows its collider. Jitter shapes carry no tag, so the filters, the trigger pass and the
/// queries read the collider, its layer and its trigger flag from here.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, PrimitiveKind kind, JVector size, JVector translation, JMatrix rotation)
        : base(NewPrimitive(kind, size), translation, rotation)
    {
        Kind = kind;
        Bind(collider);
        Measure();
    }

    /// <summary>The primitive, for the cheap overlap tests that spare most exact ones.</summary>
    public PrimitiveKind Kind { get; }

    /// <summary>Half the box's extents (boxes only).</summary>
    public JVector HalfExtents { get; private set; }

    /// <summary>Sphere or capsule radius.</summary>
    public float Radius { get; private set; }

    /// <summary>Half the capsule's straight part.</summary>
    public float HalfLength { get; private set; }

    /// <summary>Radius of a sphere around the shape's centre that holds all of it.</summary>
    public float BoundingRadius { get; private set; }

    public Collider Collider { get; private set; } = null!;

    public long Id { get; private set; }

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

    /// <summary>
    /// Gives a spare shape of the same kind (out of every body and tree) to another collider: its size and pose in
    /// the body are set anew and whatever the trigger pass kept of its last collider is dropped.
    /// </summary>
    public void Reuse(Collider collider, JVector size, JVector translation, JMatrix rotation)
    {
        switch (OriginalShape)
        {
            case BoxShape box:
                box.Size = size;
                break;
            case CapsuleShape capsule:
                capsule.Radius = size.X;
                capsule.Length = size.Y;
                break;
            case SphereShape sphere:
                sphere.Radius = size.X;
                break;
        }

        Transformation = rotation;
        Translation = translation;
        Owner = null;
        AwakeStamp = 0;
        ClearStamp = long.MinValue;
        Bind(collider);
        Measure();
    }

    private static RigidBodyShape NewPrimitive(PrimitiveKind kind, JVector size) => kind switch
    {
        PrimitiveKind.Box => new BoxShape(size.X, size.Y, size.Z),
        PrimitiveKind.Capsule => new CapsuleShape(size.X, size.Y),
        _ => new SphereShape(size.X),
    };

    private void Bind(Collider collider)
    {
        Collider = collider;
        IsTrigger = collider.IsTrigger;
        Layer = collider.SceneObject.Layer;
        Id = collider.Id;
    }

    private void Measure()
    {
        switch (OriginalShape)
        {
            case BoxShape box:
                HalfExtents = box.Size * 0.5f;
                BoundingRadius = HalfExtents.Length();
                break;
            case CapsuleShape capsule:
                Radius = capsule.Radius;
                HalfLength = capsule.Length * 0.5f;
                BoundingRadius = Radius + HalfLength;
                break;
            case SphereShape sphere:
                Radius = sphere.Radius;
                BoundingRadius = Radius;
                break;
        }
    }
}
