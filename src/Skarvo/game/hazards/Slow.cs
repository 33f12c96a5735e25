using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;

namespace kiroda;

/// <summary>A sticky patch: the first time the runner enters it, it slows the runner and is kicked ahead.</summary>
public class Slow : Behaviour
{
    public const float KICK = 30f;

    public RigidBody? rb;
    public bool active;

    public void OnActive()
    {
        if (active)
        {
            return;
        }

        active = true;
        if (rb != null)
        {
            rb.Constraints = RigidBodyConstraints.None;
            rb.ApplyImpulse(Vector3.UnitZ * KICK);
        }
    }
}
