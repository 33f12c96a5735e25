/*
 * Filters entries by a minimum type, then writes the rest to standard error behind a prefix chosen
 * by type.
 */
namespace Skarvo.Engine.Core;

/// <summary>Writes entries to standard error, one line each, with the stack trace for errors.</summary>
public sealed class ConsoleLogSink(LogType minimumShown = LogType.Log) : ILogSink
{
    public void Write(LogEntry entry)
    {
        if (!Shows(entry.Type))
        {
            return;
        }

        var prefix = entry.Type switch
        {
            LogType.Error => "[error] ",
            LogType.Exception => "[exception] ",
            LogType.Assert => "[assert] ",
            LogType.Warning => "[warning] ",
            _ => "[log] ",
        };
        Console.Error.WriteLine(prefix + LogLine.Escape(entry.Text));
        // The trace follows Exception entries only; Error and Assert print just their text.
        if (entry.Type is LogType.Exception)
        {
            Console.Error.WriteLine(entry.StackTrace);
        }
    }

    /// <summary>
    /// Any minimum other than Log or Warning shows all three failure types, so a minimum of
    /// Exception still lets Error through.
    /// </summary>
    private bool Shows(LogType type) => minimumShown switch
    {
        LogType.Log => true,
        LogType.Warning => type != LogType.Log,
        _ => type is LogType.Error or LogType.Exception or LogType.Assert,
    };
}
