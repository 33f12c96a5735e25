using Skarvo.Engine.Core;
using Skarvo.Engine.Input;

namespace Skarvo.Engine.Hosts;

/// <summary>
/// Runs the game without a window: no Raylib call at all, a fixed frame time, as fast as possible.
/// </summary>
public sealed class HeadlessHost : IHost
{
    private readonly HostOptions options;
    private bool quitNotified;

    public HeadlessHost(HostOptions options)
    {
        this.options = options;
        Loop = new GameLoop(options.Seed);
        Application.Host = RuntimeHost.Headless;
        Application.Identity = options.App;
        Screen.Width = options.WindowWidth;
        Screen.Height = options.WindowHeight;
        var usable = HostRuntime.PrepareDataFolder(options);
        HostRuntime.AttachLogSinks(options, usable);
        Input = new ScriptedInput();
        InputSource = options.Input ?? Input;
        PlayerInput.Install(Loop, InputSource);
    }

    public GameLoop Loop { get; }

    GameLoop IHost.GameLoop => Loop;

    public FrameStats Stats { get; } = new();

    /// <summary>The scripted input tests drive (read only when the options name no other source).</summary>
    public ScriptedInput Input { get; }

    /// <summary>The input the loop reads.</summary>
    public IInputSource InputSource { get; }

    public HostOptions Options => options;

    /// <summary>Loads the options' start scene at once.</summary>
    public void Boot() => HostRuntime.LoadStartScene(Loop, options.StartScene);

    /// <summary>Steps one frame of the fixed frame time.</summary>
    public void Step()
    {
        Stats.BeginFrame();
        Loop.Frame(options.FrameTimeSource?.Invoke() ?? options.FrameTime);
        Stats.EndFrame();
    }

    public int Run()
    {
        while (!Application.QuitRequested && !HostRuntime.LimitReached(options))
        {
            Step();
        }

        NotifyQuit();
        return 0;
    }

    public void NotifyQuit()
    {
        if (quitNotified)
        {
            return;
        }

        quitNotified = true;
        Loop.NotifyQuit();
    }

    public void Dispose()
    {
        Loop.Dispose();
    }
}
