using System.Diagnostics;
using Raylib_cs;
using Skarvo.Engine.Audio;
using Skarvo.Engine.Core;
using Skarvo.Engine.Input;
using Skarvo.Engine.Rendering.Backend;
using Rl = Raylib_cs.Raylib;

namespace Skarvo.Engine.Hosts;

/// <summary>
/// Runs the game in a resizable portrait window in real time: raylib draws the render world and the canvases,
/// the mouse is the first touch, sound goes to the sound card when there is one. F11 toggles full screen;
/// closing the window quits cleanly (quit callbacks, focus loss first, run while the window still exists).
/// </summary>
public sealed class DesktopHost : IHost
{
    public const int MinimumWidth = 270;
    public const int MinimumHeight = 480;

    /// <summary>
    /// How long a scene load may build in one window frame before a loading frame is shown: with the frame around it
    /// and the longest piece it cannot cut, each loading frame stays well below a visible stall.
    /// </summary>
    public static readonly TimeSpan LoadSliceTime = TimeSpan.FromMilliseconds(10);

    private readonly HostOptions options;
    private readonly IInputSource input;
    private RaylibRenderer? renderer;
    private bool open;
    private bool quitNotified;
    private bool audioInitialised;
    private bool everFocused;
    private bool fullscreenApplied;
    private int loadStepsSeen;
    private int settlingFrames;
    private long lastStepStart;
    private long loadingSince;
    private bool prepared;
    private bool drewThisStep;
    private bool showingLoading;
    private readonly FramePacer pacer = new();
    private readonly StartupMarks? startupMarks;
    private bool disposed;

    private DesktopHost(HostOptions options, IInputSource? inputSource, bool antialias)
    {
        this.options = options;
        Antialias = antialias;
        startupMarks = StartupMarks.FromEnvironment(options.App);
        Loop = new GameLoop(options.Seed) { SpreadLoads = true, LoadSlice = LoadSliceTime };
        Application.Host = RuntimeHost.Desktop;
        Application.Identity = options.App;
        Screen.Width = options.WindowWidth;
        Screen.Height = options.WindowHeight;
        Screen.FullScreen = false;
        var usable = HostRuntime.PrepareDataFolder(options);
        HostRuntime.AttachLogSinks(options, usable);
        input = inputSource ?? options.Input ?? new RaylibInputSource();
        PlayerInput.Install(Loop, input);
    }

    public GameLoop Loop { get; }

    GameLoop IHost.GameLoop => Loop;

    public FrameStats Stats { get; } = new();

    public HostOptions Options => options;

    /// <summary>The input the loop reads (the mouse and keyboard unless a test injected its own).</summary>
    public IInputSource InputSource => input;

    /// <summary>Multisampling (smoother edges, costly on software GL); set before the window opens.</summary>
    public bool Antialias { get; }

    public bool IsOpen => open;

    /// <summary>Whether a sound card is in use (otherwise sound is silent and channels still keep their state).</summary>
    public bool AudioAudible { get; private set; }

    /// <summary>The renderer drawing the window (null until it opens).</summary>
    public Rendering.IRenderBackend? RenderBackend => renderer;

    internal RaylibRenderer? Renderer => renderer;

    /// <summary>
    /// A desktop host, or null with a one-line <paramref name="message"/> when no display can be opened (the window
    /// library would crash without one).
    /// </summary>
    public static DesktopHost? TryCreate(HostOptions options, out string message, IInputSource? input = null, bool? antialias = null)
    {
        // The UI font's atlas is plain CPU work: it is made on a worker while the display is checked and the window opens.
        Rendering.Backend.FontAtlasImage.Prefetch(Rendering.Backend.FontAtlas.LoadSize, Rendering.Backend.FontAtlas.Codepoints);
        if (!DesktopHostDisplay.IsAvailable(out var reason))
        {
            message = reason + "; " + options.App.NoDisplayHint;
            return null;
        }

        message = "";
        return new DesktopHost(options, input, antialias ?? options.App.Variable("MSAA") == "1");
    }

    /// <summary>Why the window could not be opened although the display check passed; empty while it could.</summary>
    public string OpenFailure { get; private set; } = "";

