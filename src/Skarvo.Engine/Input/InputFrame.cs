using System.Numerics;

namespace Skarvo.Engine.Input;

/// <summary>Raw input as a source reports it for one frame: the primary pointer, the wheel and the keys.</summary>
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

    public void CopyFrom(InputFrame other)
    {
        PointerDown = other.PointerDown;
        PointerPosition = other.PointerPosition;
        PointerHovering = other.PointerHovering;
        WheelDelta = other.WheelDelta;
        Array.Copy(other.KeysDown, KeysDown, KeyCount);
        Array.Copy(other.KeysPressed, KeysPressed, KeyCount);
    }
}
