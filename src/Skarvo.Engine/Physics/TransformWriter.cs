using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using System.Runtime.Intrinsics.X86;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skarvo.Engine.Core;
using JParallel = Jitter2.Parallelization.Parallel;
using JThreadPool = Jitter2.Parallelization.ThreadPool;

namespace Skarvo.Engine.Physics;

/// <summary>
/// Writes simulated poses back to transforms after a step. Bodies are grouped under their topmost body ancestor;
/// a group touches only its own subtree (parents first), so with many awake bodies the groups are written on
/// Jitter's worker threads, in one round, and other work that reads no transform (the trigger pass) may run beside
/// them. Everything that changes the Jitter world or logs stays on the calling thread, outside that round.
/// What the pass reads of each body is kept in one array in write order (<see cref="WriteSlot"/>): a step's write
/// touches Jitter's data, that array and the transforms it moves, not the body objects. On the calling thread the
/// awake bodies are first found from Jitter's block of awake body data; spread over the workers, each group reads its
/// bodies' data itself, so the calling thread goes straight to the work beside.
/// </summary>
internal sealed class TransformWriter
{
    /// <summary>Awake bodies from which the write-back is spread over worker threads.</summary>
    public const int ParallelBodies = 256;

    /// <summary>
    /// Batches per thread of a spread write-back: a few, so a late worker's share is taken over by the others, but not
    /// many, since the calling thread queues them all before it starts on its own.
    /// </summary>
    private const int BatchesPerThread = 4;

    // A regrouping's scratch: the group of each body placed so far, by its transform.
    private readonly Dictionary<Transform, int> groupByTransform = [];

    private readonly Action<JParallel.Batch> writeBatch;
    private readonly Action<int> runBeside;
    private Action? besideWork;
    private World? besideWorld;
    private bool scanAll;
    private volatile bool besideRan;
    private ExceptionDispatchInfo? besideFailure;

    // Bodies of the written groups that the next sync-in must look at (filled from the workers too).
    private PhysicsBody[] found = [];
    private int foundCount;
    private PhysicsBody[] ordered = [];
    private WriteSlot[] slots = [];

    // The other buffer of the two above: the last regrouping's order, read while the next is made.
    private PhysicsBody[] orderedBefore = [];
    private WriteSlot[] slotsBefore = [];
    private int slotCount;
    private int[] slotGroup = [];

    // A regrouping's scratch: each body's group in sorted order, and each group's next place.
    private int[] bodyGroup = [];
    private int[] groupFill = [];

    // Jitter's id of a body's data (the first field of its data, which moves with it) to its place in write order, plus one.
    private int[] byDataId = [];
    private int[] groupStart = [0];
    private Transform?[] groupParents = [];
    private long[] groupPass = [];
    private int groupCount;
    private int nonFinite;
    private long pass;

    public TransformWriter()
    {
        writeBatch = WriteBatch;
        runBeside = RunBeside;
    }

