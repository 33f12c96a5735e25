/*
 * Finds out whether a window could be opened by trying the same kind of OpenGL context through
 * Xlib and GLX and throwing it away. Each check on Linux opens its own connection to the display
 * named by DISPLAY and closes it before returning. Between those two steps the answer comes from a
 * per-process cache, or from ProbeContext when that display and version have not been tried yet.
 * Failures come back as false with a readable reason rather than as a native crash.
 */
using System.Runtime.InteropServices;

namespace Skarvo.Engine.Hosts;

/// <summary>
/// Whether an X display with an OpenGL 3.3 context can be opened, asked before the window library is touched (it
/// crashes without a display, and inside its own window creation when the display offers no such context).
/// </summary>
public static unsafe partial class DesktopHostDisplay
{
    /// <summary>
    /// Xlib and GLX read these numbers from the zero-terminated name and value lists in
    /// ProbeContext, so they must keep the values GLX defines.
    /// </summary>
    private const int GlxRenderType = 0x8011;
    private const int GlxRgbaBit = 0x1;
    private const int GlxDrawableType = 0x8010;
    private const int GlxWindowBit = 0x1;
    private const int GlxDoubleBuffer = 5;
    private const int GlxContextMajorVersion = 0x2091;
    private const int GlxContextMinorVersion = 0x2092;
    private const int GlxContextProfileMask = 0x9126;
    private const int GlxContextCoreProfileBit = 0x1;

    /// <summary>
    /// Guards the cache and also keeps two probes from overlapping, because ProbeContext swaps the
    /// X error handler, which is shared by the whole process.
    /// </summary>
    private static readonly Lock ProbeLock = new();
    /// <summary>
    /// An empty value means the context could be made; any other value is the end of a sentence
    /// that starts with the display's name. Failures are kept too, so a failed probe is not
    /// repeated.
    /// </summary>
    private static readonly Dictionary<(string Display, int Major, int Minor), string> Probed = [];

    public static bool IsAvailable(out string reason) => IsAvailable(3, 3, out reason);

    /// <summary>Like <see cref="IsAvailable(out string)"/> for a context of the given OpenGL core version.</summary>
    internal static bool IsAvailable(int glMajor, int glMinor, out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux())
        {
            // No probe is made on other systems, so true here only means that nothing was checked.
            return true;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "only a Wayland display is set and the window needs X11 (XWayland: DISPLAY)"
                : "no display (DISPLAY is not set)";
            return false;
        }

        IntPtr handle;
        try
        {
            // The native library is resolved at this first call, so a missing libX11 shows up here
            // as an exception.
            handle = XOpenDisplay(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "the X11 client library (libX11) is missing";
            return false;
        }

        if (handle == IntPtr.Zero)
        {
            reason = "the X display " + display + " cannot be reached";
            return false;
        }

        try
        {
            lock (ProbeLock)
            {
                // A context costs a few milliseconds; the answer for one display does not change while we run.
                if (!Probed.TryGetValue((display, glMajor, glMinor), out var probed))
                {
                    probed = ProbeContext(handle, glMajor, glMinor);
                    Probed[(display, glMajor, glMinor)] = probed;
                }

                // For display ":0" and the answer "has no OpenGL (GLX) support", the reason reads
                // "the X display :0 has no OpenGL (GLX) support".
                reason = probed.Length == 0 ? "" : "the X display " + display + " " + probed;
                return probed.Length == 0;
            }
        }
        finally
        {
            _ = XCloseDisplay(handle);
        }
    }

    /// <summary>Empty when a core context of the version can be made on the display, else why not.</summary>
    private static string ProbeContext(IntPtr display, int major, int minor)
    {
        // Loaded by name at run time so that a machine without OpenGL gets a reason instead of an
        // exception.
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
        {
            return "cannot be drawn on: the OpenGL library (libGL.so.1) is missing";
        }

        if (!NativeLibrary.TryGetExport(gl, "glXChooseFBConfig", out var chooseConfig)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc)
            || !NativeLibrary.TryGetExport(gl, "glXDestroyContext", out var destroyContext)
            || !NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var queryExtension))
        {
            return "cannot be drawn on: the OpenGL library has no GLX entry points";
        }

        int errorBase, eventBase;
        if (((delegate* unmanaged<IntPtr, int*, int*, int>)queryExtension)(display, &errorBase, &eventBase) == 0)
        {
            return "has no OpenGL (GLX) support";
        }

        // Pairs of name and value, ended by the single 0; without it GLX would read past the list.
        var configAttributes = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, GlxDoubleBuffer, 1, 0 };
        int count;
        var configs = ((delegate* unmanaged<IntPtr, int, int*, int*, IntPtr*>)chooseConfig)(display, XDefaultScreen(display), configAttributes, &count);
        if (configs == null || count == 0)
        {
            return "offers no double-buffered RGBA OpenGL window format";
        }

        try
        {
            // The native call needs a C string, hence the explicit zero byte at the end.
            var createName = "glXCreateContextAttribsARB\0"u8;
            IntPtr create;
            fixed (byte* name = createName)
            {
                create = ((delegate* unmanaged<byte*, IntPtr>)getProc)(name);
            }

            if (create == IntPtr.Zero)
            {
                return "cannot make versioned OpenGL contexts (no GLX_ARB_create_context)";
            }

            var contextAttributes = stackalloc int[]
            {
                GlxContextMajorVersion, major, GlxContextMinorVersion, minor, GlxContextProfileMask, GlxContextCoreProfileBit, 0,
            };

            // A refused context arrives as an X error, whose default handler ends the process.
            var previous = XSetErrorHandler(&IgnoreXError);
            IntPtr context;
            try
            {
                context = ((delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)create)(display, configs[0], IntPtr.Zero, 1, contextAttributes);
                // X errors arrive asynchronously. Waiting for the server here makes a refusal
                // arrive while IgnoreXError is still installed; the 0 keeps queued events.
                _ = XSync(display, 0);
            }
            finally
            {
                _ = XSetErrorHandler(previous);
            }

            if (context == IntPtr.Zero)
            {
                return "offers no OpenGL " + major + "." + minor + " core context (the window needs one)";
            }

            ((delegate* unmanaged<IntPtr, IntPtr, void>)destroyContext)(display, context);
            return "";
        }
        finally
        {
            // Frees only the array that glXChooseFBConfig allocated, on every path after a
            // successful choice.
            _ = XFree(configs);
        }
    }

    /// <summary>
    /// Called by Xlib through a function pointer, so it must stay static and cannot be called from
    /// managed code.
    /// </summary>
    [UnmanagedCallersOnly]
    private static int IgnoreXError(IntPtr display, IntPtr errorEvent) => 0;

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(void* data);

    /// <summary>
    /// Returns the handler that was installed before, which ProbeContext needs to put it back.
    /// </summary>
    [LibraryImport("libX11.so.6")]
    private static partial delegate* unmanaged<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);
}
