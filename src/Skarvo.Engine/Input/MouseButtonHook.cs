using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Rl = Raylib_cs.Raylib;

namespace Skarvo.Engine.Input;

/// <summary>
/// Sees every left-button press and release of the window as it happens, not just the button's state once per
/// frame: it sits in front of the window library's own mouse-button callback (which still runs first, so the
/// library's state stays as it was) and queues each edge with the pointer position at that moment.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private const int LeftButton = 0;

    private static delegate* unmanaged[Cdecl]<nint, nint, nint> setCallback;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> chained;
    private static nint window;
    private static string? unavailable;

    /// <summary>The callback as GLFW calls it: (window, button, action, mods).</summary>
    public static delegate* unmanaged[Cdecl]<nint, int, int, int, void> Callback => &OnMouseButton;

    /// <summary>The window the hook is on (0 before it is put on one).</summary>
    public static nint HookedWindow => window;

    /// <summary>The left button's edges not yet shown to a frame.</summary>
    public static ClickQueue Edges { get; } = new();

    /// <summary>Whether the window open now is the one hooked and the window library calls the hook for it.</summary>
    public static bool IsOnOpenWindow => window != 0 && OpenWindow() == window && InstalledCallback() == (nint)Callback;

    /// <summary>
    /// Puts the hook on the open window unless it is on it already; false with the reason when no window is open
    /// or the window library's callbacks cannot be reached. Whether it is on the window is asked of the window
    /// library, not judged by the address: a window closed and opened again often gets the same one.
    /// </summary>
    public static bool TryInstall(out string failure)
    {
        var current = OpenWindow();
        if (current == 0)
        {
            failure = "no window is open";
            return false;
        }

        if (IsOnOpenWindow)
        {
            failure = "";
            return true;
        }

        if (unavailable != null)
        {
            failure = unavailable;
            return false;
        }

        if (setCallback == null && !TryResolve(out failure))
        {
            // Only a failure is remembered: the library does not change while the process runs.
            unavailable = failure;
            return false;
        }

        var previous = setCallback(current, (nint)Callback);
        if (previous != (nint)Callback)
        {
            chained = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous;
        }

        window = current;
        Edges.Clear();
        failure = "";
        return true;
    }

    /// <summary>
    /// The callback GLFW now holds for the hooked window (read by putting it back at once); 0 when that window is
    /// not the one open, since a closed window's address must not be handed to the window library.
    /// </summary>
    public static nint InstalledCallback()
    {
        if (setCallback == null || window == 0 || OpenWindow() != window)
        {
            return 0;
        }

        var held = setCallback(window, 0);
        setCallback(window, held);
        return held;
    }

    private static nint OpenWindow() => Rl.IsWindowReady() ? (nint)Rl.GetWindowHandle() : 0;

    private static bool TryResolve(out string failure)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Rl).Assembly, null, out var library))
        {
            failure = "the window library could not be found";
            return false;
        }

        var found = new nint[1];
        if (!NativeSymbols.TryFind(library, "GetMousePosition", ["glfwSetMouseButtonCallback"], found, out failure))
        {
            return false;
        }

        setCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)found[0];
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint handle, int button, int action, int mods)
    {
        try
        {
            if (chained != null)
            {
                chained(handle, button, action, mods);
            }

            if (handle == window && button == LeftButton && action is 0 or 1)
            {
                Edges.Record(action == 1, Rl.GetMousePosition());
            }
        }
        catch (Exception e)
        {
            // Nothing may escape into the window library's event loop.
            Core.Log.Exception(e);
        }
    }
}
