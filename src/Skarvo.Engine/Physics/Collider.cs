using System.Numerics;
using Jitter2.LinearMath;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Physics;

/// <summary>
/// Base of the colliders. A collider belongs to the nearest <see cref="RigidBody"/> on its object or above it;
/// without one it is static. Triggers never push: they report <c>OnTriggerEnter</c>/<c>OnTriggerExit</c> to the
/// behaviours on the collider's object and on its rigid body's object (also to behaviours that are disabled, as
/// long as their object is active, so a handler can re-enable itself), for every pair in which at least one side
/// has a rigid body, whatever its motion type.
/// </summary>
/// <remarks>
/// Disabling a collider, deactivating or destroying its object takes it out of every query at once; the trigger
/// pairs it was in end at the next physics step, and the exit is reported to whichever side is still active.
/// A side that is inactive or destroyed gets nothing.
/// </remarks>
public abstract class Collider : Behaviour
{
    private bool isTrigger;
    private Vector3 center;
    private float friction = 0.6f;
    private float bounciness;
    private bool warnedDegenerate;

    internal ColliderShape? Shape;
    internal PhysicsBody? Body;
    internal PhysicsWorld? World;
    internal bool Pending;
    internal int IgnoreCount;

    /// <summary>A trigger reports overlaps instead of colliding.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                Changed();
            }
        }
    }

    /// <summary>The collider's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (!PhysicsConvert.IsFinite(value))
            {
                Log.Warning(Describe() + ": ignored a non-finite centre.");
                return;
            }

            center = value;
            Changed();
        }
    }

    /// <summary>Friction of the body this collider belongs to (the first solid collider of a body decides).</summary>
    public float Friction
    {
        get => friction;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Warning(Describe() + ": friction must be a non-negative number; ignored " + value);
                return;
            }

            friction = value;
            Changed();
        }
    }

    /// <summary>Bounciness 0..1 of the body this collider belongs to.</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            if (!float.IsFinite(value) || value < 0f || value > 1f)
            {
                Log.Warning(Describe() + ": bounciness must be in 0..1; ignored " + value);
                return;
            }

            bounciness = value;
            Changed();
        }
    }

    /// <summary>The rigid body this collider moves with, or null when it is static (or not simulated).</summary>
    public RigidBody? AttachedRigidBody => Body?.Owner;

    /// <summary>True while the collider takes part in the simulation and in queries.</summary>
    public bool IsInSimulation => Shape != null;

    internal long Id => CreationIndex;

    /// <summary>The world-space bounding box; false when the collider is not simulated.</summary>
    public bool TryGetWorldBounds(out Vector3 min, out Vector3 max)
    {
        World?.Flush();
        if (Shape == null)
        {
            min = max = Transform.Position;
            return false;
        }

        var box = Shape.WorldBoundingBox;
        min = PhysicsConvert.ToV(box.Min);
        max = PhysicsConvert.ToV(box.Max);
        return true;
    }

    public override string ToString() => Name + " (" + GetType().Name + ")";

    /// <summary>
    /// The collider's primitive at the given world scale in its own frame (centred at the origin): its kind, its size
    /// (a box's full extents; a sphere's radius in X; a capsule's radius and straight length in X and Y) and the
    /// rotation that turns the primitive's axis into the collider's; false when the scaled size is degenerate.
    /// </summary>
    internal abstract bool DescribePrimitive(Vector3 scale, out PrimitiveKind kind, out JVector size, out JMatrix rotation);

    internal void WarnDegenerate(string what)
    {
        if (warnedDegenerate)
        {
            return;
        }

        warnedDegenerate = true;
        Log.Warning(Describe() + ": " + what + " is too small after scaling; the collider is left out of the simulation.");
    }

    internal void ClearDegenerateWarning() => warnedDegenerate = false;

    protected string Describe() => GetType().Name + " on " + (IsAttached ? Name : "(detached)");

    /// <summary>A size or flag changed: the shape is rebuilt before the next step or query.</summary>
    protected void Changed()
    {
        if (IsActiveAndEnabled && !IsDestroyed)
        {
            World?.QueueCollider(this);
        }
    }

    protected override void OnEnable()
    {
        World = PhysicsWorld.Current;
        World.QueueCollider(this);
    }

    protected override void OnDisable() => World?.RemoveCollider(this);
}
