using System.Text;

namespace Skarvo.Tests.Diagnostics;

/// <summary>One request as it arrived at the loopback chat service.</summary>
internal sealed record RecordedRequest(string Method, string Target, IReadOnlyList<KeyValuePair<string, string>> Headers, byte[] Body)
{
    public string BodyText => Encoding.UTF8.GetString(Body);

    /// <summary>The value of a header (names compare without letter case); null when absent.</summary>
    public string? Header(string name) =>
        Headers.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;

    /// <summary>The value of the only form field of a URL-encoded body.</summary>
    public string SingleFormField(string name)
    {
        var text = Encoding.ASCII.GetString(Body);
        Assert.DoesNotContain("&", text);
        Assert.StartsWith(name + "=", text);
        return Uri.UnescapeDataString(text[(name.Length + 1)..].Replace('+', ' '));
    }

    public IReadOnlyList<MultipartPart> MultipartParts()
    {
        var type = Header("Content-Type") ?? "";
        Assert.StartsWith("multipart/form-data", type);
        var boundary = type[(type.IndexOf("boundary=", StringComparison.Ordinal) + "boundary=".Length)..].Trim('"');
        return MultipartPart.Parse(Body, boundary);
    }
}
