using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Skarvo.Engine.Core;

/// <summary>Turns a message into a log entry with its stack trace; its frame is the first line of every trace.</summary>
internal static class LogHandler
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Format(LogType type, object? message)
    {
        var text = message?.ToString() ?? "Null";
        var trace = type == LogType.Log && !Log.StackTraceForInfo ? "" : Log.FormatTrace(new StackTrace(0, false));
        Log.Dispatch(new LogEntry(type, text, trace));
    }
}
