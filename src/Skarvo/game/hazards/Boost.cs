using Skarvo.Engine.Core;

namespace kiroda;

/// <summary>A speed panel; the runner reads it directly.</summary>
public class Boost : Behaviour
{
    public ObstacleType type = ObstacleType.BOOST;

    public void Init()
    {
    }
}
