/*
 * Builds two modal panels, one for pausing and one for the title screen's options, and leaves both
 * hidden. Each starts from Modal, which returns the dimmed root to show or hide and the inner box
 * to fill, and then adds three rows from MuteToggle. The toggles and their red marks are stored in
 * fields of InGameUI, which the builders share with the rest of the screen. Offsets are measured
 * from the box's centre with y pointing up.
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

namespace Skarvo.Content.UI;

/// <summary>
/// The pause panel and the title screen's option panel: a dimmed screen, a rounded panel with the music, sound and
/// vibration toggles (on = muted: the red "OFF" mark shows), and their buttons.
/// </summary>
public static partial class InGameUITemplate
{
    public const float ToggleRowWidth = 720f;
    public const float ToggleRowHeight = 124f;

    private static SceneObject PausePanel(InGameUI ui, Transform parent)
    {
        // The box reaches 540 above and below its centre. Rows 124 high at steps of 150 leave gaps
        // of 26; the last ends at -112, the resume button spans -150 to -320 and the home button
        // -355 to -485, so a further row means moving the buttons or enlarging the box.
        var (root, panel) = Modal("PausePanel", parent, "PAUSED", new Vector2(860f, 1080f));
        (ui.ingameBGM, ui.ingameBGMCheck) = MuteToggle("PauseMusic", panel, "MUSIC", 250f);
        (ui.ingameSFX, ui.ingameSFXCheck) = MuteToggle("PauseSound", panel, "SOUND", 100f);
        (ui.ingameHaptic, ui.ingameHapticCheck) = MuteToggle("PauseVibration", panel, "VIBRATION", -50f);
        UiLook.BigButton("ResumeButton", panel, "RESUME", UiLook.Green, new Vector2(600f, 170f), new Vector2(0f, -235f), () => ui.Click_Pause(false), 84f);
        UiLook.BigButton("HomeButton", panel, "HOME", UiLook.Blue, new Vector2(600f, 130f), new Vector2(0f, -420f), ui.Click_Home, 64f);
        root.SetActive(false);
        return root;
    }

    private static SceneObject OptionPanel(InGameUI ui, Transform parent)
    {
        // The rows use the pause panel's offsets but fill the title fields, so each panel has its
        // own toggles for the same three settings.
        var (root, panel) = Modal("TitleOptionPanel", parent, "OPTIONS", new Vector2(860f, 1080f));
        (ui.titleBGM, ui.titleBGMCheck) = MuteToggle("TitleMusic", panel, "MUSIC", 250f);
        (ui.titleSFX, ui.titleSFXCheck) = MuteToggle("TitleSound", panel, "SOUND", 100f);
        (ui.titleHaptic, ui.titleHapticCheck) = MuteToggle("TitleVibration", panel, "VIBRATION", -50f);

        // A clear background makes the button read as a text link while its tap area stays 600 by
        // 100.
        var policy = UiFactory.CreateButton("PolicyButton", panel, "PRIVACY POLICY", Color.Clear, new Vector2(600f, 100f), new Vector2(0f, -200f), 50f);
        // The label is looked up by the button's name plus "Label"; renaming the button without
        // changing this string makes Find come back empty and the next access throw.
        var policyLabel = policy.Transform.Find("PolicyButtonLabel")!.SceneObject.GetComponent<Text>()!;
        policyLabel.Color = new Color(0.6f, 0.8f, 1f);
        ((Image)policy.TargetGraphic!).ShadowColor = null;
        var underline = UiLook.Passive(UiFactory.CreateImage("PolicyUnderline", policy.Transform, new Color(0.6f, 0.8f, 1f), new Vector2(420f, 5f), new Vector2(0f, -32f)));
        underline.ShadowColor = null;
        policy.OnClick.AddListener(UiLook.ClickSound);
        policy.OnClick.AddListener(ui.Click_Policy);

        // The field is read when the button is tapped, not while building, so the root returned
        // below has to be stored in titlePausePanel for closing to work.
        UiLook.BigButton("OptionCloseButton", panel, "CLOSE", UiLook.Orange, new Vector2(600f, 150f), new Vector2(0f, -380f), () => ui.titlePausePanel?.SetActive(false), 72f);
        root.SetActive(false);
        return root;
    }

    // A dim over the whole window that takes every tap, and a panel with its title at the top.
    private static (SceneObject Root, Transform Panel) Modal(string name, Transform parent, string title, Vector2 size)
    {
        // The zero size is a placeholder, as Stretch makes the image fill its parent.
        var dim = UiFactory.CreateImage(name, parent, UiLook.Dim, Vector2.Zero);
        dim.RectTransform.Stretch();
        dim.SceneObject.AddComponent<WindowCover>();
        var panel = UiLook.PanelBox(name + "Box", dim.Transform, size);
        // For a height of 1080 the title's centre is at 420 and its lower edge at 350, clear of
        // the first row's top at 312.
        UiLook.Label(name + "Title", panel.Transform, title, 104f, UiLook.Gold, new Vector2(size.X - 80f, 140f), new Vector2(0f, (size.Y / 2f) - 120f));
        return (dim.SceneObject, panel.Transform);
    }

    // A row that flips as a whole: its name on the left, a green "ON" switch on the right that the red "OFF" mark covers while muted.
    private static (Toggle Toggle, SceneObject Check) MuteToggle(string name, Transform parent, string label, float y)
    {
        // Within the row's 720 width the label spans -330 to 90 and the switch 130 to 330, leaving
        // 40 between them.
        var size = new Vector2(ToggleRowWidth, ToggleRowHeight);
        var row = UiFactory.CreateImage(name + "Toggle", parent, new Color(1f, 1f, 1f, 0.1f), size, new Vector2(0f, y), ImageShape.Rounded);
        row.CornerRadius = 40f;
        UiLook.Label(name + "Label", row.Transform, label, 60f, Color.White, new Vector2(420f, 100f), new Vector2(-120f, 0f), TextAnchor.MiddleLeft);

        var switchSize = new Vector2(200f, 92f);
        var on = UiLook.Passive(UiFactory.CreateImage(name + "On", row.Transform, UiLook.Green, switchSize, new Vector2(230f, 0f), ImageShape.Rounded));
        on.CornerRadius = 46f;
        on.ShadowColor = UiFactory.ShadowColor;
        UiLook.Label(name + "OnText", on.Transform, "ON", 52f, Color.White, switchSize);
        // Same size and place as the green switch and created after it, so showing or hiding this
        // one object changes the look and the green one can stay active.
        var off = UiLook.Passive(UiFactory.CreateImage(name + "Check", row.Transform, UiLook.Red, switchSize, new Vector2(230f, 0f), ImageShape.Rounded));
        off.CornerRadius = 46f;
        off.ShadowColor = UiFactory.ShadowColor;
        UiLook.Label(name + "OffText", off.Transform, "OFF", 52f, Color.White, switchSize);
        // The row starts out looking unmuted; the mark is returned so that InGameUI can match it
        // to the stored setting.
        off.SceneObject.SetActive(false);

        var toggle = row.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = row;
        // ClickSound looks for the widget on its own object, so it has to sit on the row beside
        // the toggle for a disabled toggle to stay silent.
        row.SceneObject.AddComponent<ClickSound>();
        return (toggle, off.SceneObject);
    }
}
