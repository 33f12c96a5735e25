using Skarvo.Engine.Core;

namespace Skarvo.Engine.Physics;

/// <summary>The bodies that mirror one transform (its own body, static colliders on it, or a body whose child collider it carries).</summary>
internal sealed class BodyWatch : TransformWatch
{
    private readonly List<PhysicsBody> bodies = [];
    private readonly BodySyncList toSync;

    private BodyWatch(BodySyncList toSync) => this.toSync = toSync;

    public static void Add(Transform t, PhysicsBody pb, BodySyncList toSync)
    {
        if (t.Watch is not BodyWatch w)
        {
            w = new BodyWatch(toSync);
            t.Watch = w;
        }

        if (!w.bodies.Contains(pb))
        {
            w.bodies.Add(pb);
        }
    }

    /// <summary>An empty watch stays on the transform: a body that comes back (a pooled object) finds it there.</summary>
    public static void Remove(Transform t, PhysicsBody pb)
    {
        if (t.Watch is BodyWatch w)
        {
            w.bodies.Remove(pb);
        }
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
