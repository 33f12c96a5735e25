using System.Numerics;
using kiroda;
using Skarvo.Content.Characters;
using Skarvo.Content.Hazards;
using Skarvo.Content.Track;
using Skarvo.Engine.Animation;
using Skarvo.Engine.Core;
using Skarvo.Engine.Pooling;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Scenes;

/// <summary>
/// Builds the game scene "3_Game": the run controller with its object pool and stage loader, the camera, the
/// light, the track and the finishing sequence's holders. The stage loader adds the background and the layout.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>Chasers the run's pool makes with the scene: the most a stage lets run (20) and a few lying dead until they go back.</summary>
    public const int ChasersMadeAhead = 24;

    public static void Build(Skarvo.Engine.Core.Scene scene)
    {
        ApplyDefaultLook();
        Layers.Define(HazardPaths.SecondFloorLayer);

        // The controller comes first: it prepares the stage before the track lays out its goal row.
        var controller = new SceneObject("GameEngine");
        var engine = controller.AddComponent<GameEngine>();
        var pool = controller.AddComponent<ObjectPool>();
        pool.AddTemplate(EnemyTemplates.ChaserPath, ChasersMadeAhead, wakeAhead: true);
        engine.pooler = pool;

        var stageManager = new SceneObject("StageManager").AddComponent<StageManager>();
        stageManager.rtStage = new SceneObject("Background").Transform;
        engine.stageManager = stageManager;

        CameraRig.Build(engine);

        var timeline = new SceneObject("FinbashTimeline").AddComponent<TimelinePlayer>();
        timeline.PlayOnAwake = false;
        timeline.Timeline = new TimelineAsset("Finbash", 8f);
        engine.finbashAni = timeline;

        var actor = new SceneObject("FinbashActor");
        actor.SetActive(false);
        engine.finbashActor = actor;

        var ground = TrackBuilder.Build(actor);
        var layout = ground.GetComponent<TrackLayout>()!;
        engine.ground = ground;
        engine.goalFXs = layout.goalEffects;
        stageManager.groundMaterials = layout.materials;

        // Each rig wires its own part of the run into the controller.
        PlayerRig.Build(engine);
        FinaleRig.Build(engine);
        DisplayRig.Build(engine);
    }

    /// <summary>The meadow's light until a background sets its own; fog stays off (the finale turns it on).</summary>
    private static void ApplyDefaultLook()
    {
        RenderSettings.Reset();
        RenderSettings.SkyColor = new Color(0.55f, 0.82f, 0.98f);
        RenderSettings.FogColor = RenderSettings.SkyColor;
        RenderSettings.AmbientLight = new Color(0.5f, 0.53f, 0.56f);
        RenderSettings.LightColor = new Color(0.78f, 0.75f, 0.66f);
        RenderSettings.LightDirection = new Vector3(-0.4f, -1f, 0.55f);
        RenderSettings.Fog = false;
    }
}
