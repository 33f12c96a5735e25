/*
 * Builds the upgrades shop and, separately, the template of one row in it. Build makes the frame,
 * the balance and an empty one-column list whose InGameShop receives the goods from ShopGoods. Row
 * makes a row with placeholder texts and stores its parts in the fields of an InGameGoods, and
 * BuyButton adds the part that takes the tap. A part left unassigned here stays unset in
 * InGameGoods, so the templates and those fields must change together.
 */
using System.Numerics;
using common;
using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

namespace Skarvo.Content.UI.Popups;

/// <summary>
/// "Prefabs/Popup/PopupInventory", the upgrades shop: the balance, one row per upgrade (icon, name, what it
/// measures, current and next value, buy button with price or video mark), a close button and DONE (Enter).
/// </summary>
public static class InventoryPopupTemplate
{
    // Narrower than the result popups: the close button stands out over the panel's corner and must keep the
    // canvas's safe margin.
    public static readonly Vector2 PanelSize = new(900f, 1500f);
    /// <summary>
    /// The grid's cell size and the row template's own size both come from this value, which keeps
    /// them equal.
    /// </summary>
    public static readonly Vector2 RowSize = new(820f, 300f);
    public const float RowSpacing = 36f;

    private static readonly Color Disabled = new(0.42f, 0.45f, 0.55f);

    public static SceneObject Build()
    {
        var frame = PopupKit.Frame<PopupInventory>(PanelSize, "UPGRADES");
        var panel = frame.Panel;
        PopupKit.CloseButton(frame);

        var balance = UiLook.Passive(UiFactory.CreateImage("ShopBalance", panel, UiLook.Pill, new Vector2(380f, 110f), new Vector2(0f, 520f), ImageShape.Rounded));
        // Half of the height of 110, which rounds the ends fully.
        balance.CornerRadius = 55f;
        PopupWidgets.Icon("ShopBalanceCoin", balance.Transform, UiSprites.Coin, new Vector2(90f, 90f), new Vector2(-130f, 0f));
        var amount = UiLook.Label("ShopBalanceText", balance.Transform, "0", 64f, Color.White, new Vector2(240f, 100f), new Vector2(40f, 0f));
        // CoinBalance replaces the placeholder "0" when it wakes and keeps the amount current
        // after purchases.
        balance.SceneObject.AddComponent<CoinBalance>().label = amount;

        // Room for three rows and the two gaps between them: 3 * 300 + 2 * 36 = 972. A fourth
        // upgrade would need a taller list, and the balance above and DONE below leave little
        // space for it.
        var list = UiFactory.CreateRect("ShopList", panel, new Vector2(RowSize.X, (3f * RowSize.Y) + (2f * RowSpacing)), new Vector2(0f, -40f));
        var grid = list.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = RowSize;
        grid.Spacing = new Vector2(0f, RowSpacing);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 1;
        var shop = list.SceneObject.AddComponent<InGameShop>();
        shop.goodsData = ShopGoods.Create();

        // The name is passed along because CloseBtn takes the popup to close as an argument.
        PopupKit.MainButton(frame, "DONE", UiLook.Orange, new Vector2(480f, 140f), new Vector2(0f, -620f), () => frame.Popup.CloseBtn(frame.Name));
        return frame.Root;
    }

    /// <summary>"Prefabs/UI/InGameGoods": one upgrade row.</summary>
    public static SceneObject Row()
    {
        var root = UiLook.Root("InGameGoods", RowSize);
        var strip = root.SceneObject.AddComponent<Image>();
        strip.Color = new Color(1f, 1f, 1f, 0.09f);
        strip.Shape = ImageShape.Rounded;
        strip.CornerRadius = 44f;
        // The strip is only a background, so it must not catch taps.
        strip.RaycastTarget = false;
        var t = root.Transform;
        // Added before the parts, since each of them is assigned to one of its fields as it is
        // made.
        var goods = root.SceneObject.AddComponent<InGameGoods>();

        var iconBack = UiLook.Passive(UiFactory.CreateImage("GoodsIconBack", t, new Color(0f, 0f, 0f, 0.3f), new Vector2(200f, 200f), new Vector2(-300f, 0f), ImageShape.Circle));
        goods.itemImage = PopupWidgets.Icon("GoodsIcon", iconBack.Transform, UiSprites.Coin, new Vector2(160f, 160f), Vector2.Zero);

        goods.goodsName = UiLook.RichLabel("GoodsName", t, "", 58f, UiLook.Gold, new Vector2(360f, 80f), new Vector2(-10f, 85f));
        goods.goodsName.Alignment = TextAnchor.MiddleLeft;
        var caption = UiLook.Label("GoodsCaption", t, "", 40f, UiLook.SoftWhite, new Vector2(360f, 60f), new Vector2(-10f, 25f), TextAnchor.MiddleLeft);
        // GoodsCaption looks for InGameGoods on its own scene object, so both have to sit on the
        // row's root. It fills the empty caption in Start, by which time the row needs its
        // goodsData.
        root.SceneObject.AddComponent<GoodsCaption>().label = caption;

        goods.valuePrev = UiLook.RichLabel("GoodsValuePrev", t, "0", 60f, Color.White, new Vector2(150f, 90f), new Vector2(-140f, -65f));
        // Right-aligned here and left-aligned for the next value, so both numbers stay close to
        // the arrow between them whatever their length.
        goods.valuePrev.Alignment = TextAnchor.MiddleRight;
        PopupWidgets.Icon("GoodsArrow", t, UiSprites.ArrowDown, new Vector2(40f, 32f), new Vector2(-40f, -65f)).RectTransform.Rotation = 90f;
        goods.valueAfter = UiLook.RichLabel("GoodsValueAfter", t, "0", 60f, new Color(0.45f, 1f, 0.55f), new Vector2(150f, 90f), new Vector2(60f, -65f));
        goods.valueAfter.Alignment = TextAnchor.MiddleLeft;

        BuyButton(goods, t);
        return root.SceneObject;
    }

