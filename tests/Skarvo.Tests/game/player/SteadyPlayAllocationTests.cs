using Skarvo.Engine.Physics;

namespace Skarvo.Tests.Game.Player;

/// <summary>Steady frames of play on the densest stage: the runner running and steering, enemies idling and walking, the pack chasing, the camera following.</summary>
public sealed class SteadyPlayAllocationTests : IDisposable
{
    private DensestStageRun? run;

    public void Dispose() => run?.Dispose();

    [Fact]
    public void A_steady_frame_of_play_on_the_densest_stage_allocates_nothing()
    {
        run = new DensestStageRun("3_Game_Started_Steady");
        var harness = run.Harness;
        var runner = kiroda.GameEngine.instance!.player!;
        Assert.Equal(kiroda.PlayerState.MOVE, runner.state);

        // Strikes, pickups and traps are events, not steady frames: the runner runs through everything untouched.
        foreach (var c in runner.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            c.Enabled = false;
        }

        // The pack called up, as the strikes would.
        var engine = kiroda.GameEngine.instance!;
        for (var i = 0; i < 10; i++)
        {
            engine.CreateFollowEnemy();
        }

        Assert.Equal(10, engine.followEnemyList.Count);
        // Warm-up: the pack closes in on the runner, so the physics' pair tables have grown to the crowd. The
        // runner keeps to the right-hand lane, where no trap stands to end a chaser (a death is an event).
        var input = harness.Host.Input;
        input.SetKey(Skarvo.Engine.Input.Key.Right, true);
        harness.Step(600);

        long before = GC.GetAllocatedBytesForCurrentThread();
        harness.Step(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(kiroda.PlayerState.MOVE, runner.state);
        Assert.True(runner.Transform.Position.Z > 150f, "ran down the track");
        Assert.All(engine.followEnemyList, c => Assert.True(((kiroda.FollowEnemy)c).agent!.Enabled, "still chasing"));
        Assert.Equal(0, allocated);
    }
}
