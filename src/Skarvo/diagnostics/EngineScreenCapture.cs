using Skarvo.Engine.Hosts;

namespace OrvLogCollector;

/// <summary>Captures through the engine: the window's last frame on the desktop, nothing in a headless run.</summary>
public sealed class EngineScreenCapture : IScreenCaptureSource
{
    public static readonly EngineScreenCapture Instance = new();

    public bool CaptureToFile(string path, Action<bool> completed) => ScreenCapture.CaptureToFile(path, completed);
}
