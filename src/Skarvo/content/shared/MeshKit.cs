using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Shared;

/// <summary>
/// Merges many transformed, coloured copies of the built-in shapes into one mesh (vertex colours), so scenery
/// that never moves costs one renderer instead of hundreds. A kit finer than the coarsest detail also gives its
/// mesh the same shapes at the coarser details, which the renderer draws while the mesh is small on screen.
/// </summary>
public sealed class MeshKit : IShapeSink
{
    private readonly MeshBuilder builder = new();
    private readonly PrimitiveDetail detail;
    private readonly List<(PrimitiveType Type, Mesh? Mesh, Matrix4x4 Transform, Color Color)>? shapes;

    public MeshKit(PrimitiveDetail detail = PrimitiveDetail.Distant)
    {
        this.detail = detail;
        shapes = detail < PrimitiveDetail.Tiny ? [] : null;
    }

    public int VertexCount => builder.VertexCount;

    /// <summary>A transform applied after each shape's own (to build a figure's parts in its body's space).</summary>
    public Matrix4x4 Offset { get; set; } = Matrix4x4.Identity;

    /// <summary>A shape at a position, scale and Euler rotation (degrees).</summary>
    public void Add(PrimitiveType type, Vector3 position, Vector3 scale, Color color, Vector3 euler = default) =>
        Add(type, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(TransformMath.FromEuler(euler)) * Matrix4x4.CreateTranslation(position), color);

    /// <summary>An axis-aligned box from its centre and full size.</summary>
    public void Box(Vector3 centre, Vector3 size, Color color) => Add(PrimitiveType.Cube, centre, size, color);

    /// <summary>A box given by its two opposite corners.</summary>
    public void BoxBetween(Vector3 min, Vector3 max, Color color) => Box((min + max) * 0.5f, Vector3.Abs(max - min), color);

    public void Add(PrimitiveType type, Matrix4x4 transform, Color color)
    {
        shapes?.Add((type, null, transform * Offset, color));
        Append(builder, PrimitiveMeshes.Get(type, detail), transform * Offset, color);
    }

    /// <summary>A generated mesh at a position, scale and Euler rotation (degrees).</summary>
    public void AddMesh(Mesh mesh, Vector3 position, Vector3 scale, Color color, Vector3 euler = default) =>
        Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(TransformMath.FromEuler(euler)) * Matrix4x4.CreateTranslation(position), color);

    public void Add(Mesh mesh, Matrix4x4 transform, Color color)
    {
        shapes?.Add((PrimitiveType.Custom, mesh, transform * Offset, color));
        Append(builder, mesh, transform * Offset, color);
    }

    /// <summary>The merged mesh; a white vertex colour everywhere keeps the renderer's colour in charge.</summary>
    public Mesh ToMesh(string name)
    {
        var mesh = builder.ToMesh(name);
        if (shapes != null)
        {
            var tiny = Coarser(name, PrimitiveDetail.Tiny, mesh.TriangleCount);
            if (detail < PrimitiveDetail.Distant)
            {
                mesh.Distant = Coarser(name, PrimitiveDetail.Distant, mesh.TriangleCount);
            }

            mesh.Tiny = tiny;
        }

        return mesh;
    }

    /// <summary>The kit's shapes again at a coarser detail; null when that saves no triangles.</summary>
    private Mesh? Coarser(string name, PrimitiveDetail level, int triangles)
    {
        var b = new MeshBuilder();
        foreach (var (type, mesh, transform, color) in shapes!)
        {
            Append(b, mesh?.AtDetail(level) ?? PrimitiveMeshes.Get(type, level), transform, color);
        }

        var coarse = b.ToMesh(name + "|" + level);
        return coarse.TriangleCount < triangles ? coarse : null;
    }

    private static void Append(MeshBuilder builder, Mesh mesh, Matrix4x4 transform, Color color)
    {
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var start = builder.VertexCount;
        var colors = mesh.Colors;
        for (var i = 0; i < vertices.Length; i++)
        {
            var n = normals != null ? Vector3.Normalize(Vector3.TransformNormal(normals[i], normalMatrix)) : Vector3.UnitY;
            var c = colors != null ? new Color(colors[i].R * color.R, colors[i].G * color.G, colors[i].B * color.B, colors[i].A * color.A) : color;
            builder.AddVertex(Vector3.Transform(vertices[i], transform), n, Vector2.Zero, c);
        }

        var tris = mesh.Triangles;
        var mirrored = transform.GetDeterminant() < 0f;
        for (var t = 0; t + 2 < tris.Length; t += 3)
        {
            if (mirrored)
            {
                builder.AddTriangle(start + tris[t], start + tris[t + 2], start + tris[t + 1]);
            }
            else
            {
                builder.AddTriangle(start + tris[t], start + tris[t + 1], start + tris[t + 2]);
            }
        }
    }
}
