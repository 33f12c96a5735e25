using System.Numerics;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Input;

/// <summary>
/// The input of the current frame. The primary pointer (the mouse on a desktop) is the first touch: it begins
/// on press, moves while held and the position changes, is stationary while held still and ends on release.
/// </summary>
public static class Input
{
    private static readonly InputFrame Previous = new();
    private static readonly InputFrame Now = new();
    private static IInputSource? source;
    private static Touch touch;
    private static bool hasTouch;

    public static IInputSource? Source => source;

    /// <summary>0 or 1 on this platform.</summary>
    public static int TouchCount => hasTouch ? 1 : 0;

    public static Vector2 MousePosition => Now.PointerPosition;

    public static float MouseWheel => Now.WheelDelta;

    /// <summary>Whether the pointer's events have been taken by a full-screen overlay this frame.</summary>
    public static bool PointerCaptured { get; set; }

    /// <summary>Connects a source to a loop; input is then sampled at the start of each of its frames.</summary>
    public static void Install(GameLoop loop, IInputSource inputSource)
    {
        source = inputSource;
        Reset();
        loop.AddSystem(FrameStage.Input, Sample);
    }

    public static Touch GetTouch(int index)
    {
        if (index != 0 || !hasTouch)
        {
            throw new ArgumentOutOfRangeException(nameof(index), "No touch at index " + index);
        }

        return touch;
    }

    public static bool GetMouseButton(int button) => button == 0 && Now.PointerDown;

    public static bool GetMouseButtonDown(int button) => button == 0 && Now.PointerDown && !Previous.PointerDown;

    public static bool GetMouseButtonUp(int button) => button == 0 && !Now.PointerDown && Previous.PointerDown;

    public static bool GetKey(Key key) => Now.KeysDown[(int)key];

    public static bool GetKeyDown(Key key) => Now.KeysDown[(int)key] && !Previous.KeysDown[(int)key];

    public static bool GetKeyUp(Key key) => !Now.KeysDown[(int)key] && Previous.KeysDown[(int)key];

    internal static void Reset()
    {
        Previous.CopyFrom(new InputFrame());
        Now.CopyFrom(Previous);
        hasTouch = false;
        PointerCaptured = false;
    }

    private static void Sample()
    {
        Previous.CopyFrom(Now);
        source?.Sample(Now);
        PointerCaptured = false;

        var down = Now.PointerDown;
        var wasDown = Previous.PointerDown;
        var delta = Now.PointerPosition - Previous.PointerPosition;
        if (down && !wasDown)
        {
            touch = new Touch(0, Now.PointerPosition, Vector2.Zero, TouchPhase.Began);
            hasTouch = true;
        }
        else if (down)
        {
            var phase = delta.LengthSquared() > 0f ? TouchPhase.Moved : TouchPhase.Stationary;
            touch = new Touch(0, Now.PointerPosition, delta, phase);
            hasTouch = true;
        }
        else if (wasDown)
        {
            touch = new Touch(0, Now.PointerPosition, delta, TouchPhase.Ended);
            hasTouch = true;
        }
        else
        {
            hasTouch = false;
        }
    }
}
