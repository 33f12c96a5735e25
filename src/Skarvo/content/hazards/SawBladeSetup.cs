using kiroda;
using Skarvo.Engine.Core;

namespace Skarvo.Content.Hazards;

/// <summary>A saw blade's parts and the settings its layout gives it: the two end points, its speed and direction.</summary>
public sealed class SawBladeSetup : Behaviour
{
    public SceneObject? rtBlade;
    public Transform? rtLeft;
    public Transform? rtRight;
    public Transform? rtBar;
    public DirectionType directionType = DirectionType.RIGHT;

    /// <summary>Units per second along x.</summary>
    public float speed = 3f;
}
