namespace Skarvo.Engine.Rendering;

public enum ParticleBlend
{
    Alpha,

    /// <summary>Adds light (sparks, glows).</summary>
    Additive,
}
