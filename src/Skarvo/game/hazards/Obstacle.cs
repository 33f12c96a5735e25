using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;

namespace kiroda;

/// <summary>A loose obstacle the runner knocks away (unless it is held in place); gone 5 s after the knock.</summary>
public class Obstacle : Behaviour
{
    public const float DESTROY_DELAY = 5f;

    public bool active;
    public RigidBody? rb;
    public bool hold;
    public float power = 10f;
    public Vector3 force;

    /// <summary>Called when the runner collides with it during a run.</summary>
    public void OnActive()
    {
        if (active || hold)
        {
            return;
        }

        active = true;
        var runner = GameEngine.Running?.player;
        var away = runner != null ? Transform.Position - runner.Transform.Position : Vector3.UnitZ;
        force = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : Vector3.UnitZ;
        rb?.ApplyImpulse(force * power);
        SceneObject.Destroy(SceneObject, DESTROY_DELAY);
    }

    protected override void Awake()
    {
        rb = GetComponentInChildren<RigidBody>(includeInactive: true);
        if (hold && rb != null)
        {
            rb.Constraints = RigidBodyConstraints.FreezeAll;
        }
    }
}
