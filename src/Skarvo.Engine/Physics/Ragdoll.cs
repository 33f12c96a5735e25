using System.Numerics;
using Skarvo.Engine.Animation;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Physics;

/// <summary>
/// A built humanoid (see <see cref="RagdollBuilder"/>): its parts by name, and the switch between standing
/// (kinematic parts that follow the animation) and limp (dynamic parts held by their joints). Standing parts detect
/// no collisions unless <see cref="DetectCollisionsWhileStanding"/> is set: they then cost the physics nothing
/// however the animation moves them, and the figure's own colliders on its root do the meeting.
/// </summary>
public sealed class Ragdoll : Behaviour
{
    private RagdollPart[] parts = [];
    private bool detectWhileStanding;

    /// <summary>Every part, in <see cref="HumanoidPart"/> order.</summary>
    public IReadOnlyList<RagdollPart> Parts => parts;

    /// <summary>True while the parts are dynamic.</summary>
    public bool IsRagdoll { get; private set; }

    public RigidBody Hips => GetPart(HumanoidPart.Hips).Body;

    public RigidBody Chest => GetPart(HumanoidPart.Chest).Body;

    public RigidBody Head => GetPart(HumanoidPart.Head).Body;

    /// <summary>
    /// Whether the standing parts meet other bodies, triggers and queries (off by default: they only follow the
    /// animation). Limp parts always do.
    /// </summary>
    public bool DetectCollisionsWhileStanding
    {
        get => detectWhileStanding;
        set
        {
            detectWhileStanding = value;
            if (!IsRagdoll)
            {
                foreach (var p in parts)
                {
                    p.Body.DetectCollisions = value;
                }
            }
        }
    }

    /// <summary>True until the head's joint is broken.</summary>
    public bool IsHeadAttached => GetPart(HumanoidPart.Head).Joint is { IsBroken: false };

    public RagdollPart GetPart(HumanoidPart part) => parts[(int)part];

    /// <summary>A part by its <see cref="HumanoidPart"/> name ("Hips", "LeftUpperArm") or its bone's object name ("mixamorig:Hips"); null when unknown.</summary>
    public RagdollPart? FindPart(string name)
    {
        foreach (var p in parts)
        {
            if (string.Equals(p.Name, name, StringComparison.Ordinal) || string.Equals(p.Part.ToString(), name, StringComparison.OrdinalIgnoreCase)
                || string.Equals(RagdollBuilder.BoneName(p.Part), name, StringComparison.Ordinal))
            {
                return p;
            }
        }

        return null;
    }

    /// <summary>
    /// Limp (true): the parts detect collisions from where the animation left them, become dynamic, and an animator
    /// on this object is disabled so it no longer poses them. Standing (false): the parts become kinematic, return to
    /// the rest pose and detect collisions only if <see cref="DetectCollisionsWhileStanding"/>; the animator is left
    /// as it is.
    /// </summary>
    public void SetRagdoll(bool ragdoll)
    {
        if (ragdoll)
        {
            var animator = GetComponent<Animator>();
            if (animator != null)
            {
                animator.Enabled = false;
            }
        }

        IsRagdoll = ragdoll;
        foreach (var p in parts)
        {
            if (ragdoll)
            {
                p.Body.DetectCollisions = true;
            }

            p.Body.IsKinematic = !ragdoll;
        }

        if (!ragdoll)
        {
            ResetPose();
            foreach (var p in parts)
            {
                p.Body.DetectCollisions = detectWhileStanding;
            }
        }
    }

    /// <summary>Puts every bone back to its rest pose and stops it.</summary>
    public void ResetPose()
    {
        foreach (var p in parts)
        {
            p.Transform.LocalPosition = p.RestLocalPosition;
            p.Transform.LocalRotation = p.RestLocalRotation;
            p.Body.Velocity = Vector3.Zero;
            p.Body.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>An impulse (N·s) on one part at its centre of mass (only felt while limp).</summary>
    public void ApplyImpulse(HumanoidPart part, Vector3 impulse) => GetPart(part).Body.ApplyImpulse(impulse);

    /// <summary>
    /// A hit on the whole body: as much momentum as <paramref name="impulse"/> on every part, shared out by mass so
    /// every part starts at the same speed and the limbs stay together (the same impulse on a light forearm and
    /// on the heavy hips would tear the joints apart for a few frames).
    /// </summary>
    public void ApplyImpulse(Vector3 impulse)
    {
        var total = 0f;
        foreach (var p in parts)
        {
            total += p.Body.Mass;
        }

        if (total <= 0f)
        {
            return;
        }

        var perKilogram = impulse * (parts.Length / total);
        foreach (var p in parts)
        {
            p.Body.ApplyImpulse(perKilogram * p.Body.Mass);
        }
    }

    /// <summary>Breaks the neck joint: the head flies on its own.</summary>
    public void DetachHead() => GetPart(HumanoidPart.Head).Joint?.Break();

    /// <summary>Joins every broken joint again (for a reused character); call before standing it up.</summary>
    public void RepairJoints()
    {
        foreach (var p in parts)
        {
            p.Joint?.Repair();
        }
    }

    internal void Setup(RagdollPart[] built, bool limp, bool detectWhileStanding)
    {
        parts = built;
        IsRagdoll = limp;
        this.detectWhileStanding = detectWhileStanding;
    }
}
