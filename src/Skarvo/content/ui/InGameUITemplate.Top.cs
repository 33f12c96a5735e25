/*
 * Builds the widgets of the display's top band and stores them in fields of the InGameUI, through
 * which they can be updated or switched later. Build creates the band and hands it to BuildTop,
 * which calls a helper per widget; CoinCounter also serves other builders, and the track and rage
 * bars both get their slider from Bar. Elements are created first, then UiLook.At pins the centre
 * of each row's root to an anchor on the band's top edge. The pause button, the track bar and the
 * rage burst start inactive.
 */
using System.Numerics;
using Skarvo.Engine.Animation;
using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

namespace Skarvo.Content.UI;

/// <summary>The top of the screen: the rows are placed from the top edge down.</summary>
public static partial class InGameUITemplate
{
    public const float CornerButtonSize = 150f;
    /// <summary>
    /// Row values are the y of an element's centre, measured from the top edge, so a taller element
    /// grows both ways. The title, 190 high at -780, ends at -875, just inside the 900 high band.
    /// </summary>
    public const float RowButtons = -145f;
    public const float RowStrip = -330f;
    public const float RowRage = -475f;
    public const float RowTitle = -780f;

    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 TopCentre = new(0.5f, 1f);

    private static void BuildTop(InGameUI ui, Transform top)
    {
        // Half the button is added because At places centres: 60 + 10 + 75 = 145, which with
        // RowButtons at -145 leaves 70 units free on both sides of the corner.
        var corner = new Vector2(UiLook.SafeMargin + 10f + (CornerButtonSize / 2f), RowButtons);
        ui.settingBtn = SettingButton(ui, top, corner);
        // Takes the same spot as the settings button, so only one of the two should be active at a
        // time.
        ui.pauseBtn = PauseButton(ui, top, corner);
        ui.coinInfo = CoinCounter(top, "CoinInfo", "CoinIcon", "CoinText").Info;
        ui.stageProgress = StageStrip(top);
        ui.inGameProgress = TrackBar(ui, top);
        ui.rageProgress = RageBar(top);

        ui.titleText = UiLook.RichLabel("TitleText", top, "LEVEL 1", 150f, Color.White, new Vector2(940f, 190f));
        UiLook.At(ui.titleText.RectTransform, TopCentre, new Vector2(940f, 190f), new Vector2(0f, RowTitle));
        // A deep shadow, so the title reads on the snow and the sand as well as on grass.
        ui.titleText.ShadowColor = UiLook.DeepShadow;
        ui.titleText.ShadowOffset = new Vector2(7f, -9f);
    }

    private static SceneObject SettingButton(InGameUI ui, Transform parent, Vector2 at)
    {
        var b = UiLook.BigButton("SettingButton", parent, "", UiLook.Blue, new Vector2(CornerButtonSize, CornerButtonSize), Vector2.Zero, () => ui.Click_Setting(true));
        UiLook.At(b.RectTransform, TopLeft, new Vector2(CornerButtonSize, CornerButtonSize), at);
        // Passive, so a press on the icon reaches the button under it.
        var icon = UiLook.Passive(UiFactory.CreateImage("SettingIcon", b.Transform, Color.White, new Vector2(104f, 104f)));
        icon.Sprite = UiSprites.Gear;
        return b.SceneObject;
    }

    private static SceneObject PauseButton(InGameUI ui, Transform parent, Vector2 at)
    {
        var b = UiLook.BigButton("PauseButton", parent, "", UiLook.Orange, new Vector2(CornerButtonSize, CornerButtonSize), Vector2.Zero, () => ui.Click_Pause(true));
        UiLook.At(b.RectTransform, TopLeft, new Vector2(CornerButtonSize, CornerButtonSize), at);
        // Runs for -1 and 1 only: the 28 wide bars centre on -22 and 22, leaving a gap of 16
        // between them.
        for (var i = -1; i <= 1; i += 2)
        {
            var bar = UiLook.Passive(UiFactory.CreateImage("PauseBar" + (i < 0 ? "L" : "R"), b.Transform, Color.White, new Vector2(28f, 78f), new Vector2(i * 22f, 0f), ImageShape.Rounded));
            bar.CornerRadius = 10f;
        }

        b.SceneObject.SetActive(false);
        return b.SceneObject;
    }

