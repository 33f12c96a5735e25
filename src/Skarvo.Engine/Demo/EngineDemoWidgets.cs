/*
 * Builds one canvas that shows the engine's UI widgets with live reactions. Build creates the
 * canvas, places a title, a coin counter and a progress bar on its root, then fills a panel with
 * the interactive widgets and the image effects. The widgets talk to each other only through
 * listeners that capture local variables, so the tap count and the link from slider to bar belong
 * to one call of Build. The class itself holds nothing but two colours. When asked, Build also has
 * BuildWall add a grid of buttons before the canvas is returned.
 */
using System.Globalization;
using System.Numerics;
using Skarvo.Engine.Audio;
using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

namespace Skarvo.Engine.Demo;

/// <summary>The engine demo's canvas: one of every widget, wired to labels that show what they do.</summary>
public static class EngineDemoWidgets
{
    private static readonly Color Panel = new(0.1f, 0.12f, 0.2f, 0.78f);
    /// <summary>
    /// Colours the tap button and is also the end of the scroll cells' colour ramp, so changing it
    /// shifts both.
    /// </summary>
    private static readonly Color Accent = new(1f, 0.55f, 0.15f);

    /// <summary>
    /// Throughout, offsets are written relative to the anchor: y is negative from a top anchor and
    /// positive from a bottom one, and x is negative from a right anchor. Keep the signs when
    /// moving a widget to another edge. Calling this again builds a second canvas with its own
    /// counters.
    /// </summary>
    public static Canvas Build(bool fullCanvas)
    {
        var canvas = Canvas.Create("DemoCanvas");
        var root = canvas.Transform;

        // Only the name is upper-cased, so the markup tags around it keep their spelling. The
        // invariant form gives the same letters under each system language.
        var title = UiFactory.CreateRichText("DemoTitle", root, "<color=#ffd23f>" + Application.Identity.Name.ToUpperInvariant() + "</color> ENGINE <size=50>demo</size>", 86f, Color.White, new Vector2(900f, 130f));
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(900f, 130f), new Vector2(0f, -80f));
        title.ShadowColor = new Color(0f, 0f, 0f, 0.45f);

        var coin = UiFactory.CreateImage("DemoCoinIcon", root, new Color(1f, 0.8f, 0.1f), new Vector2(80f, 80f), shape: ImageShape.Circle);
        coin.RectTransform.Place(new Vector2(1f, 1f), new Vector2(80f, 80f), new Vector2(-270f, -200f));
        coin.ShadowColor = UiFactory.ShadowColor;
        var coins = UiFactory.CreateText("DemoCoins", root, "1234", 64f, Color.White, new Vector2(200f, 90f), alignment: TextAnchor.MiddleLeft);
        coins.RectTransform.Place(new Vector2(1f, 1f), new Vector2(170f, 90f), new Vector2(-60f, -195f));
        coins.ShadowColor = new Color(0f, 0f, 0f, 0.45f);

