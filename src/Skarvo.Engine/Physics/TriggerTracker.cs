using Jitter2.Collision;

namespace Skarvo.Engine.Physics;

/// <summary>
/// Finds trigger overlaps after each step with tree queries and an exact overlap test (Jitter has no trigger
/// flag, and never reports contacts between two non-dynamic bodies), then diffs them with the previous step.
/// Works the same for dynamic, kinematic, static and sleeping bodies.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld world;
    private readonly List<IDynamicTreeProxy> hits = [];
    private readonly List<TriggerPair> enters = [];
    private readonly List<TriggerPair> exits = [];
    private HashSet<TriggerPair> previous = [];
    private HashSet<TriggerPair> current = [];

    public TriggerTracker(PhysicsWorld world) => this.world = world;

    public int OverlapCount => previous.Count;

    /// <summary>Recomputes the overlaps of every trigger and queues enters and exits in a fixed order.</summary>
    public void Update(List<ColliderShape> triggers)
    {
        current.Clear();
        var tree = world.World.DynamicTree;
        for (var t = 0; t < triggers.Count; t++)
        {
            var trigger = triggers[t];
            var tb = trigger.Owner;
            if (tb == null)
            {
                continue;
            }

            var box = trigger.WorldBoundingBox;
            hits.Clear();
            tree.Query(hits, box);
            for (var h = 0; h < hits.Count; h++)
            {
                if (hits[h] is not ColliderShape other || other == trigger)
                {
                    continue;
                }

                var ob = other.Owner;
                if (ob == null || ob == tb || (tb.IsStatic && ob.IsStatic) || !world.MayTouch(trigger, other))
                {
                    continue;
                }

                var pair = new TriggerPair(trigger.Collider, tb.Owner, other.Collider, ob.Owner);
                if (current.Contains(pair))
                {
                    continue;
                }

                // Two resting sides cannot have changed: keep what the last step saw.
                if (IsResting(tb) && IsResting(ob))
                {
                    if (previous.Contains(pair))
                    {
                        current.Add(pair);
                    }

                    continue;
                }

                var ta = tb.Body;
                var oa = ob.Body;
                if (NarrowPhase.Overlap(trigger, other, ta.Orientation, oa.Orientation, ta.Position, oa.Position))
                {
                    current.Add(pair);
                }
            }
        }

        foreach (var p in previous)
        {
            if (!current.Contains(p))
            {
                exits.Add(p);
            }
        }

        foreach (var p in current)
        {
            if (!previous.Contains(p))
            {
                enters.Add(p);
            }
        }

        exits.Sort(TriggerPairOrder.Instance);
        enters.Sort(TriggerPairOrder.Instance);
        (previous, current) = (current, previous);
    }

    /// <summary>Raises the queued exits, then the enters, on both sides of each pair.</summary>
    public void Dispatch()
    {
        for (var i = 0; i < exits.Count; i++)
        {
            var p = exits[i];
            CallbackDispatcher.Trigger(p.A, p.BodyA, p.B, enter: false);
            CallbackDispatcher.Trigger(p.B, p.BodyB, p.A, enter: false);
        }

        exits.Clear();
        for (var i = 0; i < enters.Count; i++)
        {
            var p = enters[i];
            CallbackDispatcher.Trigger(p.A, p.BodyA, p.B, enter: true);
            CallbackDispatcher.Trigger(p.B, p.BodyB, p.A, enter: true);
        }

        enters.Clear();
    }

    /// <summary>True when the two colliders overlapped at the last step.</summary>
    public bool Contains(Collider a, Collider b) => previous.Contains(new TriggerPair(a, null, b, null));

    public void Clear()
    {
        previous.Clear();
        current.Clear();
        enters.Clear();
        exits.Clear();
    }

    private static bool IsResting(PhysicsBody b) => !b.MovedThisStep && (b.IsStatic || !b.Body.IsActive);
}