    /// <summary>The coin counter at the top right of the screen; the popups that show the balance build the same one over theirs.</summary>
    internal static (CoinInfo Info, RectTransform Icon) CoinCounter(Transform parent, string pillName, string iconName, string textName)
    {
        var size = new Vector2(340f, 120f);
        var pill = UiLook.Passive(UiFactory.CreateImage(pillName, parent, UiLook.Pill, size, shape: ImageShape.Rounded));
        pill.CornerRadius = 60f;
        // The x is negative because the anchor is the right edge: -(60 + 10 + 170) = -240 puts the
        // pill's right end 70 units in, matching the corner buttons' margin.
        UiLook.At(pill.RectTransform, TopRight, size, new Vector2(-(UiLook.SafeMargin + 10f + (size.X / 2f)), RowButtons));
        var coin = UiLook.Passive(UiFactory.CreateImage(iconName, pill.Transform, Color.White, new Vector2(112f, 112f)));
        coin.Sprite = UiSprites.Coin;
        UiLook.At(coin.RectTransform, new Vector2(0f, 0.5f), new Vector2(112f, 112f), new Vector2(56f, 0f));
        var text = UiLook.Label(textName, pill.Transform, "0", 72f, Color.White, new Vector2(200f, 110f), align: TextAnchor.MiddleRight);
        // The box spans 112 to 312 of the pill's 340: it starts where the coin ends and stops 28
        // short of the rounded end. A wider coin or box would make them overlap.
        UiLook.At(text.RectTransform, new Vector2(1f, 0.5f), new Vector2(200f, 110f), new Vector2(-128f, 0f));
        text.BestFit = true;
        text.MinSize = 36f;
        text.MaxSize = 72f;
        var info = pill.SceneObject.AddComponent<CoinInfo>();
        info.coinText = text;
        return (info, coin.RectTransform);
    }

    /// <summary>
    /// Besides returning the effect, this sets ui.inGameProgressText.
    /// </summary>
    private static ProgressEfx TrackBar(InGameUI ui, Transform parent)
    {
        var root = UiFactory.CreateRect("TrackProgress", parent, new Vector2(820f, 170f));
        UiLook.At(root, TopCentre, new Vector2(820f, 170f), new Vector2(0f, RowStrip));
        ui.inGameProgressText = UiLook.RichLabel("TrackLevelText", root.Transform, "LEVEL 1", 60f, Color.White, new Vector2(600f, 80f), new Vector2(-20f, 44f));
        ui.inGameProgressText.ShadowColor = UiLook.DeepShadow;
        // Centred at -30, the bar ends at x = 320, where the flag's left edge (366 - 48 = 318)
        // meets it. Move or resize them together.
        var bar = Bar("TrackBar", root.Transform, new Vector2(700f, 54f), new Vector2(-30f, -36f), UiLook.Green);
        var flag = UiLook.Passive(UiFactory.CreateImage("TrackFlag", root.Transform, Color.White, new Vector2(96f, 96f), new Vector2(366f, -26f)));
        flag.Sprite = UiSprites.Flag;
        var efx = root.SceneObject.AddComponent<ProgressEfx>();
        efx.progressBar = bar;
        root.SceneObject.SetActive(false);
        return efx;
    }