        var bar = UiFactory.CreateImage("DemoBarBack", root, new Color(0f, 0f, 0f, 0.35f), new Vector2(600f, 44f), shape: ImageShape.Rounded);
        bar.CornerRadius = 22f;
        bar.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(600f, 44f), new Vector2(0f, -300f));
        // Created with zero size because Stretch derives it from the parent: with 4 units off each
        // side, the 600 x 44 bar leaves 592 x 36. From then on only FillAmount changes, not the
        // rectangle.
        var fill = UiFactory.CreateImage("DemoBar", bar.Transform, new Color(0.35f, 0.85f, 0.35f), Vector2.Zero, shape: ImageShape.Rounded);
        fill.CornerRadius = 22f;
        fill.RectTransform.Stretch(4f, 4f, 4f, 4f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.5f;

        var panel = UiFactory.CreateImage("DemoPanel", root, Panel, new Vector2(1000f, 820f), shape: ImageShape.Rounded);
        panel.CornerRadius = 48f;
        panel.ShadowColor = UiFactory.ShadowColor;
        panel.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(1000f, 820f), new Vector2(0f, 60f));
        // Parent of the widgets below, whose anchors therefore refer to the panel's corners and
        // not to the screen's.
        var p = panel.Transform;

        var button = UiFactory.CreateButton("DemoButton", p, "TAP ME", Accent, new Vector2(420f, 140f));
        button.RectTransform.Place(new Vector2(0f, 1f), new Vector2(420f, 140f), new Vector2(50f, -50f));
        var taps = UiFactory.CreateText("DemoButtonCount", p, "taps: 0", 48f, Color.White, new Vector2(200f, 80f), alignment: TextAnchor.MiddleLeft);
        taps.RectTransform.Place(new Vector2(0f, 1f), new Vector2(200f, 80f), new Vector2(500f, -80f));
        // Captured by the click listener, so it lives as long as that listener does and keeps
        // counting between taps.
        var count = 0;
        var click = Audio.Synth.Tone("demo_click", 880f, 0.04f, Waveform.Square, 0.3f);
        AudioSource? sfx = null;
        button.OnClick.AddListener(() =>
        {
            count++;
            taps.Value = "taps: " + count.ToString(CultureInfo.InvariantCulture);
            // The sound's object is made by the first tap and reused by later ones; a canvas that
            // is never tapped adds no audio source. The tone itself is made once, above.
            sfx ??= new SceneObject("DemoSfx").AddComponent<AudioSource>();
            sfx.PlayOneShot(click);
        });

        var toggle = UiFactory.CreateToggle("DemoToggle", p, "Sound muted", new Vector2(460f, 90f));
        toggle.RectTransform.Place(new Vector2(0f, 1f), new Vector2(460f, 90f), new Vector2(50f, -230f));
        var toggleState = UiFactory.CreateText("DemoToggleState", p, "off", 48f, Color.White, new Vector2(200f, 80f), alignment: TextAnchor.MiddleLeft);
        toggleState.RectTransform.Place(new Vector2(0f, 1f), new Vector2(200f, 80f), new Vector2(560f, -235f));
        // The listener only writes the label, so the "off" text set above must match the state the
        // toggle starts in.
        toggle.OnValueChanged.AddListener(on => toggleState.Value = on ? "on" : "off");

        // The starting 0.5 is repeated by hand in the label's "0.50" and in the bar's FillAmount;
        // change all three together, or they disagree until the slider moves.
        var slider = UiFactory.CreateSlider("DemoSlider", p, new Vector2(600f, 70f), value: 0.5f);
        slider.RectTransform.Place(new Vector2(0f, 1f), new Vector2(600f, 70f), new Vector2(50f, -360f));
        var sliderValue = UiFactory.CreateText("DemoSliderValue", p, "0.50", 48f, Color.White, new Vector2(200f, 80f), alignment: TextAnchor.MiddleLeft);
        sliderValue.RectTransform.Place(new Vector2(0f, 1f), new Vector2(200f, 80f), new Vector2(700f, -355f));
        var released = UiFactory.CreateText("DemoSliderReleased", p, "", 36f, new Color(1f, 1f, 1f, 0.7f), new Vector2(300f, 60f), alignment: TextAnchor.MiddleLeft);
        released.RectTransform.Place(new Vector2(0f, 1f), new Vector2(300f, 60f), new Vector2(700f, -410f));
        slider.OnValueChanged.AddListener(v =>
        {
            // The invariant culture keeps the point as decimal separator, matching the initial
            // "0.50"; a system set to a decimal comma would otherwise turn it into "0,50".
            sliderValue.Value = v.ToString("0.00", CultureInfo.InvariantCulture);
            fill.FillAmount = v;
        });
        // Separate from the change listener: this label stays empty until the first release, then
        // keeps the last released value.
        slider.OnReleased.AddListener(v => released.Value = "released " + v.ToString("0.00", CultureInfo.InvariantCulture));

        var scroll = UiFactory.CreateScrollView("DemoScroll", p, new Vector2(560f, 330f));
        scroll.RectTransform().Place(new Vector2(0f, 0f), new Vector2(560f, 330f), new Vector2(50f, 40f));
        // The grid sits on the scroll view's content, and the cells must be children of that
        // content to be arranged by it. Three columns need 3 x 160 + 2 x 14 + 2 x 12 = 532 of the
        // 560 width. Fifteen cells make five rows, 630 high against a view of 330, so there is
        // something to scroll.
        var grid = scroll.Content!.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(160f, 110f);
        grid.Spacing = new Vector2(14f, 14f);
        grid.Padding = Padding.All(12f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.FitContentHeight = true;
        for (var i = 0; i < 15; i++)
        {
            // Dividing by 14, the last index, makes the ramp run from exactly 0 to exactly 1; a
            // different cell count needs a different divisor.
            var cell = UiFactory.CreateImage("DemoCell" + i, scroll.Content.Transform, Color.Lerp(new Color(0.3f, 0.6f, 1f), Accent, i / 14f), new Vector2(160f, 110f), shape: ImageShape.Rounded);
            cell.CornerRadius = 18f;
            UiFactory.CreateText("DemoCellLabel" + i, cell.Transform, (i + 1).ToString(CultureInfo.InvariantCulture), 52f, Color.White, new Vector2(160f, 110f));
        }

        var gradient = UiFactory.CreateImage("DemoGradient", p, new Color(1f, 0.4f, 0.6f), new Vector2(140f, 140f), shape: ImageShape.Rounded);
        gradient.GradientBottom = new Color(0.3f, 0.2f, 0.9f);
        gradient.CornerRadius = 32f;
        gradient.RectTransform.Place(new Vector2(1f, 0f), new Vector2(140f, 140f), new Vector2(-200f, 210f));

        var spin = UiFactory.CreateImage("DemoSpin", p, new Color(1f, 0.85f, 0.2f), new Vector2(110f, 110f));
        spin.RectTransform.Place(new Vector2(1f, 0f), new Vector2(110f, 110f), new Vector2(-115f, 285f), new Vector2(0.5f, 0.5f));
        // The spinner advances on unscaled time, so slowing or pausing game time does not stop it.
        spin.SceneObject.AddComponent<EngineDemoUiSpinner>();

        var icon = UiFactory.CreateImage("DemoIcon", p, Color.White, new Vector2(150f, 150f));
        icon.Sprite = EngineDemoScene.EmojiFace("demo_icon");
        icon.RectTransform.Place(new Vector2(1f, 0f), new Vector2(140f, 140f), new Vector2(-200f, 40f));

        var pie = UiFactory.CreateImage("DemoPie", p, new Color(0.35f, 0.85f, 0.35f), new Vector2(130f, 130f), shape: ImageShape.Circle);
        pie.FillMethod = FillMethod.Radial360;
        pie.FillAmount = 0.7f;
        pie.RectTransform.Place(new Vector2(1f, 0f), new Vector2(130f, 130f), new Vector2(-45f, 45f));

        var faded = UiFactory.CreateImage("DemoFaded", p, Color.White, new Vector2(240f, 90f), shape: ImageShape.Rounded);
        faded.RectTransform.Place(new Vector2(1f, 1f), new Vector2(240f, 90f), new Vector2(-40f, -75f));
        faded.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.45f;
        // The label is a child of the faded image, which puts it under the same group alpha.
        UiFactory.CreateText("DemoFadedLabel", faded.Transform, "group alpha", 40f, Color.Black, new Vector2(240f, 90f));

        if (fullCanvas)
        {
            BuildWall(root);
        }

        return canvas;
    }

    /// <summary>A wall of small buttons over the middle of the screen (the render benchmark's full canvas).</summary>
    private static void BuildWall(Transform root)
    {
        var wall = UiFactory.CreateRect("DemoWall", root, new Vector2(1000f, 520f));
        wall.Place(new Vector2(0.5f, 0.5f), new Vector2(1000f, 520f), new Vector2(0f, 330f));
        var grid = wall.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(115f, 60f);
        grid.Spacing = new Vector2(8f, 8f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        // Eight columns take 8 x 115 + 7 x 8 = 976 of the 1000 width, and the 56 buttons make
        // seven rows, 468 of the 520 height.
        grid.ConstraintCount = 8;
        for (var i = 0; i < 56; i++)
        {
            // Green cycles with i % 5 through 0.5, 0.6, 0.7, 0.8 and 0.9. As rows hold eight
            // buttons, the cycle shifts from row to row and forms diagonals, not columns.
            var b = UiFactory.CreateButton("DemoWallButton" + i, wall.Transform, "B" + i.ToString(CultureInfo.InvariantCulture), new Color(0.2f, 0.5f + (0.4f * (i % 5) / 4f), 0.9f, 0.85f), new Vector2(115f, 60f), fontSize: 30f);
            b.TargetGraphic!.Alpha = 0.85f;
        }
    }

    /// <summary>
    /// Looks the component up on the scroll view's own object, letting Build place it like the
    /// other widgets. The result is asserted to be non-null, so the object must carry a
    /// RectTransform.
    /// </summary>
    private static RectTransform RectTransform(this ScrollRect s) => s.SceneObject.GetComponent<RectTransform>()!;
}
