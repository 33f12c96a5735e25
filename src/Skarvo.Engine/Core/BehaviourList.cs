namespace Skarvo.Engine.Core;

/// <summary>Behaviours that get one callback, in creation order; removal is deferred to a compaction pass.</summary>
internal sealed class BehaviourList
{
    private Behaviour?[] items = new Behaviour?[64];
    private int removed;

    public int Count { get; private set; }

    public Behaviour? this[int index] => items[index];

    public void Add(Behaviour b)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[Count++] = b;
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
        removed = 0;
    }
}
