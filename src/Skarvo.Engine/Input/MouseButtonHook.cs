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

    /// <summary>
    /// Puts the hook on the open window (again after the window changed); false with the reason, once known, when
    /// the window library's callbacks cannot be reached. <paramref name="verify"/> also checks a window at the
    /// address already hooked (a window closed and opened again may get the same address).
    /// </summary>
    public static bool TryInstall(bool verify, out string failure)
    {
        var current = (nint)Rl.GetWindowHandle();
        if (current == 0)
        {
            failure = "no window is open";
            return false;
        }

        if (current == window && (!verify || InstalledCallback() == (nint)Callback))
        {
            failure = "";
            return true;
        }

        if (unavailable != null)
        {
            failure = unavailable;
            return false;
        }

        if (setCallback == null && !TryResolve(out unavailable))
        {
            failure = unavailable;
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

    /// <summary>The callback GLFW now holds for the window (read by putting it back at once).</summary>
    public static nint InstalledCallback()
    {
        if (setCallback == null || window == 0)
        {
            return 0;
        }

        var held = setCallback(window, 0);
        setCallback(window, held);
        return held;
    }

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
