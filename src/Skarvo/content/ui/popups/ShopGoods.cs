using common;
using Skarvo.Common;

namespace Skarvo.Content.UI.Popups;

/// <summary>
/// The three upgrades of the shop, in the order the list shows them. Cheap first levels, so a player buys one after
/// the first clear or two and feels it on the next run; prices climb by a clear's reward every level.
/// </summary>
public static class ShopGoods
{
    public const string PlusGoldIcon = "Icon_PlusGold";
    public const string FinalCutIcon = "Icon_FinalCut";
    public const string AccelerationIcon = "Icon_Acceleration";

    /// <summary>What each row's values measure, shown under its name.</summary>
    public static string CaptionOf(string goodsName) => goodsName switch
    {
        SettingKeys.PLUS_GOLD => "BONUS COINS",
        SettingKeys.FINAL_CUT => "FLIGHT",
        SettingKeys.ACCELERATION => "SPEED",
        _ => "",
    };

    public static InGameGoodsData[] Create() =>
    [
        // Coins added to every reward sum: at level L a clear pays about L / 2 × the goal multiplier more.
        new() { id = 1, goodsName = SettingKeys.PLUS_GOLD, statPrev = 0f, statAccValue = 1f, price = 40, priceAccValue = 40, imageName = PlusGoldIcon },

        // Flight of the finishing blow: one goal panel (8 units) further per level.
        new() { id = 2, goodsName = SettingKeys.FINAL_CUT, statPrev = 196f, statAccValue = 8f, price = 60, priceAccValue = 50, imageName = FinalCutIcon },

        // Run speed: +0.01 units a second per level on a base of 10, shown in hundredths so every value is whole.
        new() { id = 3, goodsName = SettingKeys.ACCELERATION, statPrev = 1000f, statAccValue = 1f, price = 50, priceAccValue = 45, imageName = AccelerationIcon },
    ];
}
