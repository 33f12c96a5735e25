/*
 * Checks which log entries the collector turns into chat reports, judged by type switches,
 * repeats, ignored texts, keyword sets, deployment and platform. The sending tests start the
 * collector with Init, feed it directly through Collector.OnLog when the stack trace matters or
 * through Log when it does not, and then drive the game loop until requests arrive or work runs
 * out. What left the collector is read back from the requests recorded by Service. Tests that only
 * query keyword sets or ignored texts need no Init.
 */
using System.Text.Json;
using Orvanta;
using Skarvo.Engine.Core;

namespace Skarvo.Tests.Diagnostics;

public sealed class EntrySelectionTests : CollectorFixture
{
    private static string Title(RecordedRequest r) => Attachment(r, 0, "title");

    /// <summary>
    /// Reads one string out of the JSON in the "payload" form field. In these tests attachment 0
    /// has the entry type as title and the message as text, and attachment 1 has the stack trace as
    /// text. A missing member or index throws, so a changed payload layout fails the test at once.
    /// </summary>
    private static string Attachment(RecordedRequest r, int index, string member) =>
        JsonDocument.Parse(r.SingleFormField("payload")).RootElement.GetProperty("attachments")[index].GetProperty(member).GetString()!;

    [Fact]
    public void A_repeated_entry_goes_once_and_a_changed_stack_trace_or_type_goes_again()
    {
        Init();

        // Text, trace and type together identify an entry: the first two calls are the same one,
        // the third differs by trace and the fourth by type, so four calls give three requests.
        Collector.OnLog("Boom", "A:First()\n", LogType.Error);
        Collector.OnLog("Boom", "A:First()\n", LogType.Error);
        Collector.OnLog("Boom", "A:Second()\n", LogType.Error);
        Collector.OnLog("Boom", "A:First()\n", LogType.Exception);
        var requests = DriveUntilRequests(3);
        // This repeat comes after its first report has already gone out, so the collector must
        // remember entries beyond the moment of sending; the total stays at three.
        Collector.OnLog("Boom", "A:Second()\n", LogType.Error);
        DriveUntilIdle();

        Assert.Equal(3, Service.Requests.Count);
        // The lines are sorted ordinally, so the test does not depend on the order in which the
        // requests reach the service.
        Assert.Equal(
            ["Error A:First()\n", "Error A:Second()\n", "Exception A:First()\n"],
            requests.Select(r => Title(r) + " " + Attachment(r, 1, "text")).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Only_the_enabled_types_are_collected_by_default_errors_asserts_and_exceptions()
    {
        Init();

        Log.Info("an info");
        Log.Warning("a warning");
        Log.Error("an error");
        Log.Assert(false, "an assert");
        Log.Exception(new InvalidOperationException("an exception"));
        var titles = DriveUntilRequests(3).Select(Title).Order(StringComparer.Ordinal);

        Assert.Equal(["Assert", "Error", "Exception"], titles);
        Assert.Equal(3, Service.Requests.Count);
    }

    [Fact]
    public void Every_type_can_be_switched()
    {
        Init(p =>
        {
            p.EnableError = false;
            p.EnableAssert = false;
            p.EnableWarning = true;
            p.EnableLog = true;
            p.EnableException = false;
        });

        // The cast value 5 is expected to be disabled although other types are switched on: an
        // unlisted type must not slip through.
        Assert.Equal(
            [false, false, true, true, false, false],
            new[] { LogType.Error, LogType.Assert, LogType.Warning, LogType.Log, LogType.Exception, (LogType)5 }.Select(Collector.IsEnabledType));
        Log.Error("an error");
        Log.Warning("a warning");
        Log.Info("an info");

        Assert.Equal(["Log", "Warning"], DriveUntilRequests(2).Select(Title).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// A set matches only when each of its keywords occurs in the text: "network request failed"
    /// has "network" but not "timeout", so it is not silenced. Matching is case-sensitive
    /// ("Network" does not match "network down"), and a set without keywords silences any text
    /// because nothing in it can be missing.
    /// </summary>
    [Theory]
    [InlineData(new[] { "network", "timeout" }, "network request timeout at login", true)]
    [InlineData(new[] { "network", "timeout" }, "network request failed", false)]
    [InlineData(new[] { "network", "timeout" }, "timeout while loading", false)]
    [InlineData(new[] { "Network" }, "network down", false)]
    [InlineData(new string[0], "anything at all", true)]
    [InlineData(new string[0], "", true)]
    public void A_keyword_set_silences_texts_that_contain_all_its_keywords(string[] keywords, string text, bool silenced)
    {
        Collector.AddIgnoreKeywords(1, keywords);

        Assert.Equal(silenced, Collector.IsIgnoreKeyword(text));
    }

    [Fact]
    public void Keyword_sets_are_kept_by_id_and_a_missing_set_is_skipped()
    {
        Collector.AddIgnoreKeywords(1, ["alpha"]);
        // The null set must neither throw here nor disturb the lookups that follow.
        Collector.AddIgnoreKeywords(2, null);
        Assert.True(Collector.IsIgnoreKeyword("alpha beta"));
        Assert.False(Collector.IsIgnoreKeyword(null));

        // Using id 1 again replaces its set instead of extending it, so "alpha beta" is no longer
        // silenced.
        Collector.AddIgnoreKeywords(1, ["gamma"]);
        Assert.False(Collector.IsIgnoreKeyword("alpha beta"));
        Assert.True(Collector.IsIgnoreKeyword("gamma"));

        Collector.RemoveIgnoreKeywords(1);
        Assert.False(Collector.IsIgnoreKeyword("gamma"));
    }

    [Fact]
    public void Silenced_entries_are_not_sent_but_still_count_as_seen()
    {
        // The text is listed twice on purpose: the single RemoveIgnoreContent call below must be
        // enough to lift it.
        Init(p => p.IgnoreContents = ["known noise", "known noise"]);
        Collector.AddIgnoreKeywords(5, ["shader", "fallback"]);

        // The first entry is dropped as an ignored text and the second because it holds both
        // "shader" and "fallback". The third has only "shader", so it is the one that is sent.
        Collector.OnLog("known noise", "A:B()\n", LogType.Error);
        Collector.OnLog("shader X uses fallback", "A:B()\n", LogType.Error);
        Collector.OnLog("shader X compiled", "A:B()\n", LogType.Error);
        DriveUntilRequests(1);

        Assert.Equal("shader X compiled", Attachment(Assert.Single(Service.Requests), 0, "text"));

        // Silencing is decided per entry: lifting it does not bring back an entry already seen.
        Collector.RemoveIgnoreContent("known noise");
        // Text, trace and type equal the silenced entry above, so this one is dropped as a repeat;
        // the next differs by trace and is sent.
        Collector.OnLog("known noise", "A:B()\n", LogType.Error);
        Collector.OnLog("known noise", "A:C()\n", LogType.Error);
        // The awaited number is the total since the test began: one request from before plus the
        // new one, which is therefore at index 1.
        DriveUntilRequests(2);
        Assert.Equal("A:C()\n", Attachment(Service.Requests[1], 1, "text"));
    }

    [Fact]
    public void Silenced_texts_are_compared_whole_and_kept_once()
    {
        Collector.AddIgnoreContent("exact");
        Collector.AddIgnoreContent("exact");

        Assert.True(Collector.IsIgnoreContent("exact"));
        Assert.False(Collector.IsIgnoreContent("exact text"));
        Collector.RemoveIgnoreContent("exact");
        Assert.False(Collector.IsIgnoreContent("exact"));
    }

    [Fact]
    public void A_service_build_passes_every_entry_to_the_crash_reporter_but_sends_nothing()
    {
        var crashes = new List<string>();
        Init(p =>
        {
            // With this deployment the crash reporter also receives repeats, unlike the chat
            // reports, where a repeat is dropped. Capture is on so that the test also shows that
            // no screenshot is taken.
            p.Deploy = EDeploy.SERVICE;
            p.EnableScreenCapture = true;
            p.SendFabricException = (name, reason, trace) => crashes.Add(name + "|" + reason + "|" + trace);
        });

        Collector.OnLog("Boom", "A:B()\n", LogType.Error);
        Collector.OnLog("Boom", "A:B()\n", LogType.Error);
        // A null text and trace must reach the callback as empty strings, giving "Exception||".
        Collector.OnLog(null, null, LogType.Exception);
        Collector.OnLog("ignored type", "A:B()\n", LogType.Log);
        DriveUntilIdle();
        // The extra steps after the loop is idle give late work a chance to show itself before the
        // test asserts that nothing was sent.
        Harness.Step(3);

        Assert.Equal(["Error|Boom|A:B()\n", "Error|Boom|A:B()\n", "Exception||"], crashes);
        Assert.Empty(Service.Requests);
        Assert.Empty(Screen.Paths);
    }

    [Fact]
    public void An_empty_webhook_address_with_capture_off_sends_nothing()
    {
        Init(p =>
        {
            // Only the webhook is blank; the API address still points at the live service. With
            // capture off, that address must not serve as a fallback for message reports.
            p.SlackUrl = "";
            p.SlackApiUrl = Service.BaseUrl;
        });

        Log.Error("nowhere to go");
        Log.Exception(new InvalidOperationException("nor this"));
        DriveUntilIdle();
        Harness.Step(3);

        Assert.Empty(Service.Requests);
    }

    [Fact]
    public void Editor_runs_and_uninitialised_collectors_neither_report_nor_call_the_crash_reporter()
    {
        var crashes = 0;
        // Logged before any configuration exists. The later Init must not replay it, which is why
        // both counters are checked at the end.
        Log.Error("before init");
        Init(p =>
        {
            p.PlatformType = EPlatformType.Editor;
            p.SendFabricException = (_, _, _) => crashes++;
        });
        Log.Error("in the editor");
        DriveUntilIdle();
        Harness.Step(3);

        Assert.Equal(0, crashes);
        Assert.Empty(Service.Requests);
    }

    [Fact]
    public void Remote_reporting_attaches_once_and_detaches()
    {
        Init();
        Collector.EnableRemoteReport = true;
        Collector.EnableRemoteReport = true;

        Log.Error("attached");
        Assert.Single(DriveUntilRequests(1));

        Collector.EnableRemoteReport = false;
        // The text is new, so the repeat filter cannot be the reason that it is not sent.
        Log.Error("detached");
        DriveUntilIdle();
        Harness.Step(3);
        Assert.False(Collector.EnableRemoteReport);
        Assert.Single(Service.Requests);
    }

    [Fact]
    public void Release_forgets_everything_so_a_new_init_reports_entries_again()
    {
        Init(p => p.IgnoreContents = ["noise"]);
        Collector.OnLog("Boom", "A:B()\n", LogType.Error);
        DriveUntilRequests(1);

        Collector.Release();
        Assert.False(Collector.IsEnabledType(LogType.Error));
        Assert.False(Collector.IsIgnoreContent("noise"));
        // After Release no type is enabled, so this entry is dropped without being remembered.
        Collector.OnLog("Boom", "A:B()\n", LogType.Error);
        DriveUntilIdle();
        Assert.Single(Service.Requests);

        Init();
        Collector.OnLog("Boom", "A:B()\n", LogType.Error);
        Collector.OnLog("noise", "A:B()\n", LogType.Error);
        // The total counts the request sent before Release, then "Boom", which is no longer known,
        // and "noise", which this Init does not ignore: 1 + 2 = 3.
        Assert.Equal(3, DriveUntilRequests(3).Count);
    }
}
