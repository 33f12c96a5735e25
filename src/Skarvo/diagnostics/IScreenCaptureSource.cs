namespace OrvLogCollector;

/// <summary>Takes a PNG of what the screen shows, for capture reports.</summary>
public interface IScreenCaptureSource
{
    /// <summary>
    /// Asks for a PNG at <paramref name="path"/>. False when no capture can be made (then <paramref name="completed"/>
    /// is not called); otherwise <paramref name="completed"/> hears later whether the file was written.
    /// </summary>
    bool CaptureToFile(string path, Action<bool> completed);
}
