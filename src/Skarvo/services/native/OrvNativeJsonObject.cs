using System.Globalization;
using System.Text.Json;

namespace ORV_Common;

/// <summary>
/// One JSON object of a result text, read member by member. A member that is missing or of another kind keeps the
/// caller's default, so a result fills only what it carries. Numbers and booleans given as text are read too.
/// </summary>
public readonly struct OrvNativeJsonObject
{
    private readonly JsonElement element;

    internal OrvNativeJsonObject(JsonElement element) => this.element = element;

    public bool Has(string name) => element.TryGetProperty(name, out _);

    /// <summary>A string member; numbers and booleans give their literal text, null and containers the default.</summary>
    public string Text(string name, string fallback)
    {
        if (!element.TryGetProperty(name, out var v))
        {
            return fallback;
        }

        return v.ValueKind switch
        {
            JsonValueKind.String => v.GetString() ?? fallback,
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
            _ => fallback,
        };
    }

    /// <summary>An integral number in the 32-bit range, or a text holding one.</summary>
    public int Int(string name, int fallback)
    {
        if (!element.TryGetProperty(name, out var v))
        {
            return fallback;
        }

        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n))
        {
            return n;
        }

        return v.ValueKind == JsonValueKind.String
            && int.TryParse(v.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed)
            ? parsed
            : fallback;
    }

    /// <summary>
    /// A result code, where only zero means success: a member that is present but holds no 32-bit integer (a
    /// fraction, a number out of range, another kind of value) reads as <paramref name="unreadable"/>, so a failure
    /// is never taken for a success. Missing or null keeps the fallback.
    /// </summary>
    public int Code(string name, int fallback, int unreadable)
    {
        if (!element.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null)
        {
            return fallback;
        }

        if (v.ValueKind == JsonValueKind.Number)
        {
            if (v.TryGetInt32(out var n))
            {
                return n;
            }

            return v.TryGetDouble(out var d) && d == 0 ? 0 : unreadable;
        }

        return v.ValueKind == JsonValueKind.String
            && int.TryParse(v.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed)
            ? parsed
            : unreadable;
    }

    /// <summary>true/false, or the texts "true"/"false" in any letter case.</summary>
    public bool Bool(string name, bool fallback)
    {
        if (!element.TryGetProperty(name, out var v))
        {
            return fallback;
        }

        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.String when bool.TryParse(v.GetString(), out var b) => b,
            _ => fallback,
        };
    }

    /// <summary>An array member as texts (each read as <see cref="Text"/> reads a member); null when it is not an array.</summary>
    public List<string>? TextList(string name)
    {
        if (!element.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Array)
        {
            return null;
        }

        var list = new List<string>(v.GetArrayLength());
        foreach (var item in v.EnumerateArray())
        {
            list.Add(item.ValueKind switch
            {
                JsonValueKind.String => item.GetString() ?? "",
                JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => item.GetRawText(),
                _ => "",
            });
        }

        return list;
    }

    public bool TryGetObject(string name, out OrvNativeJsonObject value)
    {
        if (element.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Object)
        {
            value = new OrvNativeJsonObject(v);
            return true;
        }

        value = default;
        return false;
    }

    /// <summary>An array member's items; an item that is not an object comes back as null. Null when not an array.</summary>
    public List<OrvNativeJsonObject?>? ObjectList(string name)
    {
        if (!element.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Array)
        {
            return null;
        }

        var list = new List<OrvNativeJsonObject?>(v.GetArrayLength());
        foreach (var item in v.EnumerateArray())
        {
            list.Add(item.ValueKind == JsonValueKind.Object ? new OrvNativeJsonObject(item) : null);
        }

        return list;
    }
}
