/*
 * Builds the settings popup and passes its controls to PopupSetting. Build places three mute rows,
 * a text link, the version and id label and the closing buttons. MuteRow makes each row from two
 * Switch marks on the same spot, and the row's toggle shows or hides the upper one.
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

namespace Skarvo.Content.UI.Popups;

/// <summary>
/// "Prefabs/Popup/PopupSetting": the sound, vibration and music rows (on = muted: the red "OFF" shows), the privacy
/// policy link, the version and ad user id, a close button (Esc) and CLOSE (Enter).
/// </summary>
public static class SettingPopupTemplate
{
    public static readonly Vector2 PanelSize = new(880f, 1220f);

    public static SceneObject Build()
    {
        var frame = PopupKit.Frame<PopupSetting>(PanelSize, "SETTINGS");
        var popup = frame.Popup;
        var panel = frame.Panel;
        PopupKit.CloseButton(frame);

        // The rows are 150 apart and 124 high, which leaves gaps of 26.
        popup.sfx = MuteRow("SettingSound", panel, "SOUND", 330f);
        popup.vibration = MuteRow("SettingVibration", panel, "VIBRATION", 180f);
        popup.bgm = MuteRow("SettingMusic", panel, "MUSIC", 30f);

        // The button's face is clear and larger than the visible link, so the press area is 600 by
        // 100 while the underline is only 420 wide.
        var policy = UiFactory.CreateButton("SettingPolicy", panel, "PRIVACY POLICY", Color.Clear, new Vector2(600f, 100f), new Vector2(0f, -120f), 50f);
        var link = new Color(0.6f, 0.8f, 1f);
        // The label is found by the button's name plus "Label". Renaming the button without
        // changing this text makes Find miss and the next access throw.
        policy.Transform.Find("SettingPolicyLabel")!.SceneObject.GetComponent<Text>()!.Color = link;
        ((Image)policy.TargetGraphic!).ShadowColor = null;
        UiLook.Passive(UiFactory.CreateImage("SettingPolicyUnderline", policy.Transform, link, new Vector2(420f, 5f), new Vector2(0f, -32f))).ShadowColor = null;
        policy.OnClick.AddListener(popup.Click_Policy);

        // The text has two lines, so the box must stay high enough for both at this size and line
        // spacing.
        popup.userID = UiLook.Label("SettingUserId", panel, "v0\n0", 40f, UiLook.SoftWhite, new Vector2(700f, 120f), new Vector2(0f, -270f));
        popup.userID.LineSpacing = 1.1f;

        PopupKit.MainButton(frame, "CLOSE", UiLook.Orange, new Vector2(520f, 150f), new Vector2(0f, -460f), () => popup.CloseBtn(frame.Name));
        return frame.Root;
    }

    // A row that flips as a whole: its name on the left, a green "ON" switch that the red "OFF" mark covers while muted.
    private static Toggle MuteRow(string name, Transform parent, string label, float y)
    {
        var size = new Vector2(720f, 124f);
        var row = UiFactory.CreateImage(name + "Toggle", parent, new Color(1f, 1f, 1f, 0.1f), size, new Vector2(0f, y), ImageShape.Rounded);
        row.CornerRadius = 40f;
        UiLook.Label(name + "Label", row.Transform, label, 60f, Color.White, new Vector2(420f, 100f), new Vector2(-120f, 0f), TextAnchor.MiddleLeft);
        var switchSize = new Vector2(200f, 92f);
        Switch(name + "On", row.Transform, UiLook.Green, "ON", switchSize);
        // Created after the green mark at the same place and size, so it hides "ON" completely
        // whenever it is shown.
        var off = Switch(name + "Off", row.Transform, UiLook.Red, "OFF", switchSize);
        var toggle = row.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = row;
        toggle.CheckMark = off;
        // Starts as not muted, with "OFF" hidden, and raises no change event, so building the
        // popup cannot alter a stored setting.
        toggle.SetIsOnWithoutNotify(false);
        return toggle;
    }

    private static SceneObject Switch(string name, Transform parent, Color colour, string text, Vector2 size)
    {
        // At x 230 the 200-wide mark spans 130 to 330, which keeps it clear of the label's box,
        // ending at 90, and inside the row's edge at 360.
        var s = UiLook.Passive(UiFactory.CreateImage(name, parent, colour, size, new Vector2(230f, 0f), ImageShape.Rounded));
        s.CornerRadius = size.Y / 2f;
        s.ShadowColor = UiFactory.ShadowColor;
        UiLook.Label(name + "Text", s.Transform, text, 52f, Color.White, size);
        return s.SceneObject;
    }
}
