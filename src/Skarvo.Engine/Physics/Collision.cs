namespace Skarvo.Engine.Physics;

/// <summary>A solid contact that began between two colliders.</summary>
public sealed class Collision
{
    public Collision(Collider collider) => Collider = collider;

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }
}
