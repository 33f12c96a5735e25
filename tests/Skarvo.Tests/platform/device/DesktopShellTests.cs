/*
 * Checks the real desktop shell under a headless host, and the search for helper programs on PATH.
 * Each test gets its own temporary folder, which MakeTool fills with small scripts, and points
 * PATH at it. The old PATH is restored afterwards.
 */
using Skarvo.Engine.Hosts;
using Skarvo.Platform.Device;

namespace Skarvo.Tests.Platform.Device;

public sealed class DesktopShellTests : IDisposable
{
    /// <summary>
    /// PATH belongs to the whole process, so it is saved here before a test changes it and put back
    /// in Dispose.
    /// </summary>
    private readonly string? savedPath = Environment.GetEnvironmentVariable("PATH");
    private readonly string tools = Path.Combine(Path.GetTempPath(), "skarvo-tools-" + Guid.NewGuid().ToString("N"));

    public DesktopShellTests() => Directory.CreateDirectory(tools);

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("PATH", savedPath);
        Directory.Delete(tools, recursive: true);
    }

    [Fact]
    public void A_headless_run_never_starts_desktop_programs_and_says_so_in_the_log()
    {
        // Even with every helper on PATH, a headless host keeps to log lines.
        foreach (var name in new[] { "notify-send", "xclip", "xsel", "xdg-open" })
        {
            MakeTool(name);
        }

        Environment.SetEnvironmentVariable("PATH", tools);
        using var harness = new TestHarness();
        var shell = new SystemDesktopShell();

        Assert.False(shell.ShowNotification("Skarvo", "Come back"));
        Assert.False(shell.CopyToClipboard("text"));
        Assert.False(shell.Open("/tmp"));
        Assert.True(harness.HasLog("[Desktop] Notification (no desktop to show it): Skarvo - Come back"));
        Assert.True(harness.HasLog("[Desktop] Would open /tmp"));
    }

    [Fact]
    public void Helpers_are_found_on_path_only_when_they_can_be_run()
    {
        MakeTool("runnable");
        // Exists on PATH but, outside Windows, has no execute bit, so the search must pass it
        // over.
        File.WriteAllText(Path.Combine(tools, "plain"), "");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(Path.Combine(tools, "plain"), UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        // The first folder does not exist; the search has to carry on to the next one.
        Environment.SetEnvironmentVariable("PATH", "/nonexistent" + Path.PathSeparator + tools);

        Assert.Equal(Path.Combine(tools, "runnable"), ToolLocator.Find("runnable"));
        Assert.Null(ToolLocator.Find("plain"));
        Assert.Null(ToolLocator.Find("missing"));
    }

    private void MakeTool(string name)
    {
        var path = Path.Combine(tools, name);
        File.WriteAllText(path, "#!/bin/sh\nexit 0\n");
        // Unix file modes are not supported on Windows, and setting one there throws.
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
