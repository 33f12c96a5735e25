namespace kiroda;

/// <summary>Roadside enemy that calls a chaser, chaser, or enemy of the finishing stretch.</summary>
public enum EnemyType
{
    NORMAL = 0,
    FOLLOW = 1,
    FIN_BASH = 2,
}
