namespace OrvSimpleJSON;

/// <summary>A JSON object; members keep the order in which they were first added.</summary>
public class JSONClass : JSONNode
{
    // Ordered so that printing follows insertion order even after removals.
    private readonly OrderedDictionary<string, JSONNode> m_Dict = new(StringComparer.Ordinal);

    public override JSONBinaryTag Tag => JSONBinaryTag.Class;

    public override JSONNode this[string aKey]
    {
        get
        {
            aKey ??= "";
            return m_Dict.TryGetValue(aKey, out var node) ? node : new JSONLazyCreator(this, aKey);
        }

        set
        {
            if (value is null)
            {
                return;
            }

            m_Dict[aKey ?? ""] = value;
        }
    }

    public override int Count => m_Dict.Count;

    public override IEnumerable<JSONNode> Children => m_Dict.Values;

    /// <summary>The member names in printing order.</summary>
    public IEnumerable<string> Keys => m_Dict.Keys;

    /// <summary>A non-empty key replaces or adds the member; an empty key adds the node under a new GUID text.</summary>
    public override void Add(string? aKey, JSONNode? aItem)
    {
        if (aItem is null)
        {
            return;
        }

        if (!string.IsNullOrEmpty(aKey))
        {
            m_Dict[aKey] = aItem;
        }
        else
        {
            m_Dict.Add(Guid.NewGuid().ToString(), aItem);
        }
    }

    public override JSONNode? Remove(string aKey)
    {
        if (aKey is null || !m_Dict.Remove(aKey, out var node))
        {
            return null;
        }

        return node;
    }

    public override bool ContainsKey(string aKey) => aKey is not null && m_Dict.ContainsKey(aKey);

    public override string ToString() => JSONPrinter.Print(this);

    internal KeyValuePair<string, JSONNode> MemberAt(int index) => m_Dict.GetAt(index);
}
