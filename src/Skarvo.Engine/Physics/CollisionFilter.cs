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
