using System.Numerics;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Rendering.Backend;

/// <summary>Renderers sharing a mesh, a colour and a lighting mode this frame: drawn with one instanced call.</summary>
internal sealed class MeshBatch
{
    public GpuMesh Mesh = null!;
    public Color Color;
    public bool Unlit;
    public Matrix4x4[] Transforms = new Matrix4x4[16];
    public int Count;
    public int Frame = -1;

    public void Add(in Matrix4x4 rlMatrix)
    {
        if (Count == Transforms.Length)
        {
            Array.Resize(ref Transforms, Transforms.Length * 2);
        }

        Transforms[Count++] = rlMatrix;
    }
}
