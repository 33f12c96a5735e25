namespace Skarvo.Engine.Core;

/// <summary>
/// Behaviours that get one callback, in creation order; removal is deferred to a compaction pass. One woken after
/// a later-made behaviour (its object was inactive) waits aside and is merged into place between dispatches, so a
/// pass in progress never sees its entries shift.
/// </summary>
internal sealed class BehaviourList
{
    private Behaviour?[] items = new Behaviour?[64];
    private Behaviour[] late = new Behaviour[8];
    private int lateCount;
    private int removed;

    public int Count { get; private set; }

    public Behaviour? this[int index] => items[index];

    /// <summary>Adds in creation order (see <see cref="MergeLate"/>).</summary>
    public void Add(Behaviour b)
    {
        if (Count > 0 && items[Count - 1]!.CreationIndex > b.CreationIndex)
        {
            if (lateCount == late.Length)
            {
                Array.Resize(ref late, late.Length * 2);
            }

            late[lateCount++] = b;
            return;
        }

        Append(b);
    }

    /// <summary>Puts behaviours that woke out of order into their creation-order places; call only between dispatches.</summary>
    public void MergeLate()
    {
        if (lateCount == 0)
        {
            return;
        }

        // Few arrive at a time: drop the destroyed, insertion-sort by creation index, then merge from the back in place.
        var kept = 0;
        for (var i = 0; i < lateCount; i++)
        {
            if (!late[i].IsDestroyed)
            {
                late[kept++] = late[i];
            }
        }

        Array.Clear(late, kept, lateCount - kept);
        lateCount = kept;
        for (var i = 1; i < lateCount; i++)
        {
            var x = late[i];
            var j = i - 1;
            while (j >= 0 && late[j].CreationIndex > x.CreationIndex)
            {
                late[j + 1] = late[j];
                j--;
            }

            late[j + 1] = x;
        }

        if (Count + lateCount > items.Length)
        {
            Array.Resize(ref items, Math.Max(items.Length * 2, Count + lateCount));
        }

        var r = Count - 1;
        var l = lateCount - 1;
        var w = Count + lateCount - 1;
        while (l >= 0)
        {
            if (r >= 0 && items[r]!.CreationIndex > late[l].CreationIndex)
            {
                items[w--] = items[r--];
            }
            else
            {
                items[w--] = late[l--];
            }
        }

        Count += lateCount;
        Array.Clear(late, 0, lateCount);
        lateCount = 0;
    }

    public void MarkRemoved() => removed++;

    /// <summary>Drops destroyed entries, keeping the order of the rest.</summary>
    public void Compact()
    {
        if (removed == 0)
        {
            return;
        }

        var w = 0;
        for (var r = 0; r < Count; r++)
        {
            var b = items[r];
            if (b != null && !b.IsDestroyed)
            {
                items[w++] = b;
            }
        }

        Array.Clear(items, w, Count - w);
        Count = w;
        removed = 0;
    }

    public void Clear()
    {
        Array.Clear(items, 0, Count);
        Count = 0;
        Array.Clear(late, 0, lateCount);
        lateCount = 0;
        removed = 0;
    }

    /// <summary>Adds at the end, whatever the creation order (for lists whose order does not matter).</summary>
    public void Append(Behaviour b)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[Count++] = b;
    }
}
