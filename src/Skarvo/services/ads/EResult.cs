namespace DUVIVI.Ads;

/// <summary>The one answer to a show request.</summary>
public enum EResult
{
    UNKNOWN = 0,
    SHOWN_SUCCESS = 1,
    SHOWN_FAILED = -1,
    ALREADY_RUNNING = -2,
    NO_FILLED = -3,
    CUSTOME_CONDITION_FALSE = -4,
    NO_INITIALIZED_SDK = -5,
    WRONG_AD_TYPE = -6,
    WRONG_PLACEMENT_ID = -7,
}
