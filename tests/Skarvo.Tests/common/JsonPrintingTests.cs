/*
 * Fixes the printed form of trees down to each blank, since other tests compare against this text.
 * Leaves print by their type: strings are quoted and escaped, numbers and booleans are bare.
 * Containers print their members in insertion order. The tests also cover where a leaf's type
 * comes from, as a typed write keeps the type of an existing string leaf but gives a new member
 * its own.
 */
using System.Globalization;
using OrvSimpleJSON;

namespace Skarvo.Tests.Common;

public class JsonPrintingTests
{
    [Fact]
    public void Object_members_print_with_colon_and_comma_blank_and_only_strings_quoted()
    {
        var obj = new JSONClass();
        obj["a"] = "1";
        obj["b"] = new JSONData(1);

        Assert.Equal("{\"a\":\"1\", \"b\":1}", obj.ToString());
    }

    [Fact]
    public void Empty_containers_and_nesting_have_their_fixed_forms()
    {
        var root = new JSONArray();
        root.Add("1");
        root.Add(new JSONArray());
        root.Add(new JSONClass());
        var inner = new JSONClass();
        inner["x"] = new JSONArray();
        root.Add(inner);

        // An empty array keeps the blank after its opening and the one before its closing bracket,
        // hence two; an empty object has none.
        Assert.Equal("[ \"1\", [  ], {}, {\"x\":[  ]} ]", root.ToString());
        Assert.Equal("{}", new JSONClass().ToString());
        Assert.Equal("[  ]", new JSONArray().ToString());
    }

    /// <summary>
    /// The float 0.1f must print as 0.1, not with the extra digits it shows once widened to double.
    /// A null text prints as an empty string, not as null.
    /// </summary>
    public static TheoryData<JSONNode, string> Leaves() => new()
    {
        { new JSONData("text"), "\"text\"" },
        { new JSONData(-42), "-42" },
        { new JSONData(0.5f), "0.5" },
        { new JSONData(0.1f), "0.1" },
        { new JSONData(1e21), "1E+21" },
        { new JSONData(0.0015), "0.0015" },
        { new JSONData(true), "true" },
        { new JSONData(false), "false" },
        { new JSONData((string?)null), "\"\"" },
    };

    [Theory]
    [MemberData(nameof(Leaves))]
    public void Leaves_print_their_text_quoted_only_for_strings(JSONNode leaf, string expected) =>
        Assert.Equal(expected, leaf.ToString());

    [Theory]
    [InlineData("say \"hi\"", "\"say \\\"hi\\\"\"")]
    [InlineData("line\nnext", "\"line\\nnext\"")]
    [InlineData("a\\b", "\"a\\\\b\"")]
    [InlineData("\r\t\b\f", "\"\\r\\t\\b\\f\"")]
    [InlineData("café 한국 /", "\"café 한국 /\"")] // no escapes by code number, slash untouched
    [InlineData("\u0001\u001f", "\"\u0001\u001f\"")] // other control characters are copied as they are
    public void Texts_escape_only_backslash_quote_and_five_control_characters(string text, string expected) =>
        Assert.Equal(expected, new JSONData(text).ToString());

    [Fact]
    public void Keys_are_escaped_like_texts()
    {
        var obj = new JSONClass();
        // An unescaped quote in the key would end the name early when the text is parsed again.
        obj["a\"b\nc"] = new JSONData(1);

        Assert.Equal("{\"a\\\"b\\nc\":1}", obj.ToString());
    }

    [Fact]
    public void Members_keep_insertion_order_through_replacement_and_removal()
    {
        var obj = new JSONClass();
        obj["a"] = "1";
        obj["b"] = "2";
        obj["c"] = "3";
        obj["a"] = "replaced";
        Assert.NotNull(obj.Remove("b"));
        // The new member goes to the end, not into the place that b left.
        obj["d"] = "4";

        Assert.Equal("{\"a\":\"replaced\", \"c\":\"3\", \"d\":\"4\"}", obj.ToString());
    }

    [Fact]
    public void Adding_without_a_key_uses_a_fresh_guid()
    {
        var obj = new JSONClass();
        obj.Add(new JSONData(1));
        // An empty key counts as no key; otherwise this member would be stored under "".
        obj.Add("", new JSONData(2));

        Assert.Equal(2, obj.Count);
        Assert.All(obj.Keys, k => Assert.True(Guid.TryParse(k, out _)));
        Assert.NotEqual(obj.Keys.First(), obj.Keys.Last());
    }

    [Fact]
    public void Typed_write_on_a_string_leaf_keeps_it_quoted_while_a_new_member_prints_bare()
    {
        var obj = (JSONClass)JSONNode.Parse("{\"n\":\"1\", \"flag\":\"x\"}")!;
        // The parsed leaf stays a string and prints "5" in quotes, while the missing member below
        // becomes a number and prints 7.
        obj["n"].AsInt = 5;
        obj["flag"].AsBool = true;
        obj["fresh"].AsInt = 7;
        obj["ratio"].AsFloat = 0.25f;

        Assert.Equal("{\"n\":\"5\", \"flag\":\"true\", \"fresh\":7, \"ratio\":0.25}", obj.ToString());
    }

    [Fact]
    public void Numbers_print_with_a_full_stop_whatever_the_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        // German formatting writes a decimal comma, which would break the JSON text.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var obj = new JSONClass();
            obj["f"] = new JSONData(1.5f);
            obj["d"] = new JSONData(2.25);
            obj["w"].AsDouble = 0.75;

            Assert.Equal("{\"f\":1.5, \"d\":2.25, \"w\":0.75}", obj.ToString());
            // Reading must ignore the culture too: under German rules the point separates groups,
            // and "1.5" could be read as 15.
            Assert.Equal(1.5f, obj["f"].AsFloat);
        }
        finally
        {
            // Restored even when an assertion fails, so later code on this thread does not run
            // with German formatting.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void A_lazy_node_prints_empty()
    {
        var obj = new JSONClass();

        // Neither lookup yields a stored node, so there is no text to print, not even "null".
        Assert.Equal("", obj["missing"].ToString());
        Assert.Equal("", new JSONData("leaf")["x"].ToString());
    }
}
