using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skarvo.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skarvo.Engine.Physics;

/// <summary>
/// One Jitter body and the scene side it mirrors: a <see cref="RigidBody"/> with the colliders it carries, or a
/// single static collider. Jitter's body origin is the centre of mass; <see cref="ComOffset"/> maps it to the
/// object's pivot.
/// </summary>
internal sealed class PhysicsBody
{
    // A child collider that moved relative to its body by more than a hundredth of a millimetre, or turned by more
    // than about a sixth of a degree (1 - cos(angle / 2) > 1e-6), makes the body rebuild its shapes.
    private const float ChildMoveTolerance = 1e-5f;
    private const float ChildTurnTolerance = 1e-6f;

    /// <summary>Jitter's friction of a new body, given back to a body that waits for reuse.</summary>
    private const float DefaultFriction = 0.2f;

    private readonly PhysicsWorld world;
    private readonly Action<Arbiter> onBeginCollide;
    private readonly Action<Arbiter> onEndCollide;
    private bool reportedNonFinite;
    private readonly List<Transform> watched = [];

    public PhysicsBody(PhysicsWorld world, JBody body, RigidBody? owner, Collider? staticCollider, Transform transform)
    {
        this.world = world;
        Body = body;
        onBeginCollide = OnBeginCollide;
        onEndCollide = OnEndCollide;
        Bind(owner, staticCollider, transform);
    }

    /// <summary>The write-back's decision and outcome for one body.</summary>
    internal enum WriteResult
    {
        None,
        NonFinite,
    }

    public JBody Body { get; }

    public RigidBody? Owner { get; private set; }

    public Collider? StaticCollider { get; private set; }

    public Transform Transform { get; private set; } = null!;

    public long Id { get; private set; }

    /// <summary>Hierarchy depth: parents are written back before their children.</summary>
    public int Depth { get; private set; }

    public List<Collider> Colliders { get; } = [];

    public List<ColliderShape> Shapes { get; } = [];

    /// <summary>The joints whose constraints act on this body now, so its removal finds them without a search.</summary>
    public List<BallSocketJoint> Joints { get; } = [];

    /// <summary>Centre of mass relative to the pivot, in the object's rotated frame (world units).</summary>
    public Vector3 ComOffset { get; private set; }

    public bool ShapesDirty { get; set; }

    /// <summary>How many times the shapes were built (they are reused, so a rebuild cannot be told by the shape).</summary>
    public int ShapeBuilds { get; private set; }

    /// <summary>Place in the world's body list as of the last flush; -1 once out of the world.</summary>
    public int Index { get; set; } = -1;

    /// <summary>On the world's list of parked bodies put back to sleep at the end of the flush.</summary>
    public bool SleepQueued { get; set; }

    /// <summary>On the world's list of bodies the next sync-in looks at.</summary>
    public bool SyncMarked { get; set; }


    /// <summary>Set by a write-back worker when the pose went non-finite.</summary>
    public WriteResult WriteState { get; set; }

    /// <summary>The body's place in the write-back's order as of the last regrouping (-1: not placed since it was bound).</summary>
    public int WriteIndex { get; set; } = -1;

    /// <summary>Some collider sits on a child object, so its offset is checked when that child moves.</summary>
    public bool HasChildColliders { get; private set; }

    /// <summary>The trigger pass that will look at this body because its transform moved it (the pass's own count).</summary>
    public long MovedStamp { get; set; }

    /// <summary>The last trigger pass that looked at this body's shapes.</summary>
    public long AwakeStamp { get; set; }

    /// <summary>How many of the shapes are triggers, so the trigger pass skips bodies with none.</summary>
    public int TriggerCount { get; private set; }

    public bool IsStatic => Owner == null;

    /// <summary>The shapes are in Jitter's tree: they make pairs, meet triggers and answer queries.</summary>
    public bool Detecting { get; private set; }

    /// <summary>
    /// A kinematic body that detects nothing: out of the step's work altogether. It sleeps, is never synced and
    /// keeps its last pose in Jitter while its transform moves freely; it lands on the transform when it leaves
    /// this state.
    /// </summary>
    public bool Parked { get; private set; }

    /// <summary>
    /// Kept for a rigid body whose object is switched off: shapeless, kinematic and asleep (and <see cref="Parked"/>),
    /// with the constraints of its figure's joints switched off, until the object is switched on again.
    /// </summary>
    public bool Suspended { get; private set; }

    /// <summary>The owner's <see cref="RigidBody.IgnoredBodies"/>, kept here so the broad phase reads one object; null for a static body.</summary>
    public BodyIdList? IgnoredIds { get; private set; }

