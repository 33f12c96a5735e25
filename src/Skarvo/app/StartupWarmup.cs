using Skarvo.Content.Screens;
using Skarvo.Content.Sounds;
using Skarvo.Content.Stages;
using Skarvo.Content.UI;
using Skarvo.Engine.Core;

namespace Skarvo.App;

/// <summary>
/// A window start compiles the game's and the engine's code on two background threads, synthesises the sound clips
/// on a third, and paints the logo's and the display's images and reads the stage layouts on a fourth, while the
/// window opens and the logo shows, so the first frames of the logo and of the game scene do not stop for the
/// compiler, the synthesiser, the painter or the JSON reader. Headless runs (tests, benchmarks) do without: their first frames are not watched.
/// </summary>
public static class StartupWarmup
{
    public static void Begin(LaunchOptions options)
    {
        if (!options.Headless)
        {
            CodeWarmup.Start([typeof(StartupWarmup).Assembly, .. CodeWarmup.EngineAssemblies]);
            Resources.Prefetch(GameSounds.AllPaths);
            new Thread(static () =>
            {
                LogoSprites.Prefetch();
                UiSprites.Prefetch();
                StageTemplates.Prefetch();
            })
            {
                IsBackground = true,
                Name = "sprite prefetch",
            }.Start();
        }
    }
}
