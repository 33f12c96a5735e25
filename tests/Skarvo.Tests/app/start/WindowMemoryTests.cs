/*
 * Checks how WindowMemory carries size and full-screen state between starts through the settings.
 * Restore fills the window size in the host options and, when asked to remember, returns an object
 * that follows the screen during the frames; quitting the host then writes the result. With
 * remember off it returns null and the stored values stay untouched. Screen is static, so Dispose
 * puts the full-screen flag back for later tests.
 */
using Skarvo.App;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Storage;

namespace Skarvo.Tests.App.Start;

/// <summary>The window's size and full-screen state carry over to the next start; a --window run changes nothing stored.</summary>
public sealed class WindowMemoryTests : IDisposable
{
    private readonly TestHarness harness = new();

    public void Dispose()
    {
        harness.Dispose();
        Screen.FullScreen = false;
    }

    /// <summary>
    /// Width and height stand or fall together: with 100 by 1280 the good height is dropped too,
    /// and the window opens at 540 by 960. Null leaves both keys unset.
    /// </summary>
    public static TheoryData<int?, int?, int, (int, int)> StoredSizes => new()
    {
        // stored width, height, stored full screen, size the window opens at
        { null, null, 0, (540, 960) },
        { 720, 1280, 0, (720, 1280) },
        { 720, 1280, 1, (720, 1280) },
        { 100, 1280, 0, (540, 960) },
        { 720, 99999, 0, (540, 960) },
    };

    [Theory]
    [MemberData(nameof(StoredSizes))]
    public void The_window_opens_at_the_stored_size_when_it_is_usable(int? width, int? height, int fullScreen, (int, int) opens)
    {
        if (width is { } w && height is { } h)
        {
            Settings.SetInt(WindowMemory.WidthKey, w);
            Settings.SetInt(WindowMemory.HeightKey, h);
        }

        Settings.SetInt(WindowMemory.FullScreenKey, fullScreen);
        var options = new HostOptions();

        Assert.NotNull(WindowMemory.Restore(options, remember: true));

        Assert.Equal(opens, (options.WindowWidth, options.WindowHeight));
        Assert.Equal(fullScreen == 1, Screen.FullScreen);
    }

    [Fact]
    public void A_window_size_from_the_command_line_ignores_and_keeps_what_is_stored()
    {
        Settings.SetInt(WindowMemory.WidthKey, 720);
        Settings.SetInt(WindowMemory.HeightKey, 1280);
        var options = new HostOptions { WindowWidth = 600, WindowHeight = 800 };

        Assert.Null(WindowMemory.Restore(options, remember: false));
        // Quit is when a remembered size would be written, so only after it does the unchanged 720
        // prove anything.
        harness.Host.NotifyQuit();

        Assert.Equal((600, 800), (options.WindowWidth, options.WindowHeight));
        Assert.Equal(720, Settings.GetInt(WindowMemory.WidthKey));
    }

    [Fact]
    public void Quitting_in_full_screen_keeps_the_last_windowed_size()
    {
        var memory = WindowMemory.Restore(new HostOptions(), remember: true)!;
        (Screen.Width, Screen.Height) = (640, 1000);
        // The step between the changes matters: it lets the memory see 640 by 1000 while still
        // windowed. The 1920 by 1080 seen in full screen must not replace it.
        harness.Step();
        Screen.FullScreen = true;
        (Screen.Width, Screen.Height) = (1920, 1080);
        harness.Step();

        harness.Host.NotifyQuit();

        Assert.Equal((640, 1000), memory.WindowedSize);
        Assert.Equal((640, 1000, 1), (Settings.GetInt(WindowMemory.WidthKey), Settings.GetInt(WindowMemory.HeightKey), Settings.GetInt(WindowMemory.FullScreenKey)));
        // Quitting must also have saved the settings, not only changed them in memory.
        Assert.False(Settings.Store.HasUnsavedChanges);
    }
}
