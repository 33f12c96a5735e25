/*
 * Feeds malformed, out-of-range and locale-sensitive arguments to the command line. Most tests
 * call LaunchOptions.Parse, which reports a refusal by returning null with an error text and an
 * exit code; the others call Program.Main to see that the refusal, or the log line, survives a
 * whole run. The current culture and a temporary folder are per-test state, put back or removed in
 * Dispose.
 */
using System.Globalization;
using Skarvo.App;

namespace Skarvo.Tests.App;

/// <summary>Command lines a careless script or a hostile user writes: each is refused with one readable line and exit 2.</summary>
public sealed class CommandLineHostileInputTests : IDisposable
{
    /// <summary>
    /// Taken before the test body runs, because the locale test replaces the current culture.
    /// </summary>
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;
    private readonly string dir = Path.Combine(Path.GetTempPath(), "skarvo-cli-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        CultureInfo.CurrentCulture = culture;
        // Tests that only parse never create the folder, and deleting a missing one would throw.
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The expected text is a fragment of the message, so a row may give just its beginning. Rows
    /// cover empty and blank text, a control character that must come back escaped, values beyond a
    /// limit (5000000 against 1000000 seconds), and a number too big for an int (99999999999).
    /// </summary>
    [Theory]
    [InlineData("--data-dir", "", "--data-dir wants a folder path (got an empty text)")]
    [InlineData("--data-dir", "  ", "--data-dir wants a folder path")]
    [InlineData("--report", "", "--report wants a file path (got an empty text)")]
    [InlineData("--screenshot", "", "--screenshot wants a file path (got an empty text)")]
    [InlineData("--report", "a\0b", "--report wants a file path (got 'a\\u0000b')")]
    [InlineData("--seconds", "NaN", "--seconds wants a number of seconds from 0 to 1000000")]
    [InlineData("--seconds", "Infinity", "--seconds wants a number of seconds")]
    [InlineData("--seconds", "-1", "--seconds wants a number of seconds")]
    [InlineData("--seconds", "1e9", "--seconds wants a number of seconds")]
    [InlineData("--seconds", "5000000", "--seconds wants a number of seconds")]
    [InlineData("--seconds", "0,5", "written like 2.5 (got '0,5')")]
    [InlineData("--frames", "many", "--frames wants a whole number of frames, 0 or more (got 'many')")]
    [InlineData("--frames", "-3", "--frames wants a whole number of frames, 0 or more")]
    [InlineData("--frames", "99999999999", "--frames wants a whole number of frames")]
    [InlineData("--seed", "x", "--seed wants a whole number from -2147483648 to 2147483647 (got 'x')")]
    public void A_bad_value_is_refused_with_a_line_that_names_the_option_and_what_it_wants(string option, string value, string expected)
    {
        Assert.Null(LaunchOptions.Parse(["--headless", option, value], out var error, out var code));

        Assert.Equal(2, code);
        Assert.Contains(expected, error);
        // An exception's type name, such as System.FormatException, must not leak into what the
        // user reads.
        Assert.DoesNotContain("System.", error);
    }

    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--report")]
    public void An_empty_path_ends_the_game_with_exit_2_not_a_crash(string option)
    {
        // The report case gets a usable data folder, so the empty report path is the one bad value
        // and the exit code can be blamed on it.
        var args = option == "--data-dir"
            ? new[] { "--headless", "--frames", "1", "--data-dir", "" }
            : ["--headless", "--frames", "1", "--data-dir", dir, "--report", ""];

        Assert.Equal(2, Program.Main(args));
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("ar-SA")]
    [InlineData("")]
    public void Numbers_read_the_same_in_every_locale(string name)
    {
        // German and French write a decimal comma, so parsing "0.5" by the current culture would
        // misread or refuse it. The empty name is the invariant culture.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);

        var o = LaunchOptions.Parse(["--headless", "--seconds", "0.5", "--frames", "12", "--seed", "-7"], out var error, out _);

        // The parser's own message is passed along, so a failure shows why the options were
        // refused.
        Assert.True(o != null, error);
        Assert.Equal(0.5f, o!.Seconds);
        Assert.Equal(12, o.Frames);
        Assert.Equal(-7, o.Seed);
    }

    [Fact]
    public void A_screenshot_cannot_be_asked_of_a_headless_run()
    {
        Assert.Null(LaunchOptions.Parse(["--headless", "--screenshot", "shot.png"], out var error, out var code));

        Assert.Equal(2, code);
        Assert.Equal("--screenshot needs the window; it cannot be used with --headless", error);
    }

    [Fact]
    public void The_limits_themselves_are_accepted()
    {
        // Tests the inclusive ends: the highest number of seconds and the lowest number of frames.
        var o = LaunchOptions.Parse(["--headless", "--seconds", "1000000", "--frames", "0"], out var error, out _);

        Assert.True(o != null, error);
        Assert.Equal(OptionKinds.MaxSeconds, o!.Seconds);
        Assert.Equal(0, o.Frames);
    }

    [Fact]
    public void A_setting_key_with_a_line_break_stays_on_one_line_of_the_log()
    {
        // The key runs up to the equals sign, so it holds a real line break followed by text
        // shaped like a log entry.
        Assert.Equal(0, Program.Main(["--headless", "--frames", "1", "--data-dir", dir, "--set", "evil\n2026-01-01 00:00:00.000 Error: forged=1"]));

        var lines = File.ReadAllLines(Path.Combine(dir, "logs", "skarvo.log"));
        // The break must appear as a backslash and the letter n. The line ends at the key, so the
        // value is not logged.
        Assert.Contains(lines, l => l.EndsWith("Setting from the command line: evil\\n2026-01-01 00:00:00.000 Error: forged", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.StartsWith("2026-01-01 00:00:00.000 Error: forged", StringComparison.Ordinal));
    }
}
