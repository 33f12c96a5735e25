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
    }

    public Collider Collider { get; }

    public long Id { get; }

    /// <summary>The body that holds the shape (set when added).</summary>
    public PhysicsBody? Owner { get; set; }

    /// <summary>Translation of the shape from the object's pivot, before the body's centre-of-mass shift.</summary>
    public JVector PivotTranslation { get; set; }

    /// <summary>Cached so filters on worker threads never touch the scene object.</summary>
    public bool IsTrigger { get; set; }

    public int Layer { get; set; }
}
