/*
 * Checks that LogLine.Escape turns line breaks and control characters into visible escapes, and
 * that FileLogSink writes each entry as one line as a result. The escape tests compare strings
 * directly; the last one writes a real file in a temporary folder, which Dispose deletes.
 */
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Tests.Core;

/// <summary>Outside text in a log entry cannot break the one-entry-one-line rule of the log file.</summary>
public sealed class LogLineTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skarvo-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Only the test that opens a sink makes the folder, so for the other cases there is
        // nothing to delete.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("two\nlines", "two\\nlines")]
    [InlineData("carriage\r\nreturn", "carriage\\r\\nreturn")]
    [InlineData("tab\there", "tab\\there")]
    [InlineData("\u001b[31mred", "\\u001b[31mred")]
    [InlineData("nul\0end", "nul\\u0000end")]
    [InlineData("next\u0085line", "next\\u0085line")]
    [InlineData("line\u2028separator", "line\\u2028separator")]
    [InlineData("상자에 닿아서 숨음!!! \\ kept", "상자에 닿아서 숨음!!! \\ kept")]
    public void Control_characters_are_written_as_escapes(string text, string expected) =>
        Assert.Equal(expected, LogLine.Escape(text));

    [Fact]
    public void A_text_without_control_characters_is_returned_as_it_is()
    {
        var text = "Setting from the command line: coin";
        // Same compares references: ordinary text must come back as the same string, with no copy
        // made.
        Assert.Same(text, LogLine.Escape(text));
    }

    [Fact]
    public void Every_entry_of_the_log_file_is_one_line_whatever_its_text_holds()
    {
        var path = Path.Combine(folder, "skarvo.log");
        using (var sink = new FileLogSink(path))
        {
            sink.Write(new LogEntry(LogType.Log, "Setting from the command line: evil\n2026-01-01 00:00:00.000 Error: forged", ""));
            sink.Write(new LogEntry(LogType.Warning, "a\rb\u2029c", ""));
            sink.Write(new LogEntry(LogType.Log, "last", ""));
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        // Only the end is compared, because the line begins with a part the test does not fix.
        Assert.EndsWith("Log: Setting from the command line: evil\\n2026-01-01 00:00:00.000 Error: forged", lines[0]);
        // ReadAllLines does not split at U+2029, so the line count alone would miss it; this
        // comparison checks its escape.
        Assert.EndsWith("Warning: a\\rb\\u2029c", lines[1]);
    }
}
