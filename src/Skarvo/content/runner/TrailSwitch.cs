using Skarvo.Engine.Core;

namespace Skarvo.Content.Runner;

/// <summary>
/// On a runner's body model: the slash clips switch the blade's trail on as the swing starts and off after it; the
/// trail then follows this model's blade (the runner carries one trail for either body).
/// </summary>
public sealed class TrailSwitch : Behaviour
{
    public SceneObject? trail;
    public Transform? bladeBase;
    public Transform? bladeTip;

    public void OnTrailOn()
    {
        var ribbon = trail?.GetComponent<BladeTrail>();
        if (ribbon != null)
        {
            ribbon.bladeBase = bladeBase;
            ribbon.bladeTip = bladeTip;
        }

        trail?.SetActive(true);
    }

    public void OnTrailOff() => trail?.SetActive(false);
}
