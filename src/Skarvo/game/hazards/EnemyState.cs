namespace kiroda;

/// <summary>Declared for enemies but unused: they keep their state in <see cref="PlayerState"/>.</summary>
public enum EnemyState
{
    NONE = 0,
    IDLE = 1,
    DAMAGE = 2,
    DEAD = 3,
    FOLLOW = 4,
}
