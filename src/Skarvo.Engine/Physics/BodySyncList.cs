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
    /// Set during the write-back (which may run on worker threads): the transforms it moves are marked afterwards by
    /// the writer, from the groups it wrote, instead of one by one as they move.
    /// </summary>
    public bool Suppressed { get; set; }

    /// <summary>Empty watches taken off destroyed transforms, for the next transform one of this world's bodies watches.</summary>
    public Stack<BodyWatch> SpareWatches { get; } = new(BodyWatch.SpareLimit);

    public void Mark(PhysicsBody pb)
    {
        // A parked body follows nothing: its transform moves freely.
        if (pb.SyncMarked || Suppressed || pb.Parked)
        {
            return;
        }

        pb.SyncMarked = true;
        marked.Add(pb);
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
