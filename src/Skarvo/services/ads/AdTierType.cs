/// <summary>The player's ad tier for this run of the app; indexes the cool-time and rate tables.</summary>
public enum AdTierType
{
    NPU1 = 0,
    NPU2 = 1,
    NPU3 = 2,
    NPU4 = 3,
    NPU5 = 4,
}
