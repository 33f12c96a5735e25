using kiroda;
using Skarvo.Engine.Core;

namespace Skarvo.Tests.Game.Player;

/// <summary>
/// Presses the title screen's start button once the display shows it, as a player does first; registered with
/// the game scene under a test name, so a headless run of the real scene is played from the command line.
/// </summary>
internal sealed class StartingDisplay : Behaviour
{
    private bool pressed;

    /// <summary>Registers <paramref name="name"/>: the game scene with this starter in it.</summary>
    public static void Register(string name) => SceneManager.Register(name, scene =>
    {
        Skarvo.Content.Scenes.GameSceneBuilder.Build(scene);
        new SceneObject("Starter").AddComponent<StartingDisplay>();
    });

    protected override void Update()
    {
        var display = GameEngine.instance?.gameUI?.inGameUI;
        if (pressed || display == null || display.IsDestroyed || GameEngine.instance!.gameState != GameState.READY)
        {
            return;
        }

        pressed = true;
        display.Click_GameStart();
    }
}
