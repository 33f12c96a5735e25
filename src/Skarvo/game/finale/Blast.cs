using System.Numerics;
using Skarvo.Engine.Physics;

namespace kiroda;

/// <summary>The finale's bursts: bodies of one tag near a point weigh 1 and are blown away from it.</summary>
internal static class Blast
{
    public const float BODY_MASS = 1f;

    public static void Push(Vector3 centre, float radius, string tag, float force, float upwardsModifier)
    {
        var hits = Physics.OverlapSphere(centre, radius);
        foreach (var collider in hits)
        {
            var body = collider.AttachedRigidBody;
            if (body == null || !collider.CompareTag(tag))
            {
                continue;
            }

            body.Mass = BODY_MASS;
            body.AddExplosionForce(force, centre, radius, upwardsModifier);
        }
    }
}
