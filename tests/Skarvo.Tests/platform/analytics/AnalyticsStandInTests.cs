/*
 * Exercises the analytics and attribution classes without the rest of the game: the JSON line
 * journal, the refusal of nameless events, the handling of an unwritable path, the parsing of
 * callback texts and the threading of the dependency check. Each test runs on its own TestHarness,
 * whose data directory holds the journal and whose captured logs are searched for warnings.
 */
using System.Text.Json;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Platform.Analytics;

namespace Skarvo.Tests.Platform.Analytics;

/// <summary>The analytics and attribution stand-ins on their own: the event journals a person reads, and the helpers.</summary>
public sealed class AnalyticsStandInTests : IDisposable
{
    private readonly TestHarness harness = new();

    public void Dispose() => harness.Dispose();

    [Fact]
    public void Each_event_is_one_json_line_with_its_parameters_in_order_appended_to_the_file()
    {
        // The pinned clock makes the whole line comparable as text. It is static, so the finally
        // block releases it even when an assertion fails.
        WallClock.Pin(() => new DateTime(2024, 1, 2, 3, 4, 5, DateTimeKind.Utc));
        try
        {
            var sdk = AnalyticsSdk.Current;
            sdk.LogEvent("first");
            // Putting b before a shows that order is kept and not sorted. The line break inside
            // the value must be escaped, or the file would have more than two lines.
            sdk.LogEvent("second", new AnalyticsParameter("b", "2"), new AnalyticsParameter("a", "quote \" and\nnewline 한"));

            var lines = File.ReadAllLines(sdk.Journal.FilePath);
            Assert.Equal(2, lines.Length);
            Assert.Equal("{\"utc\":\"2024-01-02T03:04:05.0000000Z\",\"frame\":0,\"event\":\"first\",\"params\":{}}", lines[0]);
            var second = JsonDocument.Parse(lines[1]).RootElement;
            Assert.Equal(["b", "a"], second.GetProperty("params").EnumerateObject().Select(p => p.Name));
            Assert.Equal("quote \" and\nnewline 한", second.GetProperty("params").GetProperty("a").GetString());
            Assert.Equal(Path.Combine(harness.DataDirectory, AnalyticsSdk.JournalFileName), sdk.Journal.FilePath);
        }
        finally
        {
            WallClock.Pin(null);
        }
    }

    [Fact]
    public void An_event_without_a_name_is_refused()
    {
        AnalyticsSdk.Current.LogEvent("");
        AttributionSdk.Current.SendEvent("", null);
        Assert.Equal(0, AnalyticsSdk.Current.Journal.Written);
        Assert.Equal(0, AttributionSdk.Current.Journal.Written);
        Assert.True(harness.HasLog("an event without a name is ignored", LogType.Warning));
    }

    [Fact]
    public void A_journal_that_cannot_be_written_is_said_once_and_the_game_goes_on()
    {
        // An ordinary file sits where the journal needs a folder, so writes below it fail. The
        // path is switched before the journal is created.
        var blocked = Path.Combine(harness.DataDirectory, "blocked");
        File.WriteAllText(blocked, "a file where a folder should be");
        Application.PersistentDataPath = blocked;

        var journal = new EventJournal("events.jsonl");
        journal.Append("a", null);
        journal.Append("b", null);

        Assert.Equal(0, journal.Written);
        // Two failed appends must leave exactly one warning.
        Assert.Single(harness.Logs, l => l.Type == LogType.Warning && l.Text.Contains("cannot be written", StringComparison.Ordinal));
    }

    /// <summary>
    /// String values lose their quotes, a boolean becomes its JSON word, and a nested object stays
    /// as JSON text. Empty, non-JSON or cut-off input gives an empty map and does not throw.
    /// </summary>
    [Theory]
    [InlineData("{\"af_status\":\"Organic\",\"is_first_launch\":true}", "af_status=Organic;is_first_launch=true")]
    [InlineData("{\"nested\":{\"x\":\"1\"}}", "nested={\"x\":\"1\"}")]
    [InlineData("", "")]
    [InlineData("not json", "")]
    [InlineData("{\"a\":\"b}", "")]
    public void Callback_texts_turn_into_maps(string text, string expected)
    {
        var map = AttributionSdk.CallbackStringToDictionary(text);
        Assert.Equal(expected, string.Join(";", map.Select(kv => kv.Key + "=" + kv.Value)));
    }

    [Fact]
    public void The_dependency_check_answers_on_a_background_thread()
    {
        var main = Environment.CurrentManagedThreadId;
        var answeredOn = -1;
        DependencyStatus? status = null;
        // Running synchronously keeps the continuation on the thread that completes the check, so
        // the recorded id tells where the answer came from, not where a scheduler placed the
        // follow-up.
        var seen = AnalyticsSdk.Current.CheckAndFixDependenciesAsync().ContinueWith(
            t =>
            {
                answeredOn = Environment.CurrentManagedThreadId;
                status = t.Result;
            },
            TaskContinuationOptions.ExecuteSynchronously);

        // Polls for at most 30 seconds, so a check that never answers fails the test and does not
        // hang it.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!seen.IsCompleted && clock.ElapsedMilliseconds < 30_000)
        {
            Thread.Sleep(1);
        }

        Assert.True(seen.IsCompleted);
        Assert.Equal(DependencyStatus.Available, status);
        Assert.NotEqual(main, answeredOn);
    }
}
