using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Skarvo.Engine.Input;

/// <summary>The desktop's mouse and keyboard: the left button is the first touch, positions in window pixels.</summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly KeyboardKey[] Map = BuildMap();

    public void Sample(InputFrame frame)
    {
        frame.PointerDown = Rl.IsMouseButtonDown(MouseButton.Left);
        frame.PointerPosition = Rl.GetMousePosition();
        frame.WheelDelta = Rl.GetMouseWheelMove();
        var keys = frame.KeysDown;
        for (var i = 1; i < keys.Length && i < Map.Length; i++)
        {
            keys[i] = Map[i] != KeyboardKey.Null && Rl.IsKeyDown(Map[i]);
        }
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
}
