using System.Numerics;

namespace Skarvo.Engine.Input;

/// <summary>Raw input as a source reports it for one frame: the primary pointer, the wheel, the keys and the first gamepad.</summary>
public sealed class InputFrame
{
    public static readonly int KeyCount = Enum.GetValues<Key>().Length;

    public bool PointerDown { get; set; }

    public Vector2 PointerPosition { get; set; }

    /// <summary>A mouse points into the window without needing a press (a touch screen has no such pointer).</summary>
    public bool PointerHovering { get; set; }

    public float WheelDelta { get; set; }

    public bool[] KeysDown { get; } = new bool[KeyCount];

    /// <summary>Keys that went down since the last frame, also when they are already up again.</summary>
    public bool[] KeysPressed { get; } = new bool[KeyCount];

    /// <summary>The first gamepad's sideways push, -1 (left) .. 1 (right): its left stick or d-pad; 0 without a gamepad.</summary>
    public float GamepadX { get; set; }

    public void CopyFrom(InputFrame other)
    {
        GamepadX = other.GamepadX;
        PointerDown = other.PointerDown;
        PointerPosition = other.PointerPosition;
        PointerHovering = other.PointerHovering;
        WheelDelta = other.WheelDelta;
        Array.Copy(other.KeysDown, KeysDown, KeyCount);
        Array.Copy(other.KeysPressed, KeysPressed, KeyCount);
    }
}
