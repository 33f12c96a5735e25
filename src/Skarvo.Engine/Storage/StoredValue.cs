/*
 * Keeps a value together with the kind it was written as: each factory fills the one field for its
 * kind, leaving the others at their defaults, so record equality compares like with like.
 */
namespace Skarvo.Engine.Storage;

/// <summary>One typed value of a key/value store.</summary>
internal readonly record struct StoredValue(StoredValueKind Kind, int Int = 0, float Float = 0f, string? Text = null, bool Bool = false)
{
    public static StoredValue Of(int v) => new(StoredValueKind.IntValue, Int: v);

    public static StoredValue Of(float v) => new(StoredValueKind.FloatValue, Float: v);

    public static StoredValue Of(string v) => new(StoredValueKind.StringValue, Text: v);

    public static StoredValue Of(bool v) => new(StoredValueKind.BoolValue, Bool: v);
}
