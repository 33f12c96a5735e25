using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using common;
using kiroda;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Input;
using Skarvo.Engine.Storage;
using Skarvo.Engine.UI;
using Skarvo.Platform.Analytics;
using Skarvo.Tests.Game.Run;

namespace Skarvo.Tests.Game.UI;

/// <summary>
/// The run scene with the real display and popup layer in a headless harness, with test popups registered under
/// the popup folder before it loads, and helpers for keys and widgets.
/// </summary>
internal sealed class DisplayScene : IDisposable
{
    public DisplayScene(string? dataDirectory = null)
    {
        TestClips.EnsureRegistered();
        Harness = new TestHarness(dataDirectory: dataDirectory);
        Scene = new RunScene().WithGameStages();
        TestPopups.Register(Scene.Templates);
    }

    public TestHarness Harness { get; }

    public RunScene Scene { get; }

    public InGameUI Display => Harness.Get<InGameUI>("InGameUI");

    public PopupManager Popups => PopupManager.instance ?? throw new InvalidOperationException("no popup layer");

    public GameEngine Engine => GameEngine.instance!;

    public StatusManager Status => StatusManager.instance;

    /// <summary>Loads the run scene and steps the frame in which the display announces READY.</summary>
    public DisplayScene Boot()
    {
        Harness.Loop.LoadSceneImmediately(RunScene.Name);
        Harness.Step();
        return this;
    }

    public void Play()
    {
        Status.Set_State(GameState.PLAY);
        Harness.Step();
    }

    /// <summary>A quick tap of a key between two frames, then that frame.</summary>
    public void Key(Key key)
    {
        Harness.Host.Input.TapKey(key);
        Harness.Step();
    }

    /// <summary>Lets the analytics stand-in pass its readiness check, so stage events are recorded.</summary>
    public void MakeAnalyticsReady()
    {
        Settings.SetInt(AnalyticsSettings.CheckDelayKey, 0);
        AnalysticAssistant.it.Init_Firebase();
        var clock = Stopwatch.StartNew();
        while (!AnalysticAssistant.it.isReadyFirebase && clock.ElapsedMilliseconds < 30_000)
        {
            // The check finishes on a worker thread and hands back through the main-thread queue of a frame.
            Harness.Step();
            Thread.Sleep(1);
        }

        Assert.True(AnalysticAssistant.it.isReadyFirebase, "the analytics stand-in did not become ready");
    }

    /// <summary>The analytics events recorded so far: name and parameters.</summary>
    public List<(string Name, Dictionary<string, string> Parameters)> AnalyticsEvents()
    {
        var path = Path.Combine(Application.PersistentDataPath, AnalyticsSdk.JournalFileName);
        var events = new List<(string, Dictionary<string, string>)>();
        if (!File.Exists(path))
        {
            return events;
        }

        foreach (var line in File.ReadAllLines(path))
        {
            var e = JsonDocument.Parse(line).RootElement;
            var parameters = new Dictionary<string, string>();
            if (e.TryGetProperty("params", out var ps) && ps.ValueKind == JsonValueKind.Object)
            {
                foreach (var p in ps.EnumerateObject())
                {
                    parameters[p.Name] = p.Value.GetString() ?? "";
                }
            }

            events.Add((e.GetProperty("event").GetString()!, parameters));
        }

        return events;
    }

    public void Tap(string objectName) => Harness.TapWidget(objectName);

    public bool Visible(string objectName) => Harness.Find(objectName)?.ActiveInHierarchy ?? false;

    public Vector2 ScreenOf(string objectName) => Harness.ScreenPointOf(objectName);

    public void Dispose()
    {
        Time.TimeScale = 1f;
        Scene.Dispose();
        Harness.Dispose();
    }
}
