namespace Skarvo.Engine.Storage;

/// <summary>Typed values by case-sensitive key; a key holds one value of one type.</summary>
internal sealed class ValueTable
{
    private readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);

    public int Count => values.Count;

    public IEnumerable<string> Keys => values.Keys;

    public IEnumerable<KeyValuePair<string, StoredValue>> Entries => values;

    public bool Has(string key) => values.ContainsKey(key);

    public bool TryGetAny(string key, out StoredValue value) => values.TryGetValue(key, out value);

    public bool TryGet(string key, StoredValueKind kind, out StoredValue value) =>
        values.TryGetValue(key, out value) && value.Kind == kind;

    /// <summary>Stores a value; false when the key already held exactly this value.</summary>
    public bool Set(string key, StoredValue value)
    {
        if (values.TryGetValue(key, out var old) && old == value)
        {
            return false;
        }

        values[key] = value;
        return true;
    }

    public bool Remove(string key) => values.Remove(key);

    public void Clear() => values.Clear();

    public void ReplaceWith(ValueTable other)
    {
        values.Clear();
        foreach (var (k, v) in other.values)
        {
            values[k] = v;
        }
    }
}
