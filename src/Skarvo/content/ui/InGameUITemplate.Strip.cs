/*
 * Lays out the stage strip and wires its images and texts into a StageProgress component, which is
 * returned for later updates. Pieces are created from back to front: backing, glow, links, world
 * icons, steps, then the arrow, so later ones cover the ends of earlier ones. StepX gives the
 * links, steps and arrow a common set of positions, measured from the strip's centre. Banner adds
 * the hidden bonus message as a child of the strip, together with the place it slides to.
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

namespace Skarvo.Content.UI;

/// <summary>The stage strip: this world's icon, five numbered steps joined by links, the next world's icon, an arrow and the banner.</summary>
public static partial class InGameUITemplate
{
    public const float StepSpacing = 128f;
    public const float StepSize = 92f;
    /// <summary>
    /// With an icon 112 wide the outer edge is at 438, and the glow of 134 reaches 449, just inside
    /// the backing's 450.
    /// </summary>
    public const float WorldIconX = 382f;

    private static readonly Color StepTextLit = new(0.36f, 0.17f, 0.02f);
    private static readonly Color BannerText = new(0.13f, 0.1f, 0.32f);

    private static StageProgress StageStrip(Transform parent)
    {
        var root = UiFactory.CreateRect("StageProgress", parent, new Vector2(900f, 160f));
        UiLook.At(root, TopCentre, new Vector2(900f, 160f), new Vector2(0f, RowStrip));
        var t = root.Transform;
        var strip = root.SceneObject.AddComponent<StageProgress>();

        var back = UiLook.Passive(UiFactory.CreateImage("StripBack", t, UiLook.Pill, new Vector2(900f, 120f), shape: ImageShape.Rounded));
        back.CornerRadius = 60f;
        strip.leftBackImage = back;
        var glow = UiLook.Passive(UiFactory.CreateImage("StripNextGlow", t, new Color(1f, 1f, 1f, 0.25f), new Vector2(134f, 134f), new Vector2(WorldIconX, 0f), ImageShape.Circle));
        strip.rightBackImage = glow;

        // Links into each step and from the last step to the next world; lit up to the current step.
        for (var i = 0; i <= StageProgress.STEPS; i++)
        {
            // Links run from centre to centre. The first goes from -382 to -256, so it is 126 wide
            // and centred at -319; one between steps is 128 wide, of which 36 shows between the
            // two discs. The loop includes STEPS itself, so stepImages needs one slot more than
            // there are steps.
            var from = i == 0 ? -WorldIconX : StepX(i - 1);
            var to = i == StageProgress.STEPS ? WorldIconX : StepX(i);
            var link = UiLook.Passive(UiFactory.CreateImage("StripLink" + i, t, StageProgress.DarkStep, new Vector2(to - from, 18f), new Vector2((from + to) / 2f, 0f), ImageShape.Rounded));
            link.CornerRadius = 9f;
            strip.stepImages[i] = link;
        }

        strip.scrollImages = UiSprites.WorldIcons;
        // The order matters to whoever indexes the array: plain first, lit second.
        strip.stepNumSprites = [UiSprites.StepPlain, UiSprites.StepLit];
        strip.selectTextColor = StepTextLit;
        // Slot 0 is this world on the left and slot 1 the next world on the right; the first two
        // world icons serve as the starting pictures.
        for (var i = 0; i < 2; i++)
        {
            var icon = UiLook.Passive(UiFactory.CreateImage(i == 0 ? "StripWorld" : "StripNextWorld", t, Color.White, new Vector2(112f, 112f), new Vector2(i == 0 ? -WorldIconX : WorldIconX, 0f)));
            icon.Sprite = UiSprites.WorldIcons[i];
            strip.scollTargetImages[i] = icon;
        }

        for (var i = 0; i < StageProgress.STEPS; i++)
        {
            var step = UiLook.Passive(UiFactory.CreateImage("StripStep" + i, t, Color.White, new Vector2(StepSize, StepSize), new Vector2(StepX(i), 0f)));
            step.Sprite = UiSprites.StepPlain;
            strip.stepNumImages[i] = step;
            var number = UiLook.Label("StripStepText" + i, step.Transform, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 46f, Color.White, new Vector2(StepSize, StepSize));
            number.ShadowColor = null;
            strip.stepNumText[i] = number;
        }

        var arrow = UiLook.Passive(UiFactory.CreateImage("StripArrow", t, UiLook.Gold, new Vector2(54f, 40f)));
        arrow.Sprite = UiSprites.ArrowDown;
        // With the pivot at the bottom centre, ARROW_GAP is the height of the arrow's lower edge
        // above the strip's middle, whatever the arrow's own height.
        arrow.RectTransform.Pivot = new Vector2(0.5f, 0f);
        arrow.RectTransform.AnchoredPosition = new Vector2(StepX(0), StageProgress.ARROW_GAP);
        strip.arrow = arrow.RectTransform;

        strip.bonusStageInfo = Banner(t);
        return strip;
    }

    /// <summary>
    /// Index 2 is the centre, so indices 0 to 4 give -256, -128, 0, 128 and 256; a different number
    /// of steps would need another middle index to stay centred.
    /// </summary>
    private static float StepX(int i) => (i - 2) * StepSpacing;

    // The banner rests off the left edge and slides in under the strip each time it is shown.
    private static BonusStageInfo Banner(Transform strip)
    {
        // An empty rectangle that just marks the resting place. It shares the banner's parent and
        // its y of -280, so the slide from -1200 to 0 is purely sideways.
        var target = UiFactory.CreateRect("BannerTarget", strip, new Vector2(640f, 110f), new Vector2(0f, -280f));
        var image = UiLook.Passive(UiFactory.CreateImage("BonusStageInfo", strip, Color.White, new Vector2(640f, 110f), new Vector2(-1200f, -280f), ImageShape.Rounded));
        image.CornerRadius = 55f;
        image.ShadowColor = UiFactory.ShadowColor;
        var text = UiLook.RichLabel("BonusStageText", image.Transform, "BONUS LEVEL", 68f, BannerText, new Vector2(620f, 100f));
        text.ShadowColor = null;
        var info = image.SceneObject.AddComponent<BonusStageInfo>();
        info.image = image;
        info.rect = image.RectTransform;
        info.infoText = text;
        info.targetRect = target;
        // Deactivated once the fields are wired, so the banner stays out of sight until something
        // activates it.
        image.SceneObject.SetActive(false);
        return info;
    }
}
