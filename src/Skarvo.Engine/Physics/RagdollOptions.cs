namespace Skarvo.Engine.Physics;

/// <summary>Proportions and physics settings of a built humanoid.</summary>
public sealed class RagdollOptions
{
    /// <summary>Standing height in metres; every size scales with it.</summary>
    public float Height { get; set; } = 1.8f;

    /// <summary>Total mass in kilograms, shared out over the parts by their usual weight.</summary>
    public float TotalMass { get; set; } = 20f;

    /// <summary>Prefix of the bone names ("mixamorig:" gives "mixamorig:Hips", "mixamorig:LeftArm", ...).</summary>
    public string NamePrefix { get; set; } = "mixamorig:";

    /// <summary>Layer of the parts; null keeps the root's layer.</summary>
    public int? Layer { get; set; }

    /// <summary>Tag of the parts; null keeps the root's tag.</summary>
    public string? Tag { get; set; }

    public float Drag { get; set; } = 0.05f;

    public float AngularDrag { get; set; } = 0.5f;

    /// <summary>The standing parts meet bodies, triggers and queries (see <see cref="Ragdoll.DetectCollisionsWhileStanding"/>).</summary>
    public bool DetectCollisionsWhileStanding { get; set; }

    /// <summary>Start limp instead of kinematic (animated).</summary>
    public bool StartAsRagdoll { get; set; }
}
