using System.Globalization;
using System.Runtime.CompilerServices;

namespace OrvSimpleJSON;

/// <summary>
/// A node of the JSON tree. The base answers with neutral values so that reads of missing or mistyped members
/// never fail: member and index reads on a leaf give a detached <see cref="JSONLazyCreator"/>, which compares
/// equal to null and reads as defaults.
/// </summary>
public abstract class JSONNode
{
    /// <summary>The node's kind; a leaf's tag decides whether it prints quoted.</summary>
    public virtual JSONBinaryTag Tag => JSONBinaryTag.Value;

    public virtual JSONNode this[int aIndex]
    {
        get => new JSONLazyCreator(null);
        set { }
    }

    public virtual JSONNode this[string aKey]
    {
        get => new JSONLazyCreator(null, aKey);
        set { }
    }

    public virtual string Value
    {
        get => "";
        set { }
    }

    public virtual int Count => 0;

    /// <summary>The members (objects) or items (arrays) in order; empty for leaves.</summary>
    public virtual IEnumerable<JSONNode> Children => [];

    public virtual int AsInt
    {
        get => int.TryParse(Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
        set => Value = value.ToString(CultureInfo.InvariantCulture);
    }

    public virtual float AsFloat
    {
        get => float.TryParse(Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;
        set => Value = value.ToString(CultureInfo.InvariantCulture);
    }

    public virtual double AsDouble
    {
        get => double.TryParse(Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0d;
        set => Value = value.ToString(CultureInfo.InvariantCulture);
    }

    public virtual bool AsBool
    {
        get
        {
            var text = Value;
            return bool.TryParse(text, out var v) ? v : !string.IsNullOrEmpty(text);
        }

        set => Value = value ? "true" : "false";
    }

    public virtual JSONArray? AsArray => this as JSONArray;

    public static implicit operator JSONNode(string? s) => new JSONData(s);

    public static implicit operator JSONNode(bool b) => new JSONData(b);

    /// <summary>A node reads as its <see cref="Value"/>; a missing node (null or lazy) reads as null.</summary>
    public static implicit operator string?(JSONNode? d) => d == null ? null : d.Value;

    public static bool operator ==(JSONNode? a, object? b)
    {
        if (b is null)
        {
            return a is null or JSONLazyCreator;
        }

        if (a is null)
        {
            return b is JSONLazyCreator;
        }

        return ReferenceEquals(a, b);
    }

    public static bool operator !=(JSONNode? a, object? b) => !(a == b);

    /// <summary>
    /// Parses a JSON text into its root object or array; null when the text holds no bracket. Leaves are string
    /// nodes. Throws <see cref="JSONParseException"/> for too many closing brackets or an open quotation, and
    /// nothing else, whatever the input.
    /// </summary>
    public static JSONNode? Parse(string? aJSON) => JSONParser.Parse(aJSON);

    public virtual void Add(string? aKey, JSONNode? aItem)
    {
    }

    public virtual void Add(JSONNode? aItem) => Add("", aItem);

    public virtual JSONNode? Remove(string aKey) => null;

    public virtual bool ContainsKey(string aKey) => false;

    public override string ToString() => "JSONNode";

    public override bool Equals(object? obj) => this == obj;

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);
}
