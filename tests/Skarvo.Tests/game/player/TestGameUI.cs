using common;
using kiroda;
using Skarvo.Engine.Core;

namespace Skarvo.Tests.Game.Player;

/// <summary>A display root with just the rage bar, to see what the run asks of the display.</summary>
internal sealed class TestGameUI : GameUI
{
    public ProgressEfx RageBar { get; private set; } = null!;

    /// <summary>Gives the run controller this display (after the scene is up).</summary>
    public static TestGameUI AttachTo(GameEngine engine)
    {
        var ui = new SceneObject("TestGameUI").AddComponent<TestGameUI>();
        ui.inGameUI = new SceneObject("InGameUI").AddComponent<InGameUI>();
        ui.RageBar = new SceneObject("RageBar").AddComponent<ProgressEfx>();
        ui.inGameUI.rageProgress = ui.RageBar;
        engine.gameUI = ui;
        return ui;
    }
}
