using Skarvo.Engine.Core;

namespace Skarvo.Content;

/// <summary>Registers every scene and template of the game with the engine.</summary>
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

        registered = true;
        SceneManager.Register(GameScene, BuildGameScene);
    }

    private static void BuildGameScene(Scene scene)
    {
        var camera = new SceneObject("Main Camera");
        camera.Transform.Position = new System.Numerics.Vector3(0f, 6f, -8f);
        camera.Tag = "MainCamera";
    }
}
