/*
 * Builds random arrays and objects for the print and parse tests. Container is the entry point and
 * nests itself, with Leaf and Key supplying the texts.
 */
using CsCheck;
using OrvSimpleJSON;

namespace Skarvo.Tests.Common;

/// <summary>Generated trees whose leaves are non-empty texts, so that printing and parsing them is lossless.</summary>
internal static class JsonTreeGen
{
    /// <summary>
    /// At least one character, because the parser drops empty texts.
    /// </summary>
    private static readonly Gen<JSONNode> Leaf =
        Gen.Char["ab z\"\\/\n\r\t\b\f{}[]:,é한\u0001\uD800"].Array[1, 8].Select(a => (JSONNode)new JSONData(new string(a)));

    /// <summary>
    /// No blanks, since the parser trims names.
    /// </summary>
    private static readonly Gen<string> Key = Gen.Char["abcxyz_0\"\\:{"].Array[1, 5].Select(a => new string(a));

    public static readonly Gen<JSONNode> Container = Gen.Recursive<JSONNode>((depth, self) =>
    {
        // From depth 4 on only leaves are drawn, which bounds the nesting; above that, three draws
        // in five are leaves.
        var child = depth >= 4 ? Leaf : Gen.Frequency((3, Leaf), (2, self));
        var array = child.Array[0, 4].Select(items =>
        {
            var a = new JSONArray();
            foreach (var item in items)
            {
                a.Add(item);
            }

            return (JSONNode)a;
        });
        var obj = Gen.Select(Key, child).Array[0, 4].Select(members =>
        {
            var o = new JSONClass();
            foreach (var (key, value) in members)
            {
                o.Add(key, value);
            }

            return (JSONNode)o;
        });
        return Gen.OneOf(array, obj);
    });
}
