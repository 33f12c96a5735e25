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

    /// <summary>The double's looks: the runner's man, then the runner's girl.</summary>
    public SceneObject[] doubleLooks = [];

    /// <summary>The victim's own head, and the node the flying head hangs from.</summary>
    public Transform? victimHead;
    public Transform? headProjectile;

    /// <summary>
    /// The runner has vanished at the goal point: its double there wears the runner's look, and the rig frames the
    /// two figures.
    /// </summary>
    public void FrameStrike()
    {
        var engine = GameEngine.instance;
        var girl = IsAlive(engine?.player) && engine!.player!.genderType != GenderType.MALE;
        for (var i = 0; i < doubleLooks.Length; i++)
        {
            doubleLooks[i].SetActive(i == (girl ? 1 : 0));
        }

        var rig = engine?.smoothFollow;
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
