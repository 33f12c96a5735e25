using System.Text.Json;

namespace ORV_Common;

/// <summary>
/// The bridge's wire codec. Requests are written compactly by the records themselves; results are read strictly:
/// a text that is not one well-formed JSON object (truncated, malformed, an array, too deep) gives no record at all,
/// rather than a half-read one.
/// </summary>
public static class OrvNativeJson
{
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 64 };

    /// <summary>The result text mapped onto a new T by member name, or null when the text is not a JSON object.</summary>
    public static T? ReadResult<T>(string? text)
        where T : OrvNativeResult_Base, new()
    {
        if (!TryRead(text, out var record, static json =>
        {
            var r = new T();
            r.ReadFrom(json);
            return r;
        }))
        {
            return null;
        }

        return record;
    }

    /// <summary>Parses the text as one JSON object and hands it to <paramref name="read"/>; false when it is not one.</summary>
    public static bool TryRead<TValue>(string? text, out TValue? value, Func<OrvNativeJsonObject, TValue> read)
    {
        value = default;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        try
        {
            using var doc = JsonDocument.Parse(text, Options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return false;
            }

            value = read(new OrvNativeJsonObject(doc.RootElement));
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            // ArgumentException: a text with lone surrogates cannot be read as UTF-8 JSON.
            return false;
        }
    }

    /// <summary>The request text of a parameter record.</summary>
    public static string WriteCall(OrvNativeCallData_Base? record)
    {
        var w = new OrvNativeJsonWriter();
        record?.WriteTo(w);
        return w.ToString();
    }
}
