using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Skarvo.Engine.Physics;

/// <summary>
/// Finds trigger overlaps after each step with tree queries and an exact overlap test (Jitter has no trigger
/// flag, and never reports contacts between two non-dynamic bodies). Each pair remembers the step it was last
/// confirmed in; new pairs enter, pairs that a moving side no longer confirms exit.
/// Only what moved, woke or was made since the last pass is looked at: an awake trigger queries the world's tree,
/// an awake collider looks up the resting triggers around it in a tree of triggers alone, and pairs whose two sides
/// rest keep what they were. Works the same for dynamic, kinematic, static and sleeping bodies.
/// </summary>
internal sealed class TriggerTracker
{
    /// <summary>
    /// Resting triggers are looked up from the awake colliders while those are at most this many times as many;
    /// beyond that (a crowd of flying limbs) the resting triggers query the world instead, as every trigger once did.
    /// </summary>
    private const int MoverSideFactor = 2;

    /// <summary>How far a collider may move (an idle animation, a sway) inside a box found clear of triggers before the tree is asked again.</summary>
    private const float ClearMargin = 0.5f;

    private readonly PhysicsWorld world;
    private readonly DynamicTree triggerTree = new(static (_, _) => false);
    private readonly List<IDynamicTreeProxy> hits = [];
    private readonly List<TriggerPair> enters = [];
    private readonly List<TriggerPair> exits = [];
    private readonly Dictionary<IdPair, TriggerPairState> seen = new(256);
    private readonly List<PhysicsBody> moved = [];
    private List<PhysicsBody> wokenNow = [];
    private List<PhysicsBody> wokenBefore = [];
    private readonly List<ColliderShape> fresh = [];
    private readonly List<ColliderShape> awakeTriggers = [];
    private readonly List<ColliderShape> freshColliders = [];
    private readonly List<PhysicsBody> awakeBodies = [];
    private readonly List<ColliderShape> awakeTriggersBefore = [];
    private int treeCount;
    private bool everything = true;
    private long stamp;

    // The last pass that put a resting trigger into the triggers' tree: lists of near triggers made before it may miss that one.
    private long settledStamp;

    public TriggerTracker(PhysicsWorld world) => this.world = world;

    public int OverlapCount => seen.Count;

    /// <summary>A body was put somewhere by its transform (or by a sync) since the last pass.</summary>
    public void NoteMoved(PhysicsBody body)
    {
        if (body.MovedStamp != stamp + 1)
        {
            body.MovedStamp = stamp + 1;
            moved.Add(body);
        }
    }

    /// <summary>A shape was made (a new or rebuilt collider): it is looked at in the next pass.</summary>
    public void OnShapeAdded(ColliderShape shape) => fresh.Add(shape);

    public void OnShapeRemoved(ColliderShape shape)
    {
        if (shape.Proxy is { InTree: true } proxy)
        {
            triggerTree.RemoveProxy(proxy);
            proxy.InTree = false;
            treeCount--;
        }
    }

    /// <summary>Which pairs may touch changed for every layer (the layer matrix): the next pass looks at every pair again.</summary>
    public void Invalidate() => everything = true;

    /// <summary>
    /// Which pairs may touch changed for this body alone (its layer, an ignore list): the next pass looks at its pairs
    /// again as if it had moved, instead of at every pair (joints change ignore lists whenever a figure is made or taken apart).
    /// </summary>
    public void NoteChanged(PhysicsBody? body)
    {
        if (body != null)
        {
            NoteMoved(body);
        }
    }

