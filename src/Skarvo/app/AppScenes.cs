using common;
using Skarvo.Common;
using Skarvo.Content;
using Skarvo.Content.Screens;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace Skarvo.App;

/// <summary>
/// The scenes before the game: "0_Bridge" holds the persistent app object and the router that picks the logo or
/// the game, "1_Logo" shows the logo until its router opens the game.
/// </summary>
public static class AppScenes
{
    public const string Bridge = "0_Bridge";
    public const string Logo = "1_Logo";

    public static void Register()
    {
        GameContent.Register();
        LoadingRing.Apply();
        SceneManager.Register(Bridge, BuildBridge);
        SceneManager.Register(Logo, BuildLogo);
    }

    private static void BuildBridge(Scene scene)
    {
        // Shown for the first frame only, in the logo's sky colour so the change does not flash. The very first
        // start goes straight to the game, so it shows the name and a loading ring while the game scene is made.
        RenderSettings.SkyColor = LogoPalette.SkyTop;
        if (SettingKeys.FirstRun == 0)
        {
            FirstStartScreen.Build();
        }

        // The bridge's router chooses the next scene, so the app object does not open the game itself.
        var app = new SceneObject("GameManager");
        app.AddComponent<GameManager>().loadGameScene = false;
        app.AddComponent<CheckFPS>();
        new SceneObject("BridgeManager").AddComponent<BridgeManager>();
    }

    private static void BuildLogo(Scene scene)
    {
        var router = new SceneObject("LogoManager").AddComponent<LogoManager>();
        LogoScreen.Build(router.changeTime);
    }
}
