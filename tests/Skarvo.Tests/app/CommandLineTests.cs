/*
 * Checks the command line at two levels. Some tests call LaunchOptions.Parse and inspect the
 * options or the refusal; the others run Program.Main in a fresh temporary folder and inspect the
 * exit code and what the run left behind, such as the report, the log and the stored settings.
 * Exit code 0 means the run finished, 1 that the report could not be written, and 2 that the
 * request was refused. Process-wide state that a test replaces, such as environment variables and
 * the error writer, is put back in its finally block.
 */
using System.Text.Json.Nodes;
using Skarvo.App;

namespace Skarvo.Tests.App;

public class CommandLineTests
{
    [Fact]
    public void A_headless_run_of_600_frames_reports_them()
    {
        // A new GUID gives the run a folder of its own, so neither old settings nor another test
        // can affect the result.
        var dir = Path.Combine(Path.GetTempPath(), "skarvo-cli-" + Guid.NewGuid().ToString("N"));
        var report = Path.Combine(dir, "r.json");
        try
        {
            var code = Program.Main(["--headless", "--frames", "600", "--data-dir", dir, "--report", report]);
            Assert.Equal(0, code);
            var json = JsonNode.Parse(File.ReadAllText(report))!;
            Assert.Equal(600, (int)json["frames"]!);
            Assert.Equal("3_Game", (string)json["scene"]!);
            // 600 frames must make 10 seconds of game time, so a headless frame counts as one 60th
            // of a second however fast it is computed.
            Assert.Equal(10.0, (double)json["gameSeconds"]!, 3);
            Assert.NotNull(json["frameTimeMs"]!["p99"]);

            // Headless frames never wait, so their work is the whole frame.
            Assert.Equal((double)json["frameTimeMs"]!["max"]!, (double)json["workTimeMs"]!["max"]!, 3);
            Assert.True((double)json["workTimeMs"]!["maxAfterFirst"]! <= (double)json["workTimeMs"]!["max"]!);
            Assert.Equal(50.0, (double)json["hitches"]!["overMs"]!);
            // How many slow frames occur depends on the machine, so the test asks only for a count
            // that is not negative.
            Assert.True((int)json["hitches"]!["count"]! >= 0);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_report_that_cannot_be_written_exits_1()
    {
        var dir = Path.Combine(Path.GetTempPath(), "skarvo-cli-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var blocker = Path.Combine(dir, "file");
        File.WriteAllText(blocker, "");
        try
        {
            // A plain file where the report's folder should be.
            Assert.Equal(1, Program.Main(["--headless", "--frames", "1", "--data-dir", dir, "--report", Path.Combine(blocker, "r.json")]));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData("--window", "abc")]
    [InlineData("--set", "novalue")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "many")]
    public void Bad_options_are_refused_with_exit_code_2(string option, string value)
    {
        // A refusal is a null result; the exit code and the message come through the out
        // parameters.
        Assert.Null(LaunchOptions.Parse([option, value], out var error, out var code));
        Assert.Equal(2, code);
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void Uncapped_is_off_unless_asked_for()
    {
        Assert.False(LaunchOptions.Parse([], out _, out _)!.Uncapped);
        Assert.True(LaunchOptions.Parse(["--uncapped"], out _, out _)!.Uncapped);
    }

    [Fact]
    public void Settings_values_become_ints_when_they_parse()
    {
        // The second setting has two equals signs: only the first separates, so the key is "name"
        // and the value "a=b".
        var o = LaunchOptions.Parse(["--set", "curStageNum=6", "--set", "name=a=b", "--window", "800x600"], out _, out _)!;
        // Values are compared as objects, so the number 6 must be stored as an int; the text "6"
        // would not be equal.
        Assert.Equal([new("curStageNum", 6), new KeyValuePair<string, object>("name", "a=b")], o.Settings);
        Assert.Equal((800, 600), (o.WindowWidth, o.WindowHeight));
    }

    [Fact]
    public void Settings_from_the_command_line_are_stored_before_the_run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "skarvo-set-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(0, Program.Main(["--headless", "--frames", "2", "--data-dir", dir, "--set", "curStageNum=6", "--set", "who=me"]));
            // Opened on the same folder after Main has returned, so the values read here must have
            // reached the disk.
            var store = new Skarvo.Engine.Storage.SettingsStore(dir);
            // The fallbacks, 0 and an empty text, differ from the values set, so a missing key
            // fails the test.
            Assert.Equal(6, store.GetInt("curStageNum", 0));
            Assert.Equal("me", store.GetString("who", ""));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_run_keeps_its_log_under_the_game_s_name()
    {
        var dir = Path.Combine(Path.GetTempPath(), "skarvo-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(0, Program.Main(["--headless", "--frames", "1", "--data-dir", dir]));
            Assert.True(File.Exists(Path.Combine(dir, "logs", "skarvo.log")));
            Assert.Equal("com.skarvo.game", Skarvo.Engine.Core.Application.Identifier);
        }
        finally
        {
            // Log subscribers are static and would outlive this run, so they are dropped before
            // the folder with the log is deleted.
            Skarvo.Engine.Core.Log.ResetSubscribers();
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Without_a_display_the_window_is_refused_with_exit_2_and_one_line_saying_what_to_do()
    {
        // These three belong to the whole process; they are kept here so that the finally block
        // can restore them even if an assertion fails.
        var saved = (Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), Console.Error);
        var error = new StringWriter();

        // A folder of its own: the shared temporary folder's lock may be held by another test run on the machine.
        var dir = Path.Combine(Path.GetTempPath(), "skarvo-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Setting a variable to null removes it, so neither X11 nor Wayland offers a display.
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            Console.SetError(error);
            // Without --headless the run needs a window, which is what has to be refused.
            Assert.Equal(2, Program.Main(["--frames", "1", "--data-dir", dir]));
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", saved.Item1);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", saved.Item2);
            Console.SetError(saved.Item3);
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, true);
            }
        }

        // The line ending after the message is trimmed first, so any line break still found means
        // a second line.
        var line = error.ToString().TrimEnd();
        Assert.DoesNotContain('\n', line);
        Assert.StartsWith("skarvo: no display", line, StringComparison.Ordinal);
        Assert.Contains("--headless", line, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", line, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_scene_exits_2()
    {
        var dir = Path.Combine(Path.GetTempPath(), "skarvo-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(2, Program.Main(["--headless", "--frames", "1", "--scene", "no-such-scene", "--data-dir", dir]));
        }
        finally
        {
            // The run may be refused before it creates the folder, and deleting a missing folder
            // would throw and hide the real result.
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, true);
            }
        }
    }
}
