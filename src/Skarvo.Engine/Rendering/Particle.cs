using System.Numerics;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Rendering;

/// <summary>One live particle (position in the system's simulation space).</summary>
internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;
}
