using System.Numerics;

namespace Skarvo.Engine.Rendering.Backend;

/// <summary>Per-instance data of the instanced lit shader: the world matrix (System.Numerics layout is what GLSL reads as its column-major transform) and the colour.</summary>
internal struct InstanceData
{
    public Matrix4x4 World;
    public Vector4 Color;
}
