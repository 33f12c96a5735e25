using kiroda;
using Skarvo.Engine.Core;
using Skarvo.Engine.Input;

namespace Skarvo.Tests.Game.Hazards;

/// <summary>
/// Plays a run as a player would, only through the input a player has: presses start, then holds the arrow keys
/// to line the runner up with the next enemy (or the next saw blade) ahead. It also notes every enemy it sees
/// struck down. Registered with the game scene under a test name, for headless runs from the command line.
/// </summary>
internal sealed class TestPilot : Behaviour
{
    public bool seekSaws;

    private readonly HashSet<Enemy> dead = [];

    /// <summary>Enemies seen dead since the run began.</summary>
    public static int KillsSeen { get; private set; }

    public static void Register(string name, bool seekSaws) => SceneManager.Register(name, scene =>
    {
        Skarvo.Content.Scenes.GameSceneBuilder.Build(scene);
        new SceneObject("Pilot").AddComponent<TestPilot>().seekSaws = seekSaws;
        KillsSeen = 0;
    });

    protected override void Update()
    {
        var engine = GameEngine.instance;
        var input = PlayerInput.Source as ScriptedInput;
        if (engine == null || input == null || engine.player == null)
        {
            return;
        }

        if (engine.gameState == GameState.READY)
        {
            engine.gameUI?.inGameUI?.Click_GameStart();
            return;
        }

        foreach (var e in SceneManager.FindObjectsOfType<Enemy>())
        {
            if (e.state == PlayerState.DEAD && dead.Add(e))
            {
                KillsSeen++;
            }
        }

        var at = engine.player.Transform.Position;
        var aim = seekSaws ? NextSaw(at) : NextEnemy(at);
        input.SetKey(Key.Left, aim < at.X - 0.2f);
        input.SetKey(Key.Right, aim > at.X + 0.2f);
    }

    private static float NextEnemy(System.Numerics.Vector3 at)
    {
        var best = at.X;
        var nearest = float.MaxValue;
        foreach (var e in SceneManager.FindObjectsOfType<Enemy>())
        {
            var dz = e.Transform.Position.Z - at.Z;
            if (e.state != PlayerState.DEAD && dz > 2f && dz < 30f && dz < nearest)
            {
                nearest = dz;
                best = e.Transform.Position.X;
            }
        }

        return best;
    }

    private static float NextSaw(System.Numerics.Vector3 at)
    {
        foreach (var s in SceneManager.FindObjectsOfType<SawBlade>())
        {
            var blade = s.rtBlade?.Transform.Position;
            if (blade is { } b && b.Z - at.Z > -1f && b.Z - at.Z < 30f)
            {
                return b.X;
            }
        }

        return at.X;
    }
}
