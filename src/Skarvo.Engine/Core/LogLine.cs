using System.Globalization;
using System.Text;

namespace Skarvo.Engine.Core;

/// <summary>
/// Makes a log text safe for a line-based log: control characters (line breaks, escape sequences, NUL) and the
/// Unicode line separators are written as escapes, so one entry stays one line and outside text cannot forge
/// entries or drive a terminal.
/// </summary>
public static class LogLine
{
    /// <summary>The text itself when it needs no escape, else a copy with \n, \r, \t and \uXXXX escapes.</summary>
    public static string Escape(string text)
    {
        var first = 0;
        while (first < text.Length && !NeedsEscape(text[first]))
        {
            first++;
        }

        if (first == text.Length)
        {
            return text;
        }

        var sb = new StringBuilder(text.Length + 16);
        sb.Append(text, 0, first);
        for (var i = first; i < text.Length; i++)
        {
            var c = text[i];
            if (!NeedsEscape(c))
            {
                sb.Append(c);
                continue;
            }

            switch (c)
            {
                case '\n':
                    sb.Append("\\n");
                    break;
                case '\r':
                    sb.Append("\\r");
                    break;
                case '\t':
                    sb.Append("\\t");
                    break;
                default:
                    sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
            }
        }

        return sb.ToString();
    }

    private static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029' or '\u0085';
}
