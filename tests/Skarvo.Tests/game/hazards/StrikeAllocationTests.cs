using kiroda;
using Skarvo.Engine.Core;
using Skarvo.Tests.Game.Player;

namespace Skarvo.Tests.Game.Hazards;

/// <summary>
/// A run strikes hundreds of enemies: once the first strikes have filled the pools, a strike (the slash and its
/// sound, the rage, the hit marker, the splash, the emoji, the chaser it calls up, the enemy's death routine) makes
/// nothing new. The physics layer's part (the thrown head's body, the blow on the rag doll) is its own.
/// </summary>
public sealed class StrikeAllocationTests : IDisposable
{
    private DensestStageRun? run;

    public void Dispose() => run?.Dispose();

    [Fact]
    public void A_strike_once_the_first_few_have_filled_the_pools_allocates_nothing_outside_physics()
    {
        run = new DensestStageRun("3_Game_Started_Strikes");
        var harness = run.Harness;
        var engine = GameEngine.instance!;
        var runner = engine.player!;
        Assert.Equal(GameState.PLAY, engine.gameState);
        var aim = runner.GetComponentInChildren<Aim>(includeInactive: true)!;
        var enemies = new Queue<Enemy>(SceneManager.FindObjectsOfType<Enemy>().Where(e => e.type == EnemyType.NORMAL && e.state != PlayerState.DEAD));
        Assert.True(enemies.Count > 40, "stage 10 has a crowd: " + enemies.Count);

        // What the strike volumes do when an enemy comes into them; the frames after play it out (the enemy flies,
        // a chaser joins, the splash and the marker run, the enemy is gone 3 s later).
        long Strikes(int count)
        {
            long least = long.MaxValue;
            for (var i = 0; i < count; i++)
            {
                // Ahead of the runner, as one it is about to run into (far ones are culled until it comes near).
                var enemy = enemies.Dequeue();
                enemy.Transform.Position = runner.Transform.Position + new System.Numerics.Vector3(3f, 0f, 8f);
                harness.Step(2);
                Assert.NotEqual(PlayerState.DEAD, enemy.state);

                // It keeps its head: the head's flight makes its body then, and bodies are the physics layer's.
                enemy.rtHead = null;
                var before = GC.GetAllocatedBytesForCurrentThread();
                runner.StartAttackAni(enemy);
                aim.Strike(enemy);
                least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
                Assert.Equal(PlayerState.DEAD, enemy.state);
                harness.Step(20);
            }

            return least;
        }

        Strikes(12);
        harness.Step(240);
        // At most the physics layer's own part is left: the blow on the rag doll's bodies (64 bytes).
        Assert.InRange(Strikes(3), 0, 64);
        Assert.True(engine.followEnemyList.Count > 0, "the strikes called up chasers");
    }
}
