namespace Skarvo.App;

/// <summary>What the game does once the host exists and before the first scene loads.</summary>
public static class GameStart
{
    public static void Prepare(LaunchOptions options)
    {
        // Settings given on the command line are stored once the settings store exists.
        _ = options;
    }
}
