using Skarvo.Engine.Core;

namespace Skarvo.Engine.Hosts;

/// <summary>
/// Saves what the window shows as a PNG. A request takes effect at the end of the current frame's drawing; without
/// a window (headless) nothing is written and the request reports false at once.
/// </summary>
public static class ScreenCapture
{
    private static readonly List<(string Path, Action<bool>? Completed)> Pending = [];

    /// <summary>Set by the desktop host while it draws frames.</summary>
    internal static Func<string, bool>? Writer { get; set; }

    /// <summary>Whether captures can be made in this run.</summary>
    public static bool IsAvailable => Writer != null;

    /// <summary>
    /// Asks for a PNG of the current frame at <paramref name="path"/> (folders are created). Returns false when no
    /// capture can be made (then <paramref name="completed"/> is not called); otherwise <paramref name="completed"/>
    /// hears at the end of the frame whether the file was written.
    /// </summary>
    public static bool CaptureToFile(string path, Action<bool>? completed = null)
    {
        if (Writer == null || string.IsNullOrWhiteSpace(path))
        {
            return false;
        }

        Pending.Add((path, completed));
        return true;
    }

    /// <summary>Writes every pending capture (called by the renderer before the frame is shown).</summary>
    internal static void WritePending()
    {
        if (Pending.Count == 0 || Writer is not { } write)
        {
            return;
        }

        var jobs = Pending.ToArray();
        Pending.Clear();
        foreach (var (path, completed) in jobs)
        {
            bool ok;
            try
            {
                ok = write(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Warning("Screen capture to " + path + " failed: " + e.Message);
                ok = false;
            }

            try
            {
                completed?.Invoke(ok);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    internal static void Reset()
    {
        Pending.Clear();
        Writer = null;
    }
}
