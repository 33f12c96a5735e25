using Skarvo.Engine.Core;

namespace Skarvo.Engine.Physics;

/// <summary>Base of the colliders; the physics layer fills in shapes, triggers and queries.</summary>
public abstract class Collider : Behaviour
{
}
