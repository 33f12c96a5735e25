using System.Globalization;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Storage;

namespace Skarvo.App;

/// <summary>
/// Keeps the window's size and full-screen state between starts (settings "window.width", "window.height",
/// "window.fullscreen"). The size kept is the windowed one, also when the game is left in full screen. A run with
/// --window uses that size and changes nothing stored.
/// </summary>
public sealed class WindowMemory : Behaviour
{
    public const string WidthKey = "window.width";
    public const string HeightKey = "window.height";
    public const string FullScreenKey = "window.fullscreen";
    public const int MaximumSide = 8192;

    private int windowedWidth;
    private int windowedHeight;
    private bool saved;

    /// <summary>The windowed size that will be stored at quit.</summary>
    public (int Width, int Height) WindowedSize => (windowedWidth, windowedHeight);

    /// <summary>
    /// Before the window opens: gives the host the stored size and full-screen state and, when
    /// <paramref name="remember"/>, keeps what the player makes of them for the next start. A stored size out of
    /// range is ignored with one line.
    /// </summary>
    public static WindowMemory? Restore(HostOptions host, bool remember)
    {
        if (!remember)
        {
            return null;
        }

        var w = Settings.GetIntOrText(WidthKey, 0);
        var h = Settings.GetIntOrText(HeightKey, 0);
        if (w != 0 || h != 0)
        {
            if (IsUsable(w, DesktopHost.MinimumWidth) && IsUsable(h, DesktopHost.MinimumHeight))
            {
                host.WindowWidth = w;
                host.WindowHeight = h;
            }
            else
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "The stored window size {0}x{1} is out of range; the window opens at {2}x{3}", w, h, host.WindowWidth, host.WindowHeight));
            }
        }

        Screen.FullScreen = Settings.GetIntOrText(FullScreenKey, 0) == 1;
        var o = new SceneObject("WindowMemory");
        SceneObject.DontDestroyOnLoad(o);
        var memory = o.AddComponent<WindowMemory>();
        memory.windowedWidth = host.WindowWidth;
        memory.windowedHeight = host.WindowHeight;
        return memory;
    }

    protected override void Update()
    {
        if (!Screen.FullScreen)
        {
            windowedWidth = Screen.Width;
            windowedHeight = Screen.Height;
        }
    }

    protected override void OnApplicationQuit() => Save();

    /// <summary>Stores the windowed size and whether the game is in full screen (once).</summary>
    public void Save()
    {
        if (saved)
        {
            return;
        }

        saved = true;
        if (IsUsable(windowedWidth, DesktopHost.MinimumWidth) && IsUsable(windowedHeight, DesktopHost.MinimumHeight))
        {
            Settings.SetInt(WidthKey, windowedWidth);
            Settings.SetInt(HeightKey, windowedHeight);
        }

        Settings.SetInt(FullScreenKey, Screen.FullScreen ? 1 : 0);
        Settings.Save();
    }

    private static bool IsUsable(int side, int minimum) => side >= minimum && side <= MaximumSide;
}
