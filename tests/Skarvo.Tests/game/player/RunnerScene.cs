using System.Numerics;
using common;
using kiroda;
using Skarvo.Content.Scenes;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Physics;
using Skarvo.Engine.Pooling;
using Skarvo.Tests.Content;

namespace Skarvo.Tests.Game.Player;

/// <summary>
/// A flat test track with the game's own runner, camera rig, display and object pool, the goal point 500 ahead,
/// and a tuning record; no stage layout, so tests place exactly what they need. Boot, then <see cref="Play"/>.
/// </summary>
internal sealed class RunnerScene : IDisposable
{
    public const string Name = "Runner_Test";
    public const float GoalZ = 500f;

    public RunnerScene(int seed = 1)
    {
        ContentSetup.Register();
        TestClips.EnsureRegistered();
        SceneManager.Register(Name, Build);
        Harness = new TestHarness(seed: seed);
        Harness.Loop.LoadSceneImmediately(Name);
        Harness.Step(); // the display starts and announces READY
    }

    public TestHarness Harness { get; }

    public GameEngine Engine => GameEngine.instance!;

    public kiroda.Player Runner => Engine.player!;

    public StageData Tuning => Engine.stageManager!.currentStageData!;

    public StatusManager Status => StatusManager.instance;

    public static float Step => 1f / 60f;

    /// <summary>The display's rage bar.</summary>
    public ProgressEfx RageBar => Engine.gameUI!.inGameUI!.rageProgress!;

    /// <summary>The run starts as the start button starts it.</summary>
    public RunnerScene Play()
    {
        Engine.gameUI!.inGameUI!.Click_GameStart();
        return this;
    }

    public void Frames(int n = 1) => Harness.Step(n);

    public bool StepUntil(Func<bool> condition, int maxFrames = 600) => Harness.StepUntil(condition, maxFrames);

    /// <summary>A trigger box tagged <paramref name="tag"/> at a world point, with the component the runner reads on it.</summary>
    public SceneObject Trigger(string tag, Vector3 at, Vector3? size = null)
    {
        var o = new SceneObject(tag) { Tag = tag };
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size ?? new Vector3(1f, 2f, 1f);
        box.Center = new Vector3(0f, 1f, 0f);
        return o;
    }

    /// <summary>The screen point that lies <paramref name="worldDx"/> to the side of <paramref name="from"/> at the touch depth.</summary>
    public Vector2 ScreenOffset(Vector2 from, float worldDx)
    {
        var camera = Engine.controlCamera!;
        var start = camera.ScreenToWorldPoint(new Vector3(from, kiroda.Player.TOUCH_DEPTH));
        var to = camera.WorldToScreenPoint(start + new Vector3(worldDx, 0f, 0f));
        return new Vector2(to.X, to.Y);
    }

    public void Dispose()
    {
        Harness.Dispose();
    }

    private static void Build(Scene scene)
    {
        var floor = new SceneObject("Floor");
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(60f, 1f, 1400f);
        box.Center = new Vector3(0f, -0.5f, 600f);

        var controller = new SceneObject("GameEngine");
        var engine = controller.AddComponent<GameEngine>();
        engine.pooler = controller.AddComponent<ObjectPool>();

        var ground = new SceneObject("Ground").AddComponent<Ground>();
        ground.goalCount = 0;
        var goal = new SceneObject("GoalPoint");
        goal.Transform.Position = new Vector3(0f, 0f, GoalZ);
        ground.rtGoal = goal.Transform;
        engine.ground = ground;

        var stage = new SceneObject("StageManager").AddComponent<StageManager>();
        stage.currentStageData = new SceneObject("Tuning").AddComponent<StageData>();

        CameraRig.Build(engine);
        PlayerRig.Build(engine);
        DisplayRig.Build(engine);

        // The stage loader is handed over after the run is prepared, so it keeps its tuning record.
        controller.AddComponent<LateStageHandOver>().stage = stage;
    }

    /// <summary>Gives the controller the stage loader once it has prepared the run (which would load a layout).</summary>
    private sealed class LateStageHandOver : Behaviour
    {
        public StageManager? stage;

        protected override void Start() => GetComponent<GameEngine>()!.stageManager = stage;
    }
}
