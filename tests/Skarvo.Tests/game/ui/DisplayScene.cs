using System.Numerics;
using common;
using kiroda;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Input;
using Skarvo.Engine.UI;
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

    /// <summary>A key held for one frame and let go in the next.</summary>
    public void Key(Key key)
    {
        Harness.Host.Input.SetKey(key, true);
        Harness.Step();
        Harness.Host.Input.SetKey(key, false);
        Harness.Step();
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