    /// <summary>Opens the window and the audio device and installs the renderer (once); false when no window opened.</summary>
    public bool Open()
    {
        if (open)
        {
            return true;
        }

        if (disposed || OpenFailure.Length > 0)
        {
            return false;
        }

        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (Antialias)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        Rl.SetConfigFlags(flags);
        SoftwareRaster.LimitThreads();
        Rl.InitWindow(options.WindowWidth, options.WindowHeight, options.App.WindowTitle);
        if (!Rl.IsWindowReady())
        {
            // A failure the display check did not foresee: every later drawing call would crash, so stop here.
            OpenFailure = "the window library could not open a window; " + options.App.NoDisplayHint;
            return false;
        }

        Rl.SetWindowMinSize(MinimumWidth, MinimumHeight);
        Rl.SetExitKey(KeyboardKey.Null);
        open = true;

        // The host holds the frame rate itself (FramePacer), so raylib never waits inside a frame.
        Rl.SetTargetFPS(0);
        Screen.Width = Rl.GetScreenWidth();
        Screen.Height = Rl.GetScreenHeight();

        if (DesktopHostAudio.WorthTrying(options.App, out var why))
        {
            Rl.InitAudioDevice();
            audioInitialised = true;
            if (Rl.IsAudioDeviceReady())
            {
                AudioSystem.Current.SetOutput(new RaylibAudioOutput());
                AudioAudible = true;
            }
            else
            {
                Log.Info("No audio device is ready; sound stays silent");
            }
        }
        else
        {
            Log.Info("Sound stays silent: " + why);
        }

        renderer = new RaylibRenderer();
        ScreenCapture.Writer = WritePng;
        Loop.AddSystem(FrameStage.Render, RenderFrame);
        return true;
    }

    /// <summary>Loads the options' start scene at once.</summary>
    public void Boot() => HostRuntime.LoadStartScene(Loop, options.StartScene);

    /// <summary>Runs one real-time frame; false when the window was closed or the game asked to quit.</summary>
    public bool Step()
    {
        if (!Open() || Rl.WindowShouldClose() || Application.QuitRequested)
        {
            return false;
        }

        PollWindow();

        // A frame held by a scene load is gone on with: its call builds the next slice and shows a loading frame
        // (or runs the rest of the held frame), and its time is not the game's.
        var held = Loop.IsFrameHeld;

        // The time a scene load and the new scene's first frame (its starts) took is not game time: the frames
        // after them step as one frame each, instead of catching up with a burst of physics steps that makes them
        // long too (and the next, and so on).
        if (Loop.SceneLoadSteps != loadStepsSeen || held)
        {
            loadStepsSeen = Loop.SceneLoadSteps;
            settlingFrames = 2;
        }

        // A replay steps by the frame times it recorded, which already hold the settling above.
        var now = Stopwatch.GetTimestamp();
        var elapsed = lastStepStart == 0 ? 1f / 60f : (float)Stopwatch.GetElapsedTime(lastStepStart, now).TotalSeconds;
        lastStepStart = now;
        var dt = 1f / 60f;
        if (!held)
        {
            dt = options.FrameTimeSource?.Invoke()
                ?? (Time.FrameCount == 0 || settlingFrames > 0 ? 1f / 60f : Math.Clamp(elapsed, 0f, 0.25f));
            settlingFrames = Math.Max(0, settlingFrames - 1);
        }

        Stats.BeginFrame();
        drewThisStep = false;
        Loop.Frame(dt);
        if (!drewThisStep)
        {
            ShowLoadingFrame(now);
        }
        else if (showingLoading)
        {
            // The load is over: its picture goes, so a later load never shows it.
            showingLoading = false;
            prepared = false;
            renderer?.ForgetLoadingPicture();
        }

        Stats.EndWork();

        pacer.Wait(options.Uncapped ? 0 : Application.TargetFrameRate);
        Stats.EndFrame();
        return true;
    }

    public int Run()
    {
        if (!Open())
        {
            Console.Error.WriteLine(OpenFailure.Length > 0 ? OpenFailure : "the window is closed");
            return 2;
        }

        Boot();
        while (!HostRuntime.LimitReached(options) && Step())
        {
        }

        if (options.ScreenshotPath is { } shot)
        {
            SaveScreenshot(shot);
        }

        NotifyQuit();
        return 0;
    }