    private static ProgressEfx RageBar(Transform parent)
    {
        var root = UiFactory.CreateRect("RageProgress", parent, new Vector2(760f, 130f));
        UiLook.At(root, TopCentre, new Vector2(760f, 130f), new Vector2(0f, RowRage));
        // Shifted right to clear the badge: the bar starts at 90 - 270 = -180 and the badge ends
        // at -270 + 85 = -185.
        var bar = Bar("RageBar", root.Transform, new Vector2(540f, 54f), new Vector2(90f, 0f), UiLook.Red);

        // The charge effect: a golden burst that spins behind the badge while rage runs.
        var burst = UiLook.Passive(UiFactory.CreateImage("RageCharge", root.Transform, UiLook.Gold, new Vector2(200f, 200f), new Vector2(-270f, 0f)));
        burst.Sprite = UiSprites.Burst;
        burst.SceneObject.SetActive(false);
        // Shares the burst's centre, so the 200 square burst image reaches 58 units past the badge
        // above and below.
        var badge = UiLook.Passive(UiFactory.CreateImage("RageBadge", root.Transform, UiLook.Red, new Vector2(170f, 84f), new Vector2(-270f, 0f), ImageShape.Rounded));
        badge.CornerRadius = 42f;
        badge.ShadowColor = UiFactory.ShadowColor;
        badge.GradientBottom = Color.Lerp(UiLook.Red, Color.Black, 0.2f);
        UiLook.Label("RageLabel", badge.Transform, "RAGE", 50f, Color.White, new Vector2(160f, 80f));

        var efx = root.SceneObject.AddComponent<ProgressEfx>();
        efx.progressBar = bar;
        efx.chargeImage = burst.SceneObject;
        // The effect gets the burst's rectangle here, not the root's, so the bar and badge stay
        // still.
        efx.rectTrans = burst.RectTransform;
        efx.anim = Pulse(burst.SceneObject);
        return efx;
    }

    // A bar the pointer passes through: a dark track and a rounded fill that the slider's value stretches.
    private static Slider Bar(string name, Transform parent, Vector2 size, Vector2 position, Color fillColor)
    {
        var track = UiLook.Passive(UiFactory.CreateImage(name, parent, Color.White, size, position, ImageShape.Rounded));
        // Each layer's radius is half its own height, so the ends stay round and evenly spaced: a
        // 54 high bar gives 27 here, 23 for the groove inset by 4 and 21 for the fill inset by 6.
        track.CornerRadius = size.Y / 2f;
        track.ShadowColor = new Color(0f, 0f, 0f, 0.3f);
        track.ShadowOffset = new Vector2(0f, -6f);
        var groove = UiLook.Passive(UiFactory.CreateImage(name + "Groove", track.Transform, new Color(0.12f, 0.14f, 0.24f, 0.9f), Vector2.Zero, shape: ImageShape.Rounded));
        groove.CornerRadius = (size.Y - 8f) / 2f;
        groove.RectTransform.Stretch(4f, 4f, 4f, 4f);
        // The fill stretches inside this inset area rather than the track itself, which keeps a
        // full bar off the rim.
        var area = UiFactory.CreateRect(name + "FillArea", track.Transform, Vector2.Zero);
        area.Stretch(6f, 6f, 6f, 6f);
        var fill = UiLook.Passive(UiFactory.CreateImage(name + "Fill", area.Transform, fillColor, Vector2.Zero, shape: ImageShape.Rounded));
        fill.CornerRadius = (size.Y - 12f) / 2f;
        fill.GradientBottom = Color.Lerp(fillColor, Color.Black, 0.2f);
        fill.RectTransform.Stretch();
        var slider = track.SceneObject.AddComponent<Slider>();
        // Display only: the value comes from code, not from the player.
        slider.Interactable = false;
        slider.FillRect = fill.RectTransform;
        slider.SetValueWithoutNotify(0f);
        return slider;
    }

    // The burst throbs while it spins (the animator is switched on and off with the charge effect).
    private static Animator Pulse(SceneObject burst)
    {
        var clip = new AnimationClip("Charge", 0.5f, isLooping: true, pose: (pose, t) =>
        {
            // Here t runs from 0 to 1 over the clip: the scale is 1 at 0, 1.12 at 0.25, 0.88 at
            // 0.75 and 1 again at the end, so the loop has no jump. Only the scale is written,
            // which leaves the rotation free for the spin.
            var s = 1f + (0.12f * MathF.Sin(t * MathF.Tau));
            pose.Root.Transform.LocalScale = new Vector3(s, s, 1f);
        });
        var controller = new AnimatorController("RageCharge");
        controller.AddState("Charge", clip);
        var animator = burst.AddComponent<Animator>();
        animator.RuntimeAnimatorController = controller;
        // Follows game time, unlike the popup panels, which animate on unscaled time.
        animator.UpdateMode = AnimatorUpdateMode.Normal;
        animator.Enabled = false;
        return animator;
    }
}
