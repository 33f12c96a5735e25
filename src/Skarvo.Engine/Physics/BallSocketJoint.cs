using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Skarvo.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skarvo.Engine.Physics;

/// <summary>
/// A ball-and-socket joint between the rigid body on this object and <see cref="ConnectedBody"/> (or the world when
/// none), with a swing cone around <see cref="Axis"/> and a twist range about it: the joint of a rag-doll limb.
/// The limits are measured from the rest pose, recorded when the joint is first built (or by
/// <see cref="RecordRestPose"/>), however the limbs are posed when the joint comes to life. The two bodies ignore
/// each other's collisions unless <see cref="EnableCollision"/> is set.
/// </summary>
public sealed class BallSocketJoint : Behaviour
{
    private RigidBody? connectedBody;
    private Vector3 anchor;
    private Vector3 axis = Vector3.UnitY;
    private float swingLimit = 45f;
    private float twistMin = -45f;
    private float twistMax = 45f;
    private bool enableCollision;
    private float breakForce = float.PositiveInfinity;
    private bool restRecorded;
    private Quaternion restRotation;
    private Vector3 restPosition;
    private BallSocket? socket;
    private ConeLimit? cone;
    private TwistAngle? twist;
    private RigidBody? ignoredA;
    private RigidBody? ignoredB;
    private bool warnedNoBody;

    internal bool Pending;
    internal PhysicsWorld? World;

    // In the world's joint list (removal only clears this; the list is compacted later) and the place it joined it.
    internal bool Listed;
    internal long ListOrder;

    // On the world's list of joints the break check reads (listed, with a finite break force).
    internal bool OnBreakList;

    // Whether the limits as set need a cone and a twist constraint beside the socket.
    private bool HasSwingLimit => swingLimit < 180f;

    private bool HasTwistLimit => twistMin > -180f || twistMax < 180f;

    // The bodies whose joint lists hold this joint while its constraints exist.
    private PhysicsBody? heldA;
    private PhysicsBody? heldB;

    /// <summary>The parent limb's body; null pins this body to the world.</summary>
    public RigidBody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            if (value != null && value.SceneObject == SceneObject)
            {
                Log.Warning("BallSocketJoint on " + Name + ": cannot connect a body to itself; ignored.");
                return;
            }

