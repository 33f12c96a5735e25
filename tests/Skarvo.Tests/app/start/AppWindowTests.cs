/*
 * Runs the app in a real desktop window and judges it by the pixels of its screenshots. The first
 * test builds its own host on a prepared data folder, steps it frame by frame through the logo to
 * the game, and samples colours at fixed fractions of the picture. The second goes through the
 * program's entry point three times on one folder and reads the window's size from the screenshot
 * of each run. Every test makes a new folder and deletes it in a finally block.
 */
using System.Numerics;
using Skarvo.App;
using Skarvo.Content.Screens;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Storage;
using Skarvo.Platform.Device;
using Skarvo.Platform.Mediation;
using Skarvo.TestKit;
using Skarvo.Tests.Platform.Device;

namespace Skarvo.Tests.App.Start;

/// <summary>The start in a real window: the logo from the second start on, then the game; the window's size kept.</summary>
public sealed class AppWindowTests
{
    [DisplayFact]
    public void The_second_start_shows_the_logo_then_the_game()
    {
        var folder = AppRig.NewFolder();
        try
        {
            Directory.CreateDirectory(folder);
            // The store is saved and disposed before the host opens the same folder, so the app
            // finds these values at its start.
            using (var store = new SettingsStore(folder))
            {
                // Marks the first run as already done, which makes this start count as the second
                // one.
                store.SetInt("FIRST_RUN", 1);
                store.SetInt(MediationSettings.InitDelayKey, 0);
                store.Save();
            }

            AppScenes.Register();
            // This registration is static and outlives the test, so the finally block puts the
            // default back even when an assertion fails.
            DesktopDevicePlugin.Register(() => new FakeShell(), () => new HeadlessAlertPresenter());
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the folder it works in.
            using var host = DesktopHost.TryCreate(new HostOptions { StartScene = AppScenes.Bridge, DataDirectory = folder, ConsoleLog = false }, out var why)
                ?? throw new InvalidOperationException(why);

            // A 60th of a second of game per frame, so the logo is caught at the same moment on a busy machine.
            Time.CaptureDeltaTime = 1f / 60f;
            Assert.True(host.Open());
            host.Boot();

            // The pattern also fails while the canvas or its component does not exist yet, so the
            // early frames simply count as not ready.
            Assert.True(StepUntil(host, () => host.Loop.FindObject("LogoCanvas")?.GetComponent<LogoIntro>() is { Clock: > 1.2f }), "the logo did not show");
            var logo = Capture(host, folder, "logo.png");
            // Sample points are fractions of the picture, here the middle of the width and 42.5%
            // of the height, so they follow the window's size.
            var badge = logo.At(new Vector2(logo.Width / 2f, logo.Height * 0.425f));
            Assert.True(badge.R > 200 && badge.G > 90 && badge.B < 90, "the badge is warm orange: " + Pixels.Describe(badge));
            var sky = logo.At(new Vector2(20f, 10f));
            Assert.True(sky.B > 200 && sky.R < 120, "a bright sky behind the logo: " + Pixels.Describe(sky));
            // Sixty samples in one row, from 10% to about 88% of the width (0.1 + 59 × 0.0133), so
            // letters are hit without knowing where each one stands.
            var nameRow = Enumerable.Range(0, 60).Select(i => logo.At(new Vector2(logo.Width * (0.1f + (i * 0.0133f)), logo.Height * 0.556f))).ToList();
            Assert.True(nameRow.Count(c => c.R > 200 && c.G > 170 && c.B < 120) > 3, "yellow letters across the name's row");
            Assert.True(nameRow.Count(c => c.R > 200 && c.G < 140 && c.B > 120) > 2, "a pink letter among them");

            // The game's build and first starts take loading frames, which draw no capture.
            Assert.True(StepUntil(host, () => SceneManager.ActiveScene.Name == "3_Game" && !host.Loop.IsBetweenScenes && !host.Loop.IsLoading && !host.Loop.IsFrameHeld), "the game did not open");
            host.Step();
            var game = Capture(host, folder, "game.png");
            Assert.Null(host.Loop.FindObject("LogoCanvas"));
            // The same spot where the badge was sampled; only its orange is ruled out, since the
            // game may draw any other colour there.
            var spot = game.At(new Vector2(game.Width / 2f, game.Height * 0.425f));
            Assert.False(spot.R > 200 && spot.G is > 90 and < 180 && spot.B < 90, "the badge is gone: " + Pixels.Describe(spot));
        }
        finally
        {
            DesktopDevicePlugin.Register();
            AppRig.DeleteFolder(folder);
        }
    }

    [DisplayFact]
    public void The_window_reopens_at_its_last_size_unless_the_command_line_gives_one()
    {
        var folder = AppRig.NewFolder();
        try
        {
            // The three runs share the folder and depend on their order: the first stores 600x840,
            // the second opens at 500x700 from the command line, and the third must still get
            // 600x840, so a size given by --window must not replace the stored one.
            Assert.Equal((600, 840), Open(folder, "--set", WindowMemory.WidthKey + "=600", "--set", WindowMemory.HeightKey + "=840"));
            Assert.Equal((500, 700), Open(folder, "--window", "500x700"));
            Assert.Equal((600, 840), Open(folder));
        }
        finally
        {
            AppRig.DeleteFolder(folder);
        }
    }

    private static (int, int) Open(string folder, params string[] extra)
    {
        // A new name for each run, because several runs write into the same folder.
        var shot = Path.Combine(folder, "shot-" + Guid.NewGuid().ToString("N") + ".png");
        Assert.Equal(0, Program.Main(["--frames", "3", "--data-dir", folder, "--scene", "3_Game", "--screenshot", shot, .. extra]));
        var pixels = Pixels.Load(shot);
        return (pixels.Width, pixels.Height);
    }

    /// <summary>Steps until the condition holds; false after ten seconds of game or when the window closed.</summary>
    private static bool StepUntil(DesktopHost host, Func<bool> condition)
    {
        // The condition is tested before each step, so one that already holds costs no frame, and
        // one that comes true on the 600th step still counts.
        for (var frame = 0; !condition(); frame++)
        {
            // 600 frames of a 60th of a second are the ten seconds; this relies on the caller
            // having set the capture frame time.
            if (frame >= 600 || !host.Step())
            {
                return false;
            }
        }

        return true;
    }

    private static Pixels Capture(DesktopHost host, string folder, string name)
    {
        var path = Path.Combine(folder, name);
        // Stays null until the callback runs, and the assertion after the step fails on null as
        // well as on false, so a capture that was never written is caught.
        bool? written = null;
        Assert.True(ScreenCapture.CaptureToFile(path, ok => written = ok));
        host.Step();
        Assert.True(written, "capture written");
        // The test's folder is deleted at the end, so this variable names a place where copies of
        // the pictures survive for a look by eye.
        var keep = Environment.GetEnvironmentVariable("SKARVO_KEEP_SHOTS");
        if (!string.IsNullOrEmpty(keep))
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, name), overwrite: true);
        }

        return Pixels.Load(path);
    }
}
