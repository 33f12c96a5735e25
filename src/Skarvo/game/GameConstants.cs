namespace kiroda;

/// <summary>Constants the runner, the display and the finale share.</summary>
public static class GameConstants
{
    /// <summary>The full rage meter.</summary>
    public const float MAX_RAGE = 100f;
}
