using System.Text;

namespace Skarvo.Tests.Diagnostics;

/// <summary>One part of a multipart body: its header lines as sent and its bytes.</summary>
internal sealed record MultipartPart(IReadOnlyList<string> HeaderLines, byte[] Content)
{
    public string Text => Encoding.UTF8.GetString(Content);

    /// <summary>Splits a body at "--boundary" lines; the body must end with the closing delimiter.</summary>
    public static IReadOnlyList<MultipartPart> Parse(byte[] body, string boundary)
    {
        // Latin-1 keeps one character per byte, so positions in the text are positions in the body.
        var text = Encoding.Latin1.GetString(body);
        var delimiter = "--" + boundary;
        Assert.StartsWith(delimiter + "\r\n", text);
        Assert.EndsWith("\r\n" + delimiter + "--\r\n", text);
        var parts = new List<MultipartPart>();
        var at = delimiter.Length + 2;
        while (true)
        {
            var end = text.IndexOf("\r\n" + delimiter, at, StringComparison.Ordinal);
            var headerEnd = text.IndexOf("\r\n\r\n", at, StringComparison.Ordinal);
            Assert.InRange(headerEnd, at, end);
            var headers = text[at..headerEnd].Split("\r\n");
            var content = body[(headerEnd + 4)..end];
            parts.Add(new MultipartPart(headers, content));
            at = end + 2 + delimiter.Length;
            if (text.AsSpan(at).StartsWith("--"))
            {
                return parts;
            }

            at += 2;
        }
    }
}
