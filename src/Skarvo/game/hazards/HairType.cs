namespace kiroda;

/// <summary>The hat or hairdo an enemy wears; the variant object with the value's name is the one shown.</summary>
public enum HairType
{
    Hair_None = 0,
    Hair_Afro = 1,
    Hair_Long = 2,
    Hair_Policehat = 3,
    Hair_Ponytail = 4,
    Hair_Regent = 5,
    Hair_Band_001 = 6,
    Hair_Mohican = 7,
    Hair_BachelorHat = 8,
    Hair_BaseballHat = 9,
    Hair_BeachHat = 10,
    Hair_Bunnyears = 11,
    Hair_ChefHat = 12,
    Hair_ChristmasElfHat = 13,
    Hair_CylinderHat = 14,
    Hair_FirefighterHat = 15,
    Hair_FrenchHat = 16,
    Hair_GladiatorHelmet = 17,
    Hair_glasses_01 = 18,
    Hair_glasses_02 = 19,
    Hair_RiceHat = 20,
    Hair_SamuraiHelmet = 21,
    Hair_TrafficCone = 22,
    Hair_WitchHat = 23,
}
