using System.Numerics;
using Skarvo.Engine.Physics;

namespace Skarvo.Game;

/// <summary>
/// A blow on a whole body made of several rigid bodies (a rag doll). Each moving part gets its share of the impulse
/// by mass, so all parts start at the speed the impulse gives an average part: the limbs fly together instead of a
/// light forearm being torn away at many times the speed of the hips.
/// </summary>
public static class BodyImpulse
{
    public static void Apply(RigidBody[] bodies, Vector3 impulse)
    {
        var count = 0;
        var mass = 0f;
        for (var i = 0; i < bodies.Length; i++)
        {
            var b = bodies[i];
            if (Moves(b))
            {
                count++;
                mass += b.Mass;
            }
        }

        if (count == 0 || mass <= 0f)
        {
            return;
        }

        var perKilogram = impulse * (count / mass);
        for (var i = 0; i < bodies.Length; i++)
        {
            var b = bodies[i];
            if (Moves(b))
            {
                b.ApplyImpulse(perKilogram * b.Mass);
            }
        }
    }

    private static bool Moves(RigidBody? b) => b != null && !b.IsDestroyed && !b.IsKinematic && b.IsActiveAndEnabled;
}
