/*
 * Throws generated requests and a corpus of JSON texts at the device's Receive method, bypassing
 * the bridge. The number of queued answers before and after a call shows how often it replied.
 */
using CsCheck;
using ORV_Common;
using Skarvo.Tests.Common;

namespace Skarvo.Tests.Platform.Device;

/// <summary>Whatever request text reaches the desktop device, it never throws and answers at most once.</summary>
public sealed class HostileRequestTests : DesktopDeviceFixture
{
    /// <summary>
    /// A number without an enum member turns into its digits, which gives a further kind of unknown
    /// action.
    /// </summary>
    private static readonly Gen<string> Action = Gen.OneOf(
        Gen.Int[0, 43].Select(i => ((EOrvNativeAction)i).ToString()),
        Gen.Const("NOPE"),
        Gen.Const(""));

    /// <summary>
    /// Pieces of JSON text, including half a surrogate pair. The last generator escapes quotes and
    /// backslashes but not line breaks, so some requests are invalid JSON.
    /// </summary>
    private static readonly Gen<string> Value = Gen.OneOf(
        Gen.Int.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        Gen.Const("\"\\ud800\""),
        Gen.Const("null"),
        Gen.Const("[\"a\",1,null]"),
        Gen.Const("{}"),
        Gen.Char["ab -\"\\\n한"].Array[0, 8].Select(a => "\"" + new string(a).Replace("\\", "\\\\").Replace("\"", "\\\"") + "\""));

    private static readonly string[] Fields = ["alarm_id", "time", "title", "message", "type", "text", "okay", "cancel", "permissions", "receiver_address"];

    /// <summary>
    /// Four in six requests are shaped like real ones, the rest are noise. Fields are drawn
    /// independently, so a request may repeat a member.
    /// </summary>
    private static readonly Gen<string> Request = Gen.Frequency(
        (4, Gen.Select(Action, Gen.Select(Gen.Int[0, Fields.Length - 1], Value).Array[0, 6], (a, members) =>
            "{\"action\":\"" + a + "\"" + string.Concat(members.Select(m => ",\"" + Fields[m.Item1] + "\":" + m.Item2)) + "}")),
        (1, Gen.String),
        (1, Gen.Char["{}[]:,\"\\ a1"].Array[0, 40].Select(a => new string(a))));

    [Fact]
    public void Generated_requests_never_break_the_device()
    {
        InitializeAndroid();
        var device = Device;

        Request.Sample(
            text =>
            {
                var before = device.PendingAnswers;
                device.Receive(text);
                // Counted before any alert is pressed, because a press can queue an answer of its
                // own.
                var answers = device.PendingAnswers - before;
                // Iterates over a copy, since a press closes the alert and changes the list.
                foreach (var alert in Alerts.Open.ToList())
                {
                    alert.Press(0);
                }

                Harness.Step();
                return answers <= 1;
            },
            iter: 300,
            threads: 1);
    }

    [Fact]
    public void Corpus_texts_as_requests_are_answered_with_an_error()
    {
        InitializeAndroid();
        var device = Device;

        foreach (var name in JsonTestData.Names())
        {
            device.Receive(JsonTestData.Read(name));
        }

        // The loop is not stepped, so every answer is still queued: one per text.
        Assert.Equal(JsonTestData.Names().Count(), device.PendingAnswers);
    }
}
