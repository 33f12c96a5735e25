using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Text;

namespace Skarvo.Engine.Core;

/// <summary>
/// The engine's log stream. Every entry carries its text, and warnings and errors a stack trace (info lines too
/// when <see cref="StackTraceForInfo"/> is on); subscribers receive entries synchronously on the thread that logged
/// them.
/// </summary>
/// <remarks>
/// Stack traces list one frame per line as "Namespace.Type:Method(ParamType, ...)". The first lines of a trace
/// are the stream's own frames, always in this order:
/// "Skarvo.Engine.Core.LogHandler:Format(LogType, Object)", "Skarvo.Engine.Core.Log:Write(LogType, Object)" and then
/// the public entry point ("Skarvo.Engine.Core.Log:Error(Object)" for errors). Consumers that want only the
/// caller's frames strip those lines.
/// </remarks>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<ILogSink> Sinks = [];

    // What the sinks were at their last change, so an entry goes out without copying the list.
    private static volatile ILogSink[] sinkSnapshot = [];

    [ThreadStatic]
    private static bool dispatching;

    /// <summary>Raised for every entry, after the sinks.</summary>
    public static event Action<LogEntry>? MessageReceived;

    /// <summary>
    /// Whether info (Log-type) entries carry a stack trace; errors and warnings always do. Off unless something reads
    /// them (the log collector turns it on when it reports info lines): capturing one walks the stack and builds
    /// kilobytes of text on every line, and the game logs lines mid-run.
    /// </summary>
    public static bool StackTraceForInfo { get; set; }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            Sinks.Add(sink);
            sinkSnapshot = [.. Sinks];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            Sinks.Remove(sink);
            sinkSnapshot = [.. Sinks];
        }
    }

    /// <summary>Removes every sink and subscriber (used when a host shuts down or a test starts afresh).</summary>
    public static void ResetSubscribers()
    {
        lock (Gate)
        {
            foreach (var s in Sinks)
            {
                (s as IDisposable)?.Dispose();
            }

            Sinks.Clear();
            sinkSnapshot = [];
        }

        MessageReceived = null;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Info(object? message) => Write(LogType.Log, message);

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Warning(object? message) => Write(LogType.Warning, message);

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Error(object? message) => Write(LogType.Error, message);

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Assert(bool condition, object? message = null)
    {
        if (!condition)
        {
            Write(LogType.Assert, message ?? "Assertion failed");
        }
    }

    /// <summary>Logs an exception with its own stack trace.</summary>
    public static void Exception(Exception exception)
    {
        var text = exception.GetType().FullName + ": " + exception.Message;
        var trace = FormatTrace(new StackTrace(exception, false));
        Dispatch(new LogEntry(LogType.Exception, text, trace));
    }

    /// <summary>Writes an entry of any type; the public entry points above funnel through here.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Write(LogType type, object? message) => LogHandler.Format(type, message);

    internal static void Dispatch(LogEntry entry)
    {
        // A subscriber that logs from inside its handler must not recurse for ever.
        if (dispatching)
        {
            Console.Error.WriteLine("[log re-entry] " + entry.Text);
            return;
        }

        dispatching = true;
        try
        {
            var sinks = sinkSnapshot;
            foreach (var sink in sinks)
            {
                try
                {
                    sink.Write(entry);
                }
                catch (Exception e)
                {
                    Console.Error.WriteLine("log sink failed: " + e.Message);
                }
            }

            try
            {
                MessageReceived?.Invoke(entry);
            }
            catch (Exception e)
            {
                Console.Error.WriteLine("log subscriber failed: " + e);
            }
        }
        finally
        {
            dispatching = false;
        }
    }

    internal static string FormatTrace(StackTrace trace)
    {
        var sb = new StringBuilder();
        var frames = trace.GetFrames();
        foreach (var frame in frames)
        {
            var method = frame.GetMethod();
            if (method == null)
            {
                continue;
            }

            var type = method.DeclaringType;
            sb.Append(type?.FullName ?? "<unknown>").Append(':').Append(method.Name).Append('(');
            var ps = method.GetParameters();
            for (var i = 0; i < ps.Length; i++)
            {
                if (i > 0)
                {
                    sb.Append(", ");
                }

                sb.Append(ps[i].ParameterType.Name);
            }

            sb.Append(")\n");
        }

        return sb.ToString();
    }
}
