namespace Skarvo.Engine.Core;

/// <summary>Appends entries to a text file (the data folder's log), flushing after each line so a crash keeps it.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object gate = new();
    private readonly StreamWriter? writer;

    public FileLogSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            // Outside texts can carry lone surrogates; replace them instead of letting the encoder throw.
            var encoding = new System.Text.UTF8Encoding(false, throwOnInvalidBytes: false);
            writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), encoding) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("log file unavailable (" + path + "): " + e.Message);
        }
    }

    public void Write(LogEntry entry)
    {
        if (writer == null)
        {
            return;
        }

        lock (gate)
        {
            Span<char> stamp = stackalloc char[32];
            if (WallClock.Now.TryFormat(stamp, out var written, "yyyy-MM-dd HH:mm:ss.fff ", System.Globalization.CultureInfo.InvariantCulture))
            {
                writer.Write(stamp[..written]);
            }
            writer.Write(TypeName(entry.Type));
            writer.Write(": ");
            writer.WriteLine(LogLine.Escape(entry.Text));
            if (entry.Type is LogType.Error or LogType.Exception or LogType.Assert && entry.StackTrace.Length > 0)
            {
                writer.WriteLine(entry.StackTrace.TrimEnd());
            }
        }
    }

    // The type's name without boxing the value to ask it.
    private static string TypeName(LogType type) => type switch
    {
        LogType.Error => nameof(LogType.Error),
        LogType.Assert => nameof(LogType.Assert),
        LogType.Warning => nameof(LogType.Warning),
        LogType.Log => nameof(LogType.Log),
        LogType.Exception => nameof(LogType.Exception),
        _ => type.ToString(),
    };

    public void Dispose()
    {
        lock (gate)
        {
            writer?.Dispose();
        }
    }
}
