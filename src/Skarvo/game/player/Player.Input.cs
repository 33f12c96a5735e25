using System.Numerics;
using Skarvo.Engine.Input;

namespace kiroda;

/// <summary>
/// Steering input: the first touch (the mouse on a desktop) drags the target; held arrow keys or A/D, and a
/// gamepad's stick or d-pad, move the same target at a steady drag's pace.
/// </summary>
public partial class Player
{
    /// <summary>A stick pushed less than this far counts as centred.</summary>
    public const float STICK_DEAD_ZONE = 0.2f;

    private void ReadTouch()
    {
        if (PlayerInput.TouchCount == 0)
        {
            return;
        }

        var phase = PlayerInput.GetTouch(0).Phase;
        if (phase != TouchPhase.Began && phase != TouchPhase.Moved)
        {
            return;
        }

        var camera = engine?.controlCamera;
        if (camera == null || camera.IsDestroyed)
        {
            return;
        }

        var pointer = PlayerInput.MousePosition;
        var world = camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, TOUCH_DEPTH));
        if (phase == TouchPhase.Began)
        {
            beganInputPos = new Vector2(world.X, world.Y);
            beganPosX = Transform.Position.X;

            // A new touch steers from where the runner is: the last drag's offset would otherwise be added again
            // and throw the runner sideways the moment the finger lands.
            mousePosition = Vector2.Zero;
        }
        else
        {
            movedInputPos = world;
            mousePosition = new Vector2(world.X - beganInputPos.X, 0f);
        }
    }

    // Held keys move the drag offset, kept so that the target stays between the side limits; without a key held
    // the touch's offset is left exactly as the touch made it.
    private void SteerByKeys(float left, float right)
    {
        var axis = 0f;
        if (PlayerInput.GetKey(Key.Left) || PlayerInput.GetKey(Key.A))
        {
            axis -= 1f;
        }

        if (PlayerInput.GetKey(Key.Right) || PlayerInput.GetKey(Key.D))
        {
            axis += 1f;
        }

        var stick = PlayerInput.GamepadX;
        if (axis == 0f && MathF.Abs(stick) >= STICK_DEAD_ZONE)
        {
            axis = stick;
        }

        if (axis == 0f)
        {
            return;
        }

        var target = Math.Clamp(beganPosX + mousePosition.X + (axis * KEY_STEER_SPEED * Skarvo.Engine.Core.Time.DeltaTime), left, right);
        mousePosition = new Vector2(target - beganPosX, 0f);
    }
}
