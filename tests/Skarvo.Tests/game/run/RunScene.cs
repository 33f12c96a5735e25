/*
 * Describes and builds the scene that the run tests load by name. The constructor replaces the
 * stage and chaser templates and registers a default scene; Options registers it again with other
 * parts, and the AddLayouts and AddBackgrounds calls supply what the stage loader can find.
 * Nothing is built until the scene is loaded, when Build creates the objects afresh, so a reload
 * yields new objects with the same parts. Dispose must run after each test, as the templates are
 * shared with the rest of the game.
 */
using System.Numerics;
using kiroda;
using Skarvo.Content.Scenes;
using Skarvo.Content.UI;
using Skarvo.Engine.Animation;
using Skarvo.Engine.Core;
using Skarvo.Engine.Pooling;
using Skarvo.Engine.Rendering;

namespace Skarvo.Tests.Game.Run;

/// <summary>
/// A small game scene for run tests: the run controller with its stage loader, pool, track colours and finishing
/// actor, a camera, and the real display. Stage layouts and backgrounds are test templates under the game's
/// resource paths (the game's own are put back afterwards).
/// </summary>
internal sealed class RunScene : IDisposable
{
    public const string Name = "3_Game_Test";
    /// <summary>
    /// Used for both the track parts and the colours of a layout, so that each part has a colour to
    /// take.
    /// </summary>
    public const int TrackColours = 5;

    public RunScene()
    {
        // Clears the folder first, so the loader can find only the layouts and backgrounds that a
        // test adds.
        Templates.RemoveAllUnder(StageManager.STAGE_FOLDER);
        Templates.Set(GameEngine.FOLLOW_ENEMY_POOL_KEY, () =>
        {
            var o = new SceneObject("FollowEnemy");
            o.AddComponent<TestChaser>();
            return o;
        });
        UiTemplates.Register();
        Options();
    }

    public TemplateOverrides Templates { get; } = new();

    /// <summary>Which parts the scene has from its next load on.</summary>
    public RunScene Options(bool withDisplay = true, bool withStageManager = true, bool withPool = true)
    {
        // The three choices are captured by the builder and hold for later reloads too, until
        // Options is called again. A scene that is already loaded does not change.
        SceneManager.Register(Name, _ => Build(withDisplay, withStageManager, withPool));
        return this;
    }

    /// <summary>Layouts 1..10 and backgrounds 1..4, as the game has them.</summary>
    public RunScene WithGameStages()
    {
        AddLayouts(Enumerable.Range(1, 10).ToArray());
        AddBackgrounds(1, 2, 3, 4);
        return this;
    }

    /// <summary>Layouts "Stage_N", each with a StageData whose enemy count is 100 + N, built away from the origin and hidden.</summary>
    public RunScene AddLayouts(params int[] numbers)
    {
        foreach (var n in numbers)
        {
            // The loop variable is new in each round, so each template keeps its own number:
            // Stage_7 is built with an enemy count of 107.
            Templates.Set(StageManager.STAGE_FOLDER + "Stage_" + n, () => Layout("Stage_" + n, 100 + n));
        }

        return this;
    }

    public RunScene AddBackgrounds(params int[] numbers)
    {
        foreach (var n in numbers)
        {
            // The zero is a fixed part of the name, so the numbers should have one digit: 4 gives
            // BG_04.
            Templates.Set(StageManager.STAGE_FOLDER + "BG_0" + n, () =>
            {
                var o = new SceneObject("BG_0" + n);
                o.SetActive(false);
                return o;
            });
        }

        return this;
    }

    public static SceneObject Layout(string name, int enemyCount, int maxCount = StageData.DEFAULT_MAX_COUNT)
    {
        var o = new SceneObject(name);
        var data = o.AddComponent<StageData>();
        data.inGameEnemyCount = enemyCount;
        data.maxCount = maxCount;
        // Each index gets a colour of its own, for instance (0.3, 0.5, 0.7) for index 3, so a
        // colour that lands on the wrong track part can be told apart.
        data.colors = Enumerable.Range(0, TrackColours).Select(i => new Color(i / 10f, 0.5f, 1f - (i / 10f))).ToArray();
        o.Transform.Position = new Vector3(5f, 1f, 40f);
        o.SetActive(false);
        return o;
    }

    public void Dispose() => Templates.Dispose();

    /// <summary>
    /// Creates the parts before the controller that refers to them. Parts that are left out stay
    /// null in its fields.
    /// </summary>
    private static void Build(bool withDisplay, bool withStageManager, bool withPool)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();

        ObjectPool? pool = null;
        if (withPool)
        {
            pool = new SceneObject("Pool").AddComponent<ObjectPool>();
            pool.AddTemplate(GameEngine.FOLLOW_ENEMY_POOL_KEY, 2);
        }

        StageManager? loader = null;
        if (withStageManager)
        {
            var track = new SceneObject("Track");
            var materials = new TrackMaterial[TrackColours];
            // Gives each track material one renderer, in the order of the layout's colours.
            for (var i = 0; i < TrackColours; i++)
            {
                var part = MeshRenderer.Create("TrackPart" + i, PrimitiveType.Cube, Color.White, track.Transform);
                materials[i] = part.SceneObject.AddComponent<TrackMaterial>();
                materials[i].renderers.Add(part);
            }

            var stageRoot = new SceneObject("StageRoot");
            loader = new SceneObject("StageLoader").AddComponent<StageManager>();
            loader.rtStage = stageRoot.Transform;
            loader.groundMaterials = materials;
        }

        var actor = new SceneObject("FinbashActor");
        var timeline = new SceneObject("FinbashTimeline").AddComponent<TimelinePlayer>();
        // Keeps the timeline still until the controller starts it.
        timeline.PlayOnAwake = false;
        timeline.Timeline = new TimelineAsset("Finbash", 5f);

        var engine = new SceneObject("GameEngine").AddComponent<GameEngine>();
        // Away from the origin, so a chaser placed at the controller differs from one that was
        // never moved.
        engine.Transform.Position = new Vector3(0f, 0f, 3f);
        engine.pooler = pool;
        engine.stageManager = loader;
        engine.finbashActor = actor;
        engine.finbashAni = timeline;
        engine.controlCamera = camera.GetComponent<Camera>();

        if (withDisplay)
        {
            // Comes last because the display is wired to the finished controller.
            DisplayRig.Build(engine);
        }
    }
}
