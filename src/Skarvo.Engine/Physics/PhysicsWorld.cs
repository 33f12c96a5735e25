using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Physics;

/// <summary>
/// The physics world of one game loop (a per-loop service): a Jitter world stepped once per fixed step, after the
/// fixed-update callbacks. Each step: pending bodies and shapes are built, moved transforms and forces go to the
/// bodies, the solver runs, simulated poses go back to the transforms (parents first), then trigger and collision
/// callbacks run in creation order.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly GameLoop loop;
    private readonly Action step;
    private readonly Action<SceneObject> onLayerChanged;
    private readonly List<PhysicsBody> bodies = [];
    private readonly List<RigidBody> pendingBodies = [];
    private readonly List<Collider> pendingColliders = [];
    private readonly List<PhysicsBody> rebuild = [];
    private readonly List<ColliderShape> triggers = [];
    private readonly List<BallSocketJoint> joints = [];
    private readonly List<BallSocketJoint> pendingJoints = [];
    private readonly List<RigidBody> madeBodies = [];
    private readonly List<BallSocketJoint> droppedJoints = [];

    // The listed joints with a finite break force, in the joint list's order: the only ones the break check reads.
    private readonly List<BallSocketJoint> breakableJoints = [];
    private int breakableVersion;
    private long flushCount;
    private long jointOrder;
    private bool jointsRemoved;
    private readonly List<Collider> scratch = [];
    private readonly Dictionary<ulong, ColliderShape> shapesById = [];
    private readonly HashSet<IdPair> ignoredColliders = [];
    private readonly LayerCollisionMatrix layers = new();
    private readonly TransformWriter writer = new();
    private readonly List<RigidBody> moving = [];
    private readonly BodySyncList toSync = new();
    private readonly List<PhysicsBody> syncing = [];
    private readonly List<PhysicsBody> parkedToSleep = [];
    private readonly Stack<PhysicsBody> spareBodies = [];
    private readonly Stack<ColliderShape>[] spareShapes = [[], [], []];
    private readonly List<ColliderShape> leftShapes = [];
    private bool dirty;
    private bool triggersDirty;
    private bool orderDirty;
    private bool disposed;
    private float dampingStep;
    private bool deterministic = true;
    private readonly Action runTriggers;
    private bool triggersRan;
    private long besideTicks;

    /// <summary>Bodies and shapes of each kind kept for reuse once their objects left (a pool hands its objects out again and again).</summary>
    private const int SpareLimit = 512;

    private PhysicsWorld(GameLoop loop)
    {
        this.loop = loop;
        // Persistent: the workers stay awake from the solver into the parallel write-back, and the step parks them
        // once the step's last parallel work is done (Jitter would park and wake them once more in between).
        World = new World { SolveMode = SolveMode.Deterministic, ThreadModel = World.ThreadModelType.Persistent };
        World.BroadPhaseFilter = new CollisionFilter(this);
        World.DynamicTree.Filter = CollisionFilter.MayPair;
        JitterLists.Reserve(World);
        Triggers = new TriggerTracker(this);
        Contacts = new ContactTracker(this);
        Queries = new PhysicsQueries(this);
        onLayerChanged = OnLayerChanged;
        runTriggers = RunTriggersBeside;
        SceneObject.LayerChanged += onLayerChanged;
        step = StepFixed;
        loop.AddSystem(FrameStage.Physics, step);
    }

    /// <summary>The world of the current game loop, made on first use.</summary>
    public static PhysicsWorld Current => GameLoop.Current.GetService(static l => new PhysicsWorld(l));

    /// <summary>Gravity in m/s² (default (0, -9.81, 0)).</summary>
    public Vector3 Gravity
    {
        get => PhysicsConvert.ToV(World.Gravity);
        set
        {
            if (!PhysicsConvert.IsFinite(value))
            {
                Log.Warning("Physics: ignored a non-finite gravity.");
                return;
            }

            World.Gravity = PhysicsConvert.ToJ(value);
        }
    }

    /// <summary>The deterministic solver gives the same results on every run and thread count (the default).</summary>
    public bool Deterministic
    {
        get => deterministic;
        set
        {
            deterministic = value;
            World.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
        }
    }

    public PhysicsThreading Threading { get; set; } = PhysicsThreading.Auto;

    /// <summary>Solver substeps per fixed step (1..8).</summary>
    public int SubstepCount
    {
        get => World.SubstepCount;
        set => World.SubstepCount = Math.Clamp(value, 1, 8);
    }

    /// <summary>Solver and relaxation iterations per substep.</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => World.SolverIterations;
        set => World.SolverIterations = (Math.Clamp(value.Solver, 1, 64), Math.Clamp(value.Relaxation, 0, 64));
    }

    /// <summary>Whether resting bodies fall asleep.</summary>
    public bool AllowSleep
    {
        get => World.AllowDeactivation;
        set => World.AllowDeactivation = value;
    }

    /// <summary>Whether queries report triggers when they ask for the global setting (off by default).</summary>
    public bool QueriesHitTriggers { get; set; }

    /// <summary>When set, every query first moves bodies to transforms changed since the last step.</summary>
    public bool AutoSyncTransforms { get; set; }

    public long StepCount { get; private set; }

    /// <summary>Bodies in the simulation, static colliders included.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Awake dynamic and moving kinematic bodies.</summary>
    public int ActiveBodyCount => World.RigidBodies.ActiveCount;

    public int TriggerOverlapCount => Triggers.OverlapCount;

    public int ContactCount => Contacts.TouchingCount;

    /// <summary>Wall time of the last whole step (sync, solver, triggers and callbacks) in milliseconds.</summary>
    public double LastStepMilliseconds { get; private set; }

    /// <summary>Wall time of the last solver call alone in milliseconds.</summary>
    public double LastSolverMilliseconds { get; private set; }

    internal World World { get; }

    internal TriggerTracker Triggers { get; }

    internal ContactTracker Contacts { get; }

    internal PhysicsQueries Queries { get; }

    internal IReadOnlyList<PhysicsBody> Bodies => bodies;

    internal IReadOnlyList<BallSocketJoint> Joints => joints;

    /// <summary>Summed ticks per part of the step, in <see cref="PhaseNames"/>' order.</summary>
    internal long[] PhaseTicks { get; } = new long[PhaseNames.Length];

    /// <summary>
    /// The parts of a step that <see cref="PhaseTicks"/> sums (both flushes count as one). A trigger pass run beside
    /// the write-back counts in both.
    /// </summary>
    internal static string[] PhaseNames { get; } = ["flush", "sync in", "solver", "write-back", "joint breaks", "triggers", "callbacks"];

    public bool GetIgnoreLayerCollision(int a, int b) => ValidLayer(a) && ValidLayer(b) && !layers.Collides(a, b);

    /// <summary>Makes two layers ignore (or again collide with) each other, for contacts and triggers alike.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (!ValidLayer(a) || !ValidLayer(b))
        {
            Log.Warning("Physics.IgnoreLayerCollision: layers must be 0..31; ignored " + a + ", " + b);
            return;
        }

        if (layers.Collides(a, b) == ignore)
        {
            layers.Set(a, b, !ignore);
            Triggers.Invalidate();
        }
    }

    /// <summary>The layers that <paramref name="layer"/> collides with, as a mask.</summary>
    public int GetLayerCollisionMask(int layer) => ValidLayer(layer) ? layers.MaskFor(layer) : 0;

    /// <summary>Makes two colliders ignore (or again collide with) each other.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a == null || b == null || a == b)
        {
            return;
        }

        var key = new IdPair(a.Id, b.Id);
        if (ignore)
        {
            if (ignoredColliders.Add(key))
            {
                a.IgnoreCount++;
                b.IgnoreCount++;
                Triggers.NoteChanged(a.Body);
                Triggers.NoteChanged(b.Body);
            }
        }
        else if (ignoredColliders.Remove(key))
        {
            a.IgnoreCount--;
            b.IgnoreCount--;
            Triggers.NoteChanged(a.Body);
            Triggers.NoteChanged(b.Body);
        }
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => ignoredColliders.Contains(new IdPair(a.Id, b.Id));

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Queries.Raycast(origin, direction, maxDistance, layerMask, triggerInteraction, out hit);

    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results, int layerMask = Physics.AllLayers, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Queries.OverlapSphere(centre, radius, layerMask, triggerInteraction, results);

    public int OverlapSphereNonAlloc(Vector3 centre, float radius, Collider[] results, int layerMask = Physics.AllLayers, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Queries.OverlapSphere(centre, radius, layerMask, triggerInteraction, results);

    public bool CheckSphere(Vector3 centre, float radius, int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Queries.CheckSphere(centre, radius, layerMask, triggerInteraction);

    /// <summary>Moves bodies to transforms that changed since the last step (queries otherwise see the last step).</summary>
    public void SyncTransforms()
    {
        Flush();
        for (var i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            if (pb.Transform.HasChanged && !pb.Parked)
            {
                pb.Transform.HasChanged = false;
                pb.PushTransform();
            }
        }
    }

    /// <summary>True when the two colliders overlapped at the last step (at least one a trigger).</summary>
    public bool AreOverlapping(Collider a, Collider b) => Triggers.Contains(a, b);

    /// <summary>A hash of every body's pose and velocity in a fixed order, for determinism checks.</summary>
    public ulong ComputeStateHash()
    {
        Flush();
        var h = 14695981039346656037UL;
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i].Body;
            h = Mix(h, b.Position);
            h = Mix(h, b.Velocity);
            h = Mix(h, b.AngularVelocity);
            var q = b.Orientation;
            h = Mix(h, new JVector(q.X, q.Y, q.Z));
            h = Mix(h, q.W);
        }

        return h;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        SceneObject.LayerChanged -= onLayerChanged;
        loop.RemoveSystem(step);

        // Components may outlive the loop; they must not read the freed world afterwards.
        for (var i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            pb.Owner?.RememberState();
            pb.Detach();
            if (pb.Owner != null)
            {
                pb.Owner.Body = null;
                pb.Owner.Kept = null;
            }

            for (var c = 0; c < pb.Colliders.Count; c++)
            {
                pb.Colliders[c].Body = null;
                pb.Colliders[c].Shape = null;
            }
        }

        for (var i = 0; i < joints.Count; i++)
        {
            joints[i].DropConstraints();
        }

        bodies.Clear();
        triggers.Clear();
        Triggers.Clear();
        Contacts.Clear();
        World.Dispose();
    }

    internal void PrepareQuery()
    {
        Flush();
        if (AutoSyncTransforms)
        {
            SyncTransforms();
        }
    }

    internal bool HitsTriggers(QueryTriggerInteraction q) => q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    /// <summary>Layer matrix and ignore lists; called from the broad phase on worker threads, so read-only.</summary>
    internal bool MayTouch(ColliderShape a, ColliderShape b)
    {
        if (!layers.Collides(a.Layer, b.Layer))
        {
            return false;
        }

        if (ignoredColliders.Count > 0 && a.Collider.IgnoreCount > 0 && b.Collider.IgnoreCount > 0 && ignoredColliders.Contains(new IdPair(a.Id, b.Id)))
        {
            return false;
        }

        var oa = a.Owner;
        var ob = b.Owner;
        if (oa == null || ob == null)
        {
            return true;
        }

        var ids = oa.IgnoredIds;
        return ids == null || ids.Count == 0 || !ids.Contains(ob.Id);
    }

    /// <summary>Counts one more (or one less) reason for two bodies not to collide.</summary>
    internal static void IgnoreBodies(RigidBody a, RigidBody b, bool ignore)
    {
        Update(a, b.Id, ignore);
        Update(b, a.Id, ignore);

        // Which pairs may touch changed for these two bodies only: the trigger pass looks at their pairs again.
        a.World?.Triggers.NoteChanged(a.Body);
        b.World?.Triggers.NoteChanged(b.Body);

        static void Update(RigidBody rb, long other, bool add)
        {
            if (add)
            {
                rb.IgnoredBodies.Add(other);
            }
            else
            {
                rb.IgnoredBodies.Remove(other);
            }
        }
    }

    internal bool TryGetShape(ulong shapeId, out ColliderShape shape) => shapesById.TryGetValue(shapeId, out shape!);

    internal void RegisterShape(ColliderShape s)
    {
        shapesById[s.ShapeId] = s;
        Triggers.OnShapeAdded(s);
    }

    internal void UnregisterShape(ColliderShape s)
    {
        shapesById.Remove(s.ShapeId);
        Contacts.Forget(s.Collider);
        Triggers.OnShapeRemoved(s);
    }

    internal void MarkTriggersDirty() => triggersDirty = true;

    /// <summary>A collider's shape: a spare one of its kind given the new size and pose, or a new one.</summary>
    internal ColliderShape TakeShape(Collider c, PrimitiveKind kind, JVector size, JVector translation, JMatrix rotation)
    {
        var spare = spareShapes[(int)kind];
        if (spare.TryPop(out var shape))
        {
            shape.Reuse(c, size, translation, rotation);
            return shape;
        }

        return new ColliderShape(c, kind, size, translation, rotation);
    }

    /// <summary>A shape out of every body, tree and list goes back for reuse.</summary>
    internal void ReleaseShape(ColliderShape shape)
    {
        var spare = spareShapes[(int)shape.Kind];
        if (spare.Count < SpareLimit && shape.RigidBody == null)
        {
            shape.Owner = null;
            spare.Push(shape);
        }
    }

    /// <summary>A parked body was woken (a joint made or dropped, its shapes rebuilt): it goes back to sleep at the end of the flush.</summary>
    internal void SleepWhenFlushed(PhysicsBody pb)
    {
        if (!pb.SleepQueued)
        {
            pb.SleepQueued = true;
            parkedToSleep.Add(pb);
        }
    }

    internal void MarkForSync(PhysicsBody pb) => toSync.Mark(pb);

    /// <summary>A body's shapes were rebuilt: the write-back's copy of its centre of mass follows.</summary>
    internal void RefreshWrite(PhysicsBody pb) => writer.Refresh(pb);

    /// <summary>A kept body back for its rigid body: the write-back writes it as one just bound, whatever it last wrote.</summary>
    internal void ForgetWritten(PhysicsBody pb) => writer.Forget(pb);

    internal BodySyncList SyncList => toSync;

    internal void QueueBody(RigidBody rb)
    {
        if (disposed)
        {
            return;
        }

        if (!rb.Pending)
        {
            rb.Pending = true;
            pendingBodies.Add(rb);
        }

        dirty = true;
    }

    internal void QueueCollider(Collider c)
    {
        if (disposed)
        {
            return;
        }

        if (!c.Pending)
        {
            c.Pending = true;
            pendingColliders.Add(c);
        }

        dirty = true;
    }

    internal void QueueJoint(BallSocketJoint j)
    {
        if (disposed)
        {
            return;
        }

        if (!j.Listed)
        {
            if (jointsRemoved)
            {
                CompactJoints();
            }

            j.Listed = true;
            j.ListOrder = ++jointOrder;
            joints.Add(j);
            UpdateBreakable(j);
        }

        if (!j.Pending)
        {
            j.Pending = true;
            pendingJoints.Add(j);
        }

        dirty = true;
    }

    internal void RemoveJoint(BallSocketJoint j)
    {
        // Switched off with its figure: its constraints wait, off, to be set up again when it comes back.
        if (!j.IsDestroyed && SwitchedOff(j.SceneObject))
        {
            j.SuspendConstraints();
        }
        else
        {
            j.DropConstraints();
        }

        if (j.Listed)
        {
            // Scene teardowns remove joints by the thousand: the list is compacted once, later, in its order.
            j.Listed = false;
            jointsRemoved = true;
            UpdateBreakable(j);
        }
    }

    /// <summary>Keeps a joint on the break check's list while it is listed and has a finite break force.</summary>
    internal void UpdateBreakable(BallSocketJoint j)
    {
        var breakable = j.Listed && !float.IsPositiveInfinity(j.BreakForce);
        if (breakable == j.OnBreakList)
        {
            return;
        }

        j.OnBreakList = breakable;
        breakableVersion++;
        if (!breakable)
        {
            breakableJoints.Remove(j);
            return;
        }

        // Joints join the joint list in order, so this is nearly always an append.
        var at = breakableJoints.Count;
        while (at > 0 && breakableJoints[at - 1].ListOrder > j.ListOrder)
        {
            at--;
        }

        breakableJoints.Insert(at, j);
    }

    private void CompactJoints()
    {
        jointsRemoved = false;
        joints.RemoveAll(static j => !j.Listed);
    }

    /// <summary>A rigid body left the simulation: its Jitter body goes now, its colliders find a new owner at the next flush.</summary>
    internal void RemoveBody(RigidBody rb)
    {
        var pb = rb.Body;
        if (pb == null || disposed)
        {
            return;
        }

        rb.RememberState();
        scratch.Clear();
        scratch.AddRange(pb.Colliders);
        rb.Body = null;
        if (KeepsBody(rb) && pb.Body.IsValid)
        {
            // Switched off with its object (a pooled figure put away): the Jitter body and the joints of the figure
            // wait asleep for it to be switched on again. Joints from objects still on let go of it as they would
            // of a removed body.
            rb.Kept = pb;
            pb.Suspend();
            DropJointsOf(pb, onlyFromObjectsOn: true);
        }
        else
        {
            // The joints go first, so the Jitter body is free of constraints and can wait for reuse.
            DropJointsOf(pb);
            RemovePhysicsBody(pb);
        }

        for (var i = 0; i < scratch.Count; i++)
        {
            var c = scratch[i];
            c.Body = null;
            c.Shape = null;
            if (c.IsActiveAndEnabled)
            {
                QueueCollider(c);
            }
        }

        scratch.Clear();
    }

    /// <summary>The body kept for a switched-off rigid body goes for good (the object was destroyed while off).</summary>
    internal void ReleaseKept(RigidBody rb)
    {
        var pb = rb.Kept;
        rb.Kept = null;
        if (pb == null || disposed)
        {
            return;
        }

        DropJointsOf(pb);
        RemovePhysicsBody(pb);
    }

    /// <summary>
    /// True when a rigid body leaves because its object, or one above it, was switched off (not destroyed, not the
    /// component alone): its object comes back as it was, so its body is kept for it.
    /// </summary>
    internal static bool KeepsBody(RigidBody rb) => rb.Enabled && !rb.IsDestroyed && SwitchedOff(rb.SceneObject);

    /// <summary>
    /// The object or one above it is switched off and none is being destroyed. Read from the objects' own switches,
    /// as the parts below a switched-off object hear of it after it.
    /// </summary>
    internal static bool SwitchedOff(SceneObject o)
    {
        var off = false;
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var s = t.SceneObject;
            if (s.IsDestroyed || s.IsDestroyPending)
            {
                return false;
            }

            off |= !s.ActiveSelf;
        }

        return off;
    }

    /// <summary>A collider left the simulation: it leaves queries at once; its trigger pairs end at the next step.</summary>
    internal void RemoveCollider(Collider c)
    {
        if (!disposed)
        {
            DetachCollider(c);
        }
    }

    internal void OnMotionTypeChanging(PhysicsBody pb)
    {
        for (var i = 0; i < pb.Colliders.Count; i++)
        {
            Contacts.Forget(pb.Colliders[i]);
        }
    }

    /// <summary>Builds whatever was added or changed since the last flush; cheap when nothing was.</summary>
    internal void Flush()
    {
        var guard = 0;
        if (jointsRemoved)
        {
            CompactJoints();
        }

        while (dirty && !disposed && guard++ < 8)
        {
            dirty = false;
            flushCount++;
            for (var i = 0; i < pendingBodies.Count; i++)
            {
                var rb = pendingBodies[i];
                rb.Pending = false;
                if (rb.Body == null && rb.IsActiveAndEnabled && !rb.IsDestroyed)
                {
                    CreateBody(rb);

                    // A scene's first flush makes hundreds of bodies: a window's spread load cuts it here.
                    SlicedRun.YieldPoint();
                }
            }

            pendingBodies.Clear();
            QueueJointsOfMadeBodies();
            for (var i = 0; i < pendingColliders.Count; i++)
            {
                Resolve(pendingColliders[i]);
            }

            pendingColliders.Clear();
            for (var i = 0; i < rebuild.Count; i++)
            {
                var pb = rebuild[i];
                if (pb.ShapesDirty && pb.Body.IsValid)
                {
                    pb.RebuildShapes();
                }
            }

            rebuild.Clear();
            for (var i = 0; i < pendingJoints.Count; i++)
            {
                var j = pendingJoints[i];
                j.Pending = false;
                j.TryCreate(this);
                SlicedRun.YieldPoint();
            }

            pendingJoints.Clear();
        }

        if (parkedToSleep.Count > 0)
        {
            SleepParked();
        }

        if (orderDirty)
        {
            orderDirty = false;
            for (var i = 0; i < bodies.Count; i++)
            {
                bodies[i].RefreshDepth();
            }

            bodies.Sort(PhysicsBodyOrder.Comparison);
            for (var i = 0; i < bodies.Count; i++)
            {
                bodies[i].Index = i;
            }

            writer.Rebuild(bodies);
        }

        if (triggersDirty)
        {
            triggersDirty = false;
            triggers.Clear();
            for (var i = 0; i < bodies.Count; i++)
            {
                if (!bodies[i].Detecting)
                {
                    continue;
                }

                var shapes = bodies[i].Shapes;
                for (var s = 0; s < shapes.Count; s++)
                {
                    if (shapes[s].IsTrigger)
                    {
                        triggers.Add(shapes[s]);
                    }
                }
            }

            triggers.Sort(ColliderOrder.Shapes);
        }
    }

    /// <summary>One fixed step of the simulation and its callbacks (the loop calls it after the fixed updates).</summary>
    internal void StepFixed()
    {
        if (disposed)
        {
            return;
        }

        var start = Stopwatch.GetTimestamp();
        Flush();
        var t0 = Stopwatch.GetTimestamp();
        var dt = Time.FixedDeltaTime;
        if (dt != dampingStep)
        {
            dampingStep = dt;
            for (var i = 0; i < bodies.Count; i++)
            {
                bodies[i].ApplyDamping();
            }
        }

        BeforeStep(dt);
        Contacts.PurgeRemoved();
        var t1 = Stopwatch.GetTimestamp();
        var multi = PhysicsThreads.UseWorkers(Threading, World.RigidBodies.ActiveCount);
        long t2;
        try
        {
            World.Step(dt, multi);
            t2 = Stopwatch.GetTimestamp();
            LastSolverMilliseconds = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
            // The trigger pass reads only Jitter's bodies and shapes, never transforms: it can run beside a spread
            // write-back, unless a joint may break (its message could change what the pass finds) or something waits
            // for the flush that would otherwise run between them.
            var beside = multi && breakableJoints.Count == 0 && !dirty && !orderDirty && !triggersDirty && !jointsRemoved ? runTriggers : null;
            triggersRan = writer.Write(World, moving, multi, toSync, beside);
        }
        finally
        {
            // Parked after the write-back's parallel work, and on a failure too: workers left awake spin until the next step.
            if (multi)
            {
                PhysicsThreads.Park();
            }
        }

        var t3 = Stopwatch.GetTimestamp();
        CheckJointBreaks(dt);
        var t4 = Stopwatch.GetTimestamp();
        Flush();
        var t5 = Stopwatch.GetTimestamp();
        if (triggersRan)
        {
            triggersRan = false;
            PhaseTicks[5] += besideTicks;
        }
        else
        {
            Triggers.Update(triggers);
        }

        var t6 = Stopwatch.GetTimestamp();
        StepCount++;
        Triggers.Dispatch();
        Contacts.Dispatch();
        var t7 = Stopwatch.GetTimestamp();
        LastStepMilliseconds = Stopwatch.GetElapsedTime(start, t7).TotalMilliseconds;
        PhaseTicks[0] += t0 - start + (t5 - t4);
        PhaseTicks[1] += t1 - t0;
        PhaseTicks[2] += t2 - t1;
        PhaseTicks[3] += t3 - t2;
        PhaseTicks[4] += t4 - t3;
        PhaseTicks[5] += t6 - t5;
        PhaseTicks[6] += t7 - t6;
    }

    private void RunTriggersBeside()
    {
        var start = Stopwatch.GetTimestamp();
        Triggers.Update(triggers);
        besideTicks = Stopwatch.GetTimestamp() - start;
    }

    private static bool ValidLayer(int layer) => layer is >= 0 and < 32;

    private static ulong Mix(ulong h, in JVector v)
    {
        h = Mix(h, v.X);
        h = Mix(h, v.Y);
        return Mix(h, v.Z);
    }

    private static ulong Mix(ulong h, float f)
    {
        h ^= (uint)BitConverter.SingleToInt32Bits(f);
        return h * 1099511628211UL;
    }

    /// <summary>
    /// Moved transforms and queued forces go to the bodies. Only the marked bodies are looked at (see
    /// <see cref="BodySyncList"/>), in the body list's order: any other body would find nothing to do.
    /// </summary>
    private void BeforeStep(float dt)
    {
        toSync.TakeInOrder(bodies, syncing);
        for (var i = 0; i < syncing.Count; i++)
        {
            var pb = syncing[i];
            if (pb.Parked)
            {
                // Marked before it was parked: a parked body is left where it is.
                continue;
            }

            var t = pb.Transform;
            var rb = pb.Owner;
            if (t.HasChanged)
            {
                t.HasChanged = false;
                // Kinematic bodies sweep to their new pose (and push); the rest teleport.
                if (rb == null || !rb.IsKinematic || rb.HasPendingMove || !pb.ScaleUnchanged() || !rb.TryDrive(dt))
                {
                    pb.PushTransform();
                }
                else
                {
                    Triggers.NoteMoved(pb);
                }
            }
            else if (rb is { IsDriven: true })
            {
                rb.EndDrive();
            }

            if (pb.HasChildColliders && pb.ChildCollidersMoved())
            {
                pb.RebuildShapes();
            }

            if (rb != null && rb.BeforeStep(dt))
            {
                moving.Add(rb);
            }

            // A body that follows its transform lands on it once the transform holds still: look again next step.
            if (rb is { IsDriven: true })
            {
                toSync.Mark(pb);
            }
        }

        syncing.Clear();
    }

    /// <summary>
    /// Breaks the joints that held more than their break force, in the joint list's order. A break message may add,
    /// remove or change joints: the pass then goes on after the last joint it looked at, as one over the joint list would.
    /// </summary>
    private void CheckJointBreaks(float dt)
    {
        var i = 0;
        var lastOrder = long.MinValue;
        var version = breakableVersion;
        while (i < breakableJoints.Count)
        {
            var j = breakableJoints[i];
            lastOrder = j.ListOrder;
            j.CheckBreak(dt);
            i++;
            if (version != breakableVersion)
            {
                version = breakableVersion;
                i = 0;
                while (i < breakableJoints.Count && breakableJoints[i].ListOrder <= lastOrder)
                {
                    i++;
                }
            }
        }
    }

    /// <summary>A body for a rigid body or a static collider: a spare one when there is one.</summary>
    private PhysicsBody NewBody(RigidBody? owner, Collider? staticCollider, Transform transform)
    {
        if (spareBodies.TryPop(out var spare))
        {
            spare.Bind(owner, staticCollider, transform);
            return spare;
        }

        return new PhysicsBody(this, World.CreateRigidBody(), owner, staticCollider, transform);
    }

    private void CreateBody(RigidBody rb)
    {
        var pb = rb.Kept;
        var resumed = pb != null;
        if (pb != null)
        {
            rb.Kept = null;
            if (pb.Resume())
            {
                orderDirty = true;
            }
        }
        else
        {
            pb = NewBody(rb, null, rb.Transform);
            bodies.Add(pb);
            orderDirty = true;
        }

        var jb = pb.Body;
        rb.Body = pb;
        rb.CaptureState(jb);
        pb.ApplyDamping();
        pb.ApplyConstraints();
        MarkRebuild(pb);

        // Colliders below it now belong to it (they may have been static or on a parent body).
        scratch.Clear();
        CollectColliders(rb.Transform, scratch);
        for (var i = 0; i < scratch.Count; i++)
        {
            if (scratch[i].IsActiveAndEnabled)
            {
                QueueCollider(scratch[i]);
            }
        }

        scratch.Clear();
        rb.MadeInFlush = flushCount;
        madeBodies.Add(rb);
        pb.UpdateParked();

        // A kept body slept as a kinematic one; turned dynamic, Jitter leaves it asleep.
        if (resumed && !pb.Parked)
        {
            jb.SetActivationState(true);
        }
    }

    private void SleepParked()
    {
        for (var i = 0; i < parkedToSleep.Count; i++)
        {
            var pb = parkedToSleep[i];
            pb.SleepQueued = false;
            if (pb.Parked && pb.Body.IsValid)
            {
                pb.SleepIfIslandParked();
            }
        }

        parkedToSleep.Clear();
    }

    /// <summary>The colliders of the active objects from <paramref name="t"/> down, in hierarchy order (a walk that allocates no enumerators).</summary>
    private static void CollectColliders(Transform t, List<Collider> into)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider c)
            {
                into.Add(c);
            }
        }

        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectColliders(children[i], into);
        }
    }

    /// <summary>
    /// Queues the joints of the bodies this flush made, body by body in the order they were made and each body's in
    /// the joint list's order: one pass over the joints instead of one per body.
    /// </summary>
    private void QueueJointsOfMadeBodies()
    {
        if (madeBodies.Count == 0)
        {
            return;
        }

        for (var i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (!j.Listed)
            {
                continue;
            }

            var own = j.GetComponent<RigidBody>();
            if (own != null && own.MadeInFlush == flushCount && own.Body != null)
            {
                (own.JointsToQueue ??= []).Add(j);
            }

            var other = j.ConnectedBody;
            if (other != null && other != own && other.MadeInFlush == flushCount && other.Body != null)
            {
                (other.JointsToQueue ??= []).Add(j);
            }
        }

        for (var i = 0; i < madeBodies.Count; i++)
        {
            var list = madeBodies[i].JointsToQueue;
            if (list == null)
            {
                continue;
            }

            for (var k = 0; k < list.Count; k++)
            {
                QueueJoint(list[k]);
            }

            list.Clear();
        }

        madeBodies.Clear();
    }

    private void Resolve(Collider c)
    {
        c.Pending = false;
        if (!c.IsActiveAndEnabled || c.IsDestroyed)
        {
            DetachCollider(c);
            return;
        }

        var owner = FindOwner(c, out var blocked);
        if (blocked)
        {
            DetachCollider(c);
            return;
        }

        if (owner != null)
        {
            var target = owner.Body!;
            if (c.Body != target)
            {
                DetachCollider(c);
                target.Colliders.Add(c);
                c.Body = target;
            }

            MarkRebuild(target);
            return;
        }

        if (c.Body == null || !c.Body.IsStatic)
        {
            DetachCollider(c);
            var pb = NewBody(null, c, c.Transform);
            pb.Colliders.Add(c);
            c.Body = pb;
            pb.Body.MotionType = MotionType.Static;
            bodies.Add(pb);
            orderDirty = true;
        }

        MarkRebuild(c.Body);
    }

    /// <summary>The nearest rigid body on the collider's object or above; blocked when that body is not simulated.</summary>
    private static RigidBody? FindOwner(Collider c, out bool blocked)
    {
        blocked = false;
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<RigidBody>();
            if (rb == null)
            {
                continue;
            }

            if (rb.Body != null)
            {
                return rb;
            }

            blocked = true;
            return null;
        }

        return null;
    }

    private void DetachCollider(Collider c)
    {
        var pb = c.Body;
        if (pb == null)
        {
            return;
        }

        c.Body = null;
        Contacts.Forget(c);
        triggersDirty = true;
        if (pb.IsStatic)
        {
            c.Shape = null;
            RemovePhysicsBody(pb);
            return;
        }

        pb.Colliders.Remove(c);
        var shape = c.Shape;
        if (shape != null)
        {
            c.Shape = null;
            UnregisterShape(shape);
            pb.Shapes.Remove(shape);
            if (pb.Body.IsValid && pb.Detecting)
            {
                pb.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }

            ReleaseShape(shape);
        }

        MarkRebuild(pb);
    }

    private void RemovePhysicsBody(PhysicsBody pb)
    {
        for (var i = 0; i < pb.Colliders.Count; i++)
        {
            Contacts.Forget(pb.Colliders[i]);
        }

        leftShapes.Clear();
        leftShapes.AddRange(pb.Shapes);
        pb.Detach();
        bodies.Remove(pb);
        if (pb.CanRetire && spareBodies.Count < SpareLimit)
        {
            pb.Retire();
            spareBodies.Push(pb);
        }
        else if (pb.Body.IsValid)
        {
            World.Remove(pb.Body);
        }

        for (var i = 0; i < leftShapes.Count; i++)
        {
            ReleaseShape(leftShapes[i]);
        }

        leftShapes.Clear();
        triggersDirty = true;
        orderDirty = true;
    }

    private void MarkRebuild(PhysicsBody pb)
    {
        if (!pb.ShapesDirty)
        {
            pb.ShapesDirty = true;
            rebuild.Add(pb);
        }

        dirty = true;
    }

    /// <summary>
    /// The joints acting on a body that left go too, and wait for it to come back (in the joint list's order). For a
    /// body kept while its object is off, only the joints on objects still switched on: the figure's own joints are
    /// switched off with it and keep their constraints.
    /// </summary>
    private void DropJointsOf(PhysicsBody pb, bool onlyFromObjectsOn = false)
    {
        if (pb.Joints.Count == 0)
        {
            return;
        }

        for (var i = 0; i < pb.Joints.Count; i++)
        {
            if (!onlyFromObjectsOn || !SwitchedOff(pb.Joints[i].SceneObject))
            {
                droppedJoints.Add(pb.Joints[i]);
            }
        }

        for (var i = 1; i < droppedJoints.Count; i++)
        {
            var x = droppedJoints[i];
            var k = i - 1;
            while (k >= 0 && droppedJoints[k].ListOrder > x.ListOrder)
            {
                droppedJoints[k + 1] = droppedJoints[k];
                k--;
            }

            droppedJoints[k + 1] = x;
        }

        for (var i = 0; i < droppedJoints.Count; i++)
        {
            droppedJoints[i].DropConstraints();
            QueueJoint(droppedJoints[i]);
        }

        droppedJoints.Clear();
    }

    private void OnLayerChanged(SceneObject o)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider { Shape: { } s } && s.Layer != o.Layer)
            {
                s.Layer = o.Layer;
                Triggers.NoteChanged(s.Owner);
            }
        }
    }
}
