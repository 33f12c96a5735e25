using System.Numerics;

namespace Skarvo.Autoplay;

/// <summary>
/// The built-in player's finger on the screen. It never jumps: it glides towards where it is sent, fast but
/// smoothly (eased in and out, with a top speed), whether it touches the screen or is lifted, so that a drag in a
/// window looks like a person's and a tap lands where the finger has moved to.
/// </summary>
public sealed class Finger
{
    /// <summary>Top speed, in screen heights per second.</summary>
    public const float TopSpeed = 2.4f;

    /// <summary>How quickly the finger closes the distance: the share of the gap covered per second, roughly.</summary>
    public const float Responsiveness = 18f;

    private Vector2 velocity;

    public Vector2 Position { get; private set; }

    public Vector2 Target { get; private set; }

    public bool Down { get; set; }

    /// <summary>Where the finger stands, at once (only before it is first seen, or when the window changes size).</summary>
    public void Place(Vector2 at)
    {
        Position = Target = at;
        velocity = Vector2.Zero;
    }

    public void MoveTo(Vector2 target) => Target = target;

    /// <summary>Within <paramref name="pixels"/> of its target.</summary>
    public bool Near(float pixels) => Vector2.DistanceSquared(Position, Target) <= pixels * pixels;

    /// <summary>Moves the finger for one frame: a critically damped approach with a speed limit.</summary>
    public void Step(float dt, float screenHeight)
    {
        if (dt <= 0f)
        {
            return;
        }

        var gap = Target - Position;
        var accel = (gap * Responsiveness * Responsiveness) - (velocity * 2f * Responsiveness);
        velocity += accel * dt;
        var top = TopSpeed * MathF.Max(1f, screenHeight);
        if (velocity.LengthSquared() > top * top)
        {
            velocity = Vector2.Normalize(velocity) * top;
        }

        var move = velocity * dt;

        // Never past the target: a stiff spring stepped at a long frame would overshoot and wobble.
        if (move.LengthSquared() >= gap.LengthSquared())
        {
            Position = Target;
            velocity = Vector2.Zero;
            return;
        }

        Position += move;
    }
}