    public Vector3 PivotPosition => PhysicsConvert.ToV(Body.Position) - Vector3.Transform(ComOffset, PhysicsConvert.ToQ(Body.Orientation));

    private Vector3 BuiltScale { get; set; }

    public static int DepthOf(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            d++;
        }

        return d;
    }

    public void RefreshDepth() => Depth = DepthOf(Transform);

    /// <summary>The next sync-in looks at this body.</summary>
    public void MarkForSync() => world.MarkForSync(this);

    /// <summary>Rebuilds every shape from the colliders, then the centre of mass, mass and pose.</summary>
    public void RebuildShapes()
    {
        ShapesDirty = false;
        ShapeBuilds++;
        DropShapes();

        var pos = Transform.Position;
        var rot = Transform.Rotation;
        var invRot = Quaternion.Inverse(rot);
        BuiltScale = Transform.LossyScale;
        Colliders.Sort(static (a, b) => a.Id.CompareTo(b.Id));

        var firstSolid = (Collider?)null;
        HasChildColliders = false;
        for (var i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            var ct = c.Transform;
            if (!c.DescribePrimitive(ct.LossyScale, out var kind, out var size, out var primitiveRotation))
            {
                continue;
            }

            c.ClearDegenerateWarning();
            if (ct != Transform)
            {
                HasChildColliders = true;
                Watch(ct);
            }
            var relPos = Vector3.Transform(ct.TransformPoint(c.Center) - pos, invRot);
            var relRot = invRot * ct.Rotation;
            var m = JMatrix.Multiply(PhysicsConvert.ToMatrix(relRot), primitiveRotation);
            PoseInBody(c, out var localPos, out var localRot);
            var shape = world.TakeShape(c, kind, size, PhysicsConvert.ToJ(relPos), m);
            shape.PivotTranslation = PhysicsConvert.ToJ(relPos);
            shape.PoseInBodyPosition = localPos;
            shape.PoseInBodyRotation = localRot;
            shape.Owner = this;
            Shapes.Add(shape);
            if (c.IsTrigger)
            {
                TriggerCount++;
            }
            else
            {
                firstSolid ??= c;
            }
        }

        ComOffset = IsStatic ? Vector3.Zero : CentreOfSolids();
        world.RefreshWrite(this);
        var com = PhysicsConvert.ToJ(ComOffset);
        for (var i = 0; i < Shapes.Count; i++)
        {
            Shapes[i].Translation = Shapes[i].PivotTranslation - com;
        }

        Body.Orientation = PhysicsConvert.ToJ(rot);
        Body.Position = PhysicsConvert.ToJ(pos + Vector3.Transform(ComOffset, rot));
        for (var i = 0; i < Shapes.Count; i++)
        {
            var s = Shapes[i];
            if (Detecting)
            {
                Body.AddShape(s, MassInertiaUpdateMode.Preserve);
            }

            s.Collider.Shape = s;
            world.RegisterShape(s);
        }

        if (firstSolid != null)
        {
            Body.Friction = firstSolid.Friction;
            Body.Restitution = firstSolid.Bounciness;
        }

        if (!IsStatic)
        {
            ApplyMass();
        }
        else
        {
            // Adding a shape wakes a Jitter body, and a static one then stays among the awake bodies for good.
            Body.SetActivationState(false);
        }

        if (Parked)
        {
            // Placing the body above woke it.
            world.SleepWhenFlushed(this);
        }

        world.MarkTriggersDirty();

        // A child collider's transform may have changed before it was watched.
        MarkForSync();
    }

    /// <summary>Scales the solid shapes' inertia to the rigid body's mass.</summary>
    public void ApplyMass()
    {
        if (Owner == null)
        {
            return;
        }

        var inertia = JSymmetricMatrix.Zero;
        var total = 0f;
        for (var i = 0; i < Shapes.Count; i++)
        {
            var s = Shapes[i];
            if (s.IsTrigger)
            {
                continue;
            }

            s.CalculateMassInertia(out var si, out _, out var sm);
            inertia += si;
            total += sm;
        }

        if (total > 1e-9f)
        {
            Body.SetMassInertia(inertia * (Owner.Mass / total), Owner.Mass);
        }
        else
        {
            Body.SetMassInertia(Owner.Mass);
        }
    }

    /// <summary>Maps drag per second to Jitter's per-step damping for the current fixed step.</summary>
    public void ApplyDamping()
    {
        if (Owner == null)
        {
            return;
        }

        var dt = Time.FixedDeltaTime;
        Body.Damping = (Math.Clamp(Owner.Drag * dt / (1f + (Owner.Drag * dt)), 0f, 1f), Math.Clamp(Owner.AngularDrag * dt / (1f + (Owner.AngularDrag * dt)), 0f, 1f));
    }

    public void ApplyConstraints()
    {
        if (Owner == null)
        {
            return;
        }

        var c = Owner.Constraints;
        var axes = MotionAxes.All;
        if ((c & RigidBodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }

        if ((c & RigidBodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }

        if ((c & RigidBodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }

        if ((c & RigidBodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }

        if ((c & RigidBodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }

        if ((c & RigidBodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }

        Body.AllowedMotion = axes;
    }

    public bool ScaleUnchanged() => Transform.LossyScale == BuiltScale;

    /// <summary>Moves the body to where its transform is (a teleport); rebuilds the shapes when the scale changed.</summary>
    public void PushTransform()
    {
        var scale = Transform.LossyScale;
        if (scale != BuiltScale)
        {
            RebuildShapes();
            return;
        }

        var rot = Transform.Rotation;
        var pos = PhysicsConvert.ToJ(Transform.Position + Vector3.Transform(ComOffset, rot));
        var jrot = PhysicsConvert.ToJ(rot);
        var current = Body.Orientation;
        var moved = false;
        if ((current.X != jrot.X || current.Y != jrot.Y || current.Z != jrot.Z || current.W != jrot.W) && !TurnLeavesSpheresInPlace(current, jrot))
        {
            Body.Orientation = jrot;
            moved = true;
        }

        var p = Body.Position;
        if (p.X != pos.X || p.Y != pos.Y || p.Z != pos.Z)
        {
            Body.Position = pos;
            moved = true;
        }

        if (moved)
        {
            world.Triggers.NoteMoved(this);
        }
    }

    /// <summary>
    /// True for a static body of spheres that a turn leaves where they were (a coin spinning about its own axis):
    /// telling Jitter would only re-file the body in its tree every step, for the same spheres.
    /// </summary>
    private bool TurnLeavesSpheresInPlace(in JQuaternion from, in JQuaternion to)
    {
        if (!IsStatic || Shapes.Count == 0)
        {
            return false;
        }

        for (var i = 0; i < Shapes.Count; i++)
        {
            var s = Shapes[i];
            if (s.Kind != PrimitiveKind.Sphere || (JVector.Transform(s.Translation, from) - JVector.Transform(s.Translation, to)).LengthSquared() > 1e-12f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Colliders on child objects that moved relative to the body make it rebuild its shapes. Poses are compared in
    /// the body's local space, composed from the local poses in between: world positions far from the origin lose
    /// the digits a small change needs, so a body that only moves or turns with its children would rebuild every step.
    /// </summary>
    public bool ChildCollidersMoved()
    {
        var moved = false;
        for (var i = 0; i < Shapes.Count; i++)
        {
            var s = Shapes[i];
            var ct = s.Collider.Transform;
            if (ct == Transform || !ct.HasChanged)
            {
                continue;
            }

            ct.HasChanged = false;
            PoseInBody(s.Collider, out var position, out var rotation);
            if (Vector3.DistanceSquared(position, s.PoseInBodyPosition) > ChildMoveTolerance * ChildMoveTolerance
                || MathF.Abs(Quaternion.Dot(rotation, s.PoseInBodyRotation)) < 1f - ChildTurnTolerance)
            {
                moved = true;
            }
        }

        return moved;
    }

    /// <summary>A collider's centre and turn in this body object's local space, from the local poses between them.</summary>
    internal void PoseInBody(Collider c, out Vector3 position, out Quaternion rotation)
    {
        position = c.Center;
        rotation = Quaternion.Identity;
        for (var t = c.Transform; t != null && t != Transform; t = t.Parent)
        {
            var turn = t.LocalRotation;
            position = Vector3.Transform(position * t.LocalScale, turn) + t.LocalPosition;
            rotation = turn * rotation;
        }
    }

    /// <summary>A body whose pose went non-finite is stopped and put back where its transform is.</summary>
    public void ResetNonFinite()
    {
        if (!reportedNonFinite)
        {
            reportedNonFinite = true;
            Log.Error("Physics body of " + Transform.Name + " became non-finite; reset to its last pose and stopped.");
        }

        Body.Velocity = JVector.Zero;
        Body.AngularVelocity = JVector.Zero;
        PushTransformForced();
    }

    /// <summary>
    /// Makes this body (new, or a spare one left by <see cref="Retire"/>) mirror a rigid body or a static collider;
    /// the caller sets its motion type and builds its shapes.
    /// </summary>
    public void Bind(RigidBody? owner, Collider? staticCollider, Transform transform)
    {
        Owner = owner;
        StaticCollider = staticCollider;
        Transform = transform;
        Id = owner?.Id ?? staticCollider!.Id;
        IgnoredIds = owner?.IgnoredBodies;
        Detecting = owner?.DetectCollisions ?? true;
        Parked = false;
        Suspended = false;
        Depth = DepthOf(transform);
        Index = -1;
        WriteIndex = -1;
        WriteState = WriteResult.None;
        ShapesDirty = false;
        HasChildColliders = false;
        ComOffset = Vector3.Zero;
        BuiltScale = Vector3.Zero;
        reportedNonFinite = false;
        Body.Tag = this;
        if (owner != null)
        {
            JitterLists.Reserve(Body);
        }

        Body.BeginCollide += onBeginCollide;
        Body.EndCollide += onEndCollide;
        Watch(transform);
    }

    /// <summary>
    /// Its rigid body's object was switched off: the shapes leave (as its colliders do), and the Jitter body waits,
    /// kinematic and asleep, still holding its joints' constraints, for <see cref="Resume"/>. Making the body, its
    /// joints and their constraints again is what a pooled figure handed out again would otherwise cost.
    /// </summary>
    public void Suspend()
    {
        DropShapes();
        Colliders.Clear();
        ShapesDirty = false;
        HasChildColliders = false;
        world.RefreshWrite(this);
        Detecting = false;
        Suspended = true;
        Parked = true;
        Body.MotionType = MotionType.Kinematic;
        Body.Velocity = JVector.Zero;
        Body.AngularVelocity = JVector.Zero;
        world.MarkTriggersDirty();
        world.Triggers.NoteMoved(this);
        SleepIfIslandParked();
    }

    /// <summary>
    /// Back for its rigid body, which was switched on again: as a body just bound, the caller gives it its motion
    /// and shapes. True when its place among the bodies may have changed (the object was moved in the hierarchy).
    /// </summary>
    public bool Resume()
    {
        Suspended = false;
        Parked = false;
        Detecting = Owner!.DetectCollisions;
        WriteState = WriteResult.None;
        world.ForgetWritten(this);
        BuiltScale = Vector3.Zero;
        reportedNonFinite = false;
        var depth = DepthOf(Transform);
        var moved = depth != Depth;
        Depth = depth;
        return moved;
    }

    /// <summary>True when the Jitter body can wait for another object: no constraint holds it any more.</summary>
    public bool CanRetire => Body.IsValid && Body.Constraints.Count == 0;

    /// <summary>
    /// After <see cref="Detach"/>: the Jitter body is left in the world static, shapeless and asleep (which costs a
    /// step nothing) for <see cref="Bind"/> to give to another object, instead of being removed and made again.
    /// </summary>
    public void Retire()
    {
        RemoveShapesFromBody();
        Body.Tag = null;
        Body.MotionType = MotionType.Static;
        Body.EnableCcd = false;
        Body.AffectedByGravity = true;
        Body.Friction = DefaultFriction;
        Body.Restitution = 0f;
        if (Body.Island.Bodies.Count == 1)
        {
            world.World.ForceSleepIsland(Body.Island);
        }

        Owner = null;
        StaticCollider = null;
        Transform = null!;
        IgnoredIds = null;
        Colliders.Clear();
        Joints.Clear();
        Parked = false;
        Detecting = true;

        // It may still be on the world's list of bodies to rebuild.
        ShapesDirty = false;
    }

    public void Detach()
    {
        Body.BeginCollide -= onBeginCollide;
        Body.EndCollide -= onEndCollide;
        for (var i = 0; i < Shapes.Count; i++)
        {
            world.UnregisterShape(Shapes[i]);
            Shapes[i].Collider.Shape = null;
        }

        Shapes.Clear();
        TriggerCount = 0;
        Index = -1;
        for (var i = 0; i < watched.Count; i++)
        {
            BodyWatch.Remove(watched[i], this);
        }

        watched.Clear();
    }

    /// <summary>
    /// Takes the shapes out of Jitter's tree (no pairs, no trigger overlaps, no query hits) or puts them back where
    /// the transform now is. The shapes themselves are kept, so turning detection back on builds nothing.
    /// </summary>
    public void SetDetecting(bool on)
    {
        if (Detecting == on || IsStatic)
        {
            return;
        }

        Detecting = on;
        world.MarkTriggersDirty();
        if (!on)
        {
            for (var i = 0; i < Shapes.Count; i++)
            {
                world.Contacts.Forget(Shapes[i].Collider);
                world.Triggers.OnShapeRemoved(Shapes[i]);
            }

            RemoveShapesFromBody();

            // The trigger pass looks at the body once more, so the overlaps it was in end.
            world.Triggers.NoteMoved(this);
            UpdateParked();
            return;
        }

        var wasParked = Parked;
        Parked = false;
        if (Transform.LossyScale != BuiltScale || HasChildColliders)
        {
            // Builds the shapes anew where the transform and its children are, and adds them.
            RebuildShapes();
        }
        else
        {
            PushTransformForced();
            for (var i = 0; i < Shapes.Count; i++)
            {
                Body.AddShape(Shapes[i], MassInertiaUpdateMode.Preserve);
                world.Triggers.OnShapeAdded(Shapes[i]);
            }
        }

        Transform.HasChanged = false;
        if (wasParked)
        {
            Owner!.Unpark();
        }

        Body.SetActivationState(true);
        MarkForSync();
    }

    /// <summary>Enters or leaves <see cref="Parked"/> after a change of detection or motion type.</summary>
    public void UpdateParked()
    {
        var parked = !Detecting && Owner is { IsKinematic: true };
        if (parked == Parked)
        {
            return;
        }

        if (parked)
        {
            Owner!.Park();
            Parked = true;
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
            SleepIfIslandParked();
            return;
        }

        // Turned dynamic while detecting nothing: it falls from where its transform is.
        Parked = false;
        if (Transform.LossyScale != BuiltScale || HasChildColliders)
        {
            RebuildShapes();
        }
        else
        {
            PushTransformForced();
        }

        Transform.HasChanged = false;
        Owner!.Unpark();
        Body.SetActivationState(true);
        MarkForSync();
    }

    /// <summary>
    /// Puts the body's island to sleep at once when every body in it is parked (the parts of a standing figure,
    /// once the last one is). Jitter's own deactivation waits a step, and a body woken while it waits is put to
    /// sleep all the same; asleep for real, the body wakes whenever it is asked to. An island that holds other
    /// bodies is left to fall asleep as usual.
    /// </summary>
    public void SleepIfIslandParked()
    {
        var island = Body.Island;
        foreach (var b in island.Bodies)
        {
            if (b.Tag is not PhysicsBody { Parked: true })
            {
                return;
            }
        }

        world.World.ForceSleepIsland(island);
    }

    /// <summary>The shapes leave the world, their colliders and the Jitter body, and go back for reuse.</summary>
    private void DropShapes()
    {
        for (var i = 0; i < Shapes.Count; i++)
        {
            world.UnregisterShape(Shapes[i]);
            Shapes[i].Collider.Shape = null;
        }

        RemoveShapesFromBody();
        for (var i = 0; i < Shapes.Count; i++)
        {
            world.ReleaseShape(Shapes[i]);
        }

        Shapes.Clear();
        TriggerCount = 0;
    }

    /// <summary>Takes the shapes off the Jitter body one by one (Jitter's own clear allocates a set on every call).</summary>
    private void RemoveShapesFromBody()
    {
        var onBody = Body.Shapes;
        for (var i = onBody.Count - 1; i >= 0; i--)
        {
            Body.RemoveShape(onBody[i], MassInertiaUpdateMode.Preserve);
        }
    }

    private void PushTransformForced()
    {
        var rot = Transform.Rotation;
        Body.Orientation = PhysicsConvert.ToJ(rot);
        Body.Position = PhysicsConvert.ToJ(Transform.Position + Vector3.Transform(ComOffset, rot));
        world.Triggers.NoteMoved(this);
    }

    private void Watch(Transform t)
    {
        if (!watched.Contains(t))
        {
            watched.Add(t);
            BodyWatch.Add(t, this, world.SyncList);
        }
    }

    private Vector3 CentreOfSolids()
    {
        var sum = JVector.Zero;
        var total = 0f;
        for (var i = 0; i < Shapes.Count; i++)
        {
            var s = Shapes[i];
            if (s.IsTrigger)
            {
                continue;
            }

            s.CalculateMassInertia(out _, out var com, out var m);
            sum += com * m;
            total += m;
        }

        return total > 1e-9f ? PhysicsConvert.ToV(sum * (1f / total)) : Vector3.Zero;
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        if (arbiter.Body1 == Body)
        {
            world.Contacts.OnBegin(arbiter);
        }
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        if (arbiter.Body1 == Body)
        {
            world.Contacts.OnEnd(arbiter);
        }
    }
}
