namespace Orvanta;

/// <summary>Deploy stage of a build.</summary>
public enum EDeploy
{
    DEV = 0,
    DEV_STABLE = 1,
    STAGE = 2,
    SERVICE = 3,
}
