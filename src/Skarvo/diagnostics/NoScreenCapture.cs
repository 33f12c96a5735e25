namespace OrvLogCollector;

/// <summary>A run without a window: nothing can be captured.</summary>
public sealed class NoScreenCapture : IScreenCaptureSource
{
    public static readonly NoScreenCapture Instance = new();

    public bool CaptureToFile(string path, Action<bool> completed) => false;
}
