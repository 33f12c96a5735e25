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

    /// <summary>Steps on every slowing patch ahead (the chasers' chance), between the enemies.</summary>
    public bool seekSlows;

    /// <summary>After this many seconds of the run the pilot lets go of the keys (0: never).</summary>
    public float steerFor;

    private readonly HashSet<Enemy> dead = [];

    /// <summary>Enemies seen dead since the run began.</summary>
    public static int KillsSeen { get; private set; }

    /// <summary>The nearest chaser's distance behind the runner, once a second, while any chases.</summary>
    public static List<float> ChaserGaps { get; } = [];

    /// <summary>How many times rage has started since the run began.</summary>
    public static int RagesSeen { get; private set; }

    /// <summary>Game time at which the fail sequence started, and at which the fail popup set the run to FAILED.</summary>
    public static float GameOverAt { get; private set; } = -1f;

    public static float FailedAt { get; private set; } = -1f;

    private float lastGapAt;
    private bool raging;
    private Enemy[]? enemies;
    private SawBlade[] saws = [];
    private Slow[] slows = [];

    public static void Register(string name, bool seekSaws, float steerFor = 0f, bool seekSlows = false) => SceneManager.Register(name, scene =>
    {
        Skarvo.Content.Scenes.GameSceneBuilder.Build(scene);
        var pilot = new SceneObject("Pilot").AddComponent<TestPilot>();
        pilot.seekSaws = seekSaws;
        pilot.steerFor = steerFor;
        pilot.seekSlows = seekSlows;
        KillsSeen = 0;
        RagesSeen = 0;
        ChaserGaps.Clear();
        GameOverAt = FailedAt = -1f;
    });

    protected override void Awake() => Log.MessageReceived += Note;

    protected override void OnDestroy() => Log.MessageReceived -= Note;

    protected override void Update()
    {
        var engine = GameEngine.instance;
        var input = PlayerInput.Source as ScriptedInput;
        if (engine == null || input == null || engine.player == null)
        {
            return;
        }

        if (engine.gameState == GameState.FAILED && FailedAt < 0f)
        {
            FailedAt = Time.GameTime;
        }

        if (engine.gameState == GameState.READY)
        {
            engine.gameUI?.inGameUI?.Click_GameStart();
            return;
        }

        // The stage is loaded once per run; what it holds is looked up once.
        if (enemies == null)
        {
            enemies = [.. SceneManager.FindObjectsOfType<Enemy>()];
            saws = [.. SceneManager.FindObjectsOfType<SawBlade>()];
            slows = [.. SceneManager.FindObjectsOfType<Slow>()];
        }

        foreach (var e in enemies)
        {
            if (!e.IsDestroyed && e.state == PlayerState.DEAD && dead.Add(e))
            {
                KillsSeen++;
            }
        }

        if (engine.player.rage && !raging)
        {
            RagesSeen++;
        }

        raging = engine.player.rage;
        var at = engine.player.Transform.Position;
        NoteChasers(engine, at);
        var steering = steerFor <= 0f || Time.GameTime < steerFor;
        var aim = !steering ? at.X : seekSaws ? NextSaw(at) : seekSlows ? NextSlow(at) ?? NextEnemy(at) : NextEnemy(at);
        input.SetKey(Key.Left, aim < at.X - 0.2f);
        input.SetKey(Key.Right, aim > at.X + 0.2f);
    }

    private static void Note(LogEntry e)
    {
        if (GameOverAt < 0f && e.Text.Contains("GameOver!!!!", StringComparison.Ordinal))
        {
            GameOverAt = Time.GameTime;
        }
    }

    private void NoteChasers(GameEngine engine, System.Numerics.Vector3 at)
    {
        if (Time.GameTime - lastGapAt < 1f || engine.followEnemyList.Count == 0)
        {
            return;
        }

        lastGapAt = Time.GameTime;
        var nearest = float.MaxValue;
        foreach (var c in engine.followEnemyList)
        {
            if (c is FollowEnemy chaser)
            {
                nearest = MathF.Min(nearest, at.Z - chaser.Transform.Position.Z);
            }
        }

        ChaserGaps.Add(nearest);
    }

    private float NextEnemy(System.Numerics.Vector3 at)
    {
        var best = at.X;
        var nearest = float.MaxValue;
        foreach (var e in enemies!)
        {
            if (e.IsDestroyed)
            {
                continue;
            }

            var dz = e.Transform.Position.Z - at.Z;
            if (e.state != PlayerState.DEAD && dz > 2f && dz < 30f && dz < nearest)
            {
                nearest = dz;
                best = e.Transform.Position.X;
            }
        }

        return best;
    }

    private float? NextSlow(System.Numerics.Vector3 at)
    {
        foreach (var s in slows)
        {
            var dz = s.Transform.Position.Z - at.Z;
            if (!s.active && dz > -0.5f && dz < 25f)
            {
                return s.Transform.Position.X;
            }
        }

        return null;
    }

    private float NextSaw(System.Numerics.Vector3 at)
    {
        foreach (var s in saws)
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
