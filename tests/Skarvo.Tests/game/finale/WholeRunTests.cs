/*
 * Plays the real game scene from a prepared save folder through to the stage clear, using
 * simulated finger drags. The order matters: the stage number is written first, then the harness
 * opens the scene on that folder, then the start button is clicked. After that the test follows
 * the run from the last trigger to the walk, the show, the head's landing and the recorded result.
 */
using System.Numerics;
using common;
using kiroda;
using Skarvo.Common;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Storage;
using Skarvo.Tests.Content;

namespace Skarvo.Tests.Game.Finale;

/// <summary>A whole run of stage 1, steered by drags of the finger, from the start button to the clear.</summary>
public sealed class WholeRunTests : IDisposable
{
    private static readonly Vector2 Finger = new(270f, 700f);

    /// <summary>
    /// A fresh name for each instance keeps the saved settings of one run from reaching another.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "skarvo-wholerun-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Created inside the test and not here, because the settings must be on disk before the game
    /// loads.
    /// </summary>
    private TestHarness? harness;

    public WholeRunTests()
    {
        ContentSetup.Register();
        TestClips.EnsureRegistered();
    }

    public void Dispose()
    {
        // The harness goes first, since it works on the folder that is deleted next; both checks
        // allow for a test that failed before creating either.
        harness?.Dispose();
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void A_steered_run_of_stage_1_reaches_the_goal_point_plays_the_show_and_clears_the_stage_on_a_panel()
    {
        Directory.CreateDirectory(dataDir);
        // The store is saved and closed before the harness opens the same folder.
        using (var store = new SettingsStore(dataDir))
        {
            store.SetInt(SettingKeys.CUR_STAGE_NUM, 1);
            store.Save();
        }

        harness = new TestHarness(Skarvo.Content.GameContent.GameScene, dataDirectory: dataDir);
        harness.Step(2);
        var engine = GameEngine.instance!;
        var runner = engine.player!;
        engine.gameUI!.inGameUI!.Click_GameStart();
        harness.Step();
        Assert.Equal(PlayerState.MOVE, runner.state);

        // Weave across the track as a player would, sweeping the enemy groups, until the walk to the goal point.
        var side = 1f;
        // Each pass drags 110 to one side, then waits up to 60 steps before dragging back. The
        // limit of 40 passes ends the loop if the runner never gets there.
        for (var sweep = 0; sweep < 40 && !engine.finish; sweep++)
        {
            harness.Drag(Finger, Finger + new Vector2(side * 110f, 0f), 12);
            side = -side;
            harness.StepUntil(() => engine.finish, 60);
            Assert.NotEqual(PlayerState.DAMAGE, runner.state);
        }

        Assert.True(engine.finish, "the runner passed the last trigger");
        Assert.True(harness.StepUntil(() => engine.finbashAni!.IsPlaying, 900), "the runner walked to the goal point and handed over");
        Assert.False(runner.SceneObject.ActiveSelf);
        Assert.True(Vector3.Distance(runner.Transform.Position, engine.ground!.rtGoal!.Position) < 0.35f);

        var head = StatusManager.instance.head!;
        Assert.True(harness.StepUntil(() => head.end, 1500), "the head lands");
        // The clear is recorded after a delay from the landing, so the test waits that long and a
        // little more.
        harness.StepSeconds(engine.delayTimeForSuccess + 0.1f);

        Assert.Single(engine.ground.Goals, g => g.eventPanel);
        Assert.True(StatusManager.instance.finbashValue >= 1f, "multiplier " + StatusManager.instance.finbashValue);
        Assert.Equal(1, FinaleRecord.StagesCleared);
        // The report must carry the same outcome as the live state checked above.
        var report = RunReport.Build(harness.Host);
        Assert.True((double)report["finbashValue"]! >= 1.0);
        Assert.Equal(1, (int)report["stagesCleared"]!);
    }
}
