using System.Numerics;
using Skarvo.Content.Shared;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Backgrounds;

/// <summary>
/// Takes scenery shapes for a version seen from afar: spheres, cones and cylinders become the coarser
/// <see cref="SketchMeshes"/>; boxes and the rest stay as they are.
/// </summary>
public sealed class SketchSink(MeshKit kit) : IShapeSink
{
    public MeshKit Kit => kit;

    public void Add(PrimitiveType type, Vector3 position, Vector3 scale, Color color, Vector3 euler = default)
    {
        switch (type)
        {
            case PrimitiveType.Sphere:
                kit.AddMesh(SketchMeshes.Gem, position, scale, color, euler);
                break;
            case PrimitiveType.Cone:
                kit.AddMesh(SketchMeshes.Spire, position, scale, color, euler);
                break;
            case PrimitiveType.Cylinder:
                kit.AddMesh(SketchMeshes.Stick, position, scale, color, euler);
                break;
            default:
                kit.Add(type, position, scale, color, euler);
                break;
        }
    }

    public void AddMesh(Mesh mesh, Vector3 position, Vector3 scale, Color color, Vector3 euler = default) =>
        kit.AddMesh(mesh, position, scale, color, euler);
}
