using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Input;
using Skarvo.Engine.Physics;
using Skarvo.Engine.Rendering;

namespace ragdoll;

/// <summary>
/// Moves a rag doll's body by the stick (keys A/D and W/S or the arrows on a desktop) relative to the main camera's
/// heading, and turns it towards where it goes. No game code uses it; it is a handy tool for trying bodies out.
/// </summary>
public class Ragdoll : Behaviour
{
    public const float MOVE_FACTOR = 50f;
    public const float TURN_FACTOR = 10f;

    public RigidBody? rb;
    public Vector3 inputDirection;
    public float inputVelocity;
    public Transform? cam;
    public float moveSpeed;
    public float rotateSpeed;

    protected override void Start() => cam = Camera.Main?.Transform;

    protected override void Update()
    {
        var horizontal = Axis(Key.D, Key.Right, Key.A, Key.Left, PlayerInput.GamepadX);
        var vertical = Axis(Key.W, Key.Up, Key.S, Key.Down, 0f);
        var stick = new Vector3(horizontal, 0f, vertical);
        var yaw = cam != null ? TransformMath.ToEuler(cam.Rotation).Y : 0f;
        inputDirection = stick.LengthSquared() > 0f
            ? Vector3.Transform(Vector3.Normalize(stick), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * TransformMath.Deg2Rad))
            : Vector3.Zero;
        inputVelocity = MathF.Max(MathF.Abs(horizontal), MathF.Abs(vertical));
        if (rb == null)
        {
            return;
        }

        if (inputDirection.LengthSquared() < 0.001f)
        {
            rb.Velocity = Vector3.Zero;
        }
        else
        {
            rb.MovePosition(rb.Position + (inputDirection * MOVE_FACTOR * Time.DeltaTime));
        }
    }

    protected override void LateUpdate()
    {
        var heading = inputDirection.LengthSquared() > 0f ? inputDirection : Transform.Forward;
        heading.Y = 0f;
        if (heading.LengthSquared() < 1e-6f)
        {
            return;
        }

        var wanted = TransformMath.LookRotation(heading, Vector3.UnitY);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, wanted, Math.Clamp(TURN_FACTOR * Time.DeltaTime, 0f, 1f));
    }

    private static float Axis(Key plus, Key plusAlt, Key minus, Key minusAlt, float stick)
    {
        var v = 0f;
        if (PlayerInput.GetKey(plus) || PlayerInput.GetKey(plusAlt))
        {
            v += 1f;
        }

        if (PlayerInput.GetKey(minus) || PlayerInput.GetKey(minusAlt))
        {
            v -= 1f;
        }

        return v != 0f ? v : stick;
    }
}
