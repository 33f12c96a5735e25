using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Shared;

/// <summary>Something that takes transformed, coloured copies of the built-in shapes (one merged mesh, or several).</summary>
public interface IShapeSink
{
    /// <summary>A shape at a position, scale and Euler rotation (degrees).</summary>
    void Add(PrimitiveType type, Vector3 position, Vector3 scale, Color color, Vector3 euler = default);

    /// <summary>A generated mesh at a position, scale and Euler rotation (degrees).</summary>
    void AddMesh(Mesh mesh, Vector3 position, Vector3 scale, Color color, Vector3 euler = default);

    /// <summary>An axis-aligned box from its centre and full size.</summary>
    void Box(Vector3 centre, Vector3 size, Color color) => Add(PrimitiveType.Cube, centre, size, color);
}