    /// <summary>Regroups after bodies were added, removed or re-sorted (parents before children).</summary>
    public void Rebuild(List<PhysicsBody> sorted)
    {
        groupByTransform.Clear();
        var total = 0;
        for (var i = 0; i < sorted.Count; i++)
        {
            if (!sorted[i].IsStatic)
            {
                total++;
            }
        }

        // The map gets the same room as the arrays below, so it does not grow one body at a time either.
        if (groupByTransform.Capacity < total)
        {
            groupByTransform.EnsureCapacity(Room(total, groupByTransform.Capacity));
        }

        // The last written poses move to the bodies' new places (from the other buffer); a body bound anew since
        // (no place) starts unwritten. Grown with room to spare: a scene's first build makes most of its bodies at
        // once, and rag dolls, heads and chasers add a few more all through a run, each of which would otherwise
        // copy every array here (about 170 bytes a body).
        if (ordered.Length < total)
        {
            var size = Room(total, ordered.Length);
            Array.Resize(ref ordered, size);
            Array.Resize(ref slots, size);
            orderedBefore = new PhysicsBody[size];
            slotsBefore = new WriteSlot[size];
            found = new PhysicsBody[size];
            slotGroup = new int[size];
            bodyGroup = new int[size];
        }

        // Each body's group, numbered as the groups' top bodies come in the sorted list; then the groups are laid out
        // one after the other, each keeping its bodies in the sorted order (parents first). Flat arrays, so that a
        // regrouping allocates nothing once they have room. Bodies above come first in the sorted list (by depth), so
        // a body's nearest body above is already placed, in its top body's group.
        var used = 0;
        var m = 0;
        for (var i = 0; i < sorted.Count; i++)
        {
            var pb = sorted[i];
            if (pb.IsStatic)
            {
                continue;
            }

            var g = -1;
            for (var t = pb.Transform.Parent; t != null; t = t.Parent)
            {
                if (groupByTransform.TryGetValue(t, out var above))
                {
                    g = above;
                    break;
                }
            }

            if (g < 0)
            {
                g = used++;
            }

            groupByTransform[pb.Transform] = g;

            // The bodies in sorted order wait in the array the next write's found bodies go to (empty between writes).
            found[m] = pb;
            bodyGroup[m++] = g;
        }

        groupCount = used;
        if (groupStart.Length < used + 1)
        {
            var size = Room(used + 1, groupStart.Length);
            groupStart = new int[size];
            groupParents = new Transform?[size];
            groupPass = new long[size];
            groupFill = new int[size];
        }

        Array.Clear(groupFill, 0, used);
        for (var i = 0; i < m; i++)
        {
            groupFill[bodyGroup[i]]++;
        }

        var at = 0;
        for (var g = 0; g < used; g++)
        {
            groupStart[g] = at;
            at += groupFill[g];
            groupFill[g] = groupStart[g];
        }

        groupStart[used] = at;
        (ordered, orderedBefore) = (orderedBefore, ordered);
        (slots, slotsBefore) = (slotsBefore, slots);
        var countBefore = slotCount;
        for (var i = 0; i < m; i++)
        {
            var g = bodyGroup[i];
            var k = groupFill[g]++;
            ordered[k] = found[i];
            slotGroup[k] = g;
            found[i] = null!;
        }

        for (var g = 0; g < used; g++)
        {
            groupParents[g] = ordered[groupStart[g]].Transform.Parent;
        }

        Array.Clear(byDataId);
        for (var n = 0; n < m; n++)
        {
            var pb = ordered[n];
            var old = pb.WriteIndex;
            ref var s = ref slots[n];
            if ((uint)old < (uint)countBefore && orderedBefore[old] == pb)
            {
                s.LastPosition = slotsBefore[old].LastPosition;
                s.LastOrientation = slotsBefore[old].LastOrientation;
                s.AwakePass = slotsBefore[old].AwakePass;
            }
            else
            {
                s.LastPosition = new JVector(float.NaN);
                s.LastOrientation = new JQuaternion(float.NaN, float.NaN, float.NaN, float.NaN);
                s.AwakePass = 0;
            }

            s.Handle = pb.Body.Handle;
            s.Transform = pb.Transform;
            s.ComOffset = pb.ComOffset;
            s.HasChildColliders = pb.HasChildColliders;
            s.MoveFinished = false;
            pb.WriteIndex = n;
            if (!s.Handle.IsZero)
            {
                var id = s.Handle.Data._index;
                if (id >= byDataId.Length)
                {
                    Array.Resize(ref byDataId, Room(id + 1, byDataId.Length));
                }

                byDataId[id] = n + 1;
            }
        }

        // The other buffer is read only here: cleared, so it keeps no object alive that left.
        Array.Clear(orderedBefore, 0, countBefore);
        Array.Clear(slotsBefore, 0, countBefore);
        slotCount = m;
    }

    /// <summary>A size for arrays that must hold <paramref name="needed"/>: half as much again, or twice the old size.</summary>
    internal static int Room(int needed, int length) => Math.Max(needed + needed / 2, length * 2);