            connectedBody = value;
            restRecorded = false;
            Rebuild();
        }
    }

    /// <summary>The pivot in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set
        {
            if (!PhysicsConvert.IsFinite(value))
            {
                Log.Warning("BallSocketJoint on " + Name + ": ignored a non-finite anchor.");
                return;
            }

            anchor = value;
            Rebuild();
        }
    }

    /// <summary>The limb's twist axis in this object's local space (the cone opens around it).</summary>
    public Vector3 Axis
    {
        get => axis;
        set
        {
            if (!PhysicsConvert.IsFinite(value) || value.LengthSquared() < 1e-12f)
            {
                Log.Warning("BallSocketJoint on " + Name + ": the axis must be a non-zero finite vector; ignored.");
                return;
            }

            axis = Vector3.Normalize(value);
            Rebuild();
        }
    }

    /// <summary>Largest tilt of the axis from its rest direction, in degrees (0..180; 180 = free).</summary>
    public float SwingLimit
    {
        get => swingLimit;
        set
        {
            if (!float.IsFinite(value) || value < 0f || value > 180f)
            {
                Log.Warning("BallSocketJoint on " + Name + ": swing limit must be 0..180 degrees; ignored " + value);
                return;
            }

            swingLimit = value;
            Rebuild();
        }
    }

    /// <summary>Twist range about the axis in degrees (-180..180 both ends; the full range means free).</summary>
    public void SetTwistLimits(float min, float max)
    {
        if (!float.IsFinite(min) || !float.IsFinite(max) || min < -180f || max > 180f || min > max)
        {
            Log.Warning("BallSocketJoint on " + Name + ": twist limits must satisfy -180 <= min <= max <= 180; ignored " + min + ", " + max);
            return;
        }

        twistMin = min;
        twistMax = max;
        Rebuild();
    }

    public float TwistMin => twistMin;

    public float TwistMax => twistMax;

    public bool EnableCollision
    {
        get => enableCollision;
        set
        {
            enableCollision = value;
            Rebuild();
        }
    }

    /// <summary>The joint breaks when it has to hold more than this force (newtons); infinite by default.</summary>
    public float BreakForce
    {
        get => breakForce;
        set
        {
            if (float.IsNaN(value) || value <= 0f)
            {
                Log.Warning("BallSocketJoint on " + Name + ": break force must be positive; ignored " + value);
                return;
            }

            breakForce = value;
            World?.UpdateBreakable(this);
        }
    }

    /// <summary>True once broken (by <see cref="Break"/> or by force) until <see cref="Repair"/>.</summary>
    public bool IsBroken { get; private set; }

    /// <summary>True while the joint holds its bodies in the simulation.</summary>
    public bool IsHolding => socket is { IsValid: true };

    /// <summary>The force the joint held in the last step, in newtons.</summary>
    public float CurrentForce => socket is { IsValid: true } s ? s.Impulse.Length() / Time.FixedDeltaTime : 0f;

    /// <summary>World distance between the two bodies' anchor points: how far the joint is pulled apart.</summary>
    public float AnchorSeparation => socket is { IsValid: true } s ? (s.Anchor1 - s.Anchor2).Length() : 0f;

    /// <summary>Takes the current pose of the two objects as the pose the limits are measured from.</summary>
    public void RecordRestPose()
    {
        var t = Transform;
        if (connectedBody != null)
        {
            var ct = connectedBody.Transform;
            var inv = Quaternion.Inverse(ct.Rotation);
            restRotation = inv * t.Rotation;
            restPosition = Vector3.Transform(t.Position - ct.Position, inv);
        }
        else
        {
            restRotation = t.Rotation;
            restPosition = t.Position;
        }

        restRecorded = true;
    }

    /// <summary>Breaks the joint now (no break message is sent); the bodies then move freely and collide.</summary>
    public void Break()
    {
        IsBroken = true;
        DropConstraints();
    }

    /// <summary>Joins the bodies again at the rest pose after a break.</summary>
    public void Repair()
    {
        if (!IsBroken)
        {
            return;
        }

        IsBroken = false;
        Rebuild();
    }

    protected override void OnEnable()
    {
        World = PhysicsWorld.Current;
        World.QueueJoint(this);
    }

    protected override void OnDisable() => World?.RemoveJoint(this);


    /// <summary>Builds the Jitter constraints once both bodies are simulated.</summary>
    internal void TryCreate(PhysicsWorld world)
    {
        if (IsBroken || !IsActiveAndEnabled || IsDestroyed)
        {
            DropConstraints();
            return;
        }

        var own = GetComponent<RigidBody>();
        if (own == null)
        {
            if (!warnedNoBody)
            {
                warnedNoBody = true;
                Log.Warning("BallSocketJoint on " + Name + " needs a RigidBody on the same object; the joint does nothing.");
            }

            return;
        }

        var ownBody = own.Body;
        if (ownBody == null || (connectedBody != null && connectedBody.Body == null))
        {
            DropConstraints();
            return;
        }

        if (!restRecorded)
        {
            RecordRestPose();
        }

        JBody b1;
        Quaternion q1;
        Vector3 p1;
        if (connectedBody != null)
        {
            b1 = connectedBody.Body!.Body;
            q1 = PhysicsConvert.ToQ(b1.Orientation);
            p1 = connectedBody.Body.PivotPosition;
        }
        else
        {
            b1 = world.World.NullBody;
            q1 = Quaternion.Identity;
            p1 = Vector3.Zero;
        }

        // Put this body where the rest pose says for a moment, so the limits start from the rest pose. The
        // constraints read only the pose, and it is put back before anything else looks, so the body is not moved
        // through Jitter (which would update its bounding boxes in the tree twice for nothing).
        var b2 = ownBody.Body;
        ref var pose = ref b2.Data;
        var savedPosition = pose.Position;
        var savedOrientation = pose.Orientation;
        var (restBodyPosition, restBodyOrientation, worldAnchor, worldAxis) = RestPose(p1, q1, ownBody.ComOffset);
        pose.Orientation = restBodyOrientation;
        pose.Position = restBodyPosition;
        var w = world.World;
        if (CanReuse(b1, b2, ownBody))
        {
            // Switched off with its figure and back: the same constraints on the same bodies start afresh.
            Reinitialize(socket!, worldAnchor);
            Reinitialize(cone, worldAxis);
            Reinitialize(twist, worldAxis);
            pose.Orientation = savedOrientation;
            pose.Position = savedPosition;
            SleepIfParked(world);
            return;
        }

        DropConstraints();
        socket = w.CreateConstraint<BallSocket>(b1, b2);
        socket.Initialize(worldAnchor);
        if (HasSwingLimit)
        {
            cone = w.CreateConstraint<ConeLimit>(b1, b2);
            cone.Initialize(worldAxis, AngularLimit.FromDegree(0f, swingLimit));
        }

        if (HasTwistLimit)
        {
            twist = w.CreateConstraint<TwistAngle>(b1, b2);
            twist.Initialize(worldAxis, worldAxis, AngularLimit.FromDegree(twistMin, twistMax));
        }

        pose.Orientation = savedOrientation;
        pose.Position = savedPosition;
        heldA = ownBody;
        ownBody.Joints.Add(this);
        if (connectedBody?.Body is { } other && other != ownBody)
        {
            heldB = other;
            other.Joints.Add(this);
        }

        if (!enableCollision && connectedBody != null)
        {
            ignoredA = own;
            ignoredB = connectedBody;
            PhysicsWorld.IgnoreBodies(own, connectedBody, true);
        }

        SleepIfParked(world);
    }

    /// <summary>Switched off with its figure: the constraints stay on the kept bodies but hold nothing until set up again.</summary>
    internal void SuspendConstraints()
    {
        if (socket is not { IsValid: true })
        {
            DropConstraints();
            return;
        }

        socket.IsEnabled = false;
        if (cone is { IsValid: true })
        {
            cone.IsEnabled = false;
        }

        if (twist is { IsValid: true })
        {
            twist.IsEnabled = false;
        }
    }

    /// <summary>
    /// The constraints left switched off by <see cref="SuspendConstraints"/> fit this joint as it is now: the same
    /// two bodies, the same bodies' ignore of each other, and a cone and a twist where the limits ask for them.
    /// </summary>
    private bool CanReuse(JBody b1, JBody b2, PhysicsBody ownBody)
    {
        if (socket is not { IsValid: true } s || s.IsEnabled || s.Body1 != b1 || s.Body2 != b2 || heldA != ownBody)
        {
            return false;
        }

        if ((cone is { IsValid: true }) != HasSwingLimit || (twist is { IsValid: true }) != HasTwistLimit)
        {
            return false;
        }

        var own = ownBody.Owner;
        var ignoring = !enableCollision && connectedBody != null;
        return ignoring ? ignoredA == own && ignoredB == connectedBody : ignoredA == null;
    }

    private static void Reinitialize(BallSocket s, JVector anchor)
    {
        s.Initialize(anchor);
        s.ResetWarmStart();
        s.IsEnabled = true;
    }

    private void Reinitialize(ConeLimit? c, JVector axis)
    {
        if (c != null)
        {
            c.Initialize(axis, AngularLimit.FromDegree(0f, swingLimit));
            c.ResetWarmStart();
            c.IsEnabled = true;
        }
    }

    private void Reinitialize(TwistAngle? t, JVector axis)
    {
        if (t != null)
        {
            t.Initialize(axis, axis, AngularLimit.FromDegree(twistMin, twistMax));
            t.ResetWarmStart();
            t.IsEnabled = true;
        }
    }

    internal void DropConstraints()
    {
        var w = World;
        if (w != null)
        {
            Remove(w, socket);
            Remove(w, cone);
            Remove(w, twist);
            if (ignoredA != null && ignoredB != null)
            {
                PhysicsWorld.IgnoreBodies(ignoredA, ignoredB, false);
            }
        }

        socket = null;
        cone = null;
        twist = null;
        ignoredA = ignoredB = null;
        if (w != null)
        {
            SleepIfParked(w);
        }

        heldA?.Joints.Remove(this);
        heldB?.Joints.Remove(this);
        heldA = heldB = null;
    }

    /// <summary>
    /// The own body's centre of mass and orientation in the rest pose relative to the connected body's pivot
    /// <paramref name="p1"/> and turn <paramref name="q1"/>, with the world anchor and axis the limits start from there.
    /// </summary>
    internal (JVector Position, JQuaternion Orientation, JVector Anchor, JVector Axis) RestPose(Vector3 p1, Quaternion q1, Vector3 comOffset)
    {
        var q2 = Quaternion.Normalize(q1 * restRotation);
        var p2 = p1 + Vector3.Transform(restPosition, q1);
        return (
            PhysicsConvert.ToJ(p2 + Vector3.Transform(comOffset, q2)),
            PhysicsConvert.ToJ(q2),
            PhysicsConvert.ToJ(p2 + Vector3.Transform(anchor * Transform.LossyScale, q2)),
            PhysicsConvert.ToJ(Vector3.Normalize(Vector3.Transform(axis, q2))));
    }

    internal void CheckBreak(float dt)
    {
        if (float.IsPositiveInfinity(breakForce) || socket is not { IsValid: true } s)
        {
            return;
        }

        var force = s.Impulse.Length() / dt;
        if (force > breakForce)
        {
            Break();
            SceneObject.SendMessage("OnJointBreak", force);
        }
    }

    /// <summary>Making or removing constraints wakes their bodies: parked ones go back to sleep.</summary>
    private void SleepIfParked(PhysicsWorld w)
    {
        if (heldA is { Parked: true })
        {
            w.SleepWhenFlushed(heldA);
        }

        if (heldB is { Parked: true })
        {
            w.SleepWhenFlushed(heldB);
        }
    }

    private static void Remove(PhysicsWorld w, Constraint? c)
    {
        if (c is { IsValid: true } && !w.World.IsDisposed)
        {
            w.World.Remove(c);
        }
    }

    private void Rebuild()
    {
        if (IsActiveAndEnabled && !IsDestroyed)
        {
            World?.QueueJoint(this);
        }
    }
}
