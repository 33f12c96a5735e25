namespace Skarvo.Content.Hazards;

/// <summary>Resource paths of the placeable obstacles, traps, pickups and triggers.</summary>
public static class HazardPaths
{
    public const string SawBlade = "Prefabs/Obstacle/SawBlade";
    public const string SpearTrap = "Prefabs/Obstacle/SpearTrap";
    public const string SpearSwitch = "Prefabs/Obstacle/SpearSwitch";
    public const string Slow = "Prefabs/Obstacle/Slow";
    public const string Boost = "Prefabs/Obstacle/Boost";
    public const string HideBox = "Prefabs/Obstacle/HideBox";
    public const string Hill = "Prefabs/Obstacle/Hill";
    public const string Crate = "Prefabs/Obstacle/Crate";
    public const string Barrel = "Prefabs/Obstacle/Barrel";
    public const string TrafficCone = "Prefabs/Obstacle/TrafficCone";
    public const string SecondFloor = "Prefabs/Obstacle/SecondFloor";
    public const string Coin = "Prefabs/Item/Coin";
    public const string FinBashTrigger = "Prefabs/Trigger/2RoundTrigger";
    public const string FinishTrigger = "Prefabs/Trigger/3RoundTrigger";

    /// <summary>The layer of the walls that narrow the track (the runner's steering rays stop at them).</summary>
    public const string SecondFloorLayer = "SecondFloor";
}
