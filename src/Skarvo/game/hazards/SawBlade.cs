using Skarvo.Engine.Core;

namespace kiroda;

/// <summary>
/// A blade that slides along x between its two end points, turning at each. It kills the runner on contact and
/// throws enemies and chasers up with <see cref="pushPower"/> (their own contact handling).
/// </summary>
public class SawBlade : Behaviour
{
    public float pushPower = 20f;
    public SceneObject? rtBlade;
    public Transform? rtLeft;
    public Transform? rtRight;
    public Transform? rtBar;
    public ObstacleType type = ObstacleType.SAW_BLADE;
    public DirectionType directionType = DirectionType.RIGHT;

    /// <summary>Units per second along x.</summary>
    public float speed;

    protected override void Update()
    {
        if (rtBlade == null || rtLeft == null || rtRight == null)
        {
            return;
        }

        var left = rtLeft.Position.X;
        var right = rtRight.Position.X;
        if (right == left)
        {
            return;
        }

        var blade = rtBlade.Transform;
        var p = blade.Position;
        p.X += (directionType == DirectionType.LEFT ? -speed : speed) * Time.DeltaTime;
        if (directionType == DirectionType.RIGHT && p.X >= right)
        {
            p.X = right;
            directionType = DirectionType.LEFT;
        }
        else if (directionType == DirectionType.LEFT && p.X <= left)
        {
            p.X = left;
            directionType = DirectionType.RIGHT;
        }

        blade.Position = p;
    }
}
