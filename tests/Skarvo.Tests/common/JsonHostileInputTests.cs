/*
 * Feeds the JSON parser and printer corpus files, very deep nesting and generated text, and
 * accepts only a tree, no node or one of two known parse errors. AssertResultOrParseError holds
 * that rule and prints whatever was parsed, so both directions are covered. OnSmallStack adds a
 * small stack and a time limit for the corpus and deep cases. JsonTestData supplies the files and
 * JsonTreeGen the valid trees.
 */
using System.Text;
using CsCheck;
using OrvSimpleJSON;

namespace Skarvo.Tests.Common;

/// <summary>
/// Outside text (plugin results, server answers) must end in a tree or one of the two parse errors: never a hang,
/// a stack overflow or another exception. Deep cases run on a thread with a small stack to prove nothing recurses.
/// </summary>
public class JsonHostileInputTests
{
    /// <summary>
    /// 262,144 bytes shared by 100,000 levels is under three bytes a level, so one call per level
    /// cannot fit.
    /// </summary>
    private const int SmallStack = 256 * 1024;

    private static readonly string[] ParseErrors =
    [
        JSONParseException.TooManyClosingBrackets,
        JSONParseException.QuotationMarksMessedUp,
    ];

    /// <summary>
    /// Structure characters, escape letters, hex digits and a lone surrogate make near-valid JSON
    /// far likelier than arbitrary characters would.
    /// </summary>
    private static readonly Gen<string> JsonishText =
        Gen.Char["{}[]:,\"\\ \t\r\nabtnrfu0123456789ABCDEFé한\u0000\uD800"].Array[0, 120].Select(a => new string(a));

    public static TheoryData<string> CorpusFiles() => new(JsonTestData.Names());

    [Theory]
    [MemberData(nameof(CorpusFiles))]
    public void Every_corpus_file_ends_in_a_tree_or_a_parse_error(string file) =>
        OnSmallStack(() => AssertResultOrParseError(JsonTestData.Read(file)));

    [Theory]
    [InlineData("y_string_allowed_escapes.json", "[ \"\\\"\\\\/\\b\\f\\n\\r\\t\" ]")]
    [InlineData("y_object_string_unicode.json", "{\"title\":\"Полтора Землекопа\"}")]
    [InlineData("n_structure_unclosed_object.json", "{}")]
    [InlineData("i_number_huge_exp.json", null)]
    public void Corpus_files_parse_to_their_lenient_reading(string file, string? printed)
    {
        var node = JSONNode.Parse(JsonTestData.Read(file));

        Assert.NotNull((object?)node);
        // A null expectation asks only for a tree and leaves its printed form unchecked.
        if (printed != null)
        {
            Assert.Equal(printed, node!.ToString());
        }
    }

    [Fact]
    public void An_escaped_lone_surrogate_is_kept_and_a_broken_escape_is_taken_as_letters()
    {
        // Kept out of the table above: attribute data cannot carry a lone surrogate.
        var node = JSONNode.Parse(JsonTestData.Read("n_string_1_surrogate_then_escape_u1x.json"))!;

        // The first escape yields the surrogate; the second has too few hex digits, so only its
        // backslash is lost and u1x stays.
        Assert.Equal("\uD800u1x", node[0].Value);
    }

