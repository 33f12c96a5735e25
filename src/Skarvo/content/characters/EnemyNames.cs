namespace Skarvo.Content.Characters;

/// <summary>
/// The names the roadside enemies' layouts use: their idle and walk animation states and their hat or hairdo
/// variants. A hair variant object carries its name, so the enemy can show the one it was given by name.
/// </summary>
public static class EnemyNames
{
    public static readonly string[] AniTypes = ["Idle1", "Idle2", "Idle3", "Idle4", "Idle5", "Idle6", "Idle7", "Walk1", "Walk2"];

    public static readonly string[] HairTypes =
    [
        "Hair_None", "Hair_Afro", "Hair_Long", "Hair_Policehat", "Hair_Ponytail", "Hair_Regent", "Hair_Band_001",
        "Hair_Mohican", "Hair_BachelorHat", "Hair_BaseballHat", "Hair_BeachHat", "Hair_Bunnyears", "Hair_ChefHat",
        "Hair_ChristmasElfHat", "Hair_CylinderHat", "Hair_FirefighterHat", "Hair_FrenchHat", "Hair_GladiatorHelmet",
        "Hair_glasses_01", "Hair_glasses_02", "Hair_RiceHat", "Hair_SamuraiHelmet", "Hair_TrafficCone", "Hair_WitchHat",
    ];

    /// <summary>The body families of roadside enemies; the enemy's object name carries the family.</summary>
    public static readonly string[] Bodies = ["Man", "Girl", "Big"];

    public static bool IsAniType(string? name) => name != null && Array.IndexOf(AniTypes, name) >= 0;

    public static bool IsHairType(string? name) => name != null && Array.IndexOf(HairTypes, name) >= 0;
}