    /// <summary>A body's shapes were rebuilt: its centre of mass and child colliders may have changed.</summary>
    public void Refresh(PhysicsBody pb)
    {
        var k = pb.WriteIndex;
        if ((uint)k < (uint)ordered.Length && ordered[k] == pb)
        {
            slots[k].ComOffset = pb.ComOffset;
            slots[k].HasChildColliders = pb.HasChildColliders;
        }
    }

    /// <summary>The body's next write goes through whatever it last wrote, and no finished move is pending for it.</summary>
    public void Forget(PhysicsBody pb)
    {
        var k = pb.WriteIndex;
        if ((uint)k < (uint)ordered.Length && ordered[k] == pb)
        {
            ref var s = ref slots[k];
            s.LastPosition = new JVector(float.NaN);
            s.LastOrientation = new JQuaternion(float.NaN, float.NaN, float.NaN, float.NaN);
            s.MoveFinished = false;
        }
    }

    /// <summary>
    /// Finishes kinematic moves, then writes every awake body's pose to its transform (spread over the workers when
    /// the step used them). <paramref name="beside"/>, when given, runs once during a spread write-back, beside the
    /// writes: it must read nothing the writes change (transforms) and change nothing they read. It runs only when no
    /// body needs a reset afterwards (a non-finite pose), so it sees the world as it would after the write-back;
    /// returns whether it ran.
    /// </summary>

    public bool Write(World world, List<RigidBody> moving, bool workers, BodySyncList toSync, Action? beside = null)
    {
        pass++;
        nonFinite = 0;
        var active = world.RawData.ActiveRigidBodies;
        var parallel = workers && active.Length >= ParallelBodies && groupCount > 1;
        if (!parallel)
        {
            // Awake bodies are marked first, so the pass below passes sleeping ones by. Spread over the workers, each
            // group looks at its bodies' data itself instead (read for the write anyway): the calling thread, which
            // also takes the work beside, is not kept from the round by a pass of its own.
            MarkAwake(active);
        }

        // A finished move touches the Jitter body: done here, on the calling thread.
        var movedNonFinite = false;
        for (var i = 0; i < moving.Count; i++)
        {
            var rb = moving[i];
            if (rb.IsMoving && rb.Body != null)
            {
                rb.AfterStep();
                var k = rb.Body.WriteIndex;
                if ((uint)k < (uint)ordered.Length && ordered[k] == rb.Body)
                {
                    slots[k].MoveFinished = true;
                    groupPass[slotGroup[k]] = pass;
                }

                ref var d = ref rb.Body.Body.Data;
                movedNonFinite |= !PhysicsConvert.IsFinite(d.Position) || !PhysicsConvert.IsFinite(d.Orientation);
            }
        }

        moving.Clear();
        foundCount = 0;
        besideRan = false;
        toSync.Suppressed = true;
        try
        {
            if (parallel)
            {
                // Ancestors above the groups are shared: bring their cached poses up to date before the workers read them.
                for (var g = 0; g < groupCount; g++)
                {
                    _ = groupParents[g]?.Position;
                }

                if (beside != null && !movedNonFinite)
                {
                    // Queued first, so the calling thread takes it while the workers start on the groups.
                    besideWork = beside;
                    besideWorld = world;
                    JThreadPool.Instance.AddTask(runBeside, 0);
                }

                scanAll = true;
                var batches = Math.Min(groupCount, BatchesPerThread * Math.Max(1, JThreadPool.Instance.ThreadCount));
                JParallel.ForBatch(0, groupCount, batches, writeBatch, true);
                scanAll = false;
                besideWork = null;
                besideWorld = null;
            }
            else
            {
                WriteGroups(0, groupCount);
            }
        }
        finally
        {
            toSync.Suppressed = false;
        }

        for (var i = 0; i < foundCount; i++)
        {
            toSync.Mark(found[i]);
            found[i] = null!;
        }

        if (nonFinite > 0)
        {
            var end = groupStart[groupCount];
            for (var i = 0; i < end; i++)
            {
                var pb = ordered[i];
                if (pb.WriteState == PhysicsBody.WriteResult.NonFinite)
                {
                    pb.WriteState = PhysicsBody.WriteResult.None;
                    pb.ResetNonFinite();
                }
            }
        }

        if (besideFailure is { } failure)
        {
            // The write-back is complete: a failure of the work beside it surfaces now, as it would have after it.
            besideFailure = null;
            failure.Throw();
        }

        return besideRan;
    }

