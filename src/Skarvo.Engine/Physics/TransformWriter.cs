using System.Runtime.ExceptionServices;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skarvo.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;
using JParallel = Jitter2.Parallelization.Parallel;
using JThreadPool = Jitter2.Parallelization.ThreadPool;

namespace Skarvo.Engine.Physics;

/// <summary>
/// Writes simulated poses back to transforms after a step. Bodies are grouped under their topmost body ancestor;
/// a group touches only its own subtree (parents first), so with many awake bodies the groups are written on
/// Jitter's worker threads, in one round, and other work that reads no transform (the trigger pass) may run beside
/// them. Everything that changes the Jitter world or logs stays on the calling thread, outside that round.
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

    private readonly Dictionary<Transform, PhysicsBody> byTransform = [];
    private readonly Dictionary<PhysicsBody, int> groupOf = [];
    private readonly List<List<PhysicsBody>> groupLists = [];

    private readonly Action<JParallel.Batch> writeBatch;
    private readonly Action<int> runBeside;
    private Action? besideWork;
    private World? besideWorld;
    private volatile bool besideRan;
    private ExceptionDispatchInfo? besideFailure;
    private bool scanAll;

    // Bodies of the written groups that the next sync-in must look at (filled from the workers too).
    private PhysicsBody[] found = [];
    private int foundCount;
    private PhysicsBody[] ordered = [];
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
        byTransform.Clear();
        groupOf.Clear();
        foreach (var l in groupLists)
        {
            l.Clear();
        }

        for (var i = 0; i < sorted.Count; i++)
        {
            if (!sorted[i].IsStatic)
            {
                byTransform[sorted[i].Transform] = sorted[i];
            }
        }

        var used = 0;
        for (var i = 0; i < sorted.Count; i++)
        {
            var pb = sorted[i];
            if (pb.IsStatic)
            {
                continue;
            }

            var top = pb;
            for (var t = pb.Transform.Parent; t != null; t = t.Parent)
            {
                if (byTransform.TryGetValue(t, out var above))
                {
                    top = above;
                }
            }

            if (!groupOf.TryGetValue(top, out var g))
            {
                g = used++;
                groupOf[top] = g;
                if (groupLists.Count < used)
                {
                    groupLists.Add([]);
                }
            }

            groupLists[g].Add(pb);
        }

        groupCount = used;
        var total = 0;
        for (var g = 0; g < used; g++)
        {
            total += groupLists[g].Count;
        }

        // Grown by doubling: rag dolls and chasers add bodies all through a run.
        if (ordered.Length < total)
        {
            ordered = new PhysicsBody[Math.Max(total, ordered.Length * 2)];
            found = new PhysicsBody[ordered.Length];
        }

        if (groupStart.Length < used + 1)
        {
            var size = Math.Max(used + 1, groupStart.Length * 2);
            groupStart = new int[size];
            groupParents = new Transform?[size];
            groupPass = new long[size];
        }

        var n = 0;
        for (var g = 0; g < used; g++)
        {
            groupStart[g] = n;
            var list = groupLists[g];
            groupParents[g] = list[0].Transform.Parent;
            for (var i = 0; i < list.Count; i++)
            {
                list[i].WriteGroup = g;
                ordered[n++] = list[i];
            }
        }

        groupStart[used] = n;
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
        var parallel = workers && world.RigidBodies.ActiveCount >= ParallelBodies && groupCount > 1;
        if (!parallel)
        {
            // Awake bodies are marked first, so the pass below passes sleeping ones by without reading Jitter's data.
            // Spread over the workers, each group looks at its bodies itself instead: one round of work, not two.
            MarkAwake(world.RigidBodies.Active);
        }

        // A finished move touches the Jitter body: done here, on the calling thread.
        var movedNonFinite = false;
        for (var i = 0; i < moving.Count; i++)
        {
            var rb = moving[i];
            if (rb.IsMoving && rb.Body != null)
            {
                rb.AfterStep();
                rb.Body.MoveFinished = true;
                MarkGroup(rb.Body);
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

    private bool ShouldWrite(PhysicsBody pb)
    {
        if (pb.MoveFinished)
        {
            pb.MoveFinished = false;
            return true;
        }

        // Spread over the workers, the body's own data says whether it is awake: a mark written into the body would
        // share its cache lines with the trigger pass running beside.
        if (!scanAll && pb.AwakePass != pass)
        {
            return false;
        }

        // Jitter's data first: it is read for the write anyway. Only a kinematic body can follow its transform (and
        // then has nothing to write back), so only for one is the owner read.
        ref var d = ref pb.Body.Data;
        if (!d.IsActive)
        {
            return false;
        }

        return d.MotionType != MotionType.Kinematic || (!pb.Owner!.IsDriven && (!IsZero(d.Velocity) || !IsZero(d.AngularVelocity)));
    }

    private static bool IsZero(in JVector v) => v.X == 0f && v.Y == 0f && v.Z == 0f;

    private void WriteBatch(JParallel.Batch batch) => WriteGroups(batch.Start, batch.End);

    private void MarkAwake(ReadOnlySpan<JBody> active)
    {
        for (var i = 0; i < active.Length; i++)
        {
            if (active[i].Tag is PhysicsBody body)
            {
                body.AwakePass = pass;
                MarkGroup(body);
            }
        }
    }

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

    /// <summary>A group with no awake body and no finished move has nothing to write: the pass skips it whole.</summary>
    private void MarkGroup(PhysicsBody pb)
    {
        var g = pb.WriteGroup;
        if ((uint)g < (uint)groupCount && ordered[groupStart[g]].WriteGroup == g)
        {
            groupPass[g] = pass;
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
        for (var g = from; g < to; g++)
        {
            var first = groupStart[g];
            var last = groupStart[g + 1];
            if (scanAll)
            {
                // Marked here rather than from Jitter's list of awake bodies: a group with no awake body and no
                // finished move is passed by as that marking would.
                var any = groupPass[g] == pass;
                for (var i = first; i < last && !any; i++)
                {
                    any = ordered[i].Body.Data.IsActive;
                }

                if (!any)
                {
                    continue;
                }
            }
            else if (groupPass[g] != pass)
            {
                continue;
            }

            for (var i = first; i < last; i++)
            {
                var pb = ordered[i];
                if (ShouldWrite(pb) && pb.WriteTransform() == PhysicsBody.WriteResult.NonFinite)
                {
                    pb.WriteState = PhysicsBody.WriteResult.NonFinite;
                    Interlocked.Increment(ref nonFinite);
                }
            }

            // Looked at once the whole group is written: a parent's write marks the transforms below it changed.
            for (var i = first; i < last; i++)
            {
                var pb = ordered[i];
                if (pb.HasChildColliders || pb.Transform.HasChanged)
                {
                    found[Interlocked.Increment(ref foundCount) - 1] = pb;
                }
            }
        }
    }
}
