/*
 * Keys the manager's wrappers by ad kind; UNKNOWN gets none.
 */
namespace DUVIVI.Ads;

public enum EMoPubAdType
{
    UNKNOWN = 0,
    REWARDED_VIDEO = 1,
    INTERSTITIAL_AD = 2,
    BANNER = 3,
}
