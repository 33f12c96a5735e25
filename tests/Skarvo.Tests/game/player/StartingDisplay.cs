using common;
using kiroda;
using Skarvo.Engine.Core;

namespace Skarvo.Tests.Game.Player;

/// <summary>
/// Stands in for the in-run display and its start button: announces READY when it starts and PLAY a frame later,
/// so a headless run of the real game scene is played without a display.
/// </summary>
internal sealed class StartingDisplay : Behaviour
{
    private int frames;

    /// <summary>Registers <paramref name="name"/>: the game scene with this display in it.</summary>
    public static void Register(string name) => SceneManager.Register(name, scene =>
    {
        Skarvo.Content.Scenes.GameSceneBuilder.Build(scene);
        new SceneObject("Display").AddComponent<StartingDisplay>();
    });

    protected override void Awake() => StatusManager.instance.inGameUI = this;

    protected override void Start() => StatusManager.instance.Set_State(GameState.READY);

    protected override void Update()
    {
        if (++frames == 2)
        {
            StatusManager.instance.Set_State(GameState.PLAY);
        }
    }
}
