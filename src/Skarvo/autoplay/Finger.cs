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

    /// <summary>How quickly the finger closes the distance (per second): the higher, the snappier.</summary>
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

    /// <summary>
    /// Moves the finger for one frame: its speed follows, with a little inertia, a speed that shrinks with the
    /// distance left (easing out) and never exceeds the top speed; stable at any frame length.
    /// </summary>
    public void Step(float dt, float screenHeight)
    {
        if (dt <= 0f)
        {
            return;
        }

        var gap = Target - Position;
        var distance = gap.Length();
        if (distance < 0.5f)
        {
            Position = Target;
            velocity = Vector2.Zero;
            return;
        }

        var top = TopSpeed * MathF.Max(1f, screenHeight);
        var wanted = gap * Responsiveness;
        if (wanted.LengthSquared() > top * top)
        {
            wanted = gap / distance * top;
        }

        velocity = Vector2.Lerp(velocity, wanted, 1f - MathF.Exp(-Responsiveness * 1.5f * dt));
        var move = velocity * dt;
        if (move.LengthSquared() >= distance * distance)
        {
            Position = Target;
            velocity = Vector2.Zero;
            return;
        }

        Position += move;
    }
}
