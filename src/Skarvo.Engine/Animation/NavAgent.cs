using System.Numerics;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Animation;

/// <summary>
/// Walks its object over the ground plane (x, z; height kept) towards a destination inside its walkable
/// <see cref="Area"/>: speeds up at <see cref="Acceleration"/> to <see cref="Speed"/>, brakes to stop at
/// <see cref="StoppingDistance"/>, and turns to face its heading at <see cref="AngularSpeed"/>. Moves in the update
/// phase on scaled time. An object with a kinematic rigid body is carried along (the body follows its transform).
/// </summary>
public sealed class NavAgent : Behaviour
{
    private const float ArriveEpsilon = 1e-3f;

    private float speed = 3.5f;
    private float acceleration = 8f;
    private float angularSpeed = 120f;
    private float stoppingDistance;
    private NavArea? area;
    private Vector3 destination;
    private Vector3 velocity;
    private NavigationSystem? system;

    /// <summary>Top speed in m/s.</summary>
    public float Speed
    {
        get => speed;
        set => speed = Checked(value, speed, "speed", allowZero: true);
    }

    /// <summary>Speed change per second, also used to brake.</summary>
    public float Acceleration
    {
        get => acceleration;
        set => acceleration = Checked(value, acceleration, "acceleration", allowZero: false);
    }

    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed
    {
        get => angularSpeed;
        set => angularSpeed = Checked(value, angularSpeed, "angular speed", allowZero: true);
    }

    /// <summary>The agent stops this far (on the ground plane) from its destination.</summary>
    public float StoppingDistance
    {
        get => stoppingDistance;
        set => stoppingDistance = Checked(value, stoppingDistance, "stopping distance", allowZero: true);
    }

    /// <summary>Slow down on the final approach so the agent stops at the destination instead of overshooting.</summary>
    public bool AutoBraking { get; set; } = true;

    public bool UpdatePosition { get; set; } = true;

    public bool UpdateRotation { get; set; } = true;

    /// <summary>The walkable rectangle; falls back to <see cref="NavArea.Default"/>, and without one the agent may go anywhere.</summary>
    public NavArea? Area
    {
        get => area ?? NavArea.Default;
        set => area = value;
    }

    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    public bool HasPath { get; private set; }

    /// <summary>A stopped agent brakes and waits; its path is kept.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The current velocity; setting it overrides the agent's own (e.g. zero to halt at once).</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set
        {
            if (!IsFinite(value))
            {
                Log.Warning("NavAgent on " + Name + ": ignored a non-finite velocity.");
                return;
            }

            velocity = new Vector3(value.X, 0f, value.Z);
        }
    }

    /// <summary>The velocity the agent wants this frame before acceleration limits.</summary>
    public Vector3 DesiredVelocity { get; private set; }

    /// <summary>Ground-plane distance to the destination; 0 without a path.</summary>
    public float RemainingDistance => HasPath ? Planar(destination - Transform.Position).Length() : 0f;

    /// <summary>Sets where to go (clamped into the area). Fails on a disabled agent or inactive object, or a non-finite point.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsFinite(target))
        {
            Log.Warning("NavAgent on " + Name + ": ignored a non-finite destination.");
            return false;
        }

        if (!IsActiveAndEnabled)
        {
            Log.Warning("NavAgent on " + Name + ": SetDestination needs an enabled agent on an active object.");
            return false;
        }

        destination = Area?.Clamp(target) ?? target;
        HasPath = true;
        return true;
    }

    /// <summary>Same as setting <see cref="IsStopped"/>.</summary>
    public void Stop() => IsStopped = true;

    public void Resume() => IsStopped = false;

    /// <summary>Forgets the destination; the agent brakes to a stop.</summary>
    public void ResetPath() => HasPath = false;

    /// <summary>Moves the agent to <paramref name="position"/> at once (into the area), without velocity.</summary>
    public bool Warp(Vector3 position)
    {
        if (!IsFinite(position))
        {
            Log.Warning("NavAgent on " + Name + ": ignored a warp to a non-finite position.");
            return false;
        }

        Transform.Position = Area?.Clamp(position) ?? position;
        velocity = Vector3.Zero;
        return true;
    }

    protected override void Awake()
    {
        system = NavigationSystem.Current;
        system.Add(this);
    }

    protected override void OnDisable()
    {
        HasPath = false;
        velocity = Vector3.Zero;
        DesiredVelocity = Vector3.Zero;
    }

    protected override void OnDestroy() => system?.Remove(this);

    internal void Step(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        var pos = Transform.Position;
        var to = Planar(destination - pos);
        var dist = to.Length();
        var desired = Vector3.Zero;
        var following = HasPath && !IsStopped;
        if (following && dist > MathF.Max(stoppingDistance, ArriveEpsilon))
        {
            var top = speed;
            if (AutoBraking)
            {
                top = MathF.Min(top, MathF.Sqrt(2f * acceleration * MathF.Max(0f, dist - stoppingDistance)));
            }

            desired = to / dist * top;
        }

        DesiredVelocity = desired;
        velocity = TransformMath.MoveTowards(velocity, desired, acceleration * dt);
        var move = velocity * dt;

        // Never run past the stopping point in one frame.
        if (following && dist > ArriveEpsilon)
        {
            var along = Vector3.Dot(move, to / dist);
            var room = MathF.Max(0f, dist - stoppingDistance);
            if (along >= room)
            {
                move = to / dist * room;
                if (AutoBraking)
                {
                    velocity = Vector3.Zero;
                }
            }
        }

        var next = pos + move;
        var walkable = Area;
        if (walkable != null && !walkable.Contains(next))
        {
            next = walkable.Clamp(next);
            velocity = Planar(next - pos) / dt;
        }

        if (UpdatePosition && move != Vector3.Zero)
        {
            Transform.Position = next;
        }

        if (UpdateRotation && velocity.LengthSquared() > 1e-4f)
        {
            Turn(velocity, dt);
        }
    }

    private void Turn(Vector3 heading, float dt)
    {
        var fwd = Transform.Forward;
        var current = MathF.Atan2(fwd.X, fwd.Z) * TransformMath.Rad2Deg;
        var wanted = MathF.Atan2(heading.X, heading.Z) * TransformMath.Rad2Deg;
        var delta = ((wanted - current + 540f) % 360f) - 180f;
        var stepMax = angularSpeed * dt;
        var yaw = current + Math.Clamp(delta, -stepMax, stepMax);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * TransformMath.Deg2Rad);
    }

    private float Checked(float value, float current, string what, bool allowZero)
    {
        if (!float.IsFinite(value) || value < 0f || (!allowZero && value == 0f))
        {
            Log.Warning("NavAgent on " + (IsAttached ? Name : "(detached)") + ": " + what + " must be " + (allowZero ? "a non-negative" : "a positive") + " number; ignored " + value);
            return current;
        }

        return value;
    }

    private static Vector3 Planar(Vector3 v) => new(v.X, 0f, v.Z);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