    /// <summary>
    /// Builds the button from one invisible image that takes the tap and passive children that only
    /// show its state. Because the tap area is separate from both faces, swapping them doesn't
    /// affect it.
    /// </summary>
    private static void BuyButton(InGameGoods goods, Transform parent)
    {
        var size = new Vector2(250f, 170f);
        // Clear but still the button's target, so the whole 250x170 area reacts.
        var hit = UiFactory.CreateImage("GoodsBuy", parent, Color.Clear, size, new Vector2(275f, -10f));
        var button = hit.SceneObject.AddComponent<Button>();
        button.TargetGraphic = hit;
        button.OnClick.AddListener(goods.Click_Button);

        var enable = UiLook.Passive(UiFactory.CreateImage("GoodsBuyEnable", hit.Transform, UiLook.Green, size, shape: ImageShape.Rounded));
        enable.CornerRadius = 48f;
        enable.GradientBottom = Color.Lerp(UiLook.Green, Color.Black, 0.18f);
        enable.ShadowOffset = new Vector2(0f, -12f);
        enable.ShadowColor = UiFactory.ShadowColor;
        // The two faces have the same size and place. The row starts with the green one showing,
        // and InGameGoods gets both objects so that they can be switched.
        goods.enableImage = enable.SceneObject;
        var disable = UiLook.Passive(UiFactory.CreateImage("GoodsBuyDisable", hit.Transform, Disabled, size, shape: ImageShape.Rounded));
        disable.CornerRadius = 48f;
        disable.ShadowOffset = new Vector2(0f, -12f);
        disable.ShadowColor = UiFactory.ShadowColor;
        disable.SceneObject.SetActive(false);
        goods.disableImage = disable.SceneObject;

        goods.botImage = PopupWidgets.Icon("GoodsPriceCoin", hit.Transform, UiSprites.Coin, new Vector2(70f, 70f), new Vector2(-78f, -28f));
        goods.price = UiLook.RichLabel("GoodsPrice", hit.Transform, "0", 62f, Color.White, new Vector2(160f, 80f), new Vector2(36f, -28f));
        UiLook.Label("GoodsBuyLabel", hit.Transform, "BUY", 46f, Color.White, new Vector2(200f, 60f), new Vector2(0f, 40f));

        // On the button's outer corner, clear of the goods name to its left.
        var ad = PopupWidgets.Icon("GoodsAd", hit.Transform, PopupSprites.Video, new Vector2(96f, 96f), new Vector2(110f, 78f));
        // The video mark and the ribbon below start hidden, so a new row shows the coin price.
        ad.SceneObject.SetActive(false);
        goods.adImage = ad.SceneObject;
        // Hangs below the button: its centre is 112 down, while the button ends at 85. With the
        // button 10 below the row's middle, the ribbon ends at 10 + 112 + 28 = 150, right on the
        // lower edge of the 300 high row.
        var ribbon = UiLook.Passive(UiFactory.CreateImage("GoodsFree", hit.Transform, UiLook.Red, new Vector2(220f, 56f), new Vector2(0f, -112f), ImageShape.Rounded));
        ribbon.CornerRadius = 28f;
        UiLook.Label("GoodsFreeText", ribbon.Transform, "WATCH = FREE", 34f, Color.White, new Vector2(210f, 52f));
        ribbon.SceneObject.SetActive(false);
        goods.botADImage = ribbon.SceneObject;
    }
}
