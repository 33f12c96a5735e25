namespace Skarvo.Engine.Rendering;

public enum ParticleSpace
{
    /// <summary>Particles move with the object.</summary>
    Local,

    /// <summary>Particles stay where they were emitted when the object moves (trails, bursts left behind).</summary>
    World,
}
