/*
 * Makes a bounded excerpt of a text, copying whole surrogate pairs and replacing unpaired halves
 * with U+FFFD.
 */
using System.Text;

namespace ORV_Common;

/// <summary>Outside texts made safe for a log line: shortened, and broken UTF-16 replaced so log files stay writable.</summary>
public static class OrvNativeLogText
{
    public static string Excerpt(string? text, int maxLength = 200)
    {
        if (text == null)
        {
            return "null";
        }

        // The cut counts UTF-16 units and may split a pair; the half left at the end is then
        // replaced in the loop.
        var shown = text.Length <= maxLength ? text : text[..maxLength];
        var sb = new StringBuilder(shown.Length + 24);
        for (var i = 0; i < shown.Length; i++)
        {
            var c = shown[i];
            if (char.IsHighSurrogate(c) && i + 1 < shown.Length && char.IsLowSurrogate(shown[i + 1]))
            {
                sb.Append(c).Append(shown[++i]);
            }
            else if (char.IsSurrogate(c))
            {
                sb.Append('\uFFFD');
            }
            else
            {
                sb.Append(c);
            }
        }

        if (shown.Length < text.Length)
        {
            // Gives the full length: 250 characters show as the first 200 followed by "... (250
            // characters)".
            sb.Append("... (").Append(text.Length).Append(" characters)");
        }

        return sb.ToString();
    }
}
