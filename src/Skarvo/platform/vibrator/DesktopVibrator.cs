using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace Skarvo.Platform.Vibrator;

/// <summary>
/// The desktop's stand-in for the phone's vibrator: a short shake of the main camera, as long as the vibration
/// (at least <see cref="MinShakeSeconds"/> so it is felt) and a few pixels wide. The camera is offset only while
/// the frame is drawn and put back right after, so nothing that reads the camera's pose sees the shake. Every
/// request is recorded; without a window (headless runs, tests) that is all it does.
/// </summary>
public sealed class DesktopVibrator
{
    public const float MinShakeSeconds = 0.06f;
    public const float MinShakePixels = 2f;
    public const float MaxShakePixels = 8f;

    // Roughly where the runner stands in front of the camera; it turns pixels into world units.
    private const float SubjectDistance = 10f;
    private const int MaxRecorded = 256;

    private readonly List<VibrationRequest> requests = new(MaxRecorded); // full size at once: a vibration allocates nothing
    private Transform? shaken;
    private Vector3 restPosition;
    private bool offsetApplied;
    private float remaining;
    private float duration;
    private float pixels;
    private float phase;

    private DesktopVibrator(GameLoop loop)
    {
        loop.AddSystemAfter(FrameStage.Layout, ApplyShake);
        loop.AddSystemAfter(FrameStage.Render, RestoreCamera);
    }

    /// <summary>The vibrator of the running game loop, made on first use.</summary>
    public static DesktopVibrator Current => GameLoop.Current.GetService(static l => new DesktopVibrator(l));

    /// <summary>The requests so far (the latest <see cref="MaxRecorded"/>), oldest first.</summary>
    public IReadOnlyList<VibrationRequest> Requests => requests;

    public long TotalMilliseconds { get; private set; }

    /// <summary>Whether requests shake the camera (on by default in a window; tests may switch it on headless).</summary>
    public bool ShakesCamera { get; set; } = Application.Host == RuntimeHost.Desktop;

    /// <summary>True while a shake is running.</summary>
    public bool IsShaking => remaining > 0f;

    /// <summary>The camera offset of the shake (world units) at the given moment of a shake of the given size.</summary>
    public static Vector3 ShakeOffset(float t, float worldAmplitude, Vector3 right, Vector3 up) =>
        (right * (worldAmplitude * MathF.Sin(t * 97f))) + (up * (worldAmplitude * MathF.Cos(t * 131f)));

    /// <summary>Pixels of shake for a vibration length: 2 px for the shortest, up to 8 px from 40 ms on.</summary>
    public static float PixelsFor(long milliseconds) => Math.Clamp(milliseconds / 5f, MinShakePixels, MaxShakePixels);

    /// <summary>Records a vibration of <paramref name="milliseconds"/> and shakes the camera for about as long.</summary>
    public void Vibrate(long milliseconds)
    {
        if (milliseconds <= 0)
        {
            return;
        }

        if (requests.Count == MaxRecorded)
        {
            requests.RemoveAt(0);
        }

        requests.Add(new VibrationRequest(milliseconds, Time.FrameCount));
        TotalMilliseconds += milliseconds;
        if (!ShakesCamera)
        {
            return;
        }

        var wasShaking = remaining > 0f;
        var seconds = Math.Max(MinShakeSeconds, milliseconds / 1000f);
        if (seconds > remaining)
        {
            remaining = seconds;
            duration = seconds;
        }

        pixels = Math.Max(wasShaking ? pixels : 0f, PixelsFor(milliseconds));
    }

    private void ApplyShake()
    {
        if (remaining <= 0f)
        {
            return;
        }

        var camera = Camera.Main;
        if (camera == null || camera.IsDestroyed)
        {
            remaining = 0f;
            return;
        }

        shaken = camera.Transform;
        restPosition = shaken.Position;
        var fov = camera.FieldOfView * (MathF.PI / 180f);
        var worldPerPixel = 2f * SubjectDistance * MathF.Tan(fov / 2f) / Math.Max(1, Screen.Height);
        var fade = duration > 0f ? remaining / duration : 0f;
        phase += Time.UnscaledDeltaTime;
        shaken.Position = restPosition + ShakeOffset(phase, pixels * worldPerPixel * fade, shaken.Right, shaken.Up);
        offsetApplied = true;
        remaining -= Time.UnscaledDeltaTime;
        if (remaining <= 0f)
        {
            pixels = 0f;
        }
    }

    private void RestoreCamera()
    {
        if (!offsetApplied)
        {
            return;
        }

        offsetApplied = false;
        if (shaken != null && !shaken.IsDestroyed)
        {
            shaken.Position = restPosition;
        }

        shaken = null;
    }
}
