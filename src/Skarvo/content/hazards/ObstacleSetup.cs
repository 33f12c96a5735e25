using Skarvo.Engine.Core;

namespace Skarvo.Content.Hazards;

/// <summary>On a loose obstacle: whether it is held in place (never knocked away).</summary>
public sealed class ObstacleSetup : Behaviour
{
    public bool hold;
}
