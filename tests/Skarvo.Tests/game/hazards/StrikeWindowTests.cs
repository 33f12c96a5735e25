/*
 * Plays the game scene in a real window and judges captured frames by counting red samples around
 * a world point projected onto the screen. Both tests take the same path: register a scene under a
 * test name, open a WindowDriver that loads it, cap the game clock, step until the wanted moment,
 * freeze time, capture, and let time run again. The constructor registers the strike scene, while
 * the chaser test registers its own piloted one. Keep copies the capture out when the environment
 * asks for it.
 */
using System.Numerics;
using kiroda;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;
using Skarvo.TestKit;
using Skarvo.Tests.Content;
using Skarvo.Tests.Game.Player;

namespace Skarvo.Tests.Game.Hazards;

/// <summary>A strike drawn in a real window: the body thrown, the head flying on its own, blood. SKARVO_SHOT_DIR keeps the frame.</summary>
public sealed class StrikeWindowTests
{
    private const string Scene = "3_Game_Started_Strike";
    private const string PilotScene = "3_Game_Pilot_Window";

    public StrikeWindowTests()
    {
        ContentSetup.Register();
        StartingDisplay.Register(Scene);
    }

    [DisplayFact]
    public void A_struck_enemy_flies_apart_from_its_head_in_a_burst_of_blood()
    {
        using var window = new WindowDriver(_ => SceneManager.LoadScene(Scene));
        SteadyClock();
        Enemy? struck = null;
        // With the clock capped at a 60th of a second per frame, 600 frames are at most ten
        // seconds of game time; if no strike comes by then, struck stays null and the assertion
        // below fails.
        for (var i = 0; i < 600 && struck == null; i++)
        {
            window.Step();
            // The head must be active as well as the enemy dead, because its own position is
            // measured further down.
            struck = SceneManager.FindObjectsOfType<Enemy>().FirstOrDefault(e => e.state == PlayerState.DEAD && e.rtHead!.ActiveSelf);
        }

        Assert.NotNull(struck);

        // A tenth of a second of game time after the strike, held still for the capture.
        var at = Time.GameTime + 0.12f;
        // The wait is about 8 frames at full rate (0.12 × 60 = 7.2); the limit of 120 ends the
        // loop even if the clock stalls.
        for (var i = 0; i < 120 && Time.GameTime < at; i++)
        {
            window.Step();
        }

        Time.TimeScale = 0f;
        var shot = window.Capture();
        // The time scale is static, so it has to be put back or whatever runs next would stand
        // still.
        Time.TimeScale = 1f;
        Keep(window, "strike");

        var camera = Camera.Main!;
        var head = camera.WorldToScreenPoint(struck!.rtHead!.Transform.Position);
        var hips = camera.WorldToScreenPoint(struck.enemyPrefab!.SceneObject.FindDeep("mixamorig:Hips")!.Transform.Position);
        Assert.True(Vector2.Distance(new Vector2(head.X, head.Y), new Vector2(hips.X, hips.Y)) > 25f, "the head flies apart from the body on screen");
        var blood = camera.WorldToScreenPoint(new Vector3(struck.Transform.Position.X, Enemy.BLOOD_HEIGHT, struck.Transform.Position.Z));
        var red = 0;
        // Every second pixel is sampled in both directions, 101 rows by 151 columns, so the
        // threshold of 60 is out of 15,251 samples.
        for (var y = -100; y <= 100; y += 2)
        {
            for (var x = -150; x <= 150; x += 2)
            {
                var c = shot.At(new Vector2(blood.X + x, blood.Y + y));
                red += c.R > 150 && c.G < 70 && c.B < 70 ? 1 : 0;
            }
        }

        Assert.True(red > 60, "a burst of blood where it stood: " + red + " pixels");
    }

    [DisplayFact]
    public void The_chasers_in_their_red_tracksuits_close_in_on_a_runner_slowed_down()
    {
        TestPilot.Register(PilotScene, seekSaws: false, seekSlows: true);
        using var window = new WindowDriver(_ =>
        {
            Skarvo.Engine.Storage.Settings.SetInt(Skarvo.Common.SettingKeys.CUR_STAGE_NUM, 6);
            SceneManager.LoadScene(PilotScene);
        });
        SteadyClock();
        var engine = GameEngine.instance!;
        FollowEnemy? close = null;
        for (var i = 0; i < 2400 && close == null; i++)
        {
            window.Step();
            var runner = engine.player!.Transform.Position.Z;
            // The gap is positive when the chaser is behind: a runner at Z 50 and a chaser at 48
            // give 2, which is accepted, while a chaser level with or ahead of the runner is not.
            close = engine.followEnemyList.Cast<FollowEnemy>().FirstOrDefault(c => runner - c.Transform.Position.Z is > 0.8f and < 2.5f);
        }

        Assert.NotNull(close);
        Time.TimeScale = 0f;
        var shot = window.Capture();
        Time.TimeScale = 1f;
        Keep(window, "chasers");

        var chest = Camera.Main!.WorldToScreenPoint(close!.Transform.Position + new Vector3(0f, 1.2f, 0f));
        var red = 0;
        // The box is small, 25 rows by 21 columns or 525 samples, so that mostly the chaser's
        // chest is counted.
        for (var y = -24; y <= 24; y += 2)
        {
            for (var x = -20; x <= 20; x += 2)
            {
                var px = shot.At(new Vector2(chest.X + x, chest.Y + y));
                red += px.R > 170 && px.G < 80 && px.B < 80 ? 1 : 0;
            }
        }

        Assert.True(red > 30, "the chaser's red tracksuit shows right behind the runner: " + red + " pixels");
    }

    // Game time moves at most a 60th of a second per frame, so what the test waits for happens at the same
    // moment of the run however slowly the window draws.
    private static void SteadyClock() => Time.MaximumDeltaTime = 1f / 60f;

    private static void Keep(WindowDriver window, string name)
    {
        var keep = Environment.GetEnvironmentVariable("SKARVO_SHOT_DIR");
        if (!string.IsNullOrEmpty(keep))
        {
            Directory.CreateDirectory(keep);
            // The newest file by write time is taken, so this must run after Capture; with no
            // capture in the folder, Last throws.
            var last = Directory.GetFiles(window.DataDirectory, "capture-*.png").OrderBy(File.GetLastWriteTimeUtc).Last();
            File.Copy(last, Path.Combine(keep, name + ".png"), overwrite: true);
        }
    }
}
