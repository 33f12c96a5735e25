/*
 * Checks the pure text helpers behind a report: running time, stripped stack traces, capture file
 * names and the system language name. The helpers are called directly with fixed inputs, so
 * neither a collector nor a chat service is needed.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using OrvLogCollector;
using Skarvo.Engine.Core;
using Skarvo.Engine.Platform;

namespace Skarvo.Tests.Diagnostics;

public sealed class LogReportTextTests
{
    private const string Handler = "Skarvo.Engine.Core.LogHandler:Format(LogType, Object)\n";
    private const string Write = "Skarvo.Engine.Core.Log:Write(LogType, Object)\n";
    private const string Error = "Skarvo.Engine.Core.Log:Error(Object)\n";

    /// <summary>
    /// Fractions are cut, not rounded: 59.99 gives 59 seconds. 90061 is 86400 + 3600 + 60 + 1,
    /// hence "1.01:01:01". Negative and NaN inputs give zero instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0d, "00:00:00")]
    [InlineData(59.99d, "00:00:59")]
    [InlineData(3725.5d, "01:02:05")]
    [InlineData(86399d, "23:59:59")]
    [InlineData(90061d, "1.01:01:01")]
    [InlineData(-5d, "00:00:00")]
    [InlineData(double.NaN, "00:00:00")]
    public void Running_time_is_whole_seconds_with_a_day_count_past_a_day(double seconds, string text)
    {
        Assert.Equal(text, LogReportText.RunningTime(seconds));
    }

    /// <summary>
    /// The frames are tested once each in the order Handler, Write, Error, and only against the
    /// start of what is left. In the fifth row the trace starts with Handler, so its later copy
    /// goes as well. In the last row Handler is tested while Error is still in front, so after
    /// Error is removed Handler remains.
    /// </summary>
    [Theory]
    [InlineData(Handler + Write + Error + "Game.A:B()\n", "Game.A:B()\n")]
    [InlineData(Handler + Write + "Skarvo.Engine.Core.Log:Warning(Object)\nGame.A:B()\n", "Skarvo.Engine.Core.Log:Warning(Object)\nGame.A:B()\n")]
    [InlineData(Write + Error + "Game.A:B()\n", "Game.A:B()\n")]
    [InlineData("Game.A:B()\n" + Handler, "Game.A:B()\n" + Handler)]
    [InlineData(Handler + "Game.A:B()\n" + Handler, "Game.A:B()\n")]
    [InlineData(Error + Handler, Handler)]
    public void Logging_frames_go_only_when_the_trace_starts_with_them_checked_in_order(string trace, string left)
    {
        Assert.Equal(left, LogReportText.StripLoggingFrames(trace));
    }

    /// <summary>
    /// Values outside the enum become "Unknown" rather than their number, which would break the
    /// letters-only name in the pattern below.
    /// </summary>
    [Theory]
    [InlineData(LogType.Error, "Error")]
    [InlineData(LogType.Assert, "Assert")]
    [InlineData(LogType.Warning, "Warning")]
    [InlineData(LogType.Log, "Log")]
    [InlineData(LogType.Exception, "Exception")]
    [InlineData((LogType)42, "Unknown")]
    [InlineData((LogType)(-1), "Unknown")]
    public void A_capture_file_name_is_the_type_and_the_time_and_nothing_else(LogType type, string name)
    {
        var local = new DateTime(2025, 12, 31, 23, 59, 58, DateTimeKind.Local);

        var fileName = LogReportText.CaptureFileName(type, local);

        Assert.Equal("[" + name + "]2025-12-31 23-59-58.png", fileName);
        // Equality with its own GetFileName result shows that the name has no directory part, so
        // it cannot point outside the capture folder.
        Assert.Equal(fileName, Path.GetFileName(fileName));
        Assert.DoesNotContain("..", fileName);
        Assert.Matches(new Regex(@"^\[[A-Za-z]+\]\d{4}-\d\d-\d\d \d\d-\d\d-\d\d\.png$"), fileName);
    }

    [Fact]
    public void The_file_name_ignores_the_culture_calendar_and_digits()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // This culture uses a Hijri calendar by default, so formatting with the current
            // culture would give a different year.
            CultureInfo.CurrentCulture = new CultureInfo("ar-SA");
            Assert.Equal("[Error]2025-01-02 03-04-05.png", LogReportText.CaptureFileName(LogType.Error, new DateTime(2025, 1, 2, 3, 4, 5)));
        }
        finally
        {
            // The culture belongs to the thread, which other tests may use afterwards, so it is
            // restored even when the assertion fails.
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// The region is dropped: "pt-BR" gives "Portuguese", without the country.
    /// </summary>
    [Theory]
    [InlineData("", "English")]
    [InlineData("en-US", "English")]
    [InlineData("ko-KR", "Korean")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("de", "German")]
    public void The_system_language_is_the_languages_english_name(string culture, string name)
    {
        Assert.Equal(name, DeviceInfo.LanguageName(CultureInfo.GetCultureInfo(culture)));
    }
}
