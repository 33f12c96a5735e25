using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Skarvo.Engine.Input;

/// <summary>
/// The desktop's mouse and keyboard: the left button is the first touch, positions in window pixels. A press and
/// release that both fall between two frames (a touchpad tap) still show as a touch that begins in one frame and
/// ends in the next, and a key tapped between two frames is pressed for one frame.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly KeyboardKey[] Map = BuildMap();
    private static readonly Key[] Keys = BuildReverseMap();
    private bool hookChecked;
    private bool hooked;
    private bool reportedDown;

    /// <summary>Whether each press and release of the button is seen (otherwise only its state once per frame).</summary>
    public bool SeesEveryClick => hooked;

    public void Sample(InputFrame frame)
    {
        SamplePointer(frame);
        frame.PointerHovering = Rl.IsCursorOnScreen();
        frame.WheelDelta = Rl.GetMouseWheelMove();
        frame.GamepadX = SampleGamepadX();
        var keys = frame.KeysDown;
        for (var i = 1; i < keys.Length && i < Map.Length; i++)
        {
            keys[i] = Map[i] != KeyboardKey.Null && Rl.IsKeyDown(Map[i]);
        }

        // The states above miss a key that went down and up since the last frame; the library's queue of
        // pressed keys does not.
        Array.Clear(frame.KeysPressed);
        for (var code = Rl.GetKeyPressed(); code != 0; code = Rl.GetKeyPressed())
        {
            if (code > 0 && code < Keys.Length && Keys[code] != Key.None)
            {
                frame.KeysPressed[(int)Keys[code]] = true;
            }
        }
    }

    // The first gamepad, when one is connected: the d-pad pushes fully, otherwise the left stick counts.
    private static float SampleGamepadX()
    {
        if (!Rl.IsGamepadAvailable(0))
        {
            return 0f;
        }

        var x = 0f;
        if (Rl.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft))
        {
            x -= 1f;
        }

        if (Rl.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight))
        {
            x += 1f;
        }

        if (x == 0f)
        {
            x = Rl.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
        }

        return float.IsFinite(x) ? Math.Clamp(x, -1f, 1f) : 0f;
    }

    private void SamplePointer(InputFrame frame)
    {
        if (!hooked)
        {
            var first = !hookChecked;
            hooked = MouseButtonHook.TryInstall(out var why);
            hookChecked = true;
            if (first && !hooked)
            {
                Core.Log.Info("Quick clicks between two frames may be missed: " + why);
            }
        }

        if (hooked)
        {
            // At most one change of the button per frame, each at the position where it happened, so a press and
            // release inside one frame become a touch that begins now and ends in the next frame.
            if (MouseButtonHook.Edges.TryNext(reportedDown, out var edge, out var at))
            {
                reportedDown = edge;
                frame.PointerDown = edge;
                frame.PointerPosition = at;
                return;
            }
        }

        reportedDown = Rl.IsMouseButtonDown(MouseButton.Left);
        frame.PointerDown = reportedDown;
        frame.PointerPosition = Rl.GetMousePosition();
    }

    private static KeyboardKey[] BuildMap()
    {
        var map = new KeyboardKey[InputFrame.KeyCount];
        foreach (var key in Enum.GetValues<Key>())
        {
            map[(int)key] = key switch
            {
                Key.Escape => KeyboardKey.Escape,
                Key.Space => KeyboardKey.Space,
                Key.Enter => KeyboardKey.Enter,
                Key.Backspace => KeyboardKey.Backspace,
                Key.Tab => KeyboardKey.Tab,
                Key.Left => KeyboardKey.Left,
                Key.Right => KeyboardKey.Right,
                Key.Up => KeyboardKey.Up,
                Key.Down => KeyboardKey.Down,
                Key.F1 => KeyboardKey.F1,
                Key.F2 => KeyboardKey.F2,
                Key.F3 => KeyboardKey.F3,
                Key.F4 => KeyboardKey.F4,
                Key.F5 => KeyboardKey.F5,
                Key.F11 => KeyboardKey.F11,
                Key.F12 => KeyboardKey.F12,
                Key.A => KeyboardKey.A,
                Key.D => KeyboardKey.D,
                Key.M => KeyboardKey.M,
                Key.P => KeyboardKey.P,
                Key.R => KeyboardKey.R,
                Key.S => KeyboardKey.S,
                Key.W => KeyboardKey.W,
                >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
                _ => KeyboardKey.Null,
            };
        }

        return map;
    }

    private static Key[] BuildReverseMap()
    {
        var reverse = new Key[(int)KeyboardKey.KeyboardMenu + 1];
        for (var i = 1; i < Map.Length; i++)
        {
            if (Map[i] != KeyboardKey.Null)
            {
                reverse[(int)Map[i]] = (Key)i;
            }
        }

        return reverse;
    }
}
