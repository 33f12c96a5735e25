using System.Globalization;
using System.Runtime.InteropServices;

namespace Skarvo.Engine.Hosts;

/// <summary>
/// How many threads the software OpenGL rasteriser (Mesa's llvmpipe, used where there is no GPU) fills frames with.
/// By default it starts one per processor, which leaves none for the game's own main thread, the display server
/// that shows the frames, or anything else on the machine: whenever one of them runs, some rasteriser thread waits
/// its turn and the whole frame waits for that thread. The host asks for a few fewer before the window opens,
/// unless the user chose a number (the LP_NUM_THREADS variable). The picture is the same; only its pace changes.
/// A GPU driver ignores the variable.
/// </summary>
public static partial class SoftwareRaster
{
    public const string ThreadsVariable = "LP_NUM_THREADS";

    /// <summary>Threads for a machine of <paramref name="processors"/>: about two in three, never under one.</summary>
    public static int ThreadsFor(int processors) => Math.Max(1, processors * 2 / 3);

    /// <summary>
    /// Sets the rasteriser's thread count for this process unless it is set already; the number asked for, or null
    /// when the user's own stands. Has effect only before the first GL context is made.
    /// </summary>
    public static int? LimitThreads()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(ThreadsVariable)) || !OperatingSystem.IsLinux())
        {
            return null;
        }

        var threads = ThreadsFor(Environment.ProcessorCount);
        var text = threads.ToString(CultureInfo.InvariantCulture);

        // The driver reads the C library's environment, which the runtime's own copy does not reach.
        if (SetNativeVariable(ThreadsVariable, text, 0) != 0)
        {
            return null;
        }

        Environment.SetEnvironmentVariable(ThreadsVariable, text);
        return threads;
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeVariable(string name, string value, int overwrite);
}
