using common;
using Skarvo.Engine.Core;

namespace kiroda;

/// <summary>A pressure plate that fires its spear trap each time the runner steps on it.</summary>
public class SpearSwitch : Behaviour
{
    public SpearTrap? spearTrap;
    public AnimationController? controller;

    public void OnActiveSpearTrap()
    {
        if (spearTrap != null && !spearTrap.IsDestroyed)
        {
            spearTrap.OnActive();
        }

        controller?.Play(SpearTrap.ON_STATE);
    }
}
