/*
 * Polls the SDK once per frame and copies its state into UI parts, keeping no ad logic of its own.
 * Ensure finds or creates the single view and binds it to an SDK; Awake builds the canvas and
 * wires the buttons, and LateUpdate then syncs the window size, the ad and the banner. Presses go
 * back to the SDK, and their effect appears at a later sync. The drawn fields remember what was
 * last written, so texts and layout are redone only when something changed.
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

namespace Skarvo.Platform.Mediation;

/// <summary>
/// Draws the stand-in SDK with the engine UI: the ad on screen over everything (its blocker takes every press),
/// and the banner strip. It only mirrors the SDK's state and turns presses into the SDK's click and close calls.
/// </summary>
public sealed class MediationView : Behaviour
{
    public const string ObjectName = "MediationView";

    /// <summary>Above every game canvas, below the system's own alert dialogs.</summary>
    public const int SortingOrder = 29000;

    private MediationSdk? sdk;
    private MediationViewParts? parts;
    private Canvas? canvas;
    /// <summary>
    /// Last values written by SyncAd; a difference from the current ad triggers a rewrite of its
    /// texts.
    /// </summary>
    private FullScreenAd? drawnAd;
    private int drawnSecond = -1;
    private bool drawnGranted;
    private bool drawnCanClose;
    private BannerAd? drawnBanner;

    public MediationSdk? Sdk => sdk;

    /// <summary>The view of the running app's SDK, made on first use on an object that survives scene loads.</summary>
    public static MediationView Ensure(MediationSdk sdk)
    {
        // Inactive views count too, so a switched-off view is reused instead of a second one being
        // stacked on it.
        var view = SceneManager.FindObjectOfType<MediationView>(includeInactive: true);
        if (view == null)
        {
            var o = new SceneObject(ObjectName) { Layer = Layers.UI };
            SceneObject.DontDestroyOnLoad(o);
            o.AddComponent<RectTransform>();
            view = o.AddComponent<MediationView>();
        }

        // Binding on every call lets an existing view follow a different SDK instance.
        view.Bind(sdk);
        return view;
    }

    protected override void Awake()
    {
        canvas = SceneObject.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        FitWindow();
        parts = new MediationViewParts(Transform);
        // The handlers read the sdk field when pressed, not when added, so they follow a later
        // Bind and do nothing while it is null.
        parts.Close.OnClick.AddListener(() => sdk?.CloseShowing());
        parts.CallToAction.OnClick.AddListener(() => sdk?.ClickShowing());
        parts.BannerButton.OnClick.AddListener(() => sdk?.ClickBanner());
        parts.Collapse.OnClick.AddListener(() => sdk?.CollapseBanner());
    }

    protected override void LateUpdate()
    {
        if (sdk == null || parts == null)
        {
            return;
        }

        FitWindow();
        SyncAd(sdk.Showing, parts);
        SyncBanner(sdk.Banner, parts);
    }

    private void Bind(MediationSdk target) => sdk = target;

    // One canvas unit is one window pixel, so the banner is 320x50 pixels whatever the window.
    private void FitWindow()
    {
        // The minimum of 1 keeps the reference resolution above zero when the window reports no
        // size.
        var size = new Vector2(Math.Max(1, Screen.Width), Math.Max(1, Screen.Height));
        if (canvas != null && canvas.ReferenceResolution != size)
        {
            canvas.ReferenceResolution = size;
        }
    }

    private void SyncAd(FullScreenAd? ad, MediationViewParts p)
    {
        SetActive(p.Overlay.SceneObject, ad != null);
        if (ad == null)
        {
            drawnAd = null;
            return;
        }

        var rewarded = ad.Kind == MediationAdKind.RewardedVideo;
        if (ad != drawnAd)
        {
            drawnAd = ad;
            // Forces the countdown block below to run for a new ad, even if its flags equal those
            // of the previous one.
            drawnSecond = -1;
            p.Kind.Value = rewarded ? "Rewarded video" : "Advertisement";
            p.Advertiser.Value = ad.Advertiser;
            p.Headline.Value = ad.Headline;
            p.CallToActionLabel.Value = ad.CallToAction;
        }

        // Rounds up, so 4.2 s left reads as 5 and 0 appears only once the time has run out.
        var second = (int)MathF.Ceiling(ad.RemainingSeconds);
        if (second != drawnSecond || ad.RewardGranted != drawnGranted || ad.CanClose != drawnCanClose)
        {
            drawnSecond = second;
            drawnGranted = ad.RewardGranted;
            drawnCanClose = ad.CanClose;
            p.Countdown.Value = rewarded
                ? (ad.RewardGranted ? "Reward earned" : "Reward in " + second + " s")
                : (ad.CanClose ? "" : "Close in " + second + " s");
            // "Skip" marks a close that forfeits the reward; whether the button can be pressed
            // depends on CanClose alone.
            p.CloseLabel.Value = rewarded && !ad.RewardGranted ? "Skip" : "Close";
            p.Close.Interactable = ad.CanClose;
            p.Close.TargetGraphic!.Color = ad.CanClose ? MediationViewParts.Accent : MediationViewParts.Muted;
        }

        // An ad of zero length shows a full bar instead of dividing by zero.
        p.Progress.FillAmount = ad.Length > 0f ? ad.Elapsed / ad.Length : 1f;
    }

    private void SyncBanner(BannerAd? banner, MediationViewParts p)
    {
        var shown = banner is { Loaded: true, Visible: true };
        SetActive(p.BannerButton.SceneObject, shown && !banner!.Expanded);
        // The landing panel follows Expanded alone, so hiding the banner removes the strip but not
        // an open panel.
        SetActive(p.Expanded.SceneObject, banner is { Expanded: true });
        // Compares by reference: RequestBanner makes a new BannerAd each time, so a replacement is
        // laid out again, while a refresh of the same banner keeps its place.
        if (banner == null || banner == drawnBanner)
        {
            return;
        }

        drawnBanner = banner;
        var size = new Vector2(banner.Size.Width, banner.Size.Height);
        var anchor = MediationViewParts.Anchor(banner.Position);
        p.BannerButton.RectTransform.Place(anchor, size);
        p.BannerLabel.Value = "Ad · Moss & Maple — Grow a forest";
        p.Landing.Value = "Moss & Maple\nGrow a forest on your desk";
    }

    private static void SetActive(SceneObject o, bool active)
    {
        // The syncs call this every frame, so the object is touched only on a real change.
        if (o.ActiveSelf != active)
        {
            o.SetActive(active);
        }
    }
}
