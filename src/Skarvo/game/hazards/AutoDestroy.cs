using System.Collections;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;
using Skarvo.Engine.Routines;

namespace kiroda;

/// <summary>Puts a thrown piece to rest after a while: its body stops moving and the object goes inactive.</summary>
public class AutoDestroy : Behaviour
{
    public RigidBody? rb;

    /// <summary>Schedules <see cref="Destroy"/> after <paramref name="delay"/> seconds; the body argument is not kept.</summary>
    public void StartDestroy(RigidBody? body, float delay) => StartRoutine(DestroyAfter(delay));

    public void Destroy()
    {
        if (rb != null)
        {
            rb.IsKinematic = true;
        }

        SceneObject.SetActive(false);
    }

    private IEnumerator DestroyAfter(float delay)
    {
        yield return new WaitForSeconds(delay);
        Destroy();
    }
}
