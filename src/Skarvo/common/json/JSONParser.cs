/*
 * Turns text into a tree in one loop, which copies plain runs into a token buffer and acts on the
 * marks between them. A colon makes the token the pending name, a comma or closing bracket makes
 * it a string leaf, and an opening bracket starts a container that becomes current. AddChild
 * decides whether a node is kept, and Unescape handles backslashes inside quotes. For {"a":1} the
 * token is first a, then 1, and the tree prints as {"a":"1"}.
 */
using System.Buffers;

namespace OrvSimpleJSON;

/// <summary>
/// The lenient single-pass parser: a stack of open containers, a current token, a pending member name and a
/// quote flag. It never recurses and, whatever the text, ends in a tree or one of its two parse errors.
/// </summary>
internal static class JSONParser
{
    // Characters with a meaning outside and inside quotation marks; runs of other characters are copied in bulk.
    private static readonly SearchValues<char> OutsideQuotes = SearchValues.Create("{}[]:\",\r\n \t\\");
    /// <summary>
    /// Brackets, colons, commas and blanks are left out, so inside quotes they are copied as plain
    /// text.
    /// </summary>
    private static readonly SearchValues<char> InsideQuotes = SearchValues.Create("\"\r\n\\");

    public static JSONNode? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        var s = text.AsSpan();
        var stack = new List<JSONNode>();
        // The container that receives the next child; still null at the end if no opening bracket
        // was met.
        JSONNode? ctx = null;
        var token = new TokenBuffer(64);
        var tokenName = "";
        var quoteMode = false;
        var i = 0;
        while (i < s.Length)
        {
            var rest = s[i..];
            var run = quoteMode ? rest.IndexOfAny(InsideQuotes) : rest.IndexOfAny(OutsideQuotes);
            if (run < 0)
            {
                // No mark is left. Outside quotes this tail is attached to nothing; inside quotes
                // the check after the loop throws.
                token.Append(rest);
                break;
            }

            if (run > 0)
            {
                token.Append(rest[..run]);
                i += run;
            }

            var c = s[i];
            switch (c)
            {
                case '{':
                case '[':
                    if (quoteMode)
                    {
                        token.Append(c);
                        break;
                    }

                    JSONNode opened = c == '{' ? new JSONClass() : new JSONArray();
                    // Pushed even if AddChild then drops the node for want of a name, so its
                    // closing bracket still finds a match. The node joins its parent before it is
                    // filled, so closing needs no further link.
                    stack.Add(opened);
                    if (ctx is not null)
                    {
                        AddChild(ctx, tokenName, opened);
                    }

                    tokenName = "";
                    token.Clear();
                    ctx = opened;
                    break;

                case '}':
                case ']':
                    if (quoteMode)
                    {
                        token.Append(c);
                        break;
                    }

                    if (stack.Count == 0)
                    {
                        throw new JSONParseException(JSONParseException.TooManyClosingBrackets);
                    }

                    // Either kind of closing bracket ends the innermost container. ctx still
                    // points at that container here, so the last value, such as 2 in [1,2], is
                    // added to it before ctx moves to the parent.
                    stack.RemoveAt(stack.Count - 1);
                    if (token.Length > 0 && ctx is not null)
                    {
                        AddChild(ctx, tokenName, new JSONData(token.ToString()));
                    }

                    tokenName = "";
                    token.Clear();
                    // At the outermost close the stack is empty and ctx stays on that container,
                    // which is what gets returned.
                    if (stack.Count > 0)
                    {
                        ctx = stack[^1];
                    }

                    break;

                case ':':
                    if (quoteMode)
                    {
                        token.Append(c);
                        break;
                    }

                    tokenName = token.ToString();
                    token.Clear();
                    break;

                case '"':
                    // Flips the flag without ending the token, so ab"cd" gives abcd.
                    quoteMode = !quoteMode;
                    break;

                case ',':
                    if (quoteMode)
                    {
                        token.Append(c);
                        break;
                    }

                    // After a nested container the token is empty, so the comma in [[1],2] adds no
                    // extra leaf.
                    if (token.Length > 0 && ctx is not null)
                    {
                        AddChild(ctx, tokenName, new JSONData(token.ToString()));
                    }

                    tokenName = "";
                    token.Clear();
                    break;

                // Raw line breaks are dropped inside quotes as well; a value gets them through
                // escapes such as \n.
                case '\r':
                case '\n':
                    break;

                case ' ':
                case '\t':
                    // Only reached outside quotes: blanks between tokens are dropped.
                    break;

                case '\\':
                    // Steps onto the escaped character, and the increment after the switch steps
                    // past it. Outside quotes the pair is skipped. After a backslash at the very
                    // end, i passes the length and the loop stops.
                    i++;
                    if (i < s.Length && quoteMode)
                    {
                        i += Unescape(s, i, ref token);
                    }

                    break;
            }

            i++;
        }

