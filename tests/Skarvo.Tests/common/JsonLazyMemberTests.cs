/*
 * Pins down the placeholder that indexing returns for a missing member or item. Plain reads and
 * comparisons leave the tree alone, while typed reads, assignments, Add and AsArray put a real
 * node into the parent. The remaining tests cover typed reads of leaf text, implicit conversions,
 * removal and null nodes. Most results are checked through the printed text, which shows both
 * order and leaf type.
 */
using OrvSimpleJSON;

namespace Skarvo.Tests.Common;

public class JsonLazyMemberTests
{
    [Fact]
    public void A_typed_read_of_a_missing_member_answers_the_default_and_adds_the_member()
    {
        var obj = new JSONClass();

        Assert.Equal(0, obj["n"].AsInt);
        Assert.Equal(0f, obj["f"].AsFloat);
        Assert.Equal(0d, obj["d"].AsDouble);
        Assert.False(obj["b"].AsBool);

        Assert.Equal("{\"n\":0, \"f\":0, \"d\":0, \"b\":false}", obj.ToString());
    }

    [Fact]
    public void A_plain_read_of_a_missing_member_changes_nothing_and_compares_equal_to_null()
    {
        var obj = new JSONClass();

        var missing = obj["x"];
        // The implicit conversion to string gives null for a missing member, although Value gives
        // an empty text.
        string? text = missing;

        Assert.Equal("", missing.Value);
        // The placeholder is a real object, as the read of Value shows; it equals null only
        // through the node type's own operator.
        Assert.True(missing == null);
        Assert.False(obj["x"] != null);
        Assert.Null(text);
        Assert.Equal(0, obj.Count);
        Assert.False(obj.ContainsKey("x"));
    }

    [Fact]
    public void Assigning_through_missing_members_builds_the_path()
    {
        var obj = new JSONClass();
        obj["a"]["b"]["c"] = "x";
        obj["list"].Add("first");
        // This lookup finds the array that the first Add created, so both items share one list.
        obj["list"].Add("second");

        Assert.Equal("{\"a\":{\"b\":{\"c\":\"x\"}}, \"list\":[ \"first\", \"second\" ]}", obj.ToString());
    }

    [Fact]
    public void An_index_past_the_end_appends_when_assigned()
    {
        var arr = new JSONArray();
        // Index 5 of an empty array appends, so the item lands at 0 and the next line replaces it.
        // Index 9 then appends as item 1.
        arr[5] = "x";
        arr[0] = "replaced";
        arr[9].AsInt = 3;

        Assert.Equal("[ \"replaced\", 3 ]", arr.ToString());
        Assert.True(arr[7] == null);
    }

    [Fact]
    public void A_lazy_node_used_twice_writes_through_to_the_member_it_created()
    {
        var obj = new JSONClass();
        var n = obj["n"];

        Assert.Equal(0, n.AsInt);
        // The read above already created the member, so this write must reach that member through
        // the old placeholder.
        n.AsInt = 7;
        Assert.Equal(7, n.AsInt);

        Assert.Equal("{\"n\":7}", obj.ToString());
    }

    [Fact]
    public void AsArray_of_a_missing_member_creates_an_array_member()
    {
        var obj = new JSONClass();
        obj["items"].AsArray!.Add(new JSONData(1));

        Assert.Equal("{\"items\":[ 1 ]}", obj.ToString());
        // Only a missing member turns into an array; an existing leaf answers null.
        Assert.Null(obj["items"][0].AsArray);
    }

    [Fact]
    public void Reads_on_a_leaf_are_lazy_too_and_never_fail_or_change_the_leaf()
    {
        var root = (JSONClass)JSONNode.Parse("{\"data\":\"not an object\"}")!;

        Assert.True(root["data"]["status"] == null);
        Assert.Equal(0, root["data"]["status"]["code"].AsInt);
        Assert.Equal("", root["data"][3].Value);
        // A leaf cannot hold members, so the assignment is dropped without an error.
        root["data"]["k"] = "ignored";

        Assert.Equal("{\"data\":\"not an object\"}", root.ToString());
    }

    [Theory]
    [InlineData("12", 12, 12f, true)]
    [InlineData("-3.5", 0, -3.5f, true)]
    [InlineData("abc", 0, 0f, true)]
    [InlineData("", 0, 0f, false)]
    [InlineData("TRUE", 0, 0f, true)]
    [InlineData("False", 0, 0f, false)]
    [InlineData("0", 0, 0f, true)]
    public void Typed_reads_parse_the_text_or_answer_defaults(string text, int asInt, float asFloat, bool asBool)
    {
        // "-3.5" is no whole number, so AsInt answers 0 and does not cut it to -3. Text that is
        // not a boolean counts as true unless it is empty, which makes even "0" true.
        var leaf = new JSONData(text);

        Assert.Equal(asInt, leaf.AsInt);
        Assert.Equal(asFloat, leaf.AsFloat);
        Assert.Equal(asBool, leaf.AsBool);
    }

    [Fact]
    public void Conversions_make_string_and_bool_leaves()
    {
        JSONNode s = "x";
        JSONNode b = true;

        Assert.Equal(JSONBinaryTag.String, s.Tag);
        Assert.Equal(JSONBinaryTag.BoolValue, b.Tag);
        Assert.Equal("true", b.ToString());
    }

    [Fact]
    public void Remove_answers_the_member_or_null()
    {
        var obj = new JSONClass();
        obj["a"] = "1";

        Assert.Equal("1", obj.Remove("a")!.Value);
        // This is a true null reference, unlike the placeholder an index returns.
        Assert.Null((object?)obj.Remove("a"));
        Assert.Equal("{}", obj.ToString());
    }

    [Fact]
    public void Setting_a_null_node_stores_nothing()
    {
        var obj = new JSONClass();
        obj["a"] = null!;
        obj.Add("b", null);
        var arr = new JSONArray();
        arr.Add(null);

        Assert.Equal("{}", obj.ToString());
        Assert.Equal("[  ]", arr.ToString());
    }
}
