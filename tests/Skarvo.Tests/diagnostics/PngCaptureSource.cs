using OrvLogCollector;

namespace Skarvo.Tests.Diagnostics;

/// <summary>A screen that captures into a 1x1 PNG at once (or refuses, or never finishes), remembering where it wrote.</summary>
internal sealed class PngCaptureSource : IScreenCaptureSource
{
    public static readonly byte[] Png = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNkYPhfDwAChwGA60e6kgAAAABJRU5ErkJggg==");

    public bool Available { get; set; } = true;

    /// <summary>When false, the request is taken but never completed.</summary>
    public bool Completes { get; set; } = true;

    public List<string> Paths { get; } = [];

    public bool CaptureToFile(string path, Action<bool> completed)
    {
        if (!Available)
        {
            return false;
        }

        Paths.Add(path);
        if (Completes)
        {
            File.WriteAllBytes(path, Png);
            completed(true);
        }

        return true;
    }
}
