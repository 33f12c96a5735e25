namespace Skarvo.Engine.Physics;

/// <summary>The parts of a humanoid rag doll; left is -X, the body faces +Z.</summary>
public enum HumanoidPart
{
    Hips,
    Chest,
    Head,
    LeftUpperArm,
    LeftLowerArm,
    RightUpperArm,
    RightLowerArm,
    LeftUpperLeg,
    LeftLowerLeg,
    RightUpperLeg,
    RightLowerLeg,
}
