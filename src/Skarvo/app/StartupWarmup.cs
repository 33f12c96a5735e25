using Skarvo.Content.Sounds;
using Skarvo.Engine.Core;

namespace Skarvo.App;

/// <summary>
/// A window start compiles the game's and the engine's code on two background threads, and synthesises the sound
/// clips on a third, while the window opens and the logo shows, so the game scene's first build and first frames
/// do not stop for the compiler or the synthesiser. Headless runs (tests, benchmarks) do without: their first
/// frames are not watched.
/// </summary>
public static class StartupWarmup
{
    public static void Begin(LaunchOptions options)
    {
        if (!options.Headless)
        {
            CodeWarmup.Start([typeof(StartupWarmup).Assembly, .. CodeWarmup.EngineAssemblies]);
            Resources.Prefetch(GameSounds.AllPaths);
        }
    }
}
