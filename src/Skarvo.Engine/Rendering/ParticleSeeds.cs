namespace Skarvo.Engine.Rendering;

/// <summary>The loop's count of particle systems made, from which each takes its own random seed.</summary>
internal sealed class ParticleSeeds
{
    private uint value = 0x9E3779B9u;

    public uint Next()
    {
        value = (value * 1664525u) + 1013904223u;
        return value | 1u;
    }
}
