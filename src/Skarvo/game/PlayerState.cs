namespace kiroda;

/// <summary>State of the runner and of enemies.</summary>
public enum PlayerState
{
    NONE = 0,
    IDLE = 1,
    MOVE = 2,
    ATTACK = 3,
    DAMAGE = 4,
    HIDE = 5,
    RAG_DOLL = 6,
    DEAD = 7,
    FIN_BASH = 8,
}
