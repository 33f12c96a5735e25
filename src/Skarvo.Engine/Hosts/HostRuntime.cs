using Skarvo.Engine.Core;

namespace Skarvo.Engine.Hosts;

/// <summary>Start-up and shut-down shared by the hosts: data folder, log sinks, the first scene.</summary>
public static class HostRuntime
{
    /// <summary>Makes the data folder usable; false (with a clear line) when it cannot be created.</summary>
    public static bool PrepareDataFolder(HostOptions options)
    {
        var dir = options.DataDirectory ?? Application.DefaultDataPath();
        Application.PersistentDataPath = Path.GetFullPath(dir);
        try
        {
            Directory.CreateDirectory(Application.PersistentDataPath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Data folder " + Application.PersistentDataPath + " cannot be created: " + e.Message + " (progress will not be kept)");
            return false;
        }
    }

    public static void AttachLogSinks(HostOptions options, bool dataFolderUsable)
    {
        Log.ResetSubscribers();
        if (options.ConsoleLog)
        {
            Log.AddSink(new ConsoleLogSink(LogType.Warning));
        }

        if (dataFolderUsable)
        {
            Log.AddSink(new FileLogSink(Path.Combine(Application.PersistentDataPath, "logs", options.App.LogFileName)));
        }
    }

    /// <summary>Loads the first scene at once (not at the end of a frame), so frame 0 already runs it.</summary>
    public static void LoadStartScene(GameLoop loop, string scene)
    {
        if (string.IsNullOrEmpty(scene))
        {
            return;
        }

        loop.LoadSceneImmediately(scene);
    }

    /// <summary>True when the options' frame or second limit has been reached.</summary>
    public static bool LimitReached(HostOptions options) =>
        (options.MaxFrames is { } f && Time.FrameCount >= f) ||
        (options.MaxSeconds is { } s && Time.UnscaledTime >= s - 1e-4f);
}
