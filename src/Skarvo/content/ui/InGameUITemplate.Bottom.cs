using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

namespace Skarvo.Content.UI;

/// <summary>The bottom of the title screen: the start button, the steering hint, the upgrades and options buttons.</summary>
public static partial class InGameUITemplate
{
    // The row sits low, over the ad banner's strip, so the runner stays in view above the start button.
    public const float StartButtonY = 250f;
    public const float SideButtonSize = 170f;

    private static readonly Vector2 BottomCentre = new(0.5f, 0f);

    private static void BuildBottom(InGameUI ui, Transform bottom)
    {
        var hint = UiLook.Label("DragHintText", bottom, "DRAG TO STEER", 56f, Color.White, new Vector2(800f, 80f));
        UiLook.At(hint.RectTransform, BottomCentre, new Vector2(800f, 80f), new Vector2(0f, 830f));
        hint.ShadowColor = UiLook.DeepShadow;

        var sideX = (Canvas.DefaultWidth / 2f) - UiLook.SafeMargin - 10f - (SideButtonSize / 2f);
        SideButton("UpgradesButton", bottom, "SHOP", UiSprites.ArrowUp, UiLook.Blue, -sideX, ui.Click_Inventory);
        SideButton("OptionsButton", bottom, "OPTIONS", UiSprites.Sliders, new Color(0.55f, 0.36f, 0.92f), sideX, () => OpenOptions(ui));
    }

    // The settings popup on the same screen may have changed the mute settings since the display read them: the
    // panel shows what is stored, not what the display last saw.
    private static void OpenOptions(InGameUI ui)
    {
        ui.Init_SoundOption();
        ui.titlePausePanel?.SetActive(true);
    }

    private static SceneObject StartButton(InGameUI ui, Transform parent)
    {
        var size = new Vector2(560f, 180f);
        var b = UiLook.BigButton("GameStartButton", parent, "START", UiLook.Orange, size, Vector2.Zero, ui.Click_GameStart, 100f);
        UiLook.At(b.RectTransform, BottomCentre, size, new Vector2(0f, StartButtonY));
        ((Image)b.TargetGraphic!).CornerRadius = 64f;
        return b.SceneObject;
    }

    // A square button beside the start button: an icon with its name underneath.
    private static void SideButton(string name, Transform parent, string caption, Skarvo.Engine.Rendering.Sprite icon, Color color, float x, Action onClick)
    {
        var size = new Vector2(SideButtonSize, SideButtonSize);
        var b = UiLook.BigButton(name, parent, "", color, size, Vector2.Zero, onClick);
        UiLook.At(b.RectTransform, BottomCentre, size, new Vector2(x, StartButtonY));
        var image = UiLook.Passive(UiFactory.CreateImage(name + "Icon", b.Transform, Color.White, new Vector2(96f, 96f), new Vector2(0f, 18f)));
        image.Sprite = icon;
        var label = UiLook.Label(name + "Caption", b.Transform, caption, 32f, Color.White, new Vector2(SideButtonSize - 10f, 44f), new Vector2(0f, -54f));
        label.ShadowColor = UiLook.TextShadow;
    }
}
