/*
 * Keeps its items in a list that indexed writes, Add and lazy nodes fill, and that JSONPrinter
 * walks through Count and ItemAt. Null items are ignored on both write paths, so the list holds no
 * null.
 */
namespace OrvSimpleJSON;

/// <summary>A JSON array. Reading past the end gives a lazy node that appends when assigned.</summary>
public class JSONArray : JSONNode
{
    private readonly List<JSONNode> m_List = [];

    public override JSONBinaryTag Tag => JSONBinaryTag.Array;

    public override JSONNode this[int aIndex]
    {
        get => aIndex >= 0 && aIndex < m_List.Count ? m_List[aIndex] : new JSONLazyCreator(this);
        set
        {
            if (value is null)
            {
                return;
            }

            if (aIndex >= 0 && aIndex < m_List.Count)
            {
                m_List[aIndex] = value;
            }
            else
            {
                // An index outside the list is not kept: with two items, writing index 10 puts the
                // value at index 2.
                m_List.Add(value);
            }
        }
    }

    public override int Count => m_List.Count;

    public override IEnumerable<JSONNode> Children => m_List;

    /// <summary>Appends; the key is ignored.</summary>
    public override void Add(string? aKey, JSONNode? aItem)
    {
        if (aItem is not null)
        {
            m_List.Add(aItem);
        }
    }

    public override string ToString() => JSONPrinter.Print(this);

    /// <summary>
    /// Has no fallback for a bad index; the printer compares with Count first.
    /// </summary>
    internal JSONNode ItemAt(int index) => m_List[index];
}
