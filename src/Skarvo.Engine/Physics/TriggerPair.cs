namespace Skarvo.Engine.Physics;

/// <summary>Two colliders that overlap, at least one a trigger; the lower id comes first.</summary>
internal readonly struct TriggerPair : IEquatable<TriggerPair>
{
    public TriggerPair(Collider a, RigidBody? bodyA, Collider b, RigidBody? bodyB)
    {
        if (a.Id <= b.Id)
        {
            A = a;
            BodyA = bodyA;
            B = b;
            BodyB = bodyB;
        }
        else
        {
            A = b;
            BodyA = bodyB;
            B = a;
            BodyB = bodyA;
        }
    }

    public Collider A { get; }

    public Collider B { get; }

    /// <summary>The rigid bodies at the time the overlap was seen, so an exit still reaches them after a collider left.</summary>
    public RigidBody? BodyA { get; }

    public RigidBody? BodyB { get; }

    public bool Equals(TriggerPair other) => A.Id == other.A.Id && B.Id == other.B.Id;

    public override bool Equals(object? obj) => obj is TriggerPair p && Equals(p);

    public override int GetHashCode() => unchecked((int)((A.Id * 397) ^ (B.Id * 1_000_003)));
}
