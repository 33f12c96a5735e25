using Jitter2.Dynamics;

namespace Skarvo.Engine.Physics;

/// <summary>
/// Turns Jitter's begin/end contact events into one collision enter per collider pair. Jitter raises no end
/// event when a shape or body is removed, so those pairs are dropped here by hand.
/// </summary>
internal sealed class ContactTracker
{
    private readonly PhysicsWorld world;

    // Sized for a stage full of fallen rag dolls (about 900 touching pairs at most), so a run does not grow them step by step.
    private readonly HashSet<IdPair> touching = new(1024);
    private readonly List<ContactEvent> events = new(256);
    private readonly List<IdPair> stale = [];
    private readonly HashSet<long> removed = [];
    private Collision? collision;

    public ContactTracker(PhysicsWorld world) => this.world = world;

    public int TouchingCount => touching.Count;

    public void OnBegin(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!world.TryGetShape(data.Key.Key1, out var s1) || !world.TryGetShape(data.Key.Key2, out var s2))
        {
            return;
        }

        if (!touching.Add(new IdPair(s1.Id, s2.Id)))
        {
            return;
        }

        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        var point = PhysicsConvert.ToV(data.Contact0.RelativePosition1 + b1.Position);
        var normal = PhysicsConvert.ToV(data.Contact0.Normal);
        var v1 = PhysicsConvert.ToV(b1.Velocity);
        var v2 = PhysicsConvert.ToV(b2.Velocity);
        // Jitter orders a pair by shape id, which changes whenever a shape is rebuilt: the earlier-made collider goes first instead.
        if (s1.Id <= s2.Id)
        {
            events.Add(new ContactEvent(s1.Collider, s1.Owner?.Owner, s2.Collider, s2.Owner?.Owner, point, normal, v1, v2));
        }
        else
        {
            events.Add(new ContactEvent(s2.Collider, s2.Owner?.Owner, s1.Collider, s1.Owner?.Owner, point, -normal, v2, v1));
        }
    }

    public void OnEnd(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (world.TryGetShape(data.Key.Key1, out var s1) && world.TryGetShape(data.Key.Key2, out var s2))
        {
            touching.Remove(new IdPair(s1.Id, s2.Id));
        }
    }

    /// <summary>Forgets the contacts of a collider that left the simulation (Jitter will not report their end).</summary>
    public void Forget(Collider c)
    {
        if (touching.Count > 0)
        {
            removed.Add(c.Id);
        }
    }

    /// <summary>Drops forgotten pairs; cheap when nothing left the simulation.</summary>
    public void PurgeRemoved()
    {
        if (removed.Count == 0)
        {
            return;
        }

        foreach (var p in touching)
        {
            if (removed.Contains(p.Low) || removed.Contains(p.High))
            {
                stale.Add(p);
            }
        }

        for (var i = 0; i < stale.Count; i++)
        {
            touching.Remove(stale[i]);
        }

        stale.Clear();
        removed.Clear();
    }

    /// <summary>Calls OnCollisionEnter on both sides of each new contact, in the order of the colliders' creation; a collider switched off by a callback gets no further ones.</summary>
    public void Dispatch()
    {
        if (events.Count == 0)
        {
            return;
        }

        // Most contacts are limbs and props that nobody listens to: with no receiver on any side the pass would
        // call nothing, so it is skipped whole (a receiver anywhere makes it run as always).
        if (!AnyReceiver())
        {
            events.Clear();
            return;
        }

        events.Sort(ContactEventOrder.Comparison);
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (!CallbackDispatcher.InPlay(e.A) || !CallbackDispatcher.InPlay(e.B))
            {
                continue;
            }

            collision ??= new Collision(e.B);
            // The normal points from the first collider to the second.
            collision.Set(e.B, e.Point, -e.Normal, e.VelocityB - e.VelocityA);
            CallbackDispatcher.CollisionEnter(e.A, e.BodyA, collision);
            if (!CallbackDispatcher.InPlay(e.A) || !CallbackDispatcher.InPlay(e.B))
            {
                continue;
            }

            collision.Set(e.A, e.Point, e.Normal, e.VelocityA - e.VelocityB);
            CallbackDispatcher.CollisionEnter(e.B, e.BodyB, collision);
        }

        events.Clear();
    }

    private bool AnyReceiver()
    {
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (CallbackDispatcher.HearsCollision(e.A, e.BodyA) || CallbackDispatcher.HearsCollision(e.B, e.BodyB))
            {
                return true;
            }
        }

        return false;
    }

    public void Clear()
    {
        touching.Clear();
        events.Clear();
        removed.Clear();
    }
}
