namespace Skarvo.Engine.Physics;

/// <summary>
/// The ids of the bodies one body does not collide with (joined limbs); an id appears once per reason. It changes
/// in place, on the main thread between steps only (joints are made and dropped there), so the broad phase on
/// worker threads always reads a settled list, and a joint made or dropped allocates nothing once the array has
/// grown to the body's usual number of joints.
/// </summary>
internal sealed class BodyIdList
{
    private long[] ids = [];

    public int Count { get; private set; }

    public void Add(long id)
    {
        if (Count == ids.Length)
        {
            Array.Resize(ref ids, Math.Max(4, ids.Length * 2));
        }

        ids[Count++] = id;
    }

    /// <summary>Removes one occurrence of <paramref name="id"/>, keeping the order of the rest.</summary>
    public void Remove(long id)
    {
        var at = Array.IndexOf(ids, id, 0, Count);
        if (at < 0)
        {
            return;
        }

        Count--;
        Array.Copy(ids, at + 1, ids, at, Count - at);
    }

    public bool Contains(long id)
    {
        for (var i = 0; i < Count; i++)
        {
            if (ids[i] == id)
            {
                return true;
            }
        }

        return false;
    }
}
