/*
 * Turns a string into two parallel arrays, one codepoint and one style per entry, in a single walk
 * from left to right. Parse keeps a current style and hands each bracketed piece to TryApplyTag,
 * which either accepts it or refuses, and a refused piece is read as ordinary characters. Opening
 * tags save the style they replace on a small stack, and closing tags bring it back. TrySize and
 * TryColor check the values, so a bad value also leaves the tag visible.
 */
using System.Globalization;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.UI;

/// <summary>
/// Splits a label's text into codepoints with styles. With rich text on, the tags &lt;color=#rrggbb&gt; (or a
/// colour name), &lt;size=60&gt; (also 150% and +10), &lt;b&gt; and &lt;i&gt; and their closing tags are applied;
/// unknown tags stay as written.
/// </summary>
internal static class RichTextParser
{
    private const int MaxDepth = 16;

    /// <summary>Fills the buffers; returns the number of codepoints.</summary>
    public static int Parse(string text, bool rich, ref int[] codes, ref TextStyle[] styles)
    {
        Span<TextStyle> stack = stackalloc TextStyle[MaxDepth];
        var depth = 0;
        var current = TextStyle.Default;
        var n = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (rich && ch == '<')
            {
                var close = text.IndexOf('>', i + 1);
                // A refused tag falls through, so just its opening bracket is stored and the scan
                // goes on right behind it; a real tag after a stray bracket is still found.
                if (close > i && TryApplyTag(text.AsSpan(i + 1, close - i - 1), ref current, stack, ref depth))
                {
                    i = close;
                    continue;
                }
            }

            int code = ch;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                // A surrogate pair becomes one entry, so the count can be smaller than the
                // string's length. An unpaired half is stored as it is.
                code = char.ConvertToUtf32(ch, text[i + 1]);
                i++;
            }
            else if (ch == '\r')
            {
                // Dropped so that a Windows line ending leaves a single line feed.
                continue;
            }

            // Both arrays grow together, from 0 to 16, then 32 and so on. The check looks at codes
            // alone, so the caller must pass a styles array at least as long.
            if (n == codes.Length)
            {
                Array.Resize(ref codes, Math.Max(16, n * 2));
                Array.Resize(ref styles, codes.Length);
            }

            codes[n] = code;
            styles[n] = current;
            n++;
        }

        return n;
    }

    private static bool TryApplyTag(ReadOnlySpan<char> tag, ref TextStyle current, Span<TextStyle> stack, ref int depth)
    {
        tag = tag.Trim();
        if (tag.Length == 0)
        {
            return false;
        }

        if (tag[0] == '/')
        {
            var name = tag[1..].Trim();
            if (!IsKnown(name))
            {
                return false;
            }

            // Undoes the latest opening tag still on the stack, without comparing names. With
            // nothing open, the closing tag is still swallowed.
            if (depth > 0)
            {
                current = stack[--depth];
            }

            return true;
        }

        var eq = tag.IndexOf('=');
        var key = (eq >= 0 ? tag[..eq] : tag).Trim();
        var value = eq >= 0 ? tag[(eq + 1)..].Trim().Trim('"') : [];
        // Works on a copy, so a tag refused below leaves the current style untouched.
        var next = current;
        if (key.Equals("color", StringComparison.OrdinalIgnoreCase) || key.Equals("colour", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryColor(value, out var c))
            {
                return false;
            }

            next.Color = c;
        }
        else if (key.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            if (!TrySize(value, ref next))
            {
                return false;
            }
        }
        else if (key.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            next.Bold = true;
        }
        else if (!key.Equals("i", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        if (depth < stack.Length)
        {
            // The i tag changes no field but is pushed all the same, because its closing tag pops
            // an entry.
            stack[depth++] = current;
        }

        current = next;
        return true;
    }

    private static bool IsKnown(ReadOnlySpan<char> name) =>
        name.Equals("color", StringComparison.OrdinalIgnoreCase) || name.Equals("colour", StringComparison.OrdinalIgnoreCase)
        || name.Equals("size", StringComparison.OrdinalIgnoreCase) || name.Equals("b", StringComparison.OrdinalIgnoreCase)
        || name.Equals("i", StringComparison.OrdinalIgnoreCase);

    private static bool TrySize(ReadOnlySpan<char> value, ref TextStyle style)
    {
        if (value.Length == 0)
        {
            return false;
        }

        // Tested before the sign, so +50% is read as a factor of 0.5. Factors multiply: 150%
        // inside 150% gives 2.25.
        if (value[^1] == '%')
        {
            if (!float.TryParse(value[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var pct) || pct <= 0f)
            {
                return false;
            }

            style.SizeScale *= pct / 100f;
            return true;
        }

        if (value[0] is '+' or '-')
        {
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var delta))
            {
                return false;
            }

            // Relative sizes are resolved against the label's size when it is laid out.
            style.SizeOffset += delta;
            return true;
        }

        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var abs) || abs <= 0f)
        {
            return false;
        }

        // An absolute size drops the scale and offset gathered from outer tags; the closing tag
        // restores them with the saved style.
        style.Size = abs;
        style.SizeScale = 1f;
        style.SizeOffset = 0f;
        return true;
    }

    private static bool TryColor(ReadOnlySpan<char> value, out Color c)
    {
        c = Color.White;
        if (value.Length > 0 && value[0] == '#')
        {
            return Color.TryParseHtml(value.ToString(), out c);
        }

        // Invariant lowering keeps a name such as WHITE recognisable under cultures with other
        // rules for the letter I.
        switch (value.ToString().ToLowerInvariant())
        {
            case "white": c = Color.White; return true;
            case "black": c = Color.Black; return true;
            case "red": c = Color.Red; return true;
            case "green": c = Color.Green; return true;
            case "blue": c = Color.Blue; return true;
            case "yellow": c = Color.Yellow; return true;
            case "orange": c = new Color(1f, 0.5f, 0f); return true;
            case "purple": c = new Color(0.63f, 0.13f, 0.94f); return true;
            case "grey" or "gray": c = Color.Gray; return true;
            default: return Color.TryParseHtml(value.ToString(), out c);
        }
    }
}