    /// <summary>
    /// Marks the awake bodies and their groups from Jitter's block of awake body data, read front to back: each
    /// element starts with the id Jitter keeps it under, and the mark is checked against the body's own handle.
    /// </summary>
    private void MarkAwake(Span<RigidBodyData> active)
    {
        var ids = byDataId;
        for (var i = 0; i < active.Length; i++)
        {
            ref var d = ref active[i];
            var id = d._index;
            if ((uint)id >= (uint)ids.Length)
            {
                continue;
            }

            var k = ids[id] - 1;
            if (k < 0)
            {
                continue;
            }

            ref var s = ref slots[k];
            if (s.Handle.IsZero || !Unsafe.AreSame(ref s.Handle.Data, ref d))
            {
                continue;
            }

            s.AwakePass = pass;
            groupPass[slotGroup[k]] = pass;
        }
    }

    private void WriteBatch(JParallel.Batch batch) => WriteGroups(batch.Start, batch.End);

    /// <summary>
    /// The work beside the writes, on whichever thread takes it: it runs only if no awake body's pose is non-finite,
    /// since such a body is reset once the writes are done (Jitter keeps the awake bodies' data in one block, so
    /// the look is a quick one).
    /// </summary>
    private void RunBeside(int unused)
    {
        try
        {
            var data = besideWorld!.RawData.ActiveRigidBodies;
            for (var i = 0; i < data.Length; i++)
            {
                if (!PhysicsConvert.IsFinite(data[i].Position) || !PhysicsConvert.IsFinite(data[i].Orientation))
                {
                    return;
                }
            }

            besideRan = true;
            besideWork!();
        }
        catch (Exception e)
        {
            // Rethrown on the calling thread once the writes are done: a worker must not die of it.
            besideFailure = ExceptionDispatchInfo.Capture(e);
        }
    }

    /// <summary>
    /// Writes the groups marked in this pass, then notes the bodies of those groups that the next sync-in must look
    /// at. A write moves only its group's subtree, so they are in the group: those whose transform still
    /// reads as changed (below a written parent, not written themselves) and those with colliders on child objects,
    /// whose offsets it checks. A body's own write leaves nothing to sync.
    /// </summary>
    private void WriteGroups(int from, int to)
    {
        if (scanAll && from < to)
        {
            Prefetch(groupStart[from], groupStart[from + 1]);
        }

        for (var g = from; g < to; g++)
        {
            var first = groupStart[g];
            var last = groupStart[g + 1];
            if (scanAll)
            {
                // The next group's data and transforms are asked for now, so their loads overlap this group's work;
                // its bodies' data says whether they are awake.
                if (g + 1 < to)
                {
                    Prefetch(last, groupStart[g + 2]);
                }

                var any = groupPass[g] == pass;
                for (var k = first; k < last && !any; k++)
                {
                    any = slots[k].Handle.Data.IsActive;
                }

                if (!any)
                {
                    continue;
                }
            }
            else
            {
                if (groupPass[g] != pass)
                {
                    continue;
                }

                // The next marked group's data and transforms are asked for now, so their loads overlap this group's work.
                var next = g + 1;
                while (next < to && groupPass[next] != pass)
                {
                    next++;
                }

                if (next < to)
                {
                    Prefetch(groupStart[next], groupStart[next + 1]);
                }
            }

            for (var k = first; k < last; k++)
            {
                ref var s = ref slots[k];
                if (s.MoveFinished)
                {
                    s.MoveFinished = false;
                }
                else if ((!scanAll && s.AwakePass != pass) || !AwakeAndFree(ref s, k))
                {
                    continue;
                }

                if (!Write(ref s))
                {
                    ordered[k].WriteState = PhysicsBody.WriteResult.NonFinite;
                    Interlocked.Increment(ref nonFinite);
                }
            }

            // Looked at once the whole group is written: a parent's write marks the transforms below it changed.
            for (var k = first; k < last; k++)
            {
                ref var s = ref slots[k];
                if (s.HasChildColliders || s.Transform.HasChanged)
                {
                    found[Interlocked.Increment(ref foundCount) - 1] = ordered[k];
                }
            }
        }
    }

