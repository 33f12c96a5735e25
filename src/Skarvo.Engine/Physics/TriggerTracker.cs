using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;

namespace Skarvo.Engine.Physics;

/// <summary>
/// Finds trigger overlaps after each step with tree queries and an exact overlap test (Jitter has no trigger
/// flag, and never reports contacts between two non-dynamic bodies). Each pair remembers the step it was last
/// seen in; new pairs enter, pairs not seen in this step exit.
/// Works the same for dynamic, kinematic, static and sleeping bodies.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld world;
    private readonly List<IDynamicTreeProxy> hits = [];
    private readonly List<TriggerPair> enters = [];
    private readonly List<TriggerPair> exits = [];
    private readonly Dictionary<TriggerPair, long> seen = [];
    private long stamp;

    public TriggerTracker(PhysicsWorld world) => this.world = world;

    public int OverlapCount => seen.Count;

    /// <summary>Recomputes the overlaps of every trigger and queues enters and exits in a fixed order.</summary>
    public void Update(List<ColliderShape> triggers)
    {
        stamp++;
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
            var tj = tb.Body;
            var frame = new ShapeFrame(trigger, tj.Position, tj.Orientation);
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
                ref var last = ref CollectionsMarshal.GetValueRefOrNullRef(seen, pair);
                var known = !Unsafe.IsNullRef(ref last);
                if (known && last == stamp)
                {
                    // Two triggers find each other twice.
                    continue;
                }

                // Two resting sides cannot have changed: keep what the last step saw.
                var overlap = IsResting(tb) && IsResting(ob) ? known : Overlaps(trigger, frame, tj, other, ob.Body);
                if (!overlap)
                {
                    continue;
                }

                if (known)
                {
                    last = stamp;
                }
                else
                {
                    seen.Add(pair, stamp);
                    enters.Add(pair);
                }
            }
        }

        foreach (var entry in seen)
        {
            if (entry.Value != stamp)
            {
                exits.Add(entry.Key);
            }
        }

        for (var i = 0; i < exits.Count; i++)
        {
            seen.Remove(exits[i]);
        }

        exits.Sort(TriggerPairOrder.Comparison);
        enters.Sort(TriggerPairOrder.Comparison);
    }

    /// <summary>Raises the queued exits, then the enters, on both sides of each pair; a collider switched off by a callback gets no further enters.</summary>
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
            if (!CallbackDispatcher.InPlay(p.A) || !CallbackDispatcher.InPlay(p.B))
            {
                // A side was switched off by an earlier callback of this pass: nobody hears of the overlap, so no exit follows either.
                seen.Remove(p);
                continue;
            }

            CallbackDispatcher.Trigger(p.A, p.BodyA, p.B, enter: true);
            if (CallbackDispatcher.InPlay(p.A) && CallbackDispatcher.InPlay(p.B))
            {
                CallbackDispatcher.Trigger(p.B, p.BodyB, p.A, enter: true);
            }
        }

        enters.Clear();
    }

    /// <summary>True when the two colliders overlapped at the last step.</summary>
    public bool Contains(Collider a, Collider b) => seen.ContainsKey(new TriggerPair(a, null, b, null));

    public void Clear()
    {
        seen.Clear();
        enters.Clear();
        exits.Clear();
    }

    /// <summary>Bounding-sphere tests settle most pairs; the exact test runs only for the rest.</summary>
    private static bool Overlaps(ColliderShape trigger, in ShapeFrame frame, Jitter2.Dynamics.RigidBody tj, ColliderShape other, Jitter2.Dynamics.RigidBody oj)
    {
        var op = oj.Position;
        var oq = oj.Orientation;
        var otherFrame = new ShapeFrame(other, op, oq);
        if (frame.SurelyApart(otherFrame))
        {
            return false;
        }

        if (frame.Holds(otherFrame.Center, otherFrame.BoundingRadius) || otherFrame.Holds(frame.Center, frame.BoundingRadius))
        {
            return true;
        }

        return NarrowPhase.Overlap(trigger, other, tj.Orientation, oq, tj.Position, op);
    }

    private static bool IsResting(PhysicsBody b) => !b.MovedThisStep && (b.IsStatic || !b.Body.IsActive);
}
