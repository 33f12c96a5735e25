using System.Numerics;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Hosts;

/// <summary>
/// Drives a headless host from a test: boots a scene in a temporary data folder, steps frames or game seconds,
/// injects pointer input and finds objects and components by name. Dispose removes the temporary folder.
/// </summary>
public sealed class TestHarness : IDisposable
{
    private readonly bool ownsDataFolder;

    public TestHarness(string? scene = null, int seed = 1, string? dataDirectory = null, float frameTime = 1f / 60f, AppIdentity? app = null)
    {
        app ??= AppIdentity.Default;
        ownsDataFolder = dataDirectory == null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), app.CommandName + "-test-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(new HostOptions
        {
            App = app,
            DataDirectory = DataDirectory,
            Seed = seed,
            StartScene = scene ?? "",
            FrameTime = frameTime,
            ConsoleLog = false,
        });
        Log.MessageReceived += Capture;
        Host.Boot();
    }

    public HeadlessHost Host { get; }

    public GameLoop Loop => Host.Loop;

    public string DataDirectory { get; }

    /// <summary>Every log entry since the harness started.</summary>
    public List<LogEntry> Logs { get; } = [];

    public float FrameTime => Host.Options.FrameTime;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
        }
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of unscaled game time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling((seconds / FrameTime) - 1e-4f));

    /// <summary>Steps until the condition holds; false if it did not within the frame limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Host.Step();
        }

        return condition();
    }

    public void Press(Vector2 screen) => Host.Input.Press(screen);

    public void Press(float x, float y) => Press(new Vector2(x, y));

    public void MoveTo(Vector2 screen) => Host.Input.MoveTo(screen);

    public void Release() => Host.Input.Release();

    /// <summary>Presses, moves in even steps over <paramref name="frames"/> frames, and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        Press(from);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }

        Release();
        Step();
    }

    /// <summary>A press and release at a point, one frame each.</summary>
    public void Tap(Vector2 screen)
    {
        Press(screen);
        Step();
        Release();
        Step();
    }

    /// <summary>An object by name in the loaded scenes, active or not (null when absent).</summary>
    public SceneObject? Find(string name) => Loop.Scenes.FindObject(name, includeInactive: true);

    /// <summary>A component on the named object; throws with a clear message when missing (tests want to know).</summary>
    public T Get<T>(string objectName)
        where T : class =>
        Find(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException("No " + typeof(T).Name + " on an object named '" + objectName + "'");

    public T? FindComponent<T>(bool includeInactive = true)
        where T : class => Loop.Scenes.FindComponent<T>(includeInactive);

    public bool HasLog(string fragment, LogType? type = null) =>
        Logs.Exists(l => l.Text.Contains(fragment, StringComparison.Ordinal) && (type == null || l.Type == type));

    public void Dispose()
    {
        Log.MessageReceived -= Capture;
        Host.Dispose();
        if (ownsDataFolder)
        {
            try
            {
                Directory.Delete(DataDirectory, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A file still held open by the OS is harmless in a temp folder.
            }
        }
    }

    private void Capture(LogEntry e)
    {
        lock (Logs)
        {
            Logs.Add(e);
        }
    }
}
