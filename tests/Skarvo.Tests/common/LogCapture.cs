using Skarvo.Engine.Core;

namespace Skarvo.Tests.Common;

/// <summary>Collects the log entries written while it is alive.</summary>
internal sealed class LogCapture : IDisposable
{
    public LogCapture() => Log.MessageReceived += OnEntry;

    public List<LogEntry> Entries { get; } = [];

    public IEnumerable<string> Texts => Entries.Select(e => e.Text);

    public void Dispose() => Log.MessageReceived -= OnEntry;

    private void OnEntry(LogEntry entry) => Entries.Add(entry);
}
