using Skarvo.Engine.Core;

namespace Skarvo.Engine.Physics;

/// <summary>The bodies that mirror one transform (its own body, static colliders on it, or a body whose child collider it carries).</summary>
internal sealed class BodyWatch : TransformWatch
{
    private readonly List<PhysicsBody> bodies = [];
    private readonly BodySyncList toSync;

    /// <summary>Watches kept for reuse; the stack is made at this size, so keeping one allocates nothing.</summary>
    public const int SpareLimit = 512;

    private BodyWatch(BodySyncList toSync) => this.toSync = toSync;

    public static void Add(Transform t, PhysicsBody pb, BodySyncList toSync)
    {
        if (t.Watch is not BodyWatch w)
        {
            w = toSync.SpareWatches.TryPop(out var spare) ? spare : new BodyWatch(toSync);
            t.Watch = w;
        }

        if (!w.bodies.Contains(pb))
        {
            w.bodies.Add(pb);
        }
    }

    /// <summary>
    /// An empty watch stays on the transform: a body that comes back (a pooled object) finds it there. A destroyed
    /// transform's gives it back for the next transform a body watches (a struck figure's parts and head, every strike).
    /// </summary>
    public static void Remove(Transform t, PhysicsBody pb)
    {
        if (t.Watch is BodyWatch w)
        {
            w.bodies.Remove(pb);
            if (w.bodies.Count == 0 && Dying(t) && w.toSync.SpareWatches.Count < SpareLimit)
            {
                t.Watch = null;
                w.toSync.SpareWatches.Push(w);
            }
        }
    }

    /// <summary>The transform's object, or one above it, is being destroyed: it will never be watched again.</summary>
    private static bool Dying(Transform t)
    {
        for (var x = t; x != null; x = x.Parent)
        {
            var o = x.SceneObject;
            if (o.IsDestroyed || o.IsDestroyPending)
            {
                return true;
            }
        }

        return false;
    }

    public override void Changed()
    {
        // The write-back marks what it moved itself, once it is done.
        if (toSync.Suppressed)
        {
            return;
        }

        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].MarkForSync();
        }
    }
}
