using System.Numerics;

namespace Skarvo.Engine.Physics;

/// <summary>
/// The bodies the next sync-in must look at: a transform of theirs changed, forces or a move are queued, they follow
/// their transform by velocity, or they were just made or rebuilt. They are handed out in the body list's order, so
/// a step does exactly what a pass over every body would, at the cost of what changed.
/// </summary>
internal sealed class BodySyncList
{
    private readonly List<PhysicsBody> marked = [];
    private ulong[] bits = [];

    /// <summary>
    /// While set, marks come from the write-back's worker threads: each worker touches only its own group's bodies,
    /// so the mark is only flagged on the body, and <see cref="CollectDeferred"/> lists it afterwards.
    /// </summary>
    public bool Deferred { get; set; }

    public void Mark(PhysicsBody pb)
    {
        if (pb.SyncMarked)
        {
            return;
        }

        pb.SyncMarked = true;
        if (Deferred)
        {
            pb.SyncDeferred = true;
            return;
        }

        marked.Add(pb);
    }

    /// <summary>Lists the bodies marked while <see cref="Deferred"/> was set (all of them among <paramref name="written"/>).</summary>
    public void CollectDeferred(ReadOnlySpan<PhysicsBody> written)
    {
        for (var i = 0; i < written.Length; i++)
        {
            var pb = written[i];
            if (pb.SyncDeferred)
            {
                pb.SyncDeferred = false;
                marked.Add(pb);
            }
        }
    }

    /// <summary>Adds the marked bodies still in <paramref name="bodies"/> to <paramref name="into"/> in that list's order, and clears the marks.</summary>
    /// <remarks>Each body's <see cref="PhysicsBody.Index"/> is its place in <paramref name="bodies"/> since the last flush.</remarks>
    public void TakeInOrder(List<PhysicsBody> bodies, List<PhysicsBody> into)
    {
        var words = (bodies.Count + 63) >> 6;
        if (bits.Length < words)
        {
            bits = new ulong[Math.Max(words, bits.Length * 2)];
        }

        for (var i = 0; i < marked.Count; i++)
        {
            var pb = marked[i];
            pb.SyncMarked = false;
            var at = pb.Index;
            if (at >= 0 && at < bodies.Count && bodies[at] == pb)
            {
                bits[at >> 6] |= 1UL << at;
            }
        }

        marked.Clear();
        for (var w = 0; w < words; w++)
        {
            var word = bits[w];
            if (word == 0)
            {
                continue;
            }

            bits[w] = 0;
            while (word != 0)
            {
                into.Add(bodies[(w << 6) + BitOperations.TrailingZeroCount(word)]);
                word &= word - 1;
            }
        }
    }
}
