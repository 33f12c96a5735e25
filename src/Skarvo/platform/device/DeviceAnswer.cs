using System.Globalization;
using System.Text;

namespace Skarvo.Platform.Device;

/// <summary>
/// Writes one compact JSON answer object, members in the order they are written: texts as strings (null as ""),
/// ints as numbers, booleans bare, text lists as arrays of strings. Strict JSON escaping, non-ASCII text kept.
/// </summary>
internal sealed class DeviceAnswer
{
    private readonly StringBuilder sb = new("{");
    private bool first = true;
    private bool closed;

    public DeviceAnswer Text(string name, string? value)
    {
        Name(name);
        Quoted(sb, value ?? "");
        return this;
    }

    public DeviceAnswer Int(string name, int value)
    {
        Name(name);
        sb.Append(value.ToString(CultureInfo.InvariantCulture));
        return this;
    }

    public DeviceAnswer Bool(string name, bool value)
    {
        Name(name);
        sb.Append(value ? "true" : "false");
        return this;
    }

    public DeviceAnswer TextList(string name, IEnumerable<string?> values)
    {
        Name(name);
        sb.Append('[');
        var firstItem = true;
        foreach (var v in values)
        {
            if (!firstItem)
            {
                sb.Append(',');
            }

            firstItem = false;
            Quoted(sb, v ?? "");
        }

        sb.Append(']');
        return this;
    }

    /// <summary>A nested object written by <paramref name="write"/> (empty without one).</summary>
    public DeviceAnswer Object(string name, Action<DeviceAnswer>? write)
    {
        Name(name);
        var inner = new DeviceAnswer();
        write?.Invoke(inner);
        sb.Append(inner.ToString());
        return this;
    }

    /// <summary>An array of objects, one per item, each written by <paramref name="write"/>.</summary>
    public DeviceAnswer ObjectList<T>(string name, IEnumerable<T> items, Action<DeviceAnswer, T> write)
    {
        Name(name);
        sb.Append('[');
        var firstItem = true;
        foreach (var item in items)
        {
            if (!firstItem)
            {
                sb.Append(',');
            }

            firstItem = false;
            var inner = new DeviceAnswer();
            write(inner, item);
            sb.Append(inner.ToString());
        }

        sb.Append(']');
        return this;
    }

    /// <summary>The object's text; the object is closed by the first call.</summary>
    public override string ToString()
    {
        if (!closed)
        {
            sb.Append('}');
            closed = true;
        }

        return sb.ToString();
    }

    // A JSON string literal: quote, backslash and control characters escaped, lone surrogates as \u escapes.
    private static void Quoted(StringBuilder sb, string text)
    {
        sb.Append('"');
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            var escape = c switch
            {
                '"' => "\\\"",
                '\\' => "\\\\",
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                '\b' => "\\b",
                '\f' => "\\f",
                _ => null,
            };
            if (escape != null)
            {
                sb.Append(escape);
            }
            else if (c < ' ' || (char.IsSurrogate(c) && !(char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))))
            {
                sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            }
            else if (char.IsHighSurrogate(c))
            {
                sb.Append(c).Append(text[++i]);
            }
            else
            {
                sb.Append(c);
            }
        }

        sb.Append('"');
    }

    private void Name(string name)
    {
        if (closed)
        {
            throw new InvalidOperationException("The answer is already closed");
        }

        if (!first)
        {
            sb.Append(',');
        }

        first = false;
        Quoted(sb, name);
        sb.Append(':');
    }
}
