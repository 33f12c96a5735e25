/*
 * Checks the static Log class: what it hands to MessageReceived subscribers, what reaches a
 * FileLogSink, and which stack trace goes with each kind of entry. Subscribers, sinks and the
 * StackTraceForInfo switch are shared by the whole process, so the tests undo their changes in a
 * finally block even when an assertion fails. Tests with a sink dispose it before they read its
 * file back.
 */
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Tests.Core;

public class LogTests
{
    [Fact]
    public void Error_traces_start_with_the_three_logging_frames_then_the_caller()
    {
        LogEntry? seen = null;
        void Handler(LogEntry e) => seen = e;
        Log.MessageReceived += Handler;
        try
        {
            Log.Error("bad thing");
        }
        finally
        {
            Log.MessageReceived -= Handler;
        }

        Assert.NotNull(seen);
        Assert.Equal(LogType.Error, seen!.Value.Type);
        var lines = seen.Value.StackTrace.Split('\n');
        // The trace text is fixed line by line, so renaming these logging methods, changing their
        // parameter types or adding a call between them fails the test.
        Assert.Equal("Skarvo.Engine.Core.LogHandler:Format(LogType, Object)", lines[0]);
        Assert.Equal("Skarvo.Engine.Core.Log:Write(LogType, Object)", lines[1]);
        Assert.Equal("Skarvo.Engine.Core.Log:Error(Object)", lines[2]);
        Assert.Contains(nameof(Error_traces_start_with_the_three_logging_frames_then_the_caller), lines[3]);
    }

    [Fact]
    public void A_subscriber_that_logs_does_not_recurse()
    {
        var calls = 0;
        void Handler(LogEntry e)
        {
            calls++;
            // Logged while the outer message is being delivered. It must not come back to this
            // handler, which would otherwise call itself without end; the count of one shows that
            // it does not.
            Log.Warning("from inside");
        }

        Log.MessageReceived += Handler;
        try
        {
            Log.Info("outer");
        }
        finally
        {
            Log.MessageReceived -= Handler;
        }

        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_file_sink_keeps_errors_with_their_trace()
    {
        var path = Path.Combine(Path.GetTempPath(), "skarvo-log-" + Guid.NewGuid().ToString("N") + ".log");
        var sink = new FileLogSink(path);
        Log.AddSink(sink);
        try
        {
            Log.Error("disk full");
        }
        finally
        {
            // Taken out of the log before it is disposed, so no later entry goes to a closed sink.
            Log.RemoveSink(sink);
            sink.Dispose();
        }

        var text = File.ReadAllText(path);
        Assert.Contains("Error: disk full", text);
        Assert.Contains("Log:Error(Object)", text);
        File.Delete(path);
    }

    [Fact]
    public void An_info_line_reaches_the_file_without_allocating_and_carries_a_trace_only_when_asked()
    {
        // The game logs lines mid-run (a booster taken, the last stretch reached).
        var path = Path.Combine(Path.GetTempPath(), "skarvo-log-" + Guid.NewGuid().ToString("N") + ".log");
        var sink = new FileLogSink(path);
        var traces = new List<string>();
        void Handler(LogEntry e) => traces.Add(e.StackTrace);
        Log.AddSink(sink);
        try
        {
            // Warm-up line, so the costs of a first write fall outside the measurement.
            Log.Info("booster taken");
            var least = long.MaxValue;
            for (var stretch = 0; stretch < 3; stretch++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < 20; i++)
                {
                    Log.Info("booster taken");
                }

                // The smallest of three stretches counts, which lets a one-off allocation pass but
                // not one made for each line.
                least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            }

            Assert.Equal(0, least);

            // Subscribed only after the measurement, because adding to the list could allocate.
            Log.MessageReceived += Handler;
            Log.Info("plain");
            Log.StackTraceForInfo = true;
            Log.Info("traced");
        }
        finally
        {
            Log.StackTraceForInfo = false;
            Log.MessageReceived -= Handler;
            Log.RemoveSink(sink);
            sink.Dispose();
        }

        Assert.Equal("", traces[0]);
        Assert.Contains("Log:Info(Object)", traces[1]);
        // One warm-up line and three stretches of 20 make 61; the lines plain and traced end
        // differently and are not counted.
        Assert.Equal(61, File.ReadAllLines(path).Count(l => l.EndsWith("Log: booster taken", StringComparison.Ordinal)));
        File.Delete(path);
    }

    [Fact]
    public void The_file_sink_survives_lone_surrogates()
    {
        var path = Path.Combine(Path.GetTempPath(), "skarvo-log-" + Guid.NewGuid().ToString("N") + ".log");
        var sink = new FileLogSink(path);
        Log.AddSink(sink);
        try
        {
            // Half of a surrogate pair has no valid UTF-8 form, so an encoder set to throw would
            // fail here. The test only asks that the rest of the line arrives and leaves open what
            // replaces the bad character.
            Log.Warning("broken \ud800 text");
        }
        finally
        {
            Log.RemoveSink(sink);
            sink.Dispose();
        }

        Assert.Contains("broken", File.ReadAllText(path));
        File.Delete(path);
    }

    [Fact]
    public void Exceptions_carry_their_own_stack()
    {
        LogEntry? seen = null;
        void Handler(LogEntry e) => seen = e;
        Log.MessageReceived += Handler;
        try
        {
            try
            {
                // Thrown and caught for real, since an exception gets its stack trace only when it
                // is thrown.
                Thrower();
            }
            catch (InvalidOperationException e)
            {
                Log.Exception(e);
            }
        }
        finally
        {
            Log.MessageReceived -= Handler;
        }

        Assert.Equal(LogType.Exception, seen!.Value.Type);
        Assert.Equal("System.InvalidOperationException: thrown here", seen.Value.Text);
        // The trace comes from the exception and so names the method that threw, not the place
        // that logged it.
        Assert.Contains("LogTests:Thrower()", seen.Value.StackTrace);
    }

    /// <summary>
    /// A separate method, so the trace holds a frame with a known name.
    /// </summary>
    private static void Thrower() => throw new InvalidOperationException("thrown here");
}
