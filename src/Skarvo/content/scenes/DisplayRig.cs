using common;
using kiroda;
using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

namespace Skarvo.Content.Scenes;

/// <summary>The screen canvas with the in-run display, the popup layer and the fade overlay.</summary>
public static class DisplayRig
{
    public const int CanvasOrder = 10;

    public static GameUI Build(GameEngine engine)
    {
        var canvas = Canvas.Create("GameCanvas", CanvasOrder);
        var fade = UiFactory.CreateImage("FadeDimmed", canvas.Transform, Color.Black, System.Numerics.Vector2.Zero);
        fade.RectTransform.Stretch();

        // Black to the window's edges, not only over the letterboxed canvas.
        fade.SceneObject.AddComponent<WindowCover>();
        fade.SceneObject.SetActive(false);

        var ui = new SceneObject("GameUI").AddComponent<GameUI>();
        ui.Transform.SetParent(canvas.Transform, false);
        ui.canvas = canvas;
        ui.fadeDimmed = fade;
        engine.gameUI = ui;
        return ui;
    }
}
