/*
 * Runs the game as real processes on a temporary data folder and judges each run by its exit code,
 * error output, report and stored settings. GameProcess starts and signals the processes, and
 * StartEndlessGame returns only once the game is running, so a signal cannot arrive during
 * startup.
 */
using System.Text.Json.Nodes;
using Skarvo.Engine.Storage;

namespace Skarvo.Tests.App;

/// <summary>Signals end a run cleanly, and one data folder has one game at a time.</summary>
public sealed class GameProcessTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "skarvo-proc-" + Guid.NewGuid().ToString("N"));

    private string ReportPath => Path.Combine(dir, "report.json");

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Exit codes follow the shell convention of 128 plus the signal number: 128 + 15 for TERM and
    /// 128 + 2 for INT.
    /// </summary>
    [Theory]
    [InlineData("TERM", 143)]
    [InlineData("INT", 130)]
    public void A_signal_ends_the_run_as_closing_the_window_does(string signal, int exitCode)
    {
        using var game = StartEndlessGame();

        game.Signal(signal);

        Assert.Equal(exitCode, game.WaitForExit());
        var report = JsonNode.Parse(File.ReadAllText(ReportPath))!;
        Assert.Equal("3_Game", (string)report["scene"]!);
        Assert.True((int)report["frames"]! > 0);
        var settings = new SettingsStore(dir);
        Assert.Equal(1, settings.GetInt("probe"));
        Assert.Equal(1, settings.GetInt("isFirstTime"));
        Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_is_turned_away_and_a_killed_first_one_blocks_nothing()
    {
        using (var first = StartEndlessGame())
        {
            using var second = GameProcess.Start("--headless", "--frames", "5", "--data-dir", dir, "--set", "second=1");
            Assert.Equal(2, second.WaitForExit());
            Assert.Contains("is in use by another running instance", second.Errors);
            // The refused game must leave no trace of its --set value in the shared settings.
            Assert.False(new SettingsStore(dir).HasKey("second"));

            // KILL cannot be handled, so the first game gets no chance to clean up. Its lock file
            // stays behind, and the third game must start regardless.
            first.Signal("KILL");
            first.WaitForExit();
        }

        Assert.True(File.Exists(Path.Combine(dir, DataFolderLock.FileName)));
        using var third = GameProcess.Start("--headless", "--frames", "5", "--data-dir", dir, "--set", "third=1");
        Assert.Equal(0, third.WaitForExit());
        Assert.Equal(1, new SettingsStore(dir).GetInt("third"));
    }

    /// <summary>A headless game without limits, once its run has stored a setting of its own.</summary>
    private GameProcess StartEndlessGame()
    {
        var game = GameProcess.Start("--headless", "--data-dir", dir, "--report", ReportPath, "--set", "probe=1");
        game.WaitUntil(() => SettingsText().Contains("isFirstTime", StringComparison.Ordinal), "its first frames");
        return game;
    }

    private string SettingsText()
    {
        // Until the game has written its settings, the file or folder may be missing. Both cases
        // raise an IOException, and the empty text makes WaitUntil poll again.
        try
        {
            return File.ReadAllText(Path.Combine(dir, SettingsStore.DefaultFileName));
        }
        catch (IOException)
        {
            return "";
        }
    }
}
