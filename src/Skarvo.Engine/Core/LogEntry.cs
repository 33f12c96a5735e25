namespace Skarvo.Engine.Core;

/// <summary>One entry of the log stream.</summary>
public readonly record struct LogEntry(LogType Type, string Text, string StackTrace);
