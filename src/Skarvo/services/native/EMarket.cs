namespace Orvanta;

/// <summary>Store a build is published to.</summary>
public enum EMarket
{
    NONE = 0,
    google = 1,
    apple = 2,
    onestore = 3,
    galaxy = 4,
    mycard = 5,
}
