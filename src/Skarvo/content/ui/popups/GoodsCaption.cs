using common;
using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

namespace Skarvo.Content.UI.Popups;

/// <summary>Writes what a shop row's values measure once the row knows its upgrade.</summary>
public sealed class GoodsCaption : Behaviour
{
    public Text? label;

    protected override void Start()
    {
        var goods = SceneObject.GetComponent<InGameGoods>();
        if (label != null && goods?.goodsData != null)
        {
            label.Value = ShopGoods.CaptionOf(goods.goodsData.goodsName);
        }
    }
}
