/*
 * Builds the ad view's whole widget tree once, in the constructor, and then only hands out
 * references, so the code that holds this object supplies texts, visibility and press handling.
 * Three separate branches hang from the given root: the banner button, its expanded page and the
 * full-screen overlay. Each starts hidden and is switched as a unit through its top object. Anchor
 * turns a banner position into window fractions, with (0, 0) at the bottom left; BottomCenter has
 * no case of its own and takes the fallback, (0.5, 0).
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

namespace Skarvo.Platform.Mediation;

/// <summary>
/// The widgets of the ad view, built in window pixels (the view's canvas has the window's size): the full-screen
/// ad with its blocker, countdown, advertiser panel, call-to-action and close buttons, and the banner strip.
/// </summary>
internal sealed class MediationViewParts
{
    /// <summary>
    /// Backdrop of both full-screen branches; at alpha 0.94 about 6% of the game still shows
    /// through.
    /// </summary>
    public static readonly Color Blocker = new(0.04f, 0.05f, 0.09f, 0.94f);
    public static readonly Color Panel = new(0.97f, 0.96f, 0.92f);
    public static readonly Color Accent = new(0.98f, 0.55f, 0.12f);
    public static readonly Color Ink = new(0.12f, 0.13f, 0.18f);
    public static readonly Color Muted = new(0.55f, 0.57f, 0.62f);
    public static readonly Color Track = new(1f, 1f, 1f, 0.18f);
    public static readonly Color BannerBack = new(0.18f, 0.42f, 0.86f);

    public MediationViewParts(Transform root)
    {
        // The banner first: a full-screen ad is drawn over it and takes its presses too.
        var banner = UiFactory.CreateButton("AdBanner", root, "", BannerBack, new Vector2(320f, 50f), fontSize: 18f);
        // The banner gets a size but no Place call here, since its anchor depends on the
        // BannerPosition passed to Anchor.
        BannerButton = banner;
        BannerImage = (Image)banner.TargetGraphic!;
        BannerImage.CornerRadius = 6f;
        BannerLabel = FindText(banner, "AdBannerLabel");

        Expanded = UiFactory.CreateImage("AdBannerExpanded", root, Blocker, Vector2.Zero);
        // Created with zero size because Stretch takes the extent from the parent.
        Expanded.RectTransform.Stretch();
        var e = Expanded.Transform;
        var landing = UiFactory.CreateText("AdBannerLanding", e, "", 30f, Color.White, new Vector2(440f, 200f));
        // Centred 60 above the middle and 200 high, the text spans -40 to 160; the button below
        // spans -125 to -55, which leaves a gap of 15.
        landing.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(440f, 200f), new Vector2(0f, 60f));
        Landing = landing;
        Collapse = UiFactory.CreateButton("AdBannerCollapse", e, "Back to the game", Accent, new Vector2(300f, 70f), fontSize: 28f);
        Collapse.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(300f, 70f), new Vector2(0f, -90f));

        // Created after the expanded banner page, so it covers that page as well as the strip.
        Overlay = UiFactory.CreateImage("AdOverlay", root, Blocker, Vector2.Zero);
        Overlay.RectTransform.Stretch();
        var o = Overlay.Transform;

        Kind = UiFactory.CreateText("AdKind", o, "", 22f, Color.White, new Vector2(260f, 44f), alignment: TextAnchor.MiddleLeft);
        Kind.RectTransform.Place(new Vector2(0f, 1f), new Vector2(260f, 44f), new Vector2(18f, -18f));
        Countdown = UiFactory.CreateText("AdCountdown", o, "", 22f, Color.White, new Vector2(220f, 44f), alignment: TextAnchor.MiddleRight);
        // The inset of 150 clears the close button in the same corner: 18 margin + 116 width + 16
        // gap. Widening that button means moving this text too.
        Countdown.RectTransform.Place(new Vector2(1f, 1f), new Vector2(220f, 44f), new Vector2(-150f, -18f));
        Close = UiFactory.CreateButton("AdClose", o, "Close", Muted, new Vector2(116f, 44f), fontSize: 22f);
        Close.RectTransform.Place(new Vector2(1f, 1f), new Vector2(116f, 44f), new Vector2(-18f, -18f));
        CloseLabel = FindText(Close, "AdCloseLabel");

        AdPanel = UiFactory.CreateImage("AdPanel", o, Panel, new Vector2(440f, 330f), shape: ImageShape.Rounded);
        AdPanel.CornerRadius = 22f;
        AdPanel.ShadowColor = UiFactory.ShadowColor;
        AdPanel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(440f, 330f));
        var p = AdPanel.Transform;
        Advertiser = UiFactory.CreateText("AdAdvertiser", p, "", 34f, Ink, new Vector2(400f, 56f));
        Advertiser.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(400f, 56f), new Vector2(0f, -28f));
        Headline = UiFactory.CreateText("AdHeadline", p, "", 24f, Muted, new Vector2(400f, 70f));
        // Starts 8 below the advertiser line, which ends at 28 + 56 = 84 from the panel's top.
        Headline.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(400f, 70f), new Vector2(0f, -92f));
        CallToAction = UiFactory.CreateButton("AdCallToAction", p, "", Accent, new Vector2(260f, 70f), fontSize: 30f);
        CallToAction.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(260f, 70f), new Vector2(0f, 62f));
        CallToActionLabel = FindText(CallToAction, "AdCallToActionLabel");
        var track = UiFactory.CreateImage("AdProgressTrack", p, new Color(0f, 0f, 0f, 0.12f), new Vector2(380f, 10f), shape: ImageShape.Rounded);
        track.CornerRadius = 5f;
        // The bar is decoration, so neither the track nor its fill catches presses.
        track.RaycastTarget = false;
        track.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(380f, 10f), new Vector2(0f, 26f));
        Progress = UiFactory.CreateImage("AdProgress", track.Transform, Accent, Vector2.Zero, shape: ImageShape.Rounded);
        Progress.CornerRadius = 5f;
        Progress.RaycastTarget = false;
        // The fill is stretched over the whole track and revealed from one side, so progress
        // changes the filled share and not the rectangle's size.
        Progress.FillMethod = FillMethod.Horizontal;
        Progress.RectTransform.Stretch();

        // Hiding these three is enough, as their children go with them; the labels have already
        // been looked up by now.
        Overlay.SceneObject.SetActive(false);
        banner.SceneObject.SetActive(false);
        Expanded.SceneObject.SetActive(false);
    }

    public Image Overlay { get; }

    public Text Kind { get; }

    public Text Countdown { get; }

    public Button Close { get; }

    public Text CloseLabel { get; }

    public Image AdPanel { get; }

    public Text Advertiser { get; }

    public Text Headline { get; }

    public Button CallToAction { get; }

    public Text CallToActionLabel { get; }

    public Image Progress { get; }

    public Button BannerButton { get; }

    /// <summary>
    /// The banner button's own target graphic, not a second image, so changes to it show on the
    /// button itself.
    /// </summary>
    public Image BannerImage { get; }

    public Text BannerLabel { get; }

    /// <summary>
    /// A sibling of the banner button, so hiding the strip does not hide this page.
    /// </summary>
    public Image Expanded { get; }

    public Text Landing { get; }

    public Button Collapse { get; }

    /// <summary>Where a banner position anchors in the window.</summary>
    public static Vector2 Anchor(BannerPosition position) => position switch
    {
        BannerPosition.TopLeft => new Vector2(0f, 1f),
        BannerPosition.TopCenter => new Vector2(0.5f, 1f),
        BannerPosition.TopRight => new Vector2(1f, 1f),
        BannerPosition.Centered => new Vector2(0.5f, 0.5f),
        BannerPosition.BottomLeft => new Vector2(0f, 0f),
        BannerPosition.BottomRight => new Vector2(1f, 0f),
        _ => new Vector2(0.5f, 0f),
    };

    /// <summary>
    /// Relies on the button's text object being named after the button plus "Label". A missing
    /// object or Text component throws during construction, so a renamed button fails at once and
    /// not at the first label change.
    /// </summary>
    private static Text FindText(Button button, string name) =>
        button.SceneObject.FindDeep(name)?.GetComponent<Text>() ?? throw new InvalidOperationException("no " + name);
}
