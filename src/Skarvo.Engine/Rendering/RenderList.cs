/*
 * Packs items into slots 0 to Count - 1 and records each slot in the item's ListIndex, so removal
 * needs no search.
 */
namespace Skarvo.Engine.Rendering;

/// <summary>An unordered set of live render components with O(1) add and remove (swap with the last).</summary>
internal sealed class RenderList<T>
    where T : class, IRenderListItem
{
    private T[] items = new T[16];

    public int Count { get; private set; }

    public T this[int index] => items[index];

    public void Add(T item)
    {
        if (item.ListIndex >= 0)
        {
            return;
        }

        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        item.ListIndex = Count;
        items[Count++] = item;
    }

    public void Remove(T item)
    {
        var i = item.ListIndex;
        // An index that was set by another list fails the identity check.
        if (i < 0 || i >= Count || items[i] != item)
        {
            return;
        }

        var last = items[--Count];
        items[i] = last;
        last.ListIndex = i;
        items[Count] = null!;
        // Must follow last.ListIndex = i, which writes to this same item when it held the final
        // slot.
        item.ListIndex = -1;
    }
}
