/*
 * Turns a tree into text for the ToString methods of arrays, objects and leaves. Write keeps a
 * stack of open containers, each with the index of its next child; one pass of its loop prints a
 * child of the top container or closes it. Open prints leaves and empty containers at once and
 * pushes the others. An object with a text and an array prints as {"a":"x", "b":[ "y" ]}.
 */
using System.Buffers;
using System.Text;

namespace OrvSimpleJSON;

/// <summary>
/// Prints a tree with an explicit stack, so a deeply nested tree (for example a parsed hostile text) cannot
/// overflow the call stack.
/// </summary>
internal static class JSONPrinter
{
    /// <summary>
    /// JSONParser drops raw line breaks inside quotes, so escaping them is what carries them
    /// through printing and parsing again.
    /// </summary>
    private static readonly SearchValues<char> NeedsEscape = SearchValues.Create("\\\"\n\r\t\b\f");

    public static string Print(JSONNode root)
    {
        var sb = new StringBuilder();
        Write(root, sb);
        return sb.ToString();
    }

    public static void Write(JSONNode root, StringBuilder sb)
    {
        var stack = new Frame[16];
        var depth = 0;
        Open(root, sb, ref stack, ref depth);
        while (depth > 0)
        {
            // Taken by reference so that the increment of Index reaches the array, and taken anew
            // on each pass because Open may replace the array.
            ref var top = ref stack[depth - 1];
            if (top.Node is JSONClass obj)
            {
                if (top.Index >= obj.Count)
                {
                    sb.Append('}');
                    depth--;
                    continue;
                }

                if (top.Index > 0)
                {
                    sb.Append(", ");
                }

                // Index must move on before Open runs. If Open resizes the stack, top still refers
                // to the old array, and a later increment would be lost and the same member
                // printed again.
                var member = obj.MemberAt(top.Index++);
                sb.Append('"');
                Escape(member.Key, sb);
                sb.Append("\":");
                Open(member.Value, sb, ref stack, ref depth);
            }
            else
            {
                // The cast holds because Open pushes only objects and arrays.
                var arr = (JSONArray)top.Node;
                if (top.Index >= arr.Count)
                {
                    sb.Append(" ]");
                    depth--;
                    continue;
                }

                if (top.Index > 0)
                {
                    sb.Append(", ");
                }

                var item = arr.ItemAt(top.Index++);
                Open(item, sb, ref stack, ref depth);
            }
        }
    }

    public static void WriteLeaf(JSONData leaf, StringBuilder sb)
    {
        if (leaf.Tag == JSONBinaryTag.String)
        {
            sb.Append('"');
            Escape(leaf.Value, sb);
            sb.Append('"');
        }
        else
        {
            // Typed leaves are escaped too, since writing Value can put any text into them while
            // the tag stays.
            Escape(leaf.Value, sb);
        }
    }

    /// <summary>Backslash, quote and the five control characters get a letter escape; everything else is copied.</summary>
    public static void Escape(string text, StringBuilder sb)
    {
        var rest = text.AsSpan();
        while (true)
        {
            var at = rest.IndexOfAny(NeedsEscape);
            if (at < 0)
            {
                sb.Append(rest);
                return;
            }

            sb.Append(rest[..at]);
            sb.Append('\\');
            // The backslash is already written, so only the letter follows; a quote or backslash
            // stands for itself, and a"b becomes a\"b.
            sb.Append(rest[at] switch
            {
                '\n' => 'n',
                '\r' => 'r',
                '\t' => 't',
                '\b' => 'b',
                '\f' => 'f',
                var c => c,
            });
            rest = rest[(at + 1)..];
        }
    }

    public static string Escape(string text)
    {
        // Text without special characters is returned as the same string, with no builder made.
        if (text.AsSpan().IndexOfAny(NeedsEscape) < 0)
        {
            return text;
        }

        // An escape adds one character, so the spare room covers eight before the builder has to
        // grow.
        var sb = new StringBuilder(text.Length + 8);
        Escape(text, sb);
        return sb.ToString();
    }

    /// <summary>
    /// Takes stack and depth by ref because a push can replace the array as well as raise the
    /// count.
    /// </summary>
    private static void Open(JSONNode node, StringBuilder sb, ref Frame[] stack, ref int depth)
    {
        // An if-chain, not a switch: a switch on a node would go through its implicit conversion to string.
        if (node is JSONClass obj)
        {
            if (obj.Count == 0)
            {
                sb.Append("{}");
                return;
            }

            sb.Append('{');
        }
        else if (node is JSONArray arr)
        {
            if (arr.Count == 0)
            {
                sb.Append("[  ]");
                return;
            }

            sb.Append("[ ");
        }
        else if (node is JSONData leaf)
        {
            WriteLeaf(leaf, sb);
            return;
        }
        else
        {
            // Lazy nodes and node kinds of other code print themselves.
            sb.Append(node.ToString());
            return;
        }

        if (depth == stack.Length)
        {
            Array.Resize(ref stack, stack.Length * 2);
        }

        stack[depth++] = new Frame(node);
    }

    private struct Frame(JSONNode node)
    {
        public readonly JSONNode Node = node;
        public int Index;
    }
}
