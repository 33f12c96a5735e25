using Skarvo.Engine.Core;

namespace Skarvo.Content.Runner;

/// <summary>On the runner's body model: the slash clips switch the blade's trail on as the swing starts and off after it.</summary>
public sealed class TrailSwitch : Behaviour
{
    public SceneObject? trail;

    public void OnTrailOn() => trail?.SetActive(true);

    public void OnTrailOff() => trail?.SetActive(false);
}
