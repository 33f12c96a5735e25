using Skarvo.Engine.Core;

namespace kiroda;

/// <summary>A box the runner ducks into: it stands hidden for <see cref="hideTime"/>, then the box is gone.</summary>
public class HideBox : Behaviour
{
    public float hideTime = 3f;
    public ObstacleType type = ObstacleType.HIDE_BOX;

    public void Init()
    {
    }
}
