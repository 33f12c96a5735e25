/*
 * Feeds generated and stored broken texts into the response handler while a request waits, and
 * checks that the bridge keeps its promises. CsCheck generators build near-valid results,
 * character noise and arbitrary strings. One test runs them with a bare handler, one with the
 * extension initialised and its listeners in place, and the last replays the shared corpus. Each
 * round sends a request, delivers one text and requires a free slot before the next round, because
 * the handler is shared by the rounds.
 */
using CsCheck;
using ORV_Common;
using Orvanta;
using OrvNativeExtention;
using Skarvo.Tests.Common;

namespace Skarvo.Tests.Services.Native;

/// <summary>
/// Whatever text arrives as a result, the bridge must not throw, must answer a waiting request exactly once,
/// and must leave the slot free for the next request (unless a standing listener took the text). Samples run on
/// one thread: the bridge lives on the main thread.
/// </summary>
public sealed class HostileResultTests : BridgeFixture
{
    /// <summary>
    /// After the real names come texts that name no action; "1" is there because .NET enum parsing
    /// accepts digits as a value.
    /// </summary>
    private static readonly string[] Actions = [.. Enum.GetNames<EOrvNativeAction>(), "", "empty", "NOPE", "1"];

    private static readonly Gen<string> Scalar = Gen.OneOf(
        Gen.Int.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        Gen.Const("true"),
        Gen.Const("null"),
        Gen.Const("1e999"),
        Gen.Const("-0.5"),
        Gen.Const("\"empty\""),
        Gen.Char["ab\\\"\n한\u0001"].Array[0, 6].Select(a => "\"" + new string(a).Replace("\\", "\\\\").Replace("\"", "\\\"") + "\""),
        Gen.Const("\"\\ud800\""),
        Gen.Const("{}"),
        Gen.Const("[1,{\"status\":0}]"));

    private static readonly Gen<string> Member = Gen.Select(
        Gen.OneOf(Gen.Const("action"), Gen.Const("error_code"), Gen.Const("error_msg"), Gen.Const("data"), Gen.Const("button"), Gen.Const("x")),
        Scalar,
        (name, value) => "\"" + name + "\":" + value);

    /// <summary>Well-formed result objects with members of every kind, then truncated or spliced at random.</summary>
    private static readonly Gen<string> ResultLike = Gen.Select(
        Gen.Int[0, Actions.Length - 1].Select(i => Actions[i]),
        Member.Array[0, 5],
        Gen.Int[0, 3],
        Gen.Int[0, 400],
        (action, members, damage, at) =>
        {
            // The members are written twice, beside the action and inside data, so a text can hold
            // a second "action" or a scalar "data" before the object.
            var text = "{\"action\":\"" + action + "\"" + string.Concat(members.Select(m => "," + m)) + ",\"data\":{" + string.Join(",", members) + "}}";
            // The position is clipped to the text length to keep the slice, Insert and Remove in
            // range. With length 30 and position 29, Remove takes one character; at 30 it takes
            // none.
            var cut = Math.Min(at, text.Length);
            return damage switch
            {
                0 => text,
                1 => text[..cut],
                2 => text.Insert(cut, "\"}]"),
                _ => text.Remove(cut, Math.Min(2, text.Length - cut)),
            };
        });

    private static readonly Gen<string> Noise =
        Gen.Char["{}[]:,\"\\ \tabnu019eE.-한\u0000\uD800"].Array[0, 80].Select(a => new string(a));

    /// <summary>
    /// On average three texts in five are near-valid, so many get past the first parsing steps.
    /// </summary>
    private static readonly Gen<string> Hostile = Gen.Frequency((3, ResultLike), (1, Noise), (1, Gen.String));

    [Fact]
    public void A_waiting_request_is_answered_exactly_once_and_the_slot_freed_whatever_the_text()
    {
        var fake = FakeNativePlugin.Install();
        var handler = OrvantaResponseHandler.Instance;
        Assert.True(handler.InitPlugin(EPlatformType.Android));

        Hostile.Sample(
            text =>
            {
                var answers = 0;
                handler.SendRequest<OrvNativeResult_RequestPermissions>(new OrvNativeCallSimple(EOrvNativeAction.REQUEST_PERMISSIONS), r =>
                {
                    // Reading GrantTypes and the text form inside the callback brings out failures
                    // that show only when values are used.
                    answers++;
                    _ = r?.GrantTypes;
                    _ = r?.ToString();
                });

                handler.OnResponseCallback(text);

                return answers == 1 && handler.IsReady();
            },
            iter: 400,
            threads: 1);
        // Guards against an empty pass: the samples prove something only if requests really
        // reached the plugin.
        Assert.NotEmpty(fake.Requests);
    }

    [Fact]
    public void With_the_standing_listeners_a_text_is_either_theirs_or_the_waiting_requests_answer()
    {
        FakeNativePlugin.Install();
        var extension = Extension;
        extension.Initialize(null, "main", EPlatformType.Android);
        var handler = OrvantaResponseHandler.Instance;
        // INITIALIZE holds the slot until it is answered, so without this the first sample's
        // request would be refused.
        handler.OnResponseCallback(FakeNativePlugin.Result("INITIALIZE", data: "{\"update_available\":true}"));
        var changes = 0;
        void Count(string _) => changes++;
        OrvantaNativeExtension.OnChangedNetworkStatus += Count;
        try
        {
            Hostile.Sample(
                text =>
                {
                    var answers = 0;
                    extension.GetLanguage((_, _) => answers++);
                    handler.OnResponseCallback(text);
                    // Offers the text a second time just to learn whether a listener claims it. If
                    // so, GetLanguage is still waiting and needs its own answer; if not, the text
                    // itself must have answered it.
                    var takenByListener = handler.TryParseListener(text);
                    if (takenByListener)
                    {
                        // Free the slot for the next sample with an answer no listener takes.
                        handler.OnResponseCallback(FakeNativePlugin.Result("GET_LANGUAGE"));
                    }

                    return takenByListener ? answers == 1 : answers == 1 && handler.IsReady();
                },
                iter: 400,
                threads: 1);
        }
        finally
        {
            // The event is static, so the handler has to come off even when a sample fails.
            OrvantaNativeExtension.OnChangedNetworkStatus -= Count;
        }
    }

    [Fact]
    public void Hostile_texts_from_the_shared_corpus_never_break_the_bridge()
    {
        FakeNativePlugin.Install();
        var handler = OrvantaResponseHandler.Instance;
        handler.InitPlugin(EPlatformType.Android);

        foreach (var name in JsonTestData.Names())
        {
            var answers = 0;
            handler.SendRequest<OrvNativeDeviceData>(new OrvNativeCallSimple(EOrvNativeAction.INITIALIZE), r =>
            {
                answers++;
                _ = r?.ToString();
            });

            handler.OnResponseCallback(JsonTestData.Read(name));

            Assert.Equal(1, answers);
            // The corpus name is the failure message, which tells which text left the slot held.
            Assert.True(handler.IsReady(), name);
        }
    }
}
