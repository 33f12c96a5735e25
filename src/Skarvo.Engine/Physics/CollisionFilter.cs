using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Skarvo.Engine.Physics;

/// <summary>
/// Decides which shape pairs the solver may touch: never triggers (they are handled by overlap queries), only
/// layers that collide, and not pairs told to ignore each other. Runs on worker threads, so it only reads.
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld world;

    public CollisionFilter(PhysicsWorld world) => this.world = world;

    /// <summary>
    /// The tree's own filter: which shapes with overlapping boxes are kept as a pair at all, to be looked at again
    /// on every step. Only what a shape keeps for as long as it is in the tree decides (its body, its trigger flag,
    /// whether its body is a static collider's: changing any of them rebuilds the shape), so a pair dropped here
    /// could never have become a contact. Triggers are met by the trigger pass's own queries and two static
    /// bodies never touch; the pairs the layers or ignore lists drop stay with <see cref="Filter"/>, as those change
    /// while the shapes are in the tree.
    /// </summary>
    public static bool MayPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
        {
            return World.DefaultDynamicTreeFilter(proxyA, proxyB);
        }

        return a.RigidBody != b.RigidBody && !a.IsTrigger && !b.IsTrigger && !(a.Owner is { IsStatic: true } && b.Owner is { IsStatic: true });
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
        {
            return true;
        }

        // Jitter drops a pair right after this filter when no side is awake or neither is dynamic: answering that
        // first spares the layer and ignore-list checks for the many resting and kinematic pairs.
        ref var da = ref a.RigidBody.Data;
        ref var db = ref b.RigidBody.Data;
        if ((!da.IsActive && !db.IsActive) || (da.MotionType != MotionType.Dynamic && db.MotionType != MotionType.Dynamic))
        {
            return false;
        }

        return !a.IsTrigger && !b.IsTrigger && world.MayTouch(a, b);
    }
}
