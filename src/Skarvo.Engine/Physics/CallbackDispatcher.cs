using Skarvo.Engine.Core;

namespace Skarvo.Engine.Physics;

/// <summary>
/// Calls trigger and collision callbacks on the behaviours of a collider's object and of its rigid body's object.
/// Receivers on inactive or destroyed objects are skipped; an exception in one is logged and the rest still run.
/// </summary>
internal static class CallbackDispatcher
{
    /// <summary>A collider that was disabled, deactivated or destroyed takes no further part in this pass's enters.</summary>
    public static bool InPlay(Collider c) => c.IsActiveAndEnabled && !c.IsDestroyed;

    public static void Trigger(Collider self, RigidBody? selfBody, Collider other, bool enter)
    {
        var mask = enter ? CallbackMask.TriggerEnter : CallbackMask.TriggerExit;
        var own = self.SceneObject;
        TriggerOn(own, other, enter, mask);
        var rbObject = selfBody?.SceneObject;
        if (rbObject != null && rbObject != own)
        {
            TriggerOn(rbObject, other, enter, mask);
        }
    }

    public static void CollisionEnter(Collider self, RigidBody? selfBody, Collision collision)
    {
        var own = self.SceneObject;
        CollisionOn(own, collision);
        var rbObject = selfBody?.SceneObject;
        if (rbObject != null && rbObject != own)
        {
            CollisionOn(rbObject, collision);
        }
    }

    /// <summary>Whether a collision of this collider would reach any behaviour (on its object or its rigid body's).</summary>
    public static bool HearsCollision(Collider self, RigidBody? selfBody)
    {
        var own = self.SceneObject;
        if (HasCollisionReceiver(own))
        {
            return true;
        }

        var rbObject = selfBody?.SceneObject;
        return rbObject != null && rbObject != own && HasCollisionReceiver(rbObject);
    }

    private static bool HasCollisionReceiver(SceneObject o)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && !b.IsDestroyed && b.Awakened && (b.Callbacks & CallbackMask.CollisionEnter) != 0)
            {
                return true;
            }
        }

        return false;
    }

    private static void TriggerOn(SceneObject o, Collider other, bool enter, CallbackMask mask)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (!o.ActiveInHierarchy || o.IsDestroyed)
            {
                return;
            }

            if (comps[i] is not Behaviour b || b.IsDestroyed || !b.Awakened || (b.Callbacks & mask) == 0)
            {
                continue;
            }

            try
            {
                if (enter)
                {
                    b.CallTriggerEnter(other);
                }
                else
                {
                    b.CallTriggerExit(other);
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private static void CollisionOn(SceneObject o, Collision collision)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (!o.ActiveInHierarchy || o.IsDestroyed)
            {
                return;
            }

            if (comps[i] is not Behaviour b || b.IsDestroyed || !b.Awakened || (b.Callbacks & CallbackMask.CollisionEnter) == 0)
            {
                continue;
            }

            try
            {
                b.CallCollisionEnter(collision);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