    /// <summary>Recomputes the overlaps of whatever moved and queues enters and exits in a fixed order.</summary>
    public void Update(List<ColliderShape> triggers)
    {
        stamp++;
        var all = everything;
        everything = false;
        CollectAwake(triggers, all);
        PlaceSettled();

        var tree = world.World.DynamicTree;
        for (var t = 0; t < awakeTriggers.Count; t++)
        {
            var trigger = awakeTriggers[t];
            var tb = trigger.Owner;
            if (tb == null)
            {
                continue;
            }

            var frame = new ShapeFrame(trigger, tb.Body.Position, tb.Body.Orientation);
            hits.Clear();
            tree.Query(hits, trigger.WorldBoundingBox);
            for (var h = 0; h < hits.Count; h++)
            {
                if (hits[h] is ColliderShape other)
                {
                    Consider(trigger, frame, other);
                }
            }
        }

        if (!all && awakeBodies.Count + freshColliders.Count > 0)
        {
            PairRestingTriggers(triggers);
        }

        foreach (var entry in seen)
        {
            var pair = entry.Value.Pair;
            if (entry.Value.Stamp != stamp && (all || Woke(pair.A) || Woke(pair.B)))
            {
                exits.Add(pair);
            }
        }

        for (var i = 0; i < exits.Count; i++)
        {
            seen.Remove(Key(exits[i]));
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
                seen.Remove(Key(p));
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
    public bool Contains(Collider a, Collider b) => seen.ContainsKey(new IdPair(a.Id, b.Id));

    public void Clear()
    {
        seen.Clear();
        enters.Clear();
        exits.Clear();
        moved.Clear();
        fresh.Clear();
        wokenNow.Clear();
        wokenBefore.Clear();
        awakeTriggers.Clear();
        freshColliders.Clear();
        awakeBodies.Clear();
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

    private static bool Live(ColliderShape s) => s.Owner is { Detecting: true } && s.Collider.Shape == s;

    private static IdPair Key(in TriggerPair p) => new(p.A.Id, p.B.Id);

    /// <summary>True when the collider left the simulation or was looked at in this pass.</summary>
    private bool Woke(Collider c) => c.Shape is not { } s || IsAwake(s);

    /// <summary>Looked at in this pass: made since the last one, or on a body that moved or is awake.</summary>
    private bool IsAwake(ColliderShape s) => s.AwakeStamp == stamp || (s.Owner is { } o && o.AwakeStamp == stamp);

    /// <summary>Marks this pass's awake shapes: bodies Jitter keeps awake, bodies moved by their transform, new shapes.</summary>
    private void CollectAwake(List<ColliderShape> triggers, bool all)
    {
        awakeTriggers.Clear();
        freshColliders.Clear();
        awakeBodies.Clear();
        if (all)
        {
            // Every trigger against everything, which also covers every collider that woke.
            for (var i = 0; i < triggers.Count; i++)
            {
                triggers[i].AwakeStamp = stamp;
                awakeTriggers.Add(triggers[i]);
            }
        }
        else
        {
            var active = world.World.RigidBodies.Active;
            for (var i = 0; i < active.Length; i++)
            {
                if (active[i].Tag is PhysicsBody pb && Wake(pb))
                {
                    wokenNow.Add(pb);
                }
            }

            for (var i = 0; i < moved.Count; i++)
            {
                if (Wake(moved[i]))
                {
                    wokenNow.Add(moved[i]);
                }
            }

            // A body that fell asleep in this step still moved a little during it: one more look settles it.
            for (var i = 0; i < wokenBefore.Count; i++)
            {
                Wake(wokenBefore[i]);
            }

            for (var i = 0; i < fresh.Count; i++)
            {
                var s = fresh[i];
                if (!IsAwake(s) && Live(s))
                {
                    s.AwakeStamp = stamp;
                    (s.IsTrigger ? awakeTriggers : freshColliders).Add(s);
                }
            }
        }

        moved.Clear();
        fresh.Clear();
        (wokenBefore, wokenNow) = (wokenNow, wokenBefore);
        wokenNow.Clear();
    }

    /// <summary>Marks the body awake in this pass and queues its triggers; false when it already was.</summary>
    private bool Wake(PhysicsBody pb)
    {
        if (pb.AwakeStamp == stamp)
        {
            return false;
        }

        pb.AwakeStamp = stamp;
        if (!pb.Detecting)
        {
            // Looked at only so that the overlaps it was in end.
            return true;
        }

        awakeBodies.Add(pb);
        if (pb.TriggerCount > 0)
        {
            var shapes = pb.Shapes;
            for (var i = 0; i < shapes.Count; i++)
            {
                if (shapes[i].IsTrigger)
                {
                    awakeTriggers.Add(shapes[i]);
                }
            }
        }

        return true;
    }

    /// <summary>
    /// The triggers awake in the last pass that rest in this one go into the triggers' tree at the box they rest in.
    /// Only resting triggers are looked up in that tree, so an awake one is not moved in it on every pass (a tree
    /// update is a removal and an insertion): it is placed once, when it comes to rest.
    /// </summary>
    private void PlaceSettled()
    {
        for (var i = 0; i < awakeTriggersBefore.Count; i++)
        {
            if (!IsAwake(awakeTriggersBefore[i]))
            {
                Place(awakeTriggersBefore[i]);
                settledStamp = stamp;
            }
        }

        awakeTriggersBefore.Clear();
        awakeTriggersBefore.AddRange(awakeTriggers);
    }

    /// <summary>Puts a resting trigger into the triggers' tree at its current box.</summary>
    private void Place(ColliderShape trigger)
    {
        var proxy = trigger.Proxy ??= new TriggerProxy(trigger);
        if (proxy.InTree)
        {
            triggerTree.Update(proxy);
            return;
        }

        if (Live(trigger))
        {
            triggerTree.AddProxy(proxy, false);
            proxy.InTree = true;
            treeCount++;
        }
    }

    /// <summary>Pairs the awake colliders with the resting triggers near them, from whichever side is fewer.</summary>
    private void PairRestingTriggers(List<ColliderShape> triggers)
    {
        var resting = treeCount;
        for (var i = 0; i < awakeTriggers.Count; i++)
        {
            if (awakeTriggers[i].Proxy is { InTree: true })
            {
                resting--;
            }
        }

        if (resting <= 0)
        {
            return;
        }

        if (awakeBodies.Count + freshColliders.Count <= resting * MoverSideFactor)
        {
            for (var b = 0; b < awakeBodies.Count; b++)
            {
                var shapes = awakeBodies[b].Shapes;
                for (var i = 0; i < shapes.Count; i++)
                {
                    if (!shapes[i].IsTrigger)
                    {
                        PairWithRestingTriggers(shapes[i]);
                    }
                }
            }

            for (var i = 0; i < freshColliders.Count; i++)
            {
                PairWithRestingTriggers(freshColliders[i]);
            }

            return;
        }

        var tree = world.World.DynamicTree;
        for (var t = 0; t < triggers.Count; t++)
        {
            var trigger = triggers[t];
            if (IsAwake(trigger) || trigger.Owner is not { } tb)
            {
                continue;
            }

            var frame = new ShapeFrame(trigger, tb.Body.Position, tb.Body.Orientation);
            hits.Clear();
            tree.Query(hits, trigger.WorldBoundingBox);
            for (var h = 0; h < hits.Count; h++)
            {
                // Resting with resting keeps its state; awake triggers already asked for themselves.
                if (hits[h] is ColliderShape { IsTrigger: false } other && IsAwake(other))
                {
                    Consider(trigger, frame, other);
                }
            }
        }
    }

    /// <summary>
    /// Considers the resting triggers whose boxes touch the collider's. The tree is asked for a box a little wider than
    /// the collider's; when it holds no trigger, later passes skip the question while the collider stays inside it and
    /// no trigger has come to rest anywhere since. Every box in the triggers' tree is the one it was placed with, so
    /// the wider answer filtered by the collider's own box is the answer the tree gives for that box, in its order.
    /// </summary>
    private void PairWithRestingTriggers(ColliderShape other)
    {
        var box = other.WorldBoundingBox;
        if (other.ClearStamp >= settledStamp && Encloses(other.ClearBox, box))
        {
            return;
        }

        var margin = new JVector(ClearMargin);
        var wide = new JBoundingBox(box.Min - margin, box.Max + margin);
        hits.Clear();
        triggerTree.Query(hits, wide);
        if (hits.Count == 0)
        {
            other.ClearBox = wide;
            other.ClearStamp = stamp;
            return;
        }

        other.ClearStamp = long.MinValue;
        for (var h = 0; h < hits.Count; h++)
        {
            var proxy = (TriggerProxy)hits[h];
            var trigger = proxy.Shape;
            if (!IsAwake(trigger) && trigger.Owner is { } tb && !JBoundingBox.Disjoint(proxy.WorldBoundingBox, box))
            {
                Consider(trigger, new ShapeFrame(trigger, tb.Body.Position, tb.Body.Orientation), other);
            }
        }
    }

    private static bool Encloses(in JBoundingBox outer, in JBoundingBox inner) =>
        inner.Min.X >= outer.Min.X && inner.Min.Y >= outer.Min.Y && inner.Min.Z >= outer.Min.Z
        && inner.Max.X <= outer.Max.X && inner.Max.Y <= outer.Max.Y && inner.Max.Z <= outer.Max.Z;

    /// <summary>Confirms or starts the overlap of a trigger and another shape; pairs that may not touch are left out.</summary>
    private void Consider(ColliderShape trigger, in ShapeFrame frame, ColliderShape other)
    {
        var tb = trigger.Owner!;
        var ob = other.Owner;
        if (other == trigger || ob == null || ob == tb || (tb.IsStatic && ob.IsStatic) || !tb.Detecting || !ob.Detecting || !world.MayTouch(trigger, other))
        {
            return;
        }

        var key = new IdPair(trigger.Id, other.Id);
        ref var state = ref CollectionsMarshal.GetValueRefOrNullRef(seen, key);
        var known = !Unsafe.IsNullRef(ref state);
        if (known && state.Stamp == stamp)
        {
            // Two triggers find each other twice.
            return;
        }

        if (!Overlaps(trigger, frame, tb.Body, other, ob.Body))
        {
            return;
        }

        if (known)
        {
            state.Stamp = stamp;
        }
        else
        {
            var pair = new TriggerPair(trigger.Collider, tb.Owner, other.Collider, ob.Owner);
            seen.Add(key, new TriggerPairState(pair, stamp));
            enters.Add(pair);
        }
    }
}
