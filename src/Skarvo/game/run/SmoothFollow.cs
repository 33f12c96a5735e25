using System.Numerics;
using Skarvo.Engine.Core;

namespace common;

/// <summary>
/// The camera's follow rig: keeps a fixed offset from its target in every physics step — the runner, its hip bone
/// once it is struck down, the flying head in the finale.
/// </summary>
public class SmoothFollow : Behaviour
{
    public const float SMOOTH_TIME = 0.2f;

    public bool LockX;
    public bool LockY;
    public bool LockZ;
    public float positionX;
    public float positionY;
    public float positionZ;
    public bool useSmoothing;
    public Transform? thisTransform;
    public Vector3 velocity = new(0.5f, 0.5f, 0.5f);
    public GameCamera? camera;

    // The app object sits above the run; the rig only keeps it, so it is held as a plain component.
    public Component? manager;

    public SceneObject? targetObject;
    public float targetSize;
    public Vector3 targetOriginPos;

    public void Init(Component gameManager)
    {
        Transform.LocalPosition = Vector3.Zero;
        manager = gameManager;
        positionX = 0.7f;
    }

    protected override void Awake() => thisTransform = Transform;

    protected override void FixedUpdate()
    {
        if (targetObject == null || targetObject.IsDestroyed || thisTransform == null)
        {
            return;
        }

        var target = targetObject.Transform.Position;
        var current = thisTransform.Position;
        var goal = Goal(target, current);
        var t = (float)Math.Min(Time.TimeSinceStartup, 1.0);
        thisTransform.Position = TransformMath.Slerp(current, goal, t);
    }

    private Vector3 Goal(Vector3 target, Vector3 current)
    {
        Vector3 goal;
        if (useSmoothing)
        {
            var dt = Time.DeltaTime;
            var vx = velocity.X;
            var vy = velocity.Y;
            var vz = velocity.Z;
            goal = new Vector3(
                TransformMath.SmoothDamp(current.X, target.X + positionX, ref vx, SMOOTH_TIME, dt),
                TransformMath.SmoothDamp(current.Y, target.Y + positionY, ref vy, SMOOTH_TIME, dt),
                TransformMath.SmoothDamp(current.Z, target.Z + positionZ, ref vz, SMOOTH_TIME, dt));
            velocity = new Vector3(vx, vy, vz);
        }
        else
        {
            goal = target + new Vector3(positionX, positionY, positionZ);
        }

        // A locked axis holds the rig where it stands, as a locked z does; the target's sideways moves are not
        // followed (adding the offset again every step would walk the rig away).
        if (LockX)
        {
            goal.X = current.X;
        }

        if (LockY)
        {
            goal.Y = target.Y + positionY - targetOriginPos.Y;
        }

        if (LockZ)
        {
            goal.Z = current.Z;
        }

        return goal;
    }
}
