using System.Globalization;
using System.Text;
using OrvSimpleJSON;
using Skarvo.Engine.Core;

namespace common;

public static partial class ExtensionMethod
{
    /// <summary>The object's text form, then one "name:value" line per public field.</summary>
    public static string Obj2String(this object? o)
    {
        if (o == null)
        {
            return "";
        }

        var sb = new StringBuilder();
        sb.Append(o.ToString()).Append('\n');
        foreach (var f in RecordFields.Of(o.GetType()))
        {
            sb.AppendFormat(CultureInfo.InvariantCulture, "{0}:{1}\n", f.Name, f.GetValue(o));
        }

        return sb.ToString();
    }

    /// <summary>A line of the public field names and a line of their values, each item followed by a tab.</summary>
    public static string ToStringTab(this object? o)
    {
        if (o == null)
        {
            return "\n\n";
        }

        var names = new StringBuilder();
        var values = new StringBuilder();
        foreach (var f in RecordFields.Of(o.GetType()))
        {
            if (f.Name == "special_block_info")
            {
                continue;
            }

            names.Append(f.Name).Append('\t');
            values.Append(Convert.ToString(f.GetValue(o), CultureInfo.InvariantCulture)).Append('\t');
        }

        return names.Append('\n').Append(values).Append('\n').ToString();
    }

    /// <summary>
    /// An object with one member per public field of a supported type: bool, int (and int-backed enumerations),
    /// float, double, and strings that are not null, "" or "null". Other fields are left out.
    /// </summary>
    public static JSONClass EncodeToJsonClass(this object? o)
    {
        var node = new JSONClass();
        if (o == null)
        {
            return node;
        }

        foreach (var f in RecordFields.Of(o.GetType()))
        {
            var type = f.FieldType;
            var value = f.GetValue(o);
            if (type == typeof(bool))
            {
                node.Add(f.Name, new JSONData((bool)value!));
            }
            else if (type == typeof(int) || (type.IsEnum && Enum.GetUnderlyingType(type) == typeof(int)))
            {
                node.Add(f.Name, new JSONData(Convert.ToInt32(value, CultureInfo.InvariantCulture)));
            }
            else if (type == typeof(float))
            {
                node.Add(f.Name, new JSONData((float)value!));
            }
            else if (type == typeof(double))
            {
                node.Add(f.Name, new JSONData((double)value!));
            }
            else if (type == typeof(string))
            {
                var text = (string?)value;
                if (!IsNullOrEmpty(text))
                {
                    node.Add(f.Name, new JSONData(text));
                }
            }
        }

        return node;
    }

    /// <summary>{"dataName":[record,record,...]} with each record printed by the node model.</summary>
    public static string EncodeToJsonString<T>(this IEnumerable<T>? list, string dataName)
    {
        var sb = new StringBuilder();
        sb.Append("{\"").Append(JSONPrinter.Escape(dataName ?? "")).Append("\":[");
        var first = true;
        foreach (var item in list ?? [])
        {
            if (!first)
            {
                sb.Append(',');
            }

            first = false;
            JSONPrinter.Write(EncodeToJsonClass(item), sb);
        }

        return sb.Append("]}").ToString();
    }

    /// <summary>
    /// Fills the record's public bool, int, float and string fields from the members of the same name. Typed
    /// reads create the missing members (with their defaults) in the source object. False, with a debug line,
    /// when the node is not an object.
    /// </summary>
    public static bool DecodeTo<T>(this JSONNode? node, ref T record)
    {
        if (node is not JSONClass obj || record is null)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Not JsonClass!!! [{0}]", record));
            return false;
        }

        // Boxed once so that struct records are filled too.
        object boxed = record;
        foreach (var f in RecordFields.Of(boxed.GetType()))
        {
            if (f.IsInitOnly)
            {
                continue;
            }

            var type = f.FieldType;
            if (type == typeof(bool))
            {
                f.SetValue(boxed, obj[f.Name].AsBool);
            }
            else if (type == typeof(int))
            {
                f.SetValue(boxed, obj[f.Name].AsInt);
            }
            else if (type == typeof(float))
            {
                f.SetValue(boxed, obj[f.Name].AsFloat);
            }
            else if (type == typeof(string))
            {
                f.SetValue(boxed, (string?)obj[f.Name]);
            }
        }

        record = (T)boxed;
        return true;
    }
}
