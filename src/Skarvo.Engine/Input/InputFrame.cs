using System.Numerics;

namespace Skarvo.Engine.Input;

/// <summary>Raw input as a source reports it for one frame: the primary pointer, the wheel and the held keys.</summary>
public sealed class InputFrame
{
    public static readonly int KeyCount = Enum.GetValues<Key>().Length;

    public bool PointerDown { get; set; }

    public Vector2 PointerPosition { get; set; }

    public float WheelDelta { get; set; }

    public bool[] KeysDown { get; } = new bool[KeyCount];

    public void CopyFrom(InputFrame other)
    {
        PointerDown = other.PointerDown;
        PointerPosition = other.PointerPosition;
        WheelDelta = other.WheelDelta;
        Array.Copy(other.KeysDown, KeysDown, KeyCount);
    }
}
