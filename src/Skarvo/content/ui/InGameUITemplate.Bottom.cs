using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

namespace Skarvo.Content.UI;

/// <summary>The bottom of the title screen: the start button, the steering hint, the upgrades and options buttons.</summary>
public static partial class InGameUITemplate
{
    public const float StartButtonY = 400f;
    public const float BottomRowY = 175f;

    private static readonly Vector2 BottomCentre = new(0.5f, 0f);

    private static void BuildBottom(InGameUI ui, Transform bottom)
    {
        var hint = UiLook.Label("DragHintText", bottom, "DRAG TO STEER", 56f, Color.White, new Vector2(800f, 80f));
        UiLook.At(hint.RectTransform, BottomCentre, new Vector2(800f, 80f), new Vector2(0f, 830f));

        var size = new Vector2(430f, 140f);
        var upgrades = UiLook.BigButton("UpgradesButton", bottom, "UPGRADES", UiLook.Blue, size, Vector2.Zero, ui.Click_Inventory, 58f);
        UiLook.At(upgrades.RectTransform, BottomCentre, size, new Vector2(-240f, BottomRowY));
        var options = UiLook.BigButton("OptionsButton", bottom, "OPTIONS", new Color(0.55f, 0.36f, 0.92f), size, Vector2.Zero, () => ui.titlePausePanel?.SetActive(true), 58f);
        UiLook.At(options.RectTransform, BottomCentre, size, new Vector2(240f, BottomRowY));
    }

    private static SceneObject StartButton(InGameUI ui, Transform parent)
    {
        var size = new Vector2(680f, 200f);
        var b = UiLook.BigButton("GameStartButton", parent, "START", UiLook.Orange, size, Vector2.Zero, ui.Click_GameStart, 104f);
        UiLook.At(b.RectTransform, BottomCentre, size, new Vector2(0f, StartButtonY));
        ((Image)b.TargetGraphic!).CornerRadius = 70f;
        return b.SceneObject;
    }
}
