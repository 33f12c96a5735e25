namespace Skarvo.Engine.Storage;

/// <summary>One typed value of a key/value store.</summary>
internal readonly record struct StoredValue(StoredValueKind Kind, int Int = 0, float Float = 0f, string? Text = null, bool Bool = false)
{
    public static StoredValue Of(int v) => new(StoredValueKind.Int, Int: v);

    public static StoredValue Of(float v) => new(StoredValueKind.Float, Float: v);

    public static StoredValue Of(string v) => new(StoredValueKind.String, Text: v);

    public static StoredValue Of(bool v) => new(StoredValueKind.Bool, Bool: v);
}