    /// <summary>Draws the current state once more and writes it as a PNG (the --screenshot of the last frame).</summary>
    public bool SaveScreenshot(string path)
    {
        if (!open || renderer == null)
        {
            return false;
        }

        var written = false;
        ScreenCapture.CaptureToFile(path, ok => written = ok);
        renderer.Render(Loop, ScreenCapture.WritePending);
        if (written)
        {
            Console.WriteLine("screenshot: " + Path.GetFullPath(path));
        }
        else
        {
            Console.Error.WriteLine(options.App.CommandName + ": the screenshot could not be written to " + Path.GetFullPath(path));
        }

        return written;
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
        if (disposed)
        {
            return;
        }

        NotifyQuit();
        disposed = true;
        if (ScreenCapture.Writer == WritePng)
        {
            ScreenCapture.Reset();
        }

        // Services (the audio output among them) go with the loop, before their devices close.
        Loop.Dispose();
        renderer?.Dispose();
        renderer = null;
        if (audioInitialised)
        {
            Rl.CloseAudioDevice();
            audioInitialised = false;
        }

        if (open)
        {
            Rl.CloseWindow();
            open = false;
        }
    }

    private static bool WritePng(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        var img = Rl.LoadImageFromScreen();
        Rl.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8);
        var ok = Rl.ExportImage(img, full);
        Rl.UnloadImage(img);
        return ok;
    }


    // Whether a drawn frame is shown at once (under the frame-rate cap, or when startup is timed) rather than at the
    // start of the next one's drawing.
    private bool PresentsAtOnce => !options.Uncapped || startupMarks != null;

    private void RenderFrame()
    {
        drewThisStep = true;
        if (Loop.IsBetweenScenes)
        {
            // Between the halves of a scene load there is nothing to draw: the window keeps the last picture (the
            // fade to black, the logo) instead of flashing the empty sky, and only its events are read. Captures
            // asked for meanwhile wait for the next drawn frame. The picture is kept for the loading frames (here,
            // when the frame is still to be shown: its pixels are waited for by the showing anyway).
            if (!PresentsAtOnce)
            {
                KeepPictureForLoading();
            }

            renderer?.Present();
            Rl.PollInputEvents();
            return;
        }

        renderer?.Render(Loop, ScreenCapture.WritePending);
        if (PresentsAtOnce && Loop.Scenes.HasPendingLoad)
        {
            KeepPictureForLoading();
        }

        // Uncapped, the frame is shown at the start of the next one's drawing, so that the rasteriser fills it while
        // the next update runs; under the frame-rate cap it is shown at once, before the wait.
        if (PresentsAtOnce)
        {
            renderer?.Present();
        }

        startupMarks?.AfterPresent();
    }

    /// <summary>
    /// Shows a loading frame for a call in which the loop stopped short of drawing (a scene load holds it). Once the
    /// scene is built, what its first frame draws goes to the GPU in what is left of a frame's time.
    /// </summary>
    private void ShowLoadingFrame(long stepStart)
    {
        showingLoading = true;
        if (renderer == null)
        {
            return;
        }

        if (!prepared && !Loop.Scenes.IsBuildingInSlices)
        {
            prepared = renderer.Prepare(Loop, stepStart + (long)(Stopwatch.Frequency / 60.0));
        }

        renderer.RenderLoading(Stopwatch.GetElapsedTime(loadingSince).TotalSeconds);
        if (!options.Uncapped)
        {
            renderer.Present();
        }
    }

    private void KeepPictureForLoading()
    {
        if (Loop.LoadSlice != null)
        {
            renderer?.KeepPictureForLoading();
            loadingSince = Stopwatch.GetTimestamp();
        }
    }

    private void PollWindow()
    {

        // The last frame's input: a tap of the key shorter than a frame still counts.
        if (PlayerInput.GetKeyDown(Key.F11))
        {
            Screen.FullScreen = !Screen.FullScreen;
        }

        if (Screen.FullScreen != fullscreenApplied)
        {
            Rl.ToggleBorderlessWindowed();
            fullscreenApplied = Screen.FullScreen;
        }

        Screen.Width = Rl.GetScreenWidth();
        Screen.Height = Rl.GetScreenHeight();

        // A window that never had focus (a virtual display without a window manager) is not "unfocused".
        var focused = Rl.IsWindowFocused() && !Rl.IsWindowMinimized();
        everFocused |= focused;
        if (everFocused)
        {
            Loop.NotifyFocus(focused);
        }
    }

}
