/// <summary>Where in the game an ad is offered. There is no 0: the ad units refuse it.</summary>
public enum PlacementID
{
    GET_COIN = 1,
    STAT_FINALCUT = 2,
    STAT_ACCEL = 3,
    STAT_PLUSGOLD = 4,
    STAGE_CONTINUE = 5,
    STAGE_FAIL = 6,
}
