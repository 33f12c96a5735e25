namespace Skarvo.Engine.Platform;

/// <summary>
/// The arguments of one call into a native member. Native calls carry only texts, 32-bit integers and booleans,
/// as a call by name across a language boundary does; a mismatch fails the call with a clear message.
/// </summary>
public readonly struct NativeArguments
{
    private readonly object?[] values;
    private readonly string member;

    internal NativeArguments(string member, object?[] values)
    {
        this.member = member;
        this.values = values;
    }

    public int Count => values?.Length ?? 0;

    public string? GetString(int index) => At(index) switch
    {
        null => null,
        string s => s,
        var other => throw Mismatch(index, "a text", other),
    };

    public int GetInt(int index) => At(index) is int i ? i : throw Mismatch(index, "an int", At(index));

    public bool GetBool(int index) => At(index) is bool b ? b : throw Mismatch(index, "a bool", At(index));

    /// <summary>Only texts, ints, bools and null cross the boundary.</summary>
    internal static void Check(string member, object?[] values)
    {
        for (var i = 0; i < values.Length; i++)
        {
            if (values[i] is not (null or string or int or bool))
            {
                throw new NativeCallException("Argument " + i + " of '" + member + "' is a " + values[i]!.GetType().Name + "; native calls take only texts, ints and bools");
            }
        }
    }

    private object? At(int index)
    {
        if (index < 0 || index >= Count)
        {
            throw new NativeCallException("'" + member + "' needs argument " + index + " but got " + Count);
        }

        return values[index];
    }

    private NativeCallException Mismatch(int index, string wanted, object? got) =>
        new("Argument " + index + " of '" + member + "' must be " + wanted + ", not " + (got?.GetType().Name ?? "null"));
}
