namespace Skarvo.Engine.Core;

/// <summary>
/// The engine clock. Scaled time stops at <see cref="TimeScale"/> 0; unscaled time keeps running.
/// Only the game loop advances it, so a headless run stepped at a fixed frame time is reproducible.
/// </summary>
public static class Time
{
    private static float timeScale = 1f;
    private static float fixedDeltaTime = 1f / 60f;

    // The clocks add up in double precision: a float sum of 1/60 s steps is off by seconds after an hour of play.
    private static double unscaledTime;
    private static double scaledTime;
    private static double fixedTime;

    /// <summary>Scaled seconds of the current frame (the fixed step while inside fixed updates).</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : ScaledFrameDelta;

    /// <summary>Real seconds of the current frame, independent of the time scale.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start-up (the fixed-step time while inside fixed updates).</summary>
    public static float GameTime => InFixedStep ? FixedTime : ScaledTime;

    /// <summary>Unscaled seconds since start-up.</summary>
    public static float UnscaledTime => (float)unscaledTime;

    /// <summary>Seconds since start-up as a double, independent of the time scale.</summary>
    public static double TimeSinceStartup { get; private set; }

    public static float FixedTime => (float)fixedTime;

    public static int FrameCount { get; private set; }

    public static bool InFixedStep { get; internal set; }

    /// <summary>True from the start to the end of a frame; false between frames (test setup, host start-up).</summary>
    public static bool InFrame { get; private set; }

    /// <summary>The largest scaled step a single frame may take; longer frames are clipped so physics cannot spiral.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>
    /// When above 0, every frame is this many seconds long, scaled and unscaled, whatever the real clock measured:
    /// frames captured one by one, or a window test that must see the same game on a fast and a busy machine.
    /// </summary>
    public static float CaptureDeltaTime { get; set; }

    public static float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                Log.Warning("Time scale must be a non-negative number; ignored " + value);
                return;
            }

            timeScale = value;
        }
    }

    /// <summary>Seconds per physics step (default 1/60).</summary>
    public static float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (!(value > 0f) || value > 0.1f)
            {
                Log.Warning("Fixed step must be in (0, 0.1] s; ignored " + value);
                return;
            }

            fixedDeltaTime = value;
        }
    }

    private static float ScaledFrameDelta { get; set; }

    private static float ScaledTime => (float)scaledTime;

    internal static void Reset()
    {
        timeScale = 1f;
        fixedDeltaTime = 1f / 60f;
        UnscaledDeltaTime = 0f;
        ScaledFrameDelta = 0f;
        scaledTime = 0d;
        unscaledTime = 0d;
        TimeSinceStartup = 0d;
        fixedTime = 0d;
        FrameCount = 0;
        InFixedStep = false;
        InFrame = false;
        MaximumDeltaTime = 1f / 3f;
        CaptureDeltaTime = 0f;
    }

    /// <summary>Starts a frame of <paramref name="unscaledDelta"/> real seconds; returns the scaled seconds to simulate.</summary>
    internal static float BeginFrame(float unscaledDelta)
    {
        if (CaptureDeltaTime > 0f)
        {
            unscaledDelta = CaptureDeltaTime;
        }

        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0f)
        {
            unscaledDelta = 0f;
        }

        InFrame = true;
        UnscaledDeltaTime = unscaledDelta;
        unscaledTime += unscaledDelta;
        TimeSinceStartup += unscaledDelta;
        ScaledFrameDelta = MathF.Min(unscaledDelta, MaximumDeltaTime) * timeScale;
        scaledTime += ScaledFrameDelta;
        return ScaledFrameDelta;
    }

    internal static void AdvanceFixed() => fixedTime += fixedDeltaTime;

    internal static void EndFrame()
    {
        FrameCount++;
        InFrame = false;
    }
}
