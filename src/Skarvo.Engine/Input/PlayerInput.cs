using System.Numerics;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Input;

/// <summary>
/// The input of the current frame. The primary pointer (the mouse on a desktop) is the first touch: it begins
/// on press, moves while held and the position changes, is stationary while held still and ends on release.
/// A key tapped between two frames is down for one frame. A key press can be consumed, so that of two listeners
/// (a popup and a pause shortcut) only the first acts on it.
/// </summary>
public static class PlayerInput
{
    private static readonly InputFrame Previous = new();
    private static readonly InputFrame Now = new();
    private static readonly bool[] Consumed = new bool[InputFrame.KeyCount];
    private static IInputSource? source;
    private static Touch touch;
    private static bool hasTouch;

    public static IInputSource? Source => source;

    /// <summary>0 or 1 on this platform.</summary>
    public static int TouchCount => hasTouch ? 1 : 0;

    public static Vector2 MousePosition => Now.PointerPosition;

    /// <summary>A mouse points into the window at <see cref="MousePosition"/>, held or not (never on a touch screen).</summary>
    public static bool PointerHovering => Now.PointerHovering;

    public static float MouseWheel => Now.WheelDelta;

    /// <summary>The first gamepad's sideways push, -1 .. 1 (0 without a gamepad).</summary>
    public static float GamepadX => Now.GamepadX;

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

    /// <summary>The key went down this frame and no one has consumed the press yet.</summary>
    public static bool GetKeyDown(Key key) =>
        !Consumed[(int)key] && (Now.KeysPressed[(int)key] || (Now.KeysDown[(int)key] && !Previous.KeysDown[(int)key]));

    /// <summary>
    /// True once for a key that went down this frame: later calls and <see cref="GetKeyDown"/> report false
    /// for the rest of the frame.
    /// </summary>
    public static bool ConsumeKeyDown(Key key)
    {
        if (!GetKeyDown(key))
        {
            return false;
        }

        Consumed[(int)key] = true;
        return true;
    }

    public static bool GetKeyUp(Key key) => !Now.KeysDown[(int)key] && Previous.KeysDown[(int)key];

    internal static void Reset()
    {
        Previous.CopyFrom(new InputFrame());
        Now.CopyFrom(Previous);
        hasTouch = false;
        PointerCaptured = false;
        Array.Clear(Consumed);
    }

    private static void Sample()
    {
        Previous.CopyFrom(Now);
        source?.Sample(Now);
        PointerCaptured = false;
        Array.Clear(Consumed);
        var keys = Now.KeysDown;
        for (var i = 0; i < keys.Length; i++)
        {
            // A tap shorter than a frame holds the key for this frame and lets it go in the next.
            keys[i] |= Now.KeysPressed[i];
        }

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
