/*
 * Lets chained access such as root["a"]["b"].AsInt = 5 build the missing levels on the way. Once
 * m_Created is set, members forward to it; before that they give a default or build a node and
 * pass it to Set. Set hands the node to m_Node, and if that is a lazy node too, its Add builds a
 * container and calls its own Set, so creation climbs to the first existing container. Reading
 * Value, Count or Children attaches nothing.
 */
namespace OrvSimpleJSON;

/// <summary>
/// Stands for a missing member (or index) of its parent. It compares equal to null and prints as "". Assigning to
/// it, or reading a typed value from it, creates the member in the parent; from then on it forwards to that node.
/// A lazy node without a parent (a read on a leaf) creates nothing.
/// </summary>
public class JSONLazyCreator : JSONNode
{
    private readonly JSONNode? m_Node;
    /// <summary>
    /// Null marks an index read: Set then appends instead of naming the member.
    /// </summary>
    private readonly string? m_Key;
    /// <summary>
    /// Null until the first creation and not replaced later, since the callers of Set check it
    /// first. It belongs to this instance; another read of the same missing key gives a separate
    /// lazy node.
    /// </summary>
    private JSONNode? m_Created;

    public JSONLazyCreator(JSONNode? aNode)
    {
        m_Node = aNode;
        m_Key = null;
    }

    public JSONLazyCreator(JSONNode? aNode, string? aKey)
    {
        m_Node = aNode;
        m_Key = aKey;
    }

    public override JSONNode this[int aIndex]
    {
        // The child gets this node as parent and no key, so creating the child turns this node
        // into an array.
        get => m_Created is not null ? m_Created[aIndex] : new JSONLazyCreator(this);
        set
        {
            if (m_Created is not null)
            {
                m_Created[aIndex] = value;
                return;
            }

            // The index plays no part at creation: writing index 7 gives an array with the value
            // at index 0.
            var tmp = new JSONArray();
            tmp.Add(value);
            Set(tmp);
        }
    }

    public override JSONNode this[string aKey]
    {
        get => m_Created is not null ? m_Created[aKey] : new JSONLazyCreator(this, aKey);
        set
        {
            if (m_Created is not null)
            {
                m_Created[aKey] = value;
                return;
            }

            // Add ignores a null value, yet the empty object is still attached.
            var tmp = new JSONClass();
            tmp.Add(aKey, value);
            Set(tmp);
        }
    }

    public override string Value
    {
        get => m_Created?.Value ?? "";
        set
        {
            if (m_Created is not null)
            {
                m_Created.Value = value;
            }
        }
    }

    public override int Count => m_Created?.Count ?? 0;

    public override IEnumerable<JSONNode> Children => m_Created?.Children ?? [];

    public override int AsInt
    {
        get
        {
            if (m_Created is not null)
            {
                return m_Created.AsInt;
            }

            // The read leaves a trace: for a missing "hp" it returns 0, and the parent then prints
            // "hp":0, unquoted because of the int tag.
            Set(new JSONData(0));
            return 0;
        }

        set
        {
            if (m_Created is not null)
            {
                m_Created.AsInt = value;
            }
            else
            {
                Set(new JSONData(value));
            }
        }
    }

    public override float AsFloat
    {
        get
        {
            if (m_Created is not null)
            {
                return m_Created.AsFloat;
            }

            Set(new JSONData(0f));
            return 0f;
        }

        set
        {
            if (m_Created is not null)
            {
                m_Created.AsFloat = value;
            }
            else
            {
                Set(new JSONData(value));
            }
        }
    }

    public override double AsDouble
    {
        get
        {
            if (m_Created is not null)
            {
                return m_Created.AsDouble;
            }

            Set(new JSONData(0d));
            return 0d;
        }

        set
        {
            if (m_Created is not null)
            {
                m_Created.AsDouble = value;
            }
            else
            {
                Set(new JSONData(value));
            }
        }
    }

    public override bool AsBool
    {
        get
        {
            if (m_Created is not null)
            {
                return m_Created.AsBool;
            }

            Set(new JSONData(false));
            return false;
        }

        set
        {
            if (m_Created is not null)
            {
                m_Created.AsBool = value;
            }
            else
            {
                Set(new JSONData(value));
            }
        }
    }

    /// <summary>
    /// Set returns the node in its own type, so the new empty array can be answered directly. If a
    /// leaf or object was created earlier, the result is null.
    /// </summary>
    public override JSONArray? AsArray => m_Created is not null ? m_Created.AsArray : Set(new JSONArray());

    public override void Add(JSONNode? aItem)
    {
        if (m_Created is not null)
        {
            m_Created.Add(aItem);
            return;
        }

        // Adding without a key settles that the missing member is an array; adding with a key
        // makes it an object.
        var tmp = new JSONArray();
        tmp.Add(aItem);
        Set(tmp);
    }

    public override void Add(string? aKey, JSONNode? aItem)
    {
        if (m_Created is not null)
        {
            m_Created.Add(aKey, aItem);
            return;
        }

        var tmp = new JSONClass();
        tmp.Add(aKey, aItem);
        Set(tmp);
    }

    public override JSONNode? Remove(string aKey) => m_Created?.Remove(aKey);

    public override bool ContainsKey(string aKey) => m_Created?.ContainsKey(aKey) ?? false;

    public override string ToString() => m_Created?.ToString() ?? "";

    /// <summary>
    /// For root["a"]["b"].AsInt = 5, the node for "b" calls Add("b", leaf) on the node for "a",
    /// which builds {"b":5} and adds that to root under "a". Without a parent the value lives only
    /// in m_Created.
    /// </summary>
    private T Set<T>(T aVal)
        where T : JSONNode
    {
        if (m_Node is not null)
        {
            if (m_Key is null)
            {
                m_Node.Add(aVal);
            }
            else
            {
                m_Node.Add(m_Key, aVal);
            }
        }

        m_Created = aVal;
        return aVal;
    }
}
