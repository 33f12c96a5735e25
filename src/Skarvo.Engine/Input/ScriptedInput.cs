using System.Numerics;

namespace Skarvo.Engine.Input;

/// <summary>
/// An input source driven by code (tests, the headless host): press, move, release, keys. The pointer acts as a
/// finger unless <see cref="Hover"/> makes it a mouse over the window.
/// </summary>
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

    /// <summary>A mouse over the window at <paramref name="position"/> (presses after this are mouse presses).</summary>
    public void Hover(Vector2 position)
    {
        state.PointerPosition = position;
        state.PointerHovering = true;
    }

    /// <summary>The mouse leaves the window.</summary>
    public void LeaveWindow() => state.PointerHovering = false;

    public void Scroll(float delta) => state.WheelDelta += delta;

    public void SetKey(Key key, bool down) => state.KeysDown[(int)key] = down;

    /// <summary>Holds the first gamepad's stick sideways (-1 .. 1; 0 lets it go).</summary>
    public void SetGamepadX(float x) => state.GamepadX = Math.Clamp(x, -1f, 1f);

    /// <summary>The key goes down and up again before the next frame.</summary>
    public void TapKey(Key key) => state.KeysPressed[(int)key] = true;

    public void Sample(InputFrame frame)
    {
        frame.CopyFrom(state);
        state.WheelDelta = 0f;
        Array.Clear(state.KeysPressed);
    }
}
