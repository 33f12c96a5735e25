using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skarvo.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skarvo.Engine.Physics;

/// <summary>
/// Puts an object under the physics simulation. Dynamic bodies move their transform after every physics step;
/// kinematic bodies (<see cref="IsKinematic"/>) follow their transform (a teleport), or move by
/// <see cref="MovePosition"/>/<see cref="Velocity"/> and then push dynamic bodies. The colliders on the object
/// and below it (down to the next rigid body) form its shape; the centre of mass is their centre.
/// </summary>
public sealed class RigidBody : Behaviour
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private bool continuousCollision;
    private bool detectCollisions = true;
    private RigidBodyConstraints constraints;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    // Continuous forces gathered since the last step, applied over the next one.
    private Vector3 force;
    private Vector3 torque;
    private Vector3 acceleration;
    private bool hasForces;

    private bool hasMove;
    private Vector3 moveTarget;
    private bool hasRotate;
    private Quaternion rotateTarget;
    private bool moving;
    private JVector velocityBeforeMove;
    private JVector angularBeforeMove;

    // A kinematic body that follows its moved transform by velocity (so it pushes) keeps its own velocity here.
    private bool driven;
    private JVector ownVelocity;
    private JVector ownAngularVelocity;

    /// <summary>A kinematic transform that jumps further than this in one step is teleported, not swept.</summary>
    internal const float TeleportDistance = 1f;

    /// <summary>Cosine of half the turn beyond which a kinematic transform is teleported (60°).</summary>
    internal const float TeleportHalfAngleCos = 0.866f;

    internal PhysicsBody? Body;
    internal PhysicsWorld? World;

    // The body kept asleep while this object is switched off, handed back when it is switched on again.
    internal PhysicsBody? Kept;
    internal bool Pending;

    // The flush that made this body's simulation body, and the joints of that flush to queue for it (in list order).
    internal long MadeInFlush;
    internal List<BallSocketJoint>? JointsToQueue;
    /// <summary>Ids of bodies this one does not collide with (joined limbs).</summary>
    internal readonly BodyIdList IgnoredBodies = new();

    // The physics step in which forces were last queued (see DropStaleForces).
    private long forcesStep;

    internal long Id => CreationIndex;

    /// <summary>Mass in kilograms; must be positive.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning(Describe() + ": mass must be positive and finite; ignored " + value);
                return;
            }

            mass = value;
            Body?.ApplyMass();
        }
    }

    /// <summary>Linear drag per second (0 = none), as mainstream engines define it.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Warning(Describe() + ": drag must be a non-negative number; ignored " + value);
                return;
            }

            drag = value;
            Body?.ApplyDamping();
        }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Warning(Describe() + ": angular drag must be a non-negative number; ignored " + value);
                return;
            }

            angularDrag = value;
            Body?.ApplyDamping();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body != null)
            {
                Body.Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>A kinematic body is moved by its transform, <see cref="MovePosition"/> or its velocity, never by forces.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            if (driven && Body != null)
            {
                driven = false;
                Body.Body.Velocity = ownVelocity;
                Body.Body.AngularVelocity = ownAngularVelocity;
            }

            if (Body != null)
            {
                World?.OnMotionTypeChanging(Body);
                var b = Body.Body;
                if (value)
                {
                    b.MotionType = MotionType.Kinematic;
                    b.Velocity = JVector.Zero;
                    b.AngularVelocity = JVector.Zero;
                }
                else
                {
                    b.MotionType = MotionType.Dynamic;
                    b.SetActivationState(true);
                }

                Body.UpdateParked();
            }
        }
    }

    /// <summary>
    /// Whether the body's colliders meet anything (on by default). Off, they make no contacts, no trigger overlaps
    /// and no query hits, and a kinematic body leaves the simulation's work altogether: it sleeps, and its
    /// transform moves freely at no cost. Turned back on, the body lands where its transform is, wakes and takes
    /// part again.
    /// </summary>
    public bool DetectCollisions
    {
        get => detectCollisions;
        set
        {
            if (detectCollisions == value)
            {
                return;
            }

            detectCollisions = value;
            Body?.SetDetecting(value);
        }
    }

    /// <summary>Continuous collision detection for fast small bodies.</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            if (Body != null)
            {
                Body.Body.EnableCcd = value;
            }
        }
    }

    public RigidBodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value & RigidBodyConstraints.FreezeAll;
            Body?.ApplyConstraints();
        }
    }

    /// <summary>Shortcut for freezing (or freeing) all three rotation axes.</summary>
    public bool FreezeRotation
    {
        get => (constraints & RigidBodyConstraints.FreezeRotation) == RigidBodyConstraints.FreezeRotation;
        set => Constraints = value ? constraints | RigidBodyConstraints.FreezeRotation : constraints & ~RigidBodyConstraints.FreezeRotation;
    }

    /// <summary>Linear velocity in world space (m/s).</summary>
    public Vector3 Velocity
    {
        get => Body is { Parked: false } ? PhysicsConvert.ToV(driven ? ownVelocity : moving ? velocityBeforeMove : Body.Body.Velocity) : velocity;
        set
        {
            if (!PhysicsConvert.IsFinite(value))
            {
                Log.Warning(Describe() + ": ignored a non-finite velocity.");
                return;
            }

            velocity = value;
            if (driven)
            {
                ownVelocity = PhysicsConvert.ToJ(value);
            }
            else if (Body is { Parked: false })
            {
                Body.Body.Velocity = PhysicsConvert.ToJ(value);
                if (value != Vector3.Zero)
                {
                    Body.Body.SetActivationState(true);
                }
            }
        }
    }

    /// <summary>Angular velocity in world space (radians per second).</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { Parked: false } ? PhysicsConvert.ToV(driven ? ownAngularVelocity : moving ? angularBeforeMove : Body.Body.AngularVelocity) : angularVelocity;
        set
        {
            if (!PhysicsConvert.IsFinite(value))
            {
                Log.Warning(Describe() + ": ignored a non-finite angular velocity.");
                return;
            }

            angularVelocity = value;
            if (driven)
            {
                ownAngularVelocity = PhysicsConvert.ToJ(value);
            }
            else if (Body is { Parked: false })
            {
                Body.Body.AngularVelocity = PhysicsConvert.ToJ(value);
                if (value != Vector3.Zero)
                {
                    Body.Body.SetActivationState(true);
                }
            }
        }
    }

    /// <summary>The object's position as the simulation sees it; setting it teleports the body and the transform.</summary>
    public Vector3 Position
    {
        get => Body is { Parked: false } ? Body.PivotPosition : Transform.Position;
        set
        {
            if (!PhysicsConvert.IsFinite(value))
            {
                Log.Warning(Describe() + ": ignored a non-finite position.");
                return;
            }

            Transform.Position = value;
            if (Body is { Parked: false })
            {
                Body.PushTransform();
            }
        }
    }

    public Quaternion Rotation
    {
        get => Body is { Parked: false } ? PhysicsConvert.ToQ(Body.Body.Orientation) : Transform.Rotation;
        set
        {
            if (!PhysicsConvert.IsFinite(value))
            {
                Log.Warning(Describe() + ": ignored a non-finite rotation.");
                return;
            }

            Transform.Rotation = value;
            if (Body is { Parked: false })
            {
                Body.PushTransform();
            }
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Body == null ? Transform.Position
        : Body.Parked ? Transform.Position + Vector3.Transform(Body.ComOffset, Transform.Rotation)
        : PhysicsConvert.ToV(Body.Body.Position);

    /// <summary>True while the body rests and the solver skips it.</summary>
    public bool IsSleeping => Body != null && (Body.Parked || !Body.Body.IsActive);

    /// <summary>True while the body is in the simulation (enabled, active object, world alive).</summary>
    public bool IsInSimulation => Body != null;

    public void Sleep() => Body?.Body.SetActivationState(false);

    /// <summary>Wakes the body; a body parked by <see cref="DetectCollisions"/> stays asleep.</summary>
    public void WakeUp()
    {
        if (Body is { Parked: false })
        {
            Body.Body.SetActivationState(true);
        }
    }

    /// <summary>
    /// Moves a kinematic body to <paramref name="position"/> during the next physics step, pushing dynamic bodies on
    /// the way; a dynamic body is teleported.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!PhysicsConvert.IsFinite(position))
        {
            Log.Warning(Describe() + ": ignored a non-finite move target.");
            return;
        }

        if (!isKinematic || Body is { Parked: true })
        {
            // Parked, nothing meets the body on the way: it goes there at once.
            Position = position;
            return;
        }

        hasMove = true;
        Body?.MarkForSync();
        moveTarget = position;
    }

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> during the next physics step; a dynamic body is turned at once.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!PhysicsConvert.IsFinite(rotation))
        {
            Log.Warning(Describe() + ": ignored a non-finite move rotation.");
            return;
        }

        if (!isKinematic || Body is { Parked: true })
        {
            Rotation = rotation;
            return;
        }

        hasRotate = true;
        Body?.MarkForSync();
        rotateTarget = Quaternion.Normalize(rotation);
    }

    /// <summary>Adds a force at the centre of mass.</summary>
    public void AddForce(Vector3 amount, ForceMode mode = ForceMode.Force)
    {
        if (!CheckForce(amount, mode))
        {
            return;
        }

        DropStaleForces(parked: Body is { Parked: true });

        switch (mode)
        {
            case ForceMode.Force:
                force += amount;
                hasForces = true;
                Body?.MarkForSync();
                break;
            case ForceMode.Acceleration:
                acceleration += amount;
                hasForces = true;
                Body?.MarkForSync();
                break;
            case ForceMode.Impulse:
                ApplyImpulseNow(amount, null);
                break;
            case ForceMode.VelocityChange:
                ApplyImpulseNow(amount * mass, null);
                break;
        }
    }

    /// <summary>Adds a force at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 amount, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!CheckForce(amount, mode))
        {
            return;
        }

        if (!PhysicsConvert.IsFinite(position))
        {
            Log.Warning(Describe() + ": ignored a force at a non-finite point.");
            return;
        }

        DropStaleForces(parked: Body is { Parked: true });

        var arm = position - WorldCenterOfMass;
        switch (mode)
        {
            case ForceMode.Force:
                force += amount;
                torque += Vector3.Cross(arm, amount);
                hasForces = true;
                Body?.MarkForSync();
                break;
            case ForceMode.Acceleration:
                force += amount * mass;
                torque += Vector3.Cross(arm, amount * mass);
                hasForces = true;
                Body?.MarkForSync();
                break;
            case ForceMode.Impulse:
                ApplyImpulseNow(amount, position);
                break;
            case ForceMode.VelocityChange:
                ApplyImpulseNow(amount * mass, position);
                break;
        }
    }

    /// <summary>Adds a torque in world space (N·m for Force, N·m·s for Impulse).</summary>
    public void AddTorque(Vector3 amount, ForceMode mode = ForceMode.Force)
    {
        if (!CheckForce(amount, mode))
        {
            return;
        }

        DropStaleForces(parked: Body is { Parked: true });

        switch (mode)
        {
            case ForceMode.Force:
                torque += amount;
                hasForces = true;
                Body?.MarkForSync();
                break;
            case ForceMode.Acceleration:
            case ForceMode.VelocityChange:
                // Mass-free modes change the angular velocity directly.
                var dw = mode == ForceMode.Acceleration ? amount * Time.FixedDeltaTime : amount;
                if (Body != null && !isKinematic)
                {
                    Body.Body.AngularVelocity += PhysicsConvert.ToJ(dw);
                    Body.Body.SetActivationState(true);
                }
                else if (Body == null)
                {
                    angularVelocity += dw;
                }

                break;
            case ForceMode.Impulse:
                if (Body != null && !isKinematic)
                {
                    var inv = Body.Body.Data.InverseInertiaWorld;
                    Body.Body.AngularVelocity += JVector.Transform(PhysicsConvert.ToJ(amount), inv);
                    Body.Body.SetActivationState(true);
                }

                break;
        }
    }

    /// <summary>An impulse (N·s) at the centre of mass.</summary>
    public void ApplyImpulse(Vector3 impulse) => AddForce(impulse, ForceMode.Impulse);

    /// <summary>An impulse (N·s) at a world point.</summary>
    public void ApplyImpulse(Vector3 impulse, Vector3 worldPoint) => AddForceAtPosition(impulse, worldPoint, ForceMode.Impulse);

    /// <summary>
    /// Pushes the body away from an explosion as mainstream engines do. The force acts at the point of the body's
    /// solid colliders nearest to <paramref name="explosionPosition"/> (the centre of mass when the explosion is inside
    /// the body or it has no solid collider), so an off-centre blast also spins it. Nothing happens when that point
    /// is beyond <paramref name="radius"/> (a radius of 0 reaches everything at full force); the force falls off
    /// linearly with its distance, and its direction runs from the explosion lowered by
    /// <paramref name="upwardsModifier"/> to that point, so a positive modifier lifts bodies.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(explosionForce) || !float.IsFinite(radius) || !float.IsFinite(upwardsModifier) || !PhysicsConvert.IsFinite(explosionPosition) || radius < 0f)
        {
            Log.Warning(Describe() + ": ignored an explosion with a non-finite value or a negative radius.");
            return;
        }

        World?.Flush();
        var point = NearestSurfacePoint(explosionPosition);
        var distance = Vector3.Distance(point, explosionPosition);
        if (radius > 0f && distance > radius)
        {
            return;
        }

        var falloff = radius > 0f ? 1f - (distance / radius) : 1f;
        var dir = point - (explosionPosition - (Vector3.UnitY * upwardsModifier));
        dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.UnitY;
        AddForceAtPosition(dir * (explosionForce * falloff), point, mode);
    }

    protected override void OnEnable()
    {
        World = PhysicsWorld.Current;
        World.QueueBody(this);
    }

    protected override void OnDisable() => World?.RemoveBody(this);

    protected override void OnDestroy() => World?.ReleaseKept(this);

    internal void CaptureState(JBody b)
    {
        b.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = useGravity;
        b.EnableCcd = continuousCollision;
        b.Velocity = PhysicsConvert.ToJ(velocity);
        b.AngularVelocity = PhysicsConvert.ToJ(angularVelocity);
    }

    /// <summary>Keeps the last velocities so a body that leaves and re-enters the simulation carries on.</summary>
    internal void RememberState()
    {
        // A parked body's velocities are kept here already; Jitter's are zero.
        if (Body == null || Body.Parked)
        {
            return;
        }

        velocity = PhysicsConvert.ToV(driven ? ownVelocity : Body.Body.Velocity);
        angularVelocity = PhysicsConvert.ToV(driven ? ownAngularVelocity : Body.Body.AngularVelocity);
        driven = false;
    }

    /// <summary>Leaves Jitter's hands (see <see cref="PhysicsBody.Parked"/>): keeps the body's own velocities and finishes any queued move on the transform.</summary>
    internal void Park()
    {
        RememberState();
        if (hasMove)
        {
            Transform.Position = moveTarget;
        }

        if (hasRotate)
        {
            Transform.Rotation = rotateTarget;
        }

        hasMove = hasRotate = false;
        hasForces = false;
        force = torque = acceleration = Vector3.Zero;
    }

    /// <summary>Back in Jitter's hands (after the body landed on its transform): the velocities kept while parked go to it.</summary>
    internal void Unpark()
    {
        DropStaleForces(parked: true);
        var b = Body!.Body;
        b.Velocity = PhysicsConvert.ToJ(velocity);
        b.AngularVelocity = PhysicsConvert.ToJ(angularVelocity);
    }

    /// <summary>
    /// A parked body is never synced, so no step drops the forces queued on it as it drops a kinematic body's: those
    /// queued before the last step are dropped here instead (before more are queued, and when it is unparked).
    /// </summary>
    private void DropStaleForces(bool parked)
    {
        var step = World?.StepCount ?? 0;
        if (parked && hasForces && forcesStep != step)
        {
            hasForces = false;
            force = torque = acceleration = Vector3.Zero;
        }

        forcesStep = step;
    }

    /// <summary>Forces and kinematic moves, turned into velocities for the step that is about to run; true when a move runs.</summary>
    internal bool BeforeStep(float dt)
    {
        // Most bodies have nothing queued: answer that before touching the Jitter body.
        if (!hasForces && !hasMove && !hasRotate)
        {
            return false;
        }

        var body = Body!;
        var b = body.Body;
        if (hasForces)
        {
            hasForces = false;
            if (!isKinematic)
            {
                var dv = ((force / mass) + acceleration) * dt;
                b.Velocity += PhysicsConvert.ToJ(dv);
                if (torque != Vector3.Zero)
                {
                    var inv = b.Data.InverseInertiaWorld;
                    b.AngularVelocity += JVector.Transform(PhysicsConvert.ToJ(torque * dt), inv);
                }

                b.SetActivationState(true);
            }

            force = torque = acceleration = Vector3.Zero;
        }

        if (!hasMove && !hasRotate)
        {
            return false;
        }

        moving = true;
        velocityBeforeMove = b.Velocity;
        angularBeforeMove = b.AngularVelocity;
        if (hasMove)
        {
            var target = PhysicsConvert.ToJ(moveTarget + Vector3.Transform(body.ComOffset, hasRotate ? rotateTarget : PhysicsConvert.ToQ(b.Orientation)));
            b.Velocity = (target - b.Position) * (1f / dt);
        }

        if (hasRotate)
        {
            b.AngularVelocity = PhysicsConvert.ToJ(AngularVelocityBetween(PhysicsConvert.ToQ(b.Orientation), rotateTarget, dt));
        }

        b.SetActivationState(true);
        return true;
    }

    /// <summary>Ends a kinematic move: lands exactly on the target and restores the body's own velocity.</summary>
    internal void AfterStep()
    {
        if (!moving)
        {
            return;
        }

        moving = false;
        var body = Body!;
        var b = body.Body;
        var rot = hasRotate ? rotateTarget : PhysicsConvert.ToQ(b.Orientation);
        if (hasRotate)
        {
            b.Orientation = PhysicsConvert.ToJ(rotateTarget);
        }

        if (hasMove)
        {
            b.Position = PhysicsConvert.ToJ(moveTarget + Vector3.Transform(body.ComOffset, rot));
        }

        b.Velocity = velocityBeforeMove;
        b.AngularVelocity = angularBeforeMove;
        hasMove = hasRotate = false;
    }

    internal bool IsMoving => moving;

    /// <summary>True while the body follows its transform by velocity.</summary>
    internal bool IsDriven => driven;

    internal bool HasPendingMove => hasMove || hasRotate;

    /// <summary>
    /// Sweeps a kinematic body to where its transform now is during the coming step, by velocity, so it pushes
    /// what it meets; false (teleport instead) for a jump too far or too sharp for one step.
    /// </summary>
    internal bool TryDrive(float dt)
    {
        var body = Body!;
        var b = body.Body;
        var rot = Transform.Rotation;
        var target = PhysicsConvert.ToJ(Transform.Position + Vector3.Transform(body.ComOffset, rot));
        var delta = target - b.Position;
        var current = PhysicsConvert.ToQ(b.Orientation);
        var dot = Quaternion.Dot(current, rot);
        if (delta.LengthSquared() > TeleportDistance * TeleportDistance || MathF.Abs(dot) < TeleportHalfAngleCos)
        {
            EndDrive();
            return false;
        }

        ref var d = ref b.Data;
        if (!driven)
        {
            driven = true;
            ownVelocity = d.Velocity;
            ownAngularVelocity = d.AngularVelocity;
        }

        var v = delta * (1f / dt);
        var w = PhysicsConvert.ToJ(AngularVelocityBetween(current, rot, dt));
        if (d.IsActive)
        {
            // Awake already: the setters would only schedule a wake-up on top of the write.
            d.Velocity = v;
            d.AngularVelocity = w;
        }
        else
        {
            b.Velocity = v;
            b.AngularVelocity = w;
        }

        return true;
    }

    /// <summary>The transform stopped moving: land exactly on it and take the body's own velocity back.</summary>
    internal void EndDrive()
    {
        if (!driven)
        {
            return;
        }

        driven = false;
        var b = Body!.Body;
        b.Velocity = ownVelocity;
        b.AngularVelocity = ownAngularVelocity;
        Body.PushTransform();
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = to * Quaternion.Conjugate(from);
        if (delta.W < 0f)
        {
            delta = -delta;
        }

        var v = new Vector3(delta.X, delta.Y, delta.Z);
        var s = v.Length();
        if (s < 1e-7f)
        {
            return Vector3.Zero;
        }

        var angle = 2f * MathF.Atan2(s, delta.W);
        return v * (angle / (s * dt));
    }

    private bool CheckForce(Vector3 amount, ForceMode mode)
    {
        if (!PhysicsConvert.IsFinite(amount))
        {
            Log.Warning(Describe() + ": ignored a non-finite " + mode + ".");
            return false;
        }

        if (!Enum.IsDefined(mode))
        {
            Log.Warning(Describe() + ": unknown force mode " + (int)mode + "; ignored.");
            return false;
        }

        return true;
    }

    private void ApplyImpulseNow(Vector3 impulse, Vector3? point)
    {
        World?.Flush();
        if (isKinematic)
        {
            return;
        }

        if (Body == null)
        {
            // Not simulated yet (e.g. inside a build scope): keep the velocity change for when it is.
            velocity += impulse / mass;
            return;
        }

        var j = PhysicsConvert.ToJ(impulse);
        if (point is { } p)
        {
            var jp = PhysicsConvert.ToJ(p);
            Body.Body.ApplyImpulse(j, jp);
        }
        else
        {
            Body.Body.ApplyImpulse(j);
        }
    }

    /// <summary>The point of the solid colliders nearest to <paramref name="p"/>; the centre of mass when p is inside one or there are none.</summary>
    private Vector3 NearestSurfacePoint(Vector3 p)
    {
        var com = WorldCenterOfMass;
        if (Body == null)
        {
            return com;
        }

        var b = Body.Body;
        var at = PhysicsConvert.ToJ(p);
        var point = SupportPrimitives.CreatePoint();
        var identity = JQuaternion.Identity;
        var orientation = b.Orientation;
        var position = b.Position;
        var best = float.PositiveInfinity;
        var nearest = com;
        var shapes = Body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (s.IsTrigger)
            {
                continue;
            }

            if (!NarrowPhase.Distance(point, s, identity, orientation, at, position, out _, out var onShape, out _, out var d))
            {
                // Inside (or touching) this collider.
                return com;
            }

            if (d < best)
            {
                best = d;
                nearest = PhysicsConvert.ToV(onShape);
            }
        }

        return nearest;
    }

    private string Describe() => "RigidBody on " + (IsAttached ? Name : "(detached)");
}
