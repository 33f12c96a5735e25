using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Jitter2.Unmanaged;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Physics;

/// <summary>
/// What the write-back reads and keeps of one body, held by the writer in write order: the pass over the awake bodies
/// reads this array and Jitter's data, and touches neither the body object nor Jitter's body object.
/// </summary>
internal struct WriteSlot
{
    public JHandle<RigidBodyData> Handle;
    public Transform Transform;
    public Vector3 ComOffset;
    public JVector LastPosition;
    public JQuaternion LastOrientation;

    /// <summary>The write-back pass in which Jitter last had this body awake.</summary>
    public long AwakePass;

    /// <summary>A kinematic move ended in this step: the pose is written back.</summary>
    public bool MoveFinished;

    /// <summary>Some collider sits on a child object, so its offset is checked when that child moves.</summary>
    public bool HasChildColliders;
}
