using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Input;

namespace Skarvo.App.Replay;

/// <summary>
/// Plays a recording back as the input of a run: before each frame it applies that frame's changes and gives
/// the recorded frame time, so the run's clock and input are those of the recorded run. Headless it also sets the
/// recorded window size; in a window, which has its own size, pointer positions are scaled to it instead.
/// </summary>
public sealed class InputReplay : IInputSource
{
    private readonly InputRecording recording;
    private readonly bool drivesScreen;
    private readonly InputFrame state = new();
    private int cursor;
    private int frame = -1;
    private bool advanced;
    private float frameTime = 1f / 60f;
    private Vector2 recordedScreen;

    public InputReplay(InputRecording recording, bool drivesScreen)
    {
        this.recording = recording;
        this.drivesScreen = drivesScreen;
        var first = FirstScreenSize(recording);
        recordedScreen = first ?? new Vector2(Screen.Width, Screen.Height);
    }

    public InputRecording Recording => recording;

    /// <summary>True once every recorded frame has been played.</summary>
    public bool Finished => frame + 1 >= recording.FrameCount;

    /// <summary>The window size of the recording's first frame, when it names one.</summary>
    public static Vector2? FirstScreenSize(InputRecording recording)
    {
        foreach (var op in recording.Ops)
        {
            if (op.Frame > 0)
            {
                break;
            }

            if (op.Kind == InputOpKind.ScreenSize)
            {
                return new Vector2(op.X, op.Y);
            }
        }

        return null;
    }

    /// <summary>Moves on to the next frame and returns its recorded length (the host's frame-time source).</summary>
    public float NextFrameTime()
    {
        Advance();
        advanced = true;
        return frameTime;
    }

    public void Sample(InputFrame f)
    {
        if (!advanced)
        {
            Advance();
        }

        advanced = false;
        f.CopyFrom(state);
        if (!drivesScreen && recordedScreen.X > 0f && recordedScreen.Y > 0f && (Screen.Width != recordedScreen.X || Screen.Height != recordedScreen.Y))
        {
            var p = state.PointerPosition;
            f.PointerPosition = new Vector2(p.X * Screen.Width / recordedScreen.X, p.Y * Screen.Height / recordedScreen.Y);
        }
    }

    private void Advance()
    {
        frame++;
        state.WheelDelta = 0f;
        Array.Clear(state.KeysPressed);
        var ops = recording.Ops;
        while (cursor < ops.Count && ops[cursor].Frame <= frame)
        {
            Apply(ops[cursor++]);
        }
    }

    private void Apply(in InputOp op)
    {
        switch (op.Kind)
        {
            case InputOpKind.FrameTime:
                frameTime = op.X;
                break;
            case InputOpKind.ScreenSize:
                recordedScreen = new Vector2(op.X, op.Y);
                if (drivesScreen)
                {
                    Screen.Width = (int)op.X;
                    Screen.Height = (int)op.Y;
                }

                break;
            case InputOpKind.PointerMove:
                state.PointerPosition = new Vector2(op.X, op.Y);
                break;
            case InputOpKind.PointerDown:
                state.PointerDown = true;
                break;
            case InputOpKind.PointerUp:
                state.PointerDown = false;
                break;
            case InputOpKind.HoverOn:
                state.PointerHovering = true;
                break;
            case InputOpKind.HoverOff:
                state.PointerHovering = false;
                break;
            case InputOpKind.Wheel:
                state.WheelDelta += op.X;
                break;
            case InputOpKind.Gamepad:
                state.GamepadX = op.X;
                break;
            case InputOpKind.KeyDown:
                state.KeysDown[(int)op.Key] = true;
                break;
            case InputOpKind.KeyUp:
                state.KeysDown[(int)op.Key] = false;
                break;
            case InputOpKind.KeyTap:
                state.KeysPressed[(int)op.Key] = true;
                break;
        }
    }
}
