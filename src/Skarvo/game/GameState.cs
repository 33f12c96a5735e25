namespace kiroda;

/// <summary>Run state; only READY, PLAY, PAUSE, FAILED and CLEAR are ever entered.</summary>
public enum GameState
{
    NONE = 0,
    READY = 1,
    PLAY = 2,
    PAUSE = 3,
    TUTORIAL = 4,
    DAMAGE = 5,
    DEAD = 6,
    FAILED = 7,
    CLEAR = 8,
}
