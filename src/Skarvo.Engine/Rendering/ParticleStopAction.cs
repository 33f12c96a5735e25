namespace Skarvo.Engine.Rendering;

/// <summary>What happens to the object when a system has stopped and its last particle died.</summary>
public enum ParticleStopAction
{
    None,
    Disable,
    Destroy,
}