    /// <summary>
    /// Awake and simulated: only a kinematic body can follow its transform (and then has nothing to write back), so
    /// only for one is the body's owner read.
    /// </summary>
    private bool AwakeAndFree(ref WriteSlot s, int k)
    {
        ref var d = ref s.Handle.Data;
        if (!d.IsActive)
        {
            return false;
        }

        return d.MotionType != MotionType.Kinematic || (!ordered[k].Owner!.IsDriven && (!IsZero(d.Velocity) || !IsZero(d.AngularVelocity)));
    }

    /// <summary>
    /// Asks for the cache lines a group's writes will read: the bodies' data (two lines each) and their transforms.
    /// The write-back waits on memory, not arithmetic (the data was last written by the solver's threads); asked for a
    /// group ahead, the loads of several bodies overlap instead of following one another. Only a hint: a transform moved
    /// by the collector in between is merely not fetched early.
    /// </summary>
    private unsafe void Prefetch(int first, int last)
    {
        if (!Sse.IsSupported)
        {
            return;
        }

        for (var k = first; k < last; k++)
        {
            ref var s = ref slots[k];
            if (s.Handle.IsZero)
            {
                continue;
            }

            var d = (byte*)Unsafe.AsPointer(ref s.Handle.Data);
            Sse.Prefetch0(d);
            Sse.Prefetch0(d + 64);
            var t = (byte*)Unsafe.As<Transform, nint>(ref s.Transform);
            Sse.Prefetch0(t);
            Sse.Prefetch0(t + 64);
        }
    }

    private static bool IsZero(in JVector v) => v.X == 0f && v.Y == 0f && v.Z == 0f;

    /// <summary>
    /// Writes the simulated pose to the transform; false (and nothing written) when the pose is non-finite. Changes
    /// below a tenth of a millimetre (and a comparable turn) since the last write are skipped, so settling bodies cost
    /// nothing while the transform never lags by more than that.
    /// </summary>
    /// <remarks>May run on a worker thread: it touches only this body's transform subtree; a non-finite pose is
    /// reported back and reset later by <see cref="PhysicsBody.ResetNonFinite"/> on the calling thread.</remarks>
    private static bool Write(ref WriteSlot s)
    {
        ref var data = ref s.Handle.Data;
        var p = data.Position;
        var q = data.Orientation;
        if (!PhysicsConvert.IsFinite(p) || !PhysicsConvert.IsFinite(q))
        {
            return false;
        }

        var t = s.Transform;
        var dp = p - s.LastPosition;
        var dq = new Vector4(q.X - s.LastOrientation.X, q.Y - s.LastOrientation.Y, q.Z - s.LastOrientation.Z, q.W - s.LastOrientation.W);
        if (dp.LengthSquared() < 1e-8f && dq.LengthSquared() < 1e-8f && !t.HasChanged)
        {
            return true;
        }

        s.LastPosition = p;
        s.LastOrientation = q;
        var rot = PhysicsConvert.ToQ(q);
        t.SetWorldPose(PhysicsConvert.ToV(p) - Vector3.Transform(s.ComOffset, rot), rot);
        t.HasChanged = false;
        return true;
    }
}
