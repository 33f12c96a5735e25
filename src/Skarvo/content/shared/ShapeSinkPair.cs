using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Shared;

/// <summary>Adds every shape to two sinks (the near and the far version of a scenery slice).</summary>
public sealed class ShapeSinkPair(IShapeSink first, IShapeSink second) : IShapeSink
{
    public void Add(PrimitiveType type, Vector3 position, Vector3 scale, Color color, Vector3 euler = default)
    {
        first.Add(type, position, scale, color, euler);
        second.Add(type, position, scale, color, euler);
    }

    public void AddMesh(Mesh mesh, Vector3 position, Vector3 scale, Color color, Vector3 euler = default)
    {
        first.AddMesh(mesh, position, scale, color, euler);
        second.AddMesh(mesh, position, scale, color, euler);
    }
}
