using Skarvo.Common;
using Skarvo.Content.Backgrounds;
using Skarvo.Content.Screens;
using Skarvo.Content.Sounds;
using Skarvo.Content.Stages;
using Skarvo.Content.Track;
using Skarvo.Content.UI;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;

namespace Skarvo.App;

/// <summary>
/// Once a window has shown its first frame, the game's and the engine's code is compiled on two background threads,
/// the music is synthesised on a third (the run's own loop first: the game scene's build waits for it) and the sound
/// effects on a fourth, the display's images are painted and the stage layouts read on a fifth, the backgrounds'
/// meshes made on a sixth and the track's on a seventh, while the logo shows, so the game scene's first build and
/// first frames do not stop for the compiler, the synthesiser, the painter or the JSON reader. They start after the first frame, not before, so they do not slow
/// the window's opening; the logo's own images are painted at once, on their own worker, as its scene needs them
/// first. Headless runs (tests, benchmarks) do without: their first frames are not watched.
/// </summary>
public static class StartupWarmup
{
    public static void Begin(LaunchOptions options, GameLoop loop)
    {
        if (options.Headless)
        {
            return;
        }

        Spawn("logo prefetch", LogoSprites.Prefetch);

        // When the game comes straight after the first frame, the loop's physics world (its solver's buffers and
        // trees) is made after that frame, already shown, rather than in the game scene's build. After the logo it is
        // made in the game scene's build as before: on its own it would make a frame of the logo miss its time.
        var physicsFirst = SettingKeys.FirstRun == 0;
        var started = false;
        loop.AddSystemAfter(FrameStage.Render, () =>
        {
            // After the first frame's drawing, so the workers never compete with the window's opening. (The step
            // stays, as a removal while the stage runs would skip the step after it.)
            if (started)
            {
                return;
            }

            started = true;
            CodeWarmup.Start([typeof(StartupWarmup).Assembly, .. CodeWarmup.EngineAssemblies]);
            Resources.Prefetch([GameSounds.InRunMusicPath, GameSounds.TitleMusicPath]);
            Resources.Prefetch(GameSounds.EffectPaths);
            Spawn("content prefetch", static () =>
            {
                UiSprites.Prefetch();
                StageTemplates.Prefetch();
            });
            Spawn("scenery prefetch", BackgroundTemplates.Prefetch);

            // The game scene's build lays the track out at its default length first (on the very first start, soon).
            Spawn("track prefetch", static () => TrackGeometry.Prefetch(TrackDimensions.DefaultGoalZ, TrackDimensions.DefaultStretchZ));

            // The first date read loads the culture data (about 15 ms); the game scene's build reads the saved dates.
            Spawn("culture warm-up", static () => SettingKeys.TryParseDate(SettingKeys.FormatDate(DateTimeOffset.UnixEpoch), out _));
            if (physicsFirst)
            {
                _ = PhysicsWorld.Current;
            }
        });
    }

    private static void Spawn(string name, Action work) =>
        new Thread(() => work()) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = name }.Start();
}
