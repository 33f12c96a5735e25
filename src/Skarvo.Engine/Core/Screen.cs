namespace Skarvo.Engine.Core;

/// <summary>The size of the window (or of the virtual screen in a headless run), in pixels.</summary>
public static class Screen
{
    public static int Width { get; set; } = 540;

    public static int Height { get; set; } = 960;

    public static bool FullScreen { get; set; }
}
