/*
 * Sets the layer collision rules, builds the runner and stores it on the engine, then connects it
 * to the engine's optional pooler and follower.
 */
using kiroda;
using Skarvo.Content.Effects;
using Skarvo.Content.Runner;
using Skarvo.Content.Shared;

namespace Skarvo.Content.Scenes;

/// <summary>The runner, its trigger volumes and effects; the rig's target.</summary>
public static class PlayerRig
{
    public static void Build(GameEngine engine)
    {
        // Runs first, so the ignored layer pairs are already set when the runner is built.
        GameLayers.Apply();
        var player = RunnerBuilder.Build();
        engine.player = player;
        if (engine.pooler != null)
        {
            EffectTemplates.AddTo(engine.pooler);
        }

        // With no follower, the runner still stands registered on the engine.
        if (engine.smoothFollow != null)
        {
            engine.smoothFollow.targetObject = player.SceneObject;
        }
    }
}
