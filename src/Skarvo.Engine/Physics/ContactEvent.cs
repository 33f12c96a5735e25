using System.Numerics;

namespace Skarvo.Engine.Physics;

/// <summary>A solid contact that began during a step, kept until the callbacks run after it.</summary>
internal readonly record struct ContactEvent(Collider A, RigidBody? BodyA, Collider B, RigidBody? BodyB, Vector3 Point, Vector3 Normal, Vector3 VelocityA, Vector3 VelocityB);
