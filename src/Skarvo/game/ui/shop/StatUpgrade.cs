using Skarvo.Common;

namespace common;

/// <summary>
/// The three upgrades the shop sells, keyed by goods name: every n-th level can only be taken by watching a
/// rewarded video (for free), offered at the upgrade's placement.
/// </summary>
public static class StatUpgrade
{
    public const string PLUS_GOLD = SettingKeys.PLUS_GOLD;
    public const string FINAL_CUT = SettingKeys.FINAL_CUT;
    public const string ACCELERATION = SettingKeys.ACCELERATION;

    /// <summary>Whether <paramref name="goodsName"/> is one of the three upgrades (anything else is never sold).</summary>
    public static bool IsUpgrade(string? goodsName) => VideoEvery(goodsName) > 0;

    /// <summary>Every this-many-th level needs a video; 0 for a name that is no upgrade.</summary>
    public static int VideoEvery(string? goodsName) => goodsName switch
    {
        PLUS_GOLD => 10,
        FINAL_CUT => 6,
        ACCELERATION => 4,
        _ => 0,
    };

    public static PlacementID Placement(string? goodsName) => goodsName switch
    {
        PLUS_GOLD => PlacementID.STAT_PLUSGOLD,
        FINAL_CUT => PlacementID.STAT_FINALCUT,
        _ => PlacementID.STAT_ACCEL,
    };

    /// <summary>Whether the purchase from <paramref name="level"/> to the next needs a video.</summary>
    public static bool IsVideoLevel(string? goodsName, int level)
    {
        var n = VideoEvery(goodsName);
        return n > 0 && level != 0 && level % n == 0;
    }
}