    [Theory]
    [InlineData("n_string_incomplete_escape.json", JSONParseException.QuotationMarksMessedUp)]
    [InlineData("n_string_start_escape_unclosed.json", JSONParseException.QuotationMarksMessedUp)]
    [InlineData("n_structure_array_with_unclosed_string.json", JSONParseException.QuotationMarksMessedUp)]
    [InlineData("n_structure_close_unopened_array.json", JSONParseException.TooManyClosingBrackets)]
    [InlineData("n_structure_object_followed_by_closing_object.json", JSONParseException.TooManyClosingBrackets)]
    public void Corpus_files_that_fail_give_the_expected_parse_error(string file, string message)
    {
        var e = Assert.Throws<JSONParseException>(() => JSONNode.Parse(JsonTestData.Read(file)));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void Hundreds_of_thousands_of_open_brackets_parse_without_recursion() =>
        OnSmallStack(() =>
        {
            // Nothing is closed here, and the parser still answers with an array instead of an
            // error.
            var node = JSONNode.Parse(new string('[', 300_000));
            Assert.IsType<JSONArray>(node);
        });

    [Fact]
    public void Deeply_nested_parsed_arrays_print_without_recursion() =>
        OnSmallStack(() =>
        {
            const int depth = 100_000;
            var root = JSONNode.Parse(new string('[', depth) + new string(']', depth))!;

            // Insert is used because it can repeat a string, which Append does only for a char.
            // With depth 3 the parts are "[ " twice, "[  ]", then " ]" twice at index 2 * 2 + 4 =
            // 8, the end of the text so far, giving "[ [ [  ] ] ]".
            var expected = new StringBuilder()
                .Insert(0, "[ ", depth - 1).Append("[  ]").Insert(((depth - 1) * 2) + 4, " ]", depth - 1).ToString();
            Assert.Equal(expected, root.ToString());
        });

    [Fact]
    public void Deeply_nested_parsed_objects_print_back_to_the_same_text() =>
        OnSmallStack(() =>
        {
            const int depth = 100_000;
            // Depth 2 gives {"a":{"a":"x"}}. The innermost value is a non-empty quoted text, as a
            // number would come back quoted and an empty text would vanish.
            var text = new StringBuilder().Insert(0, "{\"a\":", depth).Append("\"x\"").Append('}', depth).ToString();

            Assert.Equal(text, JSONNode.Parse(text)!.ToString());
        });

    [Fact]
    public void A_deep_tree_built_in_code_prints_without_recursion() =>
        OnSmallStack(() =>
        {
            var root = new JSONClass();
            JSONNode at = root;
            for (var i = 0; i < 100_000; i++)
            {
                var next = new JSONArray();
                // Only the root is an object, so the key is printed once; the arrays below it
                // print their item without a key.
                at.Add("k", next);
                at = next;
            }

            var printed = root.ToString();
            Assert.StartsWith("{\"k\":[ [ [ ", printed);
            Assert.EndsWith(" ] ] ]}", printed);
        });

    [Fact]
    public void A_very_long_text_value_parses_whole()
    {
        var big = new string('x', 4_000_000);

        // This runs on the test's own thread, so the time limit of OnSmallStack does not apply.
        Assert.Equal(big.Length, JSONNode.Parse("{\"v\":\"" + big + "\"}")!["v"].Value.Length);
    }

    [Fact]
    public void Generated_json_like_texts_end_in_a_tree_or_a_parse_error() =>
        JsonishText.Sample(AssertResultOrParseError, iter: 3000);

    [Fact]
    public void Generated_arbitrary_texts_end_in_a_tree_or_a_parse_error() =>
        Gen.String.Sample(AssertResultOrParseError, iter: 2000);

    [Fact]
    public void Generated_binary_input_ends_in_a_tree_or_a_parse_error() =>
        Gen.Byte.Array[0, 300].Sample(
            bytes =>
            {
                // The same bytes are read twice: UTF-8 turns invalid sequences into replacement
                // characters, while Latin-1 maps each byte to the character of the same number.
                AssertResultOrParseError(Encoding.UTF8.GetString(bytes));
                AssertResultOrParseError(Encoding.Latin1.GetString(bytes));
            },
            iter: 1000);

    [Fact]
    public void Generated_trees_printed_and_cut_anywhere_end_in_a_tree_or_a_parse_error() =>
        Gen.Select(JsonTreeGen.Container, Gen.Int[0, 100_000]).Sample(
            (tree, cut) =>
            {
                var text = tree.ToString();
                // The remainder lies between 0 and the full length, so both the empty and the
                // whole text can occur. A text of 10 characters with cut 25 keeps 25 % 11 = 3 of
                // them.
                AssertResultOrParseError(text[..(cut % (text.Length + 1))]);
            },
            iter: 1000);

    [Fact]
    public void Generated_trees_of_text_leaves_survive_print_and_parse() =>
        JsonTreeGen.Container.Sample(
            tree =>
            {
                // Comparing two printed forms avoids the need for an equality between trees.
                var printed = tree.ToString();
                Assert.Equal(printed, JSONNode.Parse(printed)!.ToString());
            },
            iter: 1000);

    private static void AssertResultOrParseError(string text)
    {
        try
        {
            var node = JSONNode.Parse(text);
            // Parse answers null for text without brackets, which is a valid outcome. Any
            // exception other than the parse error, from printing too, escapes and fails the test.
            _ = node?.ToString();
        }
        catch (JSONParseException e)
        {
            Assert.Contains(e.Message, ParseErrors);
        }
    }

    /// <summary>Runs the check on a thread with a small stack, so recursion shows up, and with a time limit against hangs.</summary>
    private static void OnSmallStack(Action check)
    {
        Exception? failure = null;
        var thread = new Thread(
            () =>
            {
                try
                {
                    check();
                }
                catch (Exception e)
                {
                    // An exception left unhandled on this thread would end the test process, so it
                    // is handed to the caller. A stack overflow cannot be caught and ends the
                    // process anyway.
                    failure = e;
                }
            },
            SmallStack);
        thread.Start();
        // The failure is read only after Join has succeeded, when the thread can no longer write
        // it.
        Assert.True(thread.Join(TimeSpan.FromSeconds(20)), "parsing or printing did not finish");
        if (failure != null)
        {
            // Throwing through the captured info keeps the stack trace from the worker thread.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
        }
    }
}
