/*
 * Connects the content classes to the engine through one call to Register, which passes the scene
 * builder as a delegate and lets each content class register its own entries. Calls after the
 * first do nothing.
 */
using Skarvo.Content.Backgrounds;
using Skarvo.Content.Characters;
using Skarvo.Content.Effects;
using Skarvo.Content.Hazards;
using Skarvo.Content.Scenes;
using Skarvo.Content.Screens;
using Skarvo.Content.Sounds;
using Skarvo.Content.Stages;
using Skarvo.Content.Track;
using Skarvo.Content.UI;
using Skarvo.Engine.Core;

namespace Skarvo.Content;

/// <summary>Registers every scene, template and sound of the game with the engine.</summary>
public static class GameContent
{
    public const string GameScene = "3_Game";

    private static bool registered;

    public static void Register()
    {
        if (registered)
        {
            return;
        }

        // Set before the registrations run, so a call to Register from inside one of them returns
        // at once instead of starting again.
        registered = true;
        SceneManager.Register(GameScene, GameSceneBuilder.Build);
        GoalRowTemplates.Register();
        BackgroundTemplates.Register();
        EnemyTemplates.Register();
        HazardTemplates.Register();
        EffectTemplates.Register();
        StageTemplates.Register();
        GameSounds.Register();
        LoadingShortTemplate.Register();
        UiTemplates.Register();
    }
}
