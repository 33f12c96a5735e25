using Jitter2.Collision;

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

        return !a.IsTrigger && !b.IsTrigger && world.MayTouch(a, b);
    }
}
