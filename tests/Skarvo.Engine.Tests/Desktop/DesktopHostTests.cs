/*
 * Checks the desktop host from refusal to shutdown: the messages when no usable display exists,
 * the absence of screen capture without a window, a complete run with a screenshot, and the frame
 * timing around a scene load. The window tests register scenes under unique names, because the
 * host starts a scene by name. Their builders attach a probe component and hand it a list owned by
 * the test; the probe fills it during the frames and the test reads it afterwards.
 */
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.TestKit;

namespace Skarvo.Engine.Tests.Desktop;

public class DesktopHostTests
{
    [Fact]
    public void Without_a_display_the_host_refuses_with_one_line_saying_what_to_do()
    {
        // Environment variables belong to the whole process, so both are saved here and put back
        // in the finally block even when an assertion fails.
        var saved = (Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        try
        {
            // Setting a variable to null removes it, which is how the test gets a session without
            // a display on a machine that has one.
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            // What to do is the app's to say: only it knows its command line.
            var options = new HostOptions { App = new AppIdentity { NoDisplayHint = "try --no-window" } };
            var host = DesktopHost.TryCreate(options, out var message);
            Assert.Null(host);
            Assert.DoesNotContain('\n', message);
            Assert.EndsWith("; try --no-window", message, StringComparison.Ordinal);

            // Now a display is named but cannot be reached. The message has to name it, so the
            // user can tell a wrong value from a missing one.
            Environment.SetEnvironmentVariable("DISPLAY", ":987");
            using var unreachable = DesktopHost.TryCreate(new HostOptions(), out message);
            Assert.Null(unreachable);
            Assert.Contains(":987", message, StringComparison.Ordinal);
            Assert.Contains("xvfb-run", message, StringComparison.Ordinal);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", saved.Item1);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", saved.Item2);
        }
    }

    [DisplayFact]
    public void A_display_without_the_needed_opengl_version_is_refused_with_one_line_instead_of_crashing()
    {
        // The window library crashes inside its own window creation when the context is refused, so the probe
        // has to catch this first; no driver offers 9.9, and the refusal must not end the process.
        Assert.False(DesktopHostDisplay.IsAvailable(9, 9, out var reason));
        Assert.Contains("OpenGL 9.9", reason, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', reason);

        // The same probe must accept a version the host can use, or the refusal above would prove
        // nothing. On success the reason is an empty string, not null.
        Assert.True(DesktopHostDisplay.IsAvailable(3, 3, out reason), reason);
        Assert.Equal("", reason);
    }

    [Fact]
    public void Headless_there_is_no_screen_capture()
    {
        using var h = new TestHarness();
        var called = false;
        Assert.False(ScreenCapture.IsAvailable);
        Assert.False(ScreenCapture.CaptureToFile(Path.Combine(h.DataDirectory, "x.png"), _ => called = true));
        // A frame is stepped so that a callback queued for later would have its chance to run
        // before the check.
        h.Step();
        Assert.False(called);
        Assert.False(File.Exists(Path.Combine(h.DataDirectory, "x.png")));
    }

    [DisplayFact]
    public void A_run_quits_while_the_window_still_exists_and_leaves_its_screenshot()
    {
        var dir = Path.Combine(Path.GetTempPath(), "skarvo-run-" + Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(dir, "shots", "last.png");
        var scene = "quit-test-" + Guid.NewGuid().ToString("N");
        var seen = new List<string>();
        SceneManager.Register(scene, _ => new SceneObject("Probe").AddComponent<QuitProbe>().Seen = seen);
        try
        {
            // MaxFrames ends the run by itself after five frames; without it Run would wait for
            // someone to close the window.
            using var host = DesktopHost.TryCreate(new HostOptions { StartScene = scene, DataDirectory = dir, ConsoleLog = false, MaxFrames = 5, ScreenshotPath = shot }, out var message)!;
            Assert.Equal(0, host.Run());
            Assert.Equal(5, Time.FrameCount);
            // The order matters as well as the window state: focus is lost first, then the quit
            // call comes, and both still find the window open, so components may use it while
            // shutting down.
            Assert.Equal(["focus False window True", "quit window True"], seen);
            Assert.True(File.Exists(shot));
            // The size check rules out a file that was created but holds no real picture.
            Assert.True(new FileInfo(shot).Length > 1000);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [DisplayFact]
    public void A_window_spreads_a_scene_load_over_two_frames_and_steps_the_frames_after_it_as_one_frame_each()
    {
        var dir = Path.Combine(Path.GetTempPath(), "skarvo-load-" + Guid.NewGuid().ToString("N"));
        var first = "spread-a-" + Guid.NewGuid().ToString("N");
        var second = "spread-b-" + Guid.NewGuid().ToString("N");
        var deltas = new List<float>();
        SceneManager.Register(first, _ => new SceneObject("A"));
        SceneManager.Register(second, _ => new SceneObject("B").AddComponent<DeltaProbe>().Deltas = deltas);
        try
        {
            // Without a frame cap a measured frame time should not come out at exactly 1/60 s,
            // which the last assertion relies on.
            using var host = DesktopHost.TryCreate(new HostOptions { StartScene = first, DataDirectory = dir, ConsoleLog = false, Uncapped = true }, out _)!;
            Assert.True(host.Open());
            host.Boot();
            host.Step();
            host.Step();

            SceneManager.LoadScene(second);
            // LoadScene only asks for the change. This step removes the old scene and stops before
            // building the new one, so neither object can be found.
            host.Step();
            Assert.True(host.Loop.IsBetweenScenes);
            Assert.Null(host.Loop.FindObject("A"));
            Assert.Null(host.Loop.FindObject("B"));

            // The build, then the new scene's first starts, take loading frames of their own.
            host.Step();
            Assert.False(host.Loop.IsBetweenScenes);
            // The number of held frames is not fixed, so the loop steps until the hold ends. The
            // guard stops it after 100 steps, so a load that never finishes cannot hang the test
            // run.
            for (var guard = 0; host.Loop.IsFrameHeld && guard < 100; guard++)
            {
                host.Step();
            }

            Assert.NotNull(host.Loop.FindObject("B"));
            for (var i = 0; i < 3; i++)
            {
                host.Step();
            }

            // The new scene's first two frames step by one frame's time, whatever the load took; then real time.
            Assert.Equal([1f / 60f, 1f / 60f], deltas.GetRange(0, 2));
            Assert.NotEqual(1f / 60f, deltas[2]);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private sealed class DeltaProbe : Behaviour
    {
        /// <summary>
        /// The scene builder swaps in the test's list right after AddComponent, before the first
        /// Update. Entries made earlier would go to the initial list and be lost to the test.
        /// </summary>
        public List<float> Deltas { get; set; } = [];

        protected override void Update() => Deltas.Add(Time.UnscaledDeltaTime);
    }

    private sealed class QuitProbe : Behaviour
    {
        public List<string> Seen { get; set; } = [];

        /// <summary>
        /// The window state is read inside the callback, since by the time the test looks at the
        /// list the window may be gone.
        /// </summary>
        protected override void OnApplicationFocus(bool hasFocus) => Seen.Add("focus " + hasFocus + " window " + Raylib_cs.Raylib.IsWindowReady());

        protected override void OnApplicationQuit() => Seen.Add("quit window " + Raylib_cs.Raylib.IsWindowReady());
    }
}
