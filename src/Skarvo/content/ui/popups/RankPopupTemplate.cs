/*
 * Builds the ranking popup's object tree and the row objects for its list, and wires them to the
 * fields of PopupRank and RankObject. Build starts from the shared popup frame, puts the masked
 * list and the layer over it into the panel, then hands over the next button and a new roster. It
 * creates no rows itself: Row and Highlight do that through BuildRow, so both share one layout and
 * differ in size and colours.
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

namespace Skarvo.Content.UI.Popups;

/// <summary>
/// "Prefabs/Popup/PopupRank" and its rows: a masked window over the list (a grid of rows 120 high, 12 apart), the
/// highlight panel above it, and the next button that fades in once the list reaches the player.
/// </summary>
public static class RankPopupTemplate
{
    public static readonly Vector2 PanelSize = new(960f, 1560f);
    public static readonly Vector2 WindowSize = new(860f, 1100f);
    /// <summary>
    /// A row leaves 10 units free on each side of the 860-wide window. With the spacing, rows
    /// repeat every 132 units, so the 1100-high window shows a little over eight.
    /// </summary>
    public static readonly Vector2 RowSize = new(840f, 120f);
    public const float RowSpacing = 12f;
    public const float WindowY = 40f;

    private static readonly Color RowColour = new(1f, 1f, 1f, 0.1f);
    private static readonly Color HighlightColour = new(1f, 0.72f, 0.1f);

    public static SceneObject Build()
    {
        var frame = PopupKit.Frame<PopupRank>(PanelSize, "WORLD RANKING");
        var popup = frame.Popup;
        var panel = frame.Panel;

        var window = UiFactory.CreateImage("RankWindow", panel, new Color(0f, 0f, 0f, 0.3f), WindowSize, new Vector2(0f, WindowY), ImageShape.Rounded);
        window.CornerRadius = 30f;
        window.SceneObject.AddComponent<Mask>();
        popup.maskView = window.SceneObject;

        var content = UiFactory.CreateRect("RankContent", window.Transform, new Vector2(0f, WindowSize.Y));
        // The anchors span the window's width but meet at its middle height. A size delta of 0
        // across therefore means as wide as the window, while the 1100 down is the height itself.
        content.AnchorMin = new Vector2(0f, 0.5f);
        content.AnchorMax = new Vector2(1f, 0.5f);
        content.Pivot = new Vector2(0.5f, 0.5f);
        content.SizeDelta = new Vector2(0f, WindowSize.Y);
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = RowSize;
        grid.Spacing = new Vector2(0f, RowSpacing);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 1;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        popup.content = content.SceneObject;

        // Sits beside the window, not inside it, so the mask does not clip it: at 0.9 the
        // highlight row is 873.6 wide, more than the window's 860.
        var highlightPanel = UiFactory.CreateRect("RankHighlightPanel", panel, Vector2.Zero);
        highlightPanel.Stretch();
        popup.panel = highlightPanel.SceneObject;

        var (next, fade, _) = PopupWidgets.FadingButton("RankNextButton", panel, "NEXT", UiLook.Green, new Vector2(600f, 170f), new Vector2(0f, -645f), popup.Click_Next, 84f);
        // Starts locked, so the button cannot be used until it is made interactable again.
        next.Interactable = false;
        popup.nextButton = fade;
        popup.mainButton = next;
        popup.rankObjectData = RankRoster.Create();
        return frame.Root;
    }

    /// <summary>"Prefabs/UI/RankObject": rank number, flag, name and score on a faint rounded strip.</summary>
    public static SceneObject Row() => BuildRow("RankObject", RowSize, RowColour, Color.White);

    /// <summary>"Prefabs/UI/RankObjectHightlight": the player's row in gold, drawn larger so that at 0.9 it covers the row with a margin.</summary>
    public static SceneObject Highlight() => BuildRow("RankObjectHightlight", RowSize / 0.9f * 1.04f, HighlightColour, new Color(0.2f, 0.1f, 0f));

    /// <summary>
    /// Positions, boxes and font sizes are given for a row 840 wide and multiplied by s. The
    /// highlight is 840 / 0.9 × 1.04 = 970.7 wide, so s is about 1.156 and its name text grows from
    /// 50 to about 57.8. The width alone sets s, so a new size must keep RowSize's proportions.
    /// </summary>
    private static SceneObject BuildRow(string name, Vector2 size, Color colour, Color ink)
    {
        var root = UiLook.Root(name, size);
        var strip = root.SceneObject.AddComponent<Image>();
        strip.Color = colour;
        strip.Shape = ImageShape.Rounded;
        strip.CornerRadius = size.Y * 0.3f;
        strip.RaycastTarget = false;
        var s = size.X / RowSize.X;
        var row = root.SceneObject.AddComponent<RankObject>();
        row.rank = RowLabel(name + "Rank", root.Transform, "0", 46f * s, ink, new Vector2(170f, 100f) * s, new Vector2(-325f, 0f) * s, TextAnchor.MiddleCenter);
        // The rank shrinks to fit its box, but not below 24, a limit that does not scale with the
        // row.
        row.rank.BestFit = true;
        row.rank.MinSize = 24f;
        row.rank.MaxSize = 46f * s;
        var flag = UiLook.Passive(UiFactory.CreateImage(name + "Flag", root.Transform, Color.White, new Vector2(96f, 64f) * s, new Vector2(-185f, 0f) * s));
        row.countryImage = flag;
        row.rankerName = RowLabel(name + "Name", root.Transform, "", 50f * s, ink, new Vector2(340f, 100f) * s, new Vector2(40f, 0f) * s, TextAnchor.MiddleLeft);
        // White ink marks the ordinary row, whose score turns gold. The highlight keeps its dark
        // ink, as gold would hardly show on its gold strip.
        row.score = RowLabel(name + "Score", root.Transform, "0", 50f * s, ink == Color.White ? UiLook.Gold : ink, new Vector2(180f, 100f) * s, new Vector2(310f, 0f) * s, TextAnchor.MiddleRight);
        return root.SceneObject;
    }

    private static Text RowLabel(string name, Transform parent, string text, float size, Color colour, Vector2 box, Vector2 position, TextAnchor align)
    {
        var label = UiFactory.CreateText(name, parent, text, size, colour, box, position, align);
        label.Wrap = false;
        // Red alone decides: white ink (1) gets a shadow, the highlight's dark ink (0.2) does not.
        if (colour.R > 0.5f)
        {
            label.ShadowColor = UiLook.TextShadow;
        }

        return label;
    }
}