        if (quoteMode)
        {
            throw new JSONParseException(JSONParseException.QuotationMarksMessedUp);
        }

        return ctx;
    }

    /// <summary>
    /// Arrays ignore the name. An object's child without a name is dropped here, because
    /// JSONClass.Add would store it under a GUID. Names are trimmed, quoted ones too, and a
    /// repeated name replaces the earlier value.
    /// </summary>
    private static void AddChild(JSONNode ctx, string tokenName, JSONNode child)
    {
        if (ctx is JSONArray arr)
        {
            arr.Add(child);
            return;
        }

        var name = tokenName.Trim();
        if (name.Length > 0)
        {
            ctx.Add(name, child);
        }
    }

    /// <summary>Appends the escaped character at <paramref name="at"/>; answers how many extra characters it used.</summary>
    private static int Unescape(ReadOnlySpan<char> s, int at, ref TokenBuffer token)
    {
        var c = s[at];
        switch (c)
        {
            case 't':
                token.Append('\t');
                return 0;
            case 'r':
                token.Append('\r');
                return 0;
            case 'n':
                token.Append('\n');
                return 0;
            case 'b':
                token.Append('\b');
                return 0;
            case 'f':
                token.Append('\f');
                return 0;
            case 'u':
                if (at + 4 < s.Length && TryHex4(s.Slice(at + 1, 4), out var unit))
                {
                    token.Append(unit);
                    return 4;
                }

                // Not a complete code: the letter stands for itself.
                token.Append('u');
                return 0;
            default:
                // Covers the quote, backslash and slash; an unknown letter also stands for itself.
                token.Append(c);
                return 0;
        }
    }

    private static bool TryHex4(ReadOnlySpan<char> hex, out char unit)
    {
        var value = 0;
        foreach (var h in hex)
        {
            var d = h switch
            {
                >= '0' and <= '9' => h - '0',
                >= 'a' and <= 'f' => h - 'a' + 10,
                >= 'A' and <= 'F' => h - 'A' + 10,
                _ => -1,
            };
            if (d < 0)
            {
                unit = '\0';
                return false;
            }

            // Each digit moves the earlier ones up four bits: 0041 ends as 65, and the largest
            // value, FFFF, still fits a char.
            value = (value << 4) | d;
        }

        unit = (char)value;
        return true;
    }

    /// <summary>
    /// A mutable struct: Unescape takes it by ref because appends to a copy would lose the new
    /// Length. The capacity must be above zero, or doubling would not grow the array.
    /// </summary>
    private struct TokenBuffer(int capacity)
    {
        private char[] chars = new char[capacity];

        public int Length { get; private set; }

        public void Append(char c)
        {
            if (Length == chars.Length)
            {
                Array.Resize(ref chars, chars.Length * 2);
            }

            chars[Length++] = c;
        }

        public void Append(ReadOnlySpan<char> run)
        {
            if (Length + run.Length > chars.Length)
            {
                // Doubling alone can be too small: with 60 of 64 used, a run of 200 needs 260, not
                // 128.
                Array.Resize(ref chars, Math.Max(chars.Length * 2, Length + run.Length));
            }

            run.CopyTo(chars.AsSpan(Length));
            Length += run.Length;
        }

        /// <summary>
        /// Keeps the array for the next token. Names and values already taken are unaffected, since
        /// ToString copies the characters.
        /// </summary>
        public void Clear() => Length = 0;

        public override readonly string ToString() => new(chars, 0, Length);
    }
}
