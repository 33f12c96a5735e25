using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Input;
using Skarvo.Engine.UI;

namespace Skarvo.TestKit;

/// <summary>
/// Opens a desktop host on a scene with scripted input, stepped at 60 frames a second of game time; taps and drags
/// widgets by name; reads captured pixels.
/// </summary>
public sealed class WindowDriver : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "skarvo-window-" + Guid.NewGuid().ToString("N"));

    public WindowDriver(Action<Scene> build, int width = 540, int height = 960, bool uncapped = false)
    {
        var name = "window-test-" + Guid.NewGuid().ToString("N");
        SceneManager.Register(name, build);
        Host = DesktopHost.TryCreate(
            new HostOptions { StartScene = name, DataDirectory = dataDir, ConsoleLog = false, WindowWidth = width, WindowHeight = height, Uncapped = uncapped },
            out var message,
            Input) ?? throw new InvalidOperationException(message);

        // Every step is one 60th of a second of game, however slowly a busy machine draws it: what a test waits for
        // happens at the same frame on every run. The window still waits out the game's frame rate, so the game's
        // clock never runs ahead of the real one that background timers and loopback requests keep.
        Time.CaptureDeltaTime = 1f / 60f;
        Host.Open();
        Host.Boot();
        Step(3);

        // A scene the start scene loads is built over loading frames: the test begins once it runs.
        for (var guard = 0; guard < 600 && (Host.Loop.IsBetweenScenes || Host.Loop.IsLoading || Host.Loop.IsFrameHeld); guard++)
        {
            Step();
        }
    }

    public ScriptedInput Input { get; } = new();

    public DesktopHost Host { get; }

    public string DataDirectory => dataDir;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Assert.True(Host.Step(), "the window closed");
        }
    }

    public Vector2 PointOf(string name, Vector2? fraction = null) =>
        UiTestExtensions.ScreenPointOf(Host.Loop.FindObject(name) ?? throw new InvalidOperationException("no " + name), fraction);

    public void Tap(string name)
    {
        Input.Press(PointOf(name));
        Step();
        Input.Release();
        Step();
    }

    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        Input.Press(from);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            Input.MoveTo(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }

        Input.Release();
        Step();
    }

    /// <summary>Captures the next frame and returns its pixels.</summary>
    public Pixels Capture()
    {
        var path = Path.Combine(dataDir, "capture-" + Time.FrameCount + ".png");
        bool? written = null;
        Assert.True(ScreenCapture.CaptureToFile(path, ok => written = ok));
        Step();
        Assert.True(written, "capture written");
        return Pixels.Load(path);
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
