/*
 * Plays stage 1 in a real window and judges single captured frames by counting samples of an
 * expected colour around a point projected from the runner's position. The constructor registers a
 * scene that presses start by itself, and Build loads it into the window. Each test then caps the
 * frame delta, steps until the runner reaches the wanted moment, and captures. The slash and rage
 * tests set TimeScale to 0 around the capture and back to 1 after it.
 */
using System.Numerics;
using kiroda;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;
using Skarvo.TestKit;
using Skarvo.Tests.Content;

namespace Skarvo.Tests.Game.Player;

/// <summary>
/// The runner drawn in a real window on stage 1: seen from the follow camera, mid-slash with its trail, and spinning
/// in rage. With SKARVO_SHOT_DIR set, the frames are also kept there as PNG files to look at.
/// </summary>
public sealed class RunnerWindowTests
{
    private const string Scene = "3_Game_Started_Window";

    public RunnerWindowTests()
    {
        // xUnit makes a new instance for each test, so this runs before a window is opened and the
        // scene name is known by the time Build loads it.
        ContentSetup.Register();
        StartingDisplay.Register(Scene);
    }

    [DisplayFact]
    public void The_follow_camera_shows_the_runner_large_and_low_in_the_middle_of_the_view()
    {
        using var window = new WindowDriver(Build);
        SteadyClock();
        window.Step(40);
        var runner = GameEngine.instance!.player!;
        Assert.Equal(PlayerState.MOVE, runner.state);

        var shot = Capture(window, "runner");

        var chest = Camera.Main!.WorldToScreenPoint(runner.Transform.Position + new Vector3(0f, 1.25f, 0f));
        // Screen Y grows downwards, so 0.55 to 0.85 of the height is the band just below the
        // middle.
        Assert.InRange(chest.Y, shot.Height * 0.55f, shot.Height * 0.85f);
        Assert.InRange(chest.X, shot.Width * 0.4f, shot.Width * 0.6f);
        var blue = CountNear(shot, new Vector2(chest.X, chest.Y), 30, c => c.B > 180 && c.R < 90);
        Assert.True(blue > 60, "the runner's blue shirt shows around its chest: " + blue + " pixels");
    }

    [DisplayFact]
    public void A_slash_shows_its_pale_trail_and_arc_beside_the_runner()
    {
        using var window = new WindowDriver(Build);
        SteadyClock();
        var runner = GameEngine.instance!.player!;
        // Both Attack_R and Attack_L match the prefix. With the delta capped, 600 frames are at
        // most 10 s of game time in which to meet the first group.
        Assert.True(StepUntil(window, () => runner.animator!.CurrentState!.Name.StartsWith("Attack", StringComparison.Ordinal)
            && runner.animator.GetCurrentAnimatorStateInfo().NormalizedTime >= 0.5f, 600), "the runner slashes at the first group");

        // Held still at the blade's pass, however quickly the window's frames come.
        Time.TimeScale = 0f;
        var shot = Capture(window, "slash");
        Time.TimeScale = 1f;

        var chest = Camera.Main!.WorldToScreenPoint(runner.Transform.Position + new Vector3(0f, 1.1f, 0.4f));
        var pale = CountNear(shot, new Vector2(chest.X, chest.Y), 90, c => c.R > 200 && c.G > 225 && c.B > 235);
        Assert.True(pale > 150, "the slash's pale trail and arc show around the runner: " + pale + " pixels");
    }

    [DisplayFact]
    public void Rage_spins_the_runner_inside_its_wind()
    {
        using var window = new WindowDriver(Build);
        SteadyClock();
        var runner = GameEngine.instance!.player!;
        Assert.True(StepUntil(window, () => runner.state == PlayerState.MOVE, 60));
        GameEngine.instance.stageManager!.currentStageData!.minusRageTime = 1000f;
        // These frames let a decay wait that began with the old interval run out before the meter
        // is set. A step landing later would take a point off 95, and one strike would no longer
        // fill the meter.
        window.Step(7);
        runner.currentRage = 95f;
        Assert.True(StepUntil(window, () => runner.rage, 600), "a full meter turns the first strike into rage");
        window.Step(10);

        Time.TimeScale = 0f;
        var shot = Capture(window, "rage");
        Time.TimeScale = 1f;

        var waist = Camera.Main!.WorldToScreenPoint(runner.Transform.Position + new Vector3(0f, 1f, 0f));
        var wind = CountNear(shot, new Vector2(waist.X, waist.Y), 110, c => c.R > 180 && c.G > 210 && c.B > 205);
        // Radius 110 gives 111 x 111 = 12321 samples, so about 2 % of them must be pale.
        Assert.True(wind > 250, "the pale wind whirls round the runner: " + wind + " pixels");
        Assert.True(runner.fxWheelWind!.ActiveSelf);
    }

    // Game time moves at most a 60th of a second per frame, so what the test waits for happens at the same
    // moment of the run however slowly the window draws.
    private static void SteadyClock() => Time.MaximumDeltaTime = 1f / 60f;

    /// <summary>
    /// Ignores the scene it is handed and loads the registered one by name.
    /// </summary>
    private static void Build(Scene scene) => SceneManager.LoadScene(Scene);

    /// <summary>
    /// Tests the condition before each step, so a condition that already holds costs no frame, and
    /// once more at the end, so one met by the last step still counts. The condition runs
    /// repeatedly and must not change anything.
    /// </summary>
    private static bool StepUntil(WindowDriver window, Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            window.Step();
        }

        return condition();
    }

    private static Pixels Capture(WindowDriver window, string name)
    {
        var shot = window.Capture();
        var keep = Environment.GetEnvironmentVariable("SKARVO_SHOT_DIR");
        if (!string.IsNullOrEmpty(keep))
        {
            Directory.CreateDirectory(keep);
            // Relies on the capture just taken having been written to the data directory as a PNG:
            // the newest by write time is the one copied, and Last throws if there is none.
            var last = Directory.GetFiles(window.DataDirectory, "capture-*.png").OrderBy(File.GetLastWriteTimeUtc).Last();
            File.Copy(last, Path.Combine(keep, name + ".png"), overwrite: true);
        }

        return shot;
    }

    /// <summary>
    /// Samples a square, not a circle, at every second pixel both ways and returns the number of
    /// matching samples. Radius 30 gives 31 x 31 = 961 samples, so a threshold has to be chosen
    /// together with its radius.
    /// </summary>
    private static int CountNear(Pixels shot, Vector2 centre, int radius, Func<Raylib_cs.Color, bool> match)
    {
        var n = 0;
        for (var y = -radius; y <= radius; y += 2)
        {
            for (var x = -radius; x <= radius; x += 2)
            {
                if (match(shot.At(centre + new Vector2(x, y))))
                {
                    n++;
                }
            }
        }

        return n;
    }
}
