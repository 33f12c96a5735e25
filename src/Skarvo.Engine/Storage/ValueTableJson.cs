using System.Globalization;
using System.Text.Json;

namespace Skarvo.Engine.Storage;

/// <summary>
/// The JSON form of a value table: {"version":1,"ints":{..},"floats":{..},"strings":{..},"bools":{..}}.
/// Non-finite floats are written as the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class ValueTableJson
{
    public const int Version = 1;

    private static readonly (string Section, StoredValueKind Kind)[] Sections =
    [
        ("ints", StoredValueKind.IntValue),
        ("floats", StoredValueKind.FloatValue),
        ("strings", StoredValueKind.StringValue),
        ("bools", StoredValueKind.BoolValue),
    ];

    public static byte[] Write(ValueTable table)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            foreach (var (section, kind) in Sections)
            {
                var opened = false;
                foreach (var (key, v) in table.Entries)
                {
                    if (v.Kind != kind)
                    {
                        continue;
                    }

                    if (!opened)
                    {
                        w.WriteStartObject(section);
                        opened = true;
                    }

                    WriteValue(w, key, v);
                }

                if (opened)
                {
                    w.WriteEndObject();
                }
            }

            w.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>Reads a table; throws <see cref="FormatException"/> naming the problem when the text is not a valid table.</summary>
    public static ValueTable Read(ReadOnlySpan<byte> utf8)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(utf8.ToArray(), new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            throw new FormatException("not valid JSON (" + e.Message + ")", e);
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the top level is not an object");
            }

            if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out var v))
            {
                throw new FormatException("no format version");
            }

            if (v != Version)
            {
                throw new FormatException("format version " + v + " is not supported");
            }

            var table = new ValueTable();
            foreach (var (section, kind) in Sections)
            {
                if (!root.TryGetProperty(section, out var obj))
                {
                    continue;
                }

                if (obj.ValueKind != JsonValueKind.Object)
                {
                    throw new FormatException("\"" + section + "\" is not an object");
                }

                foreach (var p in obj.EnumerateObject())
                {
                    table.Set(p.Name, ReadValue(kind, p.Value, p.Name));
                }
            }

            return table;
        }
    }

    private static void WriteValue(Utf8JsonWriter w, string key, StoredValue v)
    {
        switch (v.Kind)
        {
            case StoredValueKind.IntValue:
                w.WriteNumber(key, v.Int);
                break;
            case StoredValueKind.FloatValue when float.IsFinite(v.Float):
                w.WriteNumber(key, v.Float);
                break;
            case StoredValueKind.FloatValue:
                w.WriteString(key, v.Float.ToString(CultureInfo.InvariantCulture));
                break;
            case StoredValueKind.StringValue:
                w.WriteString(key, v.Text ?? "");
                break;
            case StoredValueKind.BoolValue:
                w.WriteBoolean(key, v.Bool);
                break;
        }
    }

    private static StoredValue ReadValue(StoredValueKind kind, JsonElement e, string key)
    {
        switch (kind)
        {
            case StoredValueKind.IntValue when e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i):
                return StoredValue.Of(i);
            case StoredValueKind.FloatValue when e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var f):
                return StoredValue.Of(f);
            case StoredValueKind.FloatValue when e.ValueKind == JsonValueKind.String && IsNonFinite(e.GetString(), out var nf):
                return StoredValue.Of(nf);
            case StoredValueKind.StringValue when e.ValueKind == JsonValueKind.String:
                return StoredValue.Of(e.GetString() ?? "");
            case StoredValueKind.BoolValue when e.ValueKind is JsonValueKind.True or JsonValueKind.False:
                return StoredValue.Of(e.GetBoolean());
            default:
                throw new FormatException("the value of \"" + key + "\" is not a valid " + kind.ToString().ToLowerInvariant());
        }
    }

    private static bool IsNonFinite(string? text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return text is "NaN" or "Infinity" or "-Infinity";
    }
}
