using Skarvo.Engine.Core;
using Skarvo.Engine.Input;

namespace Skarvo.Engine.Hosts;

/// <summary>What a host needs to start: the app's identity, the data folder, the seed, the first scene and run limits.</summary>
public sealed class HostOptions
{
    /// <summary>Who the app is: data folder, window title, log file, environment variables.</summary>
    public AppIdentity App { get; set; } = AppIdentity.Default;

    public string? DataDirectory { get; set; }

    public int Seed { get; set; } = 1;

    public string StartScene { get; set; } = "";

    /// <summary>Quit after this many frames (null: no limit).</summary>
    public int? MaxFrames { get; set; }

    /// <summary>Quit after this many seconds of unscaled game time (null: no limit).</summary>
    public float? MaxSeconds { get; set; }

    /// <summary>Seconds per frame of the headless host.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    public int WindowWidth { get; set; } = 540;

    public int WindowHeight { get; set; } = 960;

    /// <summary>A PNG of the last frame is written here at exit (desktop host).</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>
    /// The input the host reads instead of its own (a replay, a built-in player); null: the host's own, the
    /// scripted input headless and the mouse and keyboard in a window.
    /// </summary>
    public IInputSource? Input { get; set; }

    /// <summary>
    /// When set, each frame's length in seconds comes from here instead of the fixed frame time or the real
    /// clock (a replay repeats its recorded frames); asked once before every frame.
    /// </summary>
    public Func<float>? FrameTimeSource { get; set; }

    /// <summary>The window runs without a frame-rate limit, whatever the game asks for (for measuring).</summary>
    public bool Uncapped { get; set; }

    /// <summary>Whether log entries also go to the console.</summary>
    public bool ConsoleLog { get; set; } = true;
}
