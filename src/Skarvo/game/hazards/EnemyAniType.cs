namespace kiroda;

/// <summary>The animation states of a roadside enemy; its animator has states with exactly these names.</summary>
public enum EnemyAniType
{
    Idle1 = 0,
    Idle2 = 1,
    Idle3 = 2,
    Idle4 = 3,
    Idle5 = 4,
    Idle6 = 5,
    Idle7 = 6,
    Walk1 = 7,
    Walk2 = 8,
}
