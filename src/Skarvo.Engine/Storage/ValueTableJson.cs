/*
 * Converts a ValueTable to UTF-8 JSON bytes and back, grouping entries by kind because the section
 * name is what records a value's type. The size-limited Write wraps the private one: it
 * serializes, measures the result, and tries again with one more key skipped until the bytes fit.
 * Read parses the whole document, checks its shape and version, then fills a new table section by
 * section through TryReadValue. WriteValue and TryReadValue mirror each other, so a change to the
 * form of one kind has to be made in both. No state is kept between calls.
 */
using System.Globalization;
using System.Text.Json;

namespace Skarvo.Engine.Storage;

/// <summary>
/// The JSON form of a value table: {"version":1,"ints":{..},"floats":{..},"strings":{..},"bools":{..}}.
/// Non-finite floats are written as the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class ValueTableJson
{
    /// <summary>
    /// Read accepts this number only, so raising it makes every file written with the old number
    /// unreadable unless Read learns to handle both.
    /// </summary>
    public const int Version = 1;

    private static ReadOnlySpan<byte> Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// The order sets both the order of sections in the output and which value wins on reading when
    /// a key stands in two sections.
    /// </summary>
    private static readonly (string Section, StoredValueKind Kind)[] Sections =
    [
        ("ints", StoredValueKind.IntValue),
        ("floats", StoredValueKind.FloatValue),
        ("strings", StoredValueKind.StringValue),
        ("bools", StoredValueKind.BoolValue),
    ];

    /// <summary>
    /// Writes a table of at most <paramref name="maxBytes"/> bytes. Values that cannot be written (text that is not
    /// valid UTF-16) or that would push the file past the limit (the largest first) are left out and named in
    /// <paramref name="leftOut"/>, so one oversized value never keeps the others from being saved.
    /// </summary>
    public static byte[] Write(ValueTable table, int maxBytes, List<string> leftOut)
    {
        // Stays null until a key has to be left out, so the usual case allocates no set.
        HashSet<string>? skip = null;
        foreach (var (key, v) in table.Entries)
        {
            // Anything longer than the limit can never fit (and far past it, the JSON writer itself would throw).
            if (key.Length + (v.Text?.Length ?? 0) > maxBytes || !IsValidUtf16(key) || (v.Text != null && !IsValidUtf16(v.Text)))
            {
                (skip ??= new(StringComparer.Ordinal)).Add(key);
            }
        }

        // Each pass that does not return adds one new key to the skip set, so the loop is bounded
        // by the number of entries. Every pass serializes the whole table again, because escaping,
        // indentation and UTF-8 encoding make the real size hard to predict.
        while (true)
        {
            var bytes = Write(table, skip);
            if (bytes.Length <= maxBytes)
            {
                if (skip != null)
                {
                    leftOut.AddRange(skip);
                }

                return bytes;
            }

            string? largest = null;
            // Starts below zero so that even an empty key with no text, whose size is 0, can still
            // be picked.
            var largestSize = -1;
            foreach (var (key, v) in table.Entries)
            {
                // Counts UTF-16 units, not bytes, and gives numbers and bools no size beyond their
                // key. It only ranks the candidates; the next pass measures the real length.
                var size = key.Length + (v.Text?.Length ?? 0);
                // The strict comparison keeps the first of several equally large entries. With
                // sizes 5, 9 and 9, the second entry is dropped first.
                if (size > largestSize && (skip == null || !skip.Contains(key)))
                {
                    largest = key;
                    largestSize = size;
                }
            }

            if (largest == null)
            {
                leftOut.AddRange(skip!);
                return Write(new ValueTable(), null);
            }

            (skip ??= new(StringComparer.Ordinal)).Add(largest);
        }
    }

    public static byte[] Write(ValueTable table) => Write(table, null);

    /// <summary>
    /// Scans the table once per section and leaves out entries whose key is in the skip set; a null
    /// set skips nothing.
    /// </summary>
    private static byte[] Write(ValueTable table, HashSet<string>? skip)
    {
        using var buffer = new MemoryStream();
        // The writer has its own using block because disposing it flushes the last bytes into the
        // buffer, which must happen before ToArray.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            foreach (var (section, kind) in Sections)
            {
                // The section object is opened only at its first matching entry, so a kind with no
                // entries leaves no empty section behind.
                var opened = false;
                foreach (var (key, v) in table.Entries)
                {
                    if (v.Kind != kind || (skip != null && skip.Contains(key)))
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

    /// <summary>
    /// Reads a table; throws <see cref="FormatException"/> naming the problem when the text is not a valid table.
    /// With <paramref name="dropped"/>, a value of the wrong type or out of range is left out and described there
    /// instead, and the other values are kept. A leading UTF-8 byte-order mark (some editors write one) is skipped.
    /// </summary>
    public static ValueTable Read(ReadOnlySpan<byte> utf8, List<string>? dropped = null)
    {
        // The JSON parser treats a byte-order mark as invalid input, so it has to be cut off
        // first.
        if (utf8.StartsWith(Bom))
        {
            utf8 = utf8[Bom.Length..];
        }

        JsonDocument doc;
        try
        {
            // The span is copied because the document keeps reading from its memory after Parse
            // returns. A valid table nests only two objects deep, so the depth limit leaves room
            // to spare; deeper input ends up as the FormatException below.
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
            // A key found twice keeps the value read last: with "a" as 1 under ints and true under
            // bools, the table ends up holding the bool. Top-level properties other than these
            // sections and the version are ignored.
            foreach (var (section, kind) in Sections)
            {
                // A missing section is normal, since Write omits empty ones.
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
                    if (TryReadValue(kind, p.Value, out var value))
                    {
                        table.Set(p.Name, value);
                    }
                    else if (dropped != null)
                    {
                        dropped.Add("the value of \"" + p.Name + "\" is not a valid " + KindName(kind));
                    }
                    else
                    {
                        throw new FormatException("the value of \"" + p.Name + "\" is not a valid " + KindName(kind));
                    }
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
            // The finite case must be tested first, because the JSON writer throws when asked to
            // write NaN or an infinity as a number.
            case StoredValueKind.FloatValue when float.IsFinite(v.Float):
                w.WriteNumber(key, v.Float);
                break;
            case StoredValueKind.FloatValue:
                // The invariant culture yields exactly the three spellings IsNonFinite recognises;
                // another culture could write symbols that would not read back.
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

    /// <summary>
    /// Succeeds only when the JSON type suits the section. Under ints, 2.5 and 3000000000 both
    /// fail; under floats, a plain 3 is accepted, while the string "1.5" is not.
    /// </summary>
    private static bool TryReadValue(StoredValueKind kind, JsonElement e, out StoredValue value)
    {
        switch (kind)
        {
            case StoredValueKind.IntValue when e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i):
                value = StoredValue.Of(i);
                return true;
            case StoredValueKind.FloatValue when e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var f):
                value = StoredValue.Of(f);
                return true;
            case StoredValueKind.FloatValue when e.ValueKind == JsonValueKind.String && IsNonFinite(e.GetString(), out var nf):
                value = StoredValue.Of(nf);
                return true;
            case StoredValueKind.StringValue when e.ValueKind == JsonValueKind.String:
                value = StoredValue.Of(e.GetString() ?? "");
                return true;
            case StoredValueKind.BoolValue when e.ValueKind is JsonValueKind.True or JsonValueKind.False:
                value = StoredValue.Of(e.GetBoolean());
                return true;
            default:
                value = default;
                return false;
        }
    }

    private static string KindName(StoredValueKind kind) => kind switch
    {
        StoredValueKind.IntValue => "int (a whole number from -2147483648 to 2147483647)",
        StoredValueKind.FloatValue => "float",
        StoredValueKind.StringValue => "string",
        _ => "bool",
    };

    /// <summary>
    /// True when every surrogate belongs to a high-then-low pair. D83D followed by DE00 passes;
    /// D83D at the end of the text, or DE00 without a high half before it, fails.
    /// </summary>
    private static bool IsValidUtf16(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                // Steps over the low half as well; otherwise the next pass would take it for an
                // unpaired one.
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Matches the exact spelling and case only; for other text, and for null, it gives 0 and
    /// false.
    /// </summary>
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
