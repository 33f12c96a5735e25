using Skarvo.Engine.Core;

/// <summary>
/// The developer lines written around every ad the popups offer: "CanShowRewardedVideo : " or
/// "CanShowInterstitial : " and the placement's name, then " Success", " Fail1" (the ad failed) or " Fail2" (none
/// could be shown).
/// </summary>
public static class AdOfferLog
{
    public const string REWARDED = "CanShowRewardedVideo : ";
    public const string INTERSTITIAL = "CanShowInterstitial : ";
    public const string SUCCESS = " Success";
    public const string FAIL_SHOWN = " Fail1";
    public const string FAIL_NONE = " Fail2";

    public static void Rewarded(PlacementID placement, string outcome = "") => Log.Info(REWARDED + Name(placement) + outcome);

    public static void Interstitial(PlacementID placement, string outcome = "") => Log.Info(INTERSTITIAL + Name(placement) + outcome);

    private static string Name(PlacementID placement) => placement switch
    {
        PlacementID.GET_COIN => nameof(PlacementID.GET_COIN),
        PlacementID.STAT_FINALCUT => nameof(PlacementID.STAT_FINALCUT),
        PlacementID.STAT_ACCEL => nameof(PlacementID.STAT_ACCEL),
        PlacementID.STAT_PLUSGOLD => nameof(PlacementID.STAT_PLUSGOLD),
        PlacementID.STAGE_CONTINUE => nameof(PlacementID.STAGE_CONTINUE),
        PlacementID.STAGE_FAIL => nameof(PlacementID.STAGE_FAIL),
        _ => placement.ToString(),
    };
}
