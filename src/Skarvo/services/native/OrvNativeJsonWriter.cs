/*
 * Builds JSON text by appending to one buffer, so nothing can be taken back once written. Every
 * member method first calls Name, which puts the comma and the quoted name, then appends its value
 * and returns the writer for chaining. ToString closes the object, after which adding a member
 * throws. Nested objects are written by an inner writer of their own and pasted in as finished
 * text. Names are not checked for duplicates.
 */
using System.Globalization;
using System.Text;

namespace ORV_Common;

/// <summary>
/// Writes one compact JSON object, members in the order they are written: texts as strings (null as ""), ints as
/// numbers, booleans bare, text lists as arrays of strings. Strict JSON escaping, non-ASCII text kept as it is.
/// </summary>
public sealed class OrvNativeJsonWriter
{
    private readonly StringBuilder sb = new("{");
    /// <summary>
    /// True until a member is written, so that the comma goes only between members.
    /// </summary>
    private bool first = true;
    private bool closed;

    public OrvNativeJsonWriter Text(string name, string? value)
    {
        Name(name);
        Quoted(value ?? "");
        return this;
    }

    public OrvNativeJsonWriter Int(string name, int value)
    {
        Name(name);
        // The invariant culture keeps the minus sign plain whatever the system's locale.
        sb.Append(value.ToString(CultureInfo.InvariantCulture));
        return this;
    }

    public OrvNativeJsonWriter Bool(string name, bool value)
    {
        Name(name);
        sb.Append(value ? "true" : "false");
        return this;
    }

    public OrvNativeJsonWriter TextList(string name, IEnumerable<string?>? values)
    {
        Name(name);
        sb.Append('[');
        var firstItem = true;
        // A null list is written as [], and a null item as "", so the member is present in every
        // case.
        foreach (var v in values ?? [])
        {
            if (!firstItem)
            {
                sb.Append(',');
            }

            firstItem = false;
            Quoted(v ?? "");
        }

        sb.Append(']');
        return this;
    }

    /// <summary>A nested object written by <paramref name="write"/>.</summary>
    public OrvNativeJsonWriter Object(string name, Action<OrvNativeJsonWriter>? write)
    {
        Name(name);
        // The inner writer has its own comma and closing state, so the callback cannot disturb the
        // outer object. A null callback gives {}. The callback must finish its writing before it
        // returns, because the inner object is closed right after.
        var inner = new OrvNativeJsonWriter();
        write?.Invoke(inner);
        sb.Append(inner.ToString());
        return this;
    }

    /// <summary>An array of objects, one per item, each written by <paramref name="write"/>.</summary>
    public OrvNativeJsonWriter ObjectList<T>(string name, IEnumerable<T>? items, Action<OrvNativeJsonWriter, T> write)
    {
        Name(name);
        sb.Append('[');
        var firstItem = true;
        foreach (var item in items ?? [])
        {
            if (!firstItem)
            {
                sb.Append(',');
            }

            firstItem = false;
            // One writer per item, since a writer holds a single object and is closed by ToString.
            var inner = new OrvNativeJsonWriter();
            write(inner, item);
            sb.Append(inner.ToString());
        }

        sb.Append(']');
        return this;
    }

    /// <summary>The object's text; the object is closed by the first call.</summary>
    public override string ToString()
    {
        // The flag keeps a second call from adding another brace, so repeated calls return the
        // same text.
        if (!closed)
        {
            sb.Append('}');
            closed = true;
        }

        return sb.ToString();
    }

    /// <summary>Appends a JSON string literal: quote, backslash and control characters escaped, lone surrogates as \u escapes.</summary>
    public static void AppendQuoted(StringBuilder sb, string text)
    {
        sb.Append('"');
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            switch (c)
            {
                case '"':
                    sb.Append("\\\"");
                    break;
                case '\\':
                    sb.Append("\\\\");
                    break;
                case '\n':
                    sb.Append("\\n");
                    break;
                case '\r':
                    sb.Append("\\r");
                    break;
                case '\t':
                    sb.Append("\\t");
                    break;
                case '\b':
                    sb.Append("\\b");
                    break;
                case '\f':
                    sb.Append("\\f");
                    break;
                default:
                    if (c < ' ' || (char.IsSurrogate(c) && !IsPairAt(text, i)))
                    {
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else if (char.IsHighSurrogate(c))
                    {
                        // Both halves are appended at once and the index moves past the low one;
                        // otherwise the next pass would see that half alone and escape it.
                        sb.Append(c).Append(text[++i]);
                    }
                    else
                    {
                        sb.Append(c);
                    }

                    break;
            }
        }

        sb.Append('"');
    }

    /// <summary>
    /// The bounds check comes before the look at the next character, so a high surrogate at the end
    /// of the text counts as unpaired.
    /// </summary>
    private static bool IsPairAt(string text, int i) =>
        char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);

    private void Name(string name)
    {
        // Checked before anything is appended, so a late call leaves the finished text unchanged.
        if (closed)
        {
            throw new InvalidOperationException("The object is already closed");
        }

        if (!first)
        {
            sb.Append(',');
        }

        first = false;
        Quoted(name);
        sb.Append(':');
    }

    private void Quoted(string text) => AppendQuoted(sb, text);
}
