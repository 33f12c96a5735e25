using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

namespace Skarvo.Content.UI;

/// <summary>
/// The display's template "Prefabs/UI/InGameUI" for the 1080x1920 canvas: the top area (settings or pause button,
/// coin counter, stage strip or track bar, rage bar, banner and title), the bottom area with the start button, the
/// pause panel and the title screen's option panel, all bound to the display's handlers.
/// </summary>
public static partial class InGameUITemplate
{
    public const string Path = "Prefabs/UI/InGameUI";

    public static SceneObject Build()
    {
        var root = new SceneObject("InGameUI") { Layer = Layers.UI };
        var rt = root.AddComponent<RectTransform>();
        rt.Stretch();
        var ui = root.AddComponent<InGameUI>();
        var t = root.Transform;

        ui.topPanel = Area("TopPanel", t, top: true);
        BuildTop(ui, ui.topPanel.Transform);
        ui.midPanel = UiFactory.CreateRect("MidPanel", t, Vector2.Zero).SceneObject;
        ui.midPanel.GetComponent<RectTransform>()!.Stretch();
        ui.botPanel = Area("BotPanel", t, top: false);
        BuildBottom(ui, ui.botPanel.Transform);
        ui.gameStartButton = StartButton(ui, t);
        ui.debugPanel = DebugPanel(ui, t);
        ui.titlePausePanel = OptionPanel(ui, t);
        ui.ingamePausePanel = PausePanel(ui, t);
        return root;
    }

    // A band across the top or the bottom of the screen that its children anchor to.
    private static SceneObject Area(string name, Transform parent, bool top)
    {
        var area = UiFactory.CreateRect(name, parent, Vector2.Zero);
        area.AnchorMin = new Vector2(0f, top ? 1f : 0f);
        area.AnchorMax = new Vector2(1f, top ? 1f : 0f);
        area.Pivot = new Vector2(0.5f, top ? 1f : 0f);
        area.SizeDelta = new Vector2(0f, 900f);
        area.AnchoredPosition = Vector2.Zero;
        return area.SceneObject;
    }

    private static SceneObject DebugPanel(InGameUI ui, Transform parent)
    {
        // Developer shortcuts to the result popups; nothing in the game shows this panel.
        var panel = UiLook.PanelBox("DebugPanel", parent, new Vector2(560f, 200f));
        UiLook.At(panel.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(560f, 200f), new Vector2(0f, 200f));
        UiLook.BigButton("DebugWin", panel.Transform, "WIN", UiLook.Green, new Vector2(220f, 110f), new Vector2(-130f, 0f), ui.Click_Success, 48f);
        UiLook.BigButton("DebugLose", panel.Transform, "LOSE", UiLook.Red, new Vector2(220f, 110f), new Vector2(130f, 0f), ui.Click_Fail, 48f);
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }
}
