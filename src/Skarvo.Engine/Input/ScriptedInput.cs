using System.Numerics;

namespace Skarvo.Engine.Input;

/// <summary>An input source driven by code (tests, the headless host): press, move, release, keys.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly InputFrame state = new();

    public bool PointerDown => state.PointerDown;

    public Vector2 PointerPosition => state.PointerPosition;

    public void Press(Vector2 position)
    {
        state.PointerPosition = position;
        state.PointerDown = true;
    }

    public void MoveTo(Vector2 position) => state.PointerPosition = position;

    public void Release() => state.PointerDown = false;

    public void Scroll(float delta) => state.WheelDelta += delta;

    public void SetKey(Key key, bool down) => state.KeysDown[(int)key] = down;

    public void Sample(InputFrame frame)
    {
        frame.CopyFrom(state);
        state.WheelDelta = 0f;
    }
}
