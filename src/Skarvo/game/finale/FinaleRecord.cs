using Skarvo.Engine.Core;

namespace kiroda;

/// <summary>What the finale has done in this game: how many runs it has cleared.</summary>
public static class FinaleRecord
{
    private static GameLoop? loop;
    private static int cleared;

    /// <summary>Runs cleared by a landing since the game started (a new game loop starts again from 0).</summary>
    public static int StagesCleared => GameLoop.HasCurrent && loop == GameLoop.Current ? cleared : 0;

    public static void CountClear()
    {
        var current = GameLoop.Current;
        if (loop != current)
        {
            loop = current;
            cleared = 0;
        }

        cleared++;
    }
}
