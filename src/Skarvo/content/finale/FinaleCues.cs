using kiroda;
using Skarvo.Engine.Core;

namespace Skarvo.Content.Finale;

/// <summary>
/// The finishing timeline's stage cues besides the manager's three steps: the camera frames the strike, and at the
/// cut the flying head takes the victim's head's place.
/// </summary>
public sealed class FinaleCues : Behaviour
{
    /// <summary>Where the camera looks while the runner's double strikes.</summary>
    public Transform? strikeFocus;

    /// <summary>The victim's own head, and the node the flying head hangs from.</summary>
    public Transform? victimHead;
    public Transform? headProjectile;

    /// <summary>The runner has vanished at the goal point: the rig frames the two figures there instead.</summary>
    public void FrameStrike()
    {
        var rig = GameEngine.instance?.smoothFollow;
        if (strikeFocus != null && IsAlive(rig))
        {
            rig!.targetObject = strikeFocus.SceneObject;
        }
    }

    /// <summary>Puts the flying head exactly where the victim's head is at the cut, however the victim moved.</summary>
    public void SwapHead()
    {
        if (victimHead != null && headProjectile != null && !victimHead.IsDestroyed)
        {
            headProjectile.SetPositionAndRotation(victimHead.Position, victimHead.Rotation);
        }
    }
}
