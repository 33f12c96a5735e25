using System.Globalization;
using System.Text.Json;

namespace Skarvo.Platform.Device;

/// <summary>
/// One request object from the bridge, read member by member. A member that is missing or of another kind keeps
/// the caller's default; numbers and booleans given as text are read too, and texts give numbers' literal text.
/// </summary>
internal readonly struct DeviceRequest
{
    private readonly JsonElement element;

    public DeviceRequest(JsonElement element) => this.element = element;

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

    /// <summary>An array member as texts (each item read as <see cref="Text"/> reads a member); null when it is not an array.</summary>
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
}
