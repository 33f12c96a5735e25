namespace Skarvo.Content.Stages;

/// <summary>What role a placed object plays in a stage.</summary>
public enum PlacementCategory
{
    Enemy,
    Trap,
    Pickup,
    Zone,
    Obstacle,
    Wall,
    Trigger,
}
