namespace Skarvo.Engine.Core;

/// <summary>Receives log entries (console, file, ...).</summary>
public interface ILogSink
{
    void Write(LogEntry entry);
}
