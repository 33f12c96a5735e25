/*
 * Plays the finishing show in a real window and checks it by the colours of captured frames. The
 * one test steps the game until a moment is reached (strike, launch, second broken pane, landing),
 * captures it, then projects world positions through the main camera to find which pixels to test.
 * The projection uses the camera as it stands at the call, so each capture has to be checked
 * before the window is stepped again.
 */
using System.Numerics;
using common;
using kiroda;
using Skarvo.Content.Scenes;
using Skarvo.Content.Track;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;
using Skarvo.TestKit;
using Skarvo.Tests.Content;

namespace Skarvo.Tests.Game.Finale;

/// <summary>The finishing show drawn in a real window: the launch, the flight down the row, the landing.</summary>
public sealed class FinaleWindowTests
{
    /// <summary>Set to a folder to keep the three captures for a look.</summary>
    private static readonly string? KeepShotsIn = Environment.GetEnvironmentVariable("SKARVO_FINALE_SHOTS");

    [DisplayFact]
    public void The_launch_the_flight_and_the_landing_show_the_head_the_numbered_panels_and_the_broken_glass()
    {
        ContentSetup.Register();
        using var window = new WindowDriver(GameSceneBuilder.Build);
        window.Step(5);
        StatusManager.instance.Set_State(GameState.PLAY); // the title screen gives way to the run's display
        window.Step(30);
        var engine = GameEngine.instance!;
        // The shortest flight still passes two panes, and keeps the test short in real time.
        StatusManager.instance.finBashKillCount = 0;
        FinaleFixture.ArriveAtGoal(engine);
        engine.ShowFinBashAni();
        var head = StatusManager.instance.head!;
        var ground = engine.ground!;

        // Slow motion alone is not enough: the animation must also be 0.4 past the strike. The 900
        // is a cap in frames, after which the assertion fails with its message.
        Assert.True(StepUntil(window, () => Time.TimeScale < 1f && engine.finbashAni!.Time > FinaleRig.StrikeAt + 0.4f, 900), "the slow-motion strike");
        // The picture is not checked here; it matters only when the shots are kept.
        Capture(window, "strike");

        Assert.True(StepUntil(window, () => head.Launched, 900), "the head launches");
        window.Step(8);
        var launch = Capture(window, "launch");
        Assert.True(HasNear(launch, ScreenOf(head.Transform.Position), 15, IsSkin), "the big head fills the middle of the view");

        // A pane counts as broken once its `before` object is inactive.
        Assert.True(StepUntil(window, () => ground.Glasses.Count(g => !g.before!.ActiveSelf) >= 2, 900), "the head breaks two panes");
        var flight = Capture(window, "flight");
        Assert.True(HasNear(flight, ScreenOf(head.Transform.Position), 15, IsSkin), "the head flies ahead of the camera");
        var headOnScreen = ScreenOf(head.Transform.Position);
        var below = ground.Goals.Where(g =>
        {
            var p = Camera.Main!.WorldToScreenPoint(g.Transform.Position);
            // Screen Y grows downwards, so a panel below a head at Y 300 must lie past 380.
            // Positive Z keeps out panels behind the camera, and the margins keep the point well
            // inside the picture.
            return p.Z > 0f && p.Y > headOnScreen.Y + 80f && p.Y < flight.Height - 60f && p.X > 40f && p.X < flight.Width - 40f;
        }).ToList();
        Assert.NotEmpty(below);
        // The half is rounded down: with 5 panels below, 2 must show digits.
        Assert.True(below.Count(g => HasDarkDigits(flight, g)) >= below.Count / 2, "the panels below the head show their numbers");
        var shard = ground.Glasses.First(g => !g.before!.ActiveSelf).after!;
        Assert.False(shard.IsDestroyed);

        // Caught before the success popup opens over it half a second after the landing.
        Assert.True(StepUntil(window, () => head.end, 1500), "the head lands");
        // These frames must stay within the half second before the popup covers the view.
        window.Step(15);
        var landing = Capture(window, "landing");
        var show = engine.finbashActor!.GetComponent<GoalHitShow>()!;
        var hit = show.Panel!;
        Assert.True(HasNear(landing, ScreenOf(hit.Transform.Position + new Vector3(-2.4f, 0f, 1.5f)), 30, c => c.R > 200 && c.G > 170 && c.B < 110), "the panel it landed on is gold");
        Assert.True(HasNear(landing, ScreenOf(show.label!.Transform.Position), 60, c => c.R > 200 && c.G < 140 && c.B < 110), "its multiplier stands above it in large red digits");
        Assert.True(HasNear(landing, ScreenOf(head.Transform.Position), 15, IsSkin), "the head lies on it");

        window.Step(60);
        Capture(window, "cleared");
    }

    /// <summary>
    /// Drops the depth, so a caller that may meet points behind the camera has to check Z itself,
    /// as the panel filter does.
    /// </summary>
    private static Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    // The victim's skin, lit or shaded: warm, with green and blue in proportion (gold confetti has far less blue).
    private static bool IsSkin(Raylib_cs.Color c) =>
        c.R > 90 && c.G > c.R * 0.6f && c.G < c.R * 0.88f && c.B > c.R * 0.42f && c.B < c.R * 0.72f;

    /// <summary>
    /// Samples 41 points on a straight screen line across the panel, from 2 units left of its
    /// centre (i = 0) to 2 units right (i = 40); one dark pixel is enough.
    /// </summary>
    private static bool HasDarkDigits(Pixels shot, Goal panel)
    {
        var left = ScreenOf(panel.Transform.Position + new Vector3(-2f, 0f, 0.2f));
        var right = ScreenOf(panel.Transform.Position + new Vector3(2f, 0f, 0.2f));
        for (var i = 0; i <= 40; i++)
        {
            var c = shot.At(Vector2.Lerp(left, right, i / 40f));
            // Dark green digits on the pale panel, perhaps seen through a flying shard.
            if (c.G < 170 && c.R < 140)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Tests every third pixel of a square and stops at the first match: radius 15 gives offsets
    /// -15, -12 up to 15, at most 121 samples.
    /// </summary>
    private static bool HasNear(Pixels shot, Vector2 centre, int radius, Func<Raylib_cs.Color, bool> test)
    {
        for (var dy = -radius; dy <= radius; dy += 3)
        {
            for (var dx = -radius; dx <= radius; dx += 3)
            {
                if (test(shot.At(centre + new Vector2(dx, dy))))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// The condition is tested before each step, so one that already holds costs no frame. It is
    /// asked again at the end, which lets the last step count and means it must have no side
    /// effects.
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
        if (!string.IsNullOrEmpty(KeepShotsIn))
        {
            Directory.CreateDirectory(KeepShotsIn);
            // Earlier captures of the same run may still be in the folder, so the newest by write
            // time is taken as this one.
            var latest = Directory.GetFiles(window.DataDirectory, "capture-*.png").OrderBy(File.GetLastWriteTimeUtc).Last();
            File.Copy(latest, Path.Combine(KeepShotsIn, "finale-" + name + ".png"), overwrite: true);
        }

        return shot;
    }
}
