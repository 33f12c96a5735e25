namespace Skarvo.Engine.Core;

/// <summary>App-wide facts and requests: data folder, frame-rate target, focus, quitting.</summary>
public static class Application
{
    private static string? dataPath;

    /// <summary>Raised on the main thread when the app gains (true) or loses (false) focus, before behaviours hear of it.</summary>
    public static event Action<bool>? FocusChanged;

    /// <summary>Raised once when the app is about to quit.</summary>
    public static event Action? Quitting;

    /// <summary>The folder that keeps settings, save files and logs (created on first use).</summary>
    public static string PersistentDataPath
    {
        get
        {
            if (dataPath == null)
            {
                dataPath = DefaultDataPath();
            }

            return dataPath;
        }
        set => dataPath = value;
    }

    /// <summary>The requested frame rate; the desktop host honours it, the headless host ignores it.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>Whether several touches are reported (desktop: only the mouse, so always one).</summary>
    public static bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Whether the screen may dim while the app runs.</summary>
    public static bool ScreenNeverSleeps { get; set; }

    public static bool IsFocused { get; private set; } = true;

    public static bool QuitRequested { get; private set; }

    /// <summary>The kind of host the app runs in.</summary>
    public static RuntimeHost Host { get; internal set; } = RuntimeHost.Headless;

    public static string Version { get; set; } = "1.0.0";

    /// <summary>Who the app is (set by the host from its options).</summary>
    public static AppIdentity Identity { get; set; } = AppIdentity.Default;

    public static string Identifier => Identity.Identifier;

    public static void Quit() => QuitRequested = true;

    /// <summary>
    /// The user's data folder for the app ($XDG_DATA_HOME/&lt;folder&gt;, else ~/.local/share/&lt;folder&gt;). A relative
    /// XDG_DATA_HOME is ignored, as the XDG rules ask: it would put the data wherever the game was started from.
    /// </summary>
    public static string DefaultDataPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)
            ? xdg
            : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
        {
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Path.Combine(root, Identity.DataFolder);
    }

    internal static void SetFocus(bool focused)
    {
        if (IsFocused == focused)
        {
            return;
        }

        IsFocused = focused;
        try
        {
            FocusChanged?.Invoke(focused);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    internal static void RaiseQuitting()
    {
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    internal static void Reset()
    {
        QuitRequested = false;
        IsFocused = true;
        TargetFrameRate = 60;
        FocusChanged = null;
        Quitting = null;
    }
}
