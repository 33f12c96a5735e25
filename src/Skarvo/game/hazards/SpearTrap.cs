using common;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;

namespace kiroda;

/// <summary>A bed of spears, harmless until its switch fires it; from then on it kills whatever touches it.</summary>
public class SpearTrap : Behaviour
{
    public const string SOUND = "spear_001";
    public const string ON_STATE = "On";

    public float pushPower = 20f;
    public Collider? coll;
    public AnimationController? controller;
    public ObstacleType type = ObstacleType.SPEAR_TRAP;

    /// <summary>Arms the spears, raises them and plays the trap's sound; every call plays them again.</summary>
    public void OnActive()
    {
        if (coll != null)
        {
            coll.Enabled = true;
        }

        controller?.Play(ON_STATE);
        SoundManager.instance.PlaySFX(SOUND, false);
    }

    protected override void Awake()
    {
        if (coll != null)
        {
            coll.Enabled = false;
        }
    }
}
