using System.Numerics;

namespace Skarvo.Engine.Physics;

/// <summary>
/// One part of the standard humanoid at 1.8 m: where its pivot sits under its parent, its collider (box size,
/// sphere radius in X, or capsule radius and height in X and Y), the limb axis sign along Y, the swing and twist
/// limits in degrees, and its share of the mass.
/// </summary>
internal readonly record struct RagdollPartLayout(HumanoidPart Part, HumanoidPart? Parent, string Bone, Vector3 Position, PrimitiveKind Kind, Vector3 Size, Vector3 Center, float AxisSign, float Swing, float Twist, float Weight);
