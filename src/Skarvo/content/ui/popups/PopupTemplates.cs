/*
 * Ties each popup type to the method that builds it, then registers the smaller templates and the
 * sprites. UiTemplates calls this before it registers the popup layer, so a new popup belongs
 * here.
 */
using Skarvo.Engine.Core;

namespace Skarvo.Content.UI.Popups;

/// <summary>Registers the result, rank, shop, settings and review popups, their row and coin templates and their sprites.</summary>
public static class PopupTemplates
{
    public static void Register()
    {
        PopupKit.Register<PopupSuccess>(SuccessPopupTemplate.Build);
        PopupKit.Register<PopupFail>(FailPopupTemplate.Build);
        PopupKit.Register<PopupRank>(RankPopupTemplate.Build);
        PopupKit.Register<PopupInventory>(InventoryPopupTemplate.Build);
        PopupKit.Register<PopupSetting>(SettingPopupTemplate.Build);
        PopupKit.Register<PopupReview>(ReviewPopupTemplate.Build);
        // These are pieces used inside popups, so they go to Templates under their own paths and
        // not through PopupKit.
        Templates.Register(ResultCoinEfx.TEMPLATE_PATH, ResultCoinTemplate.Build);
        Templates.Register(RankObject.TEMPLATE_PATH, RankPopupTemplate.Row);
        Templates.Register(RankObject.HIGHLIGHT_TEMPLATE_PATH, RankPopupTemplate.Highlight);
        Templates.Register(common.InGameGoods.TEMPLATE_PATH, InventoryPopupTemplate.Row);
        PopupSprites.Register();
    }
}
