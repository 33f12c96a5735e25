using System.Numerics;

namespace Skarvo.Engine.Rendering;

/// <summary>
/// The shared meshes of the built-in shapes (built once, on first use), low-poly to suit the flat look, with a
/// coarser version for shapes that are small on screen.
/// </summary>
public static class PrimitiveMeshes
{
    private static readonly Mesh?[] Cache = new Mesh?[(int)PrimitiveType.Custom * 3];
    private static readonly object Gate = new();

    private static int slices;

    private static int rings;

    /// <summary>The shape's mesh.</summary>
    public static Mesh Get(PrimitiveType type) => Get(type, PrimitiveDetail.Full);

    /// <summary>The shape's mesh at a level of detail (coarser ones for shapes that are small on screen).</summary>
    public static Mesh Get(PrimitiveType type, PrimitiveDetail detail)
    {
        if (type == PrimitiveType.Custom)
        {
            throw new ArgumentException("Custom meshes belong to their renderer", nameof(type));
        }

        // Boxes and flat shapes have nothing to simplify.
        if (type is PrimitiveType.Cube or PrimitiveType.Plane or PrimitiveType.Quad)
        {
            detail = PrimitiveDetail.Full;
        }

        var index = ((int)type * 3) + (int)detail;
        var (s, r) = detail switch
        {
            PrimitiveDetail.Full => (12, 8),
            PrimitiveDetail.Distant => (7, 4),
            _ => (5, 3),
        };
        lock (Gate)
        {
            return Cache[index] ??= Build(type, s, r);
        }
    }

    private static Mesh Build(PrimitiveType type, int sliceCount, int ringCount)
    {
        slices = sliceCount;
        rings = ringCount;
        var b = new MeshBuilder();
        switch (type)
        {
            case PrimitiveType.Cube:
                BuildCube(b);
                break;
            case PrimitiveType.Sphere:
                BuildSphere(b);
                break;
            case PrimitiveType.Cylinder:
                BuildCylinder(b);
                break;
            case PrimitiveType.Capsule:
                BuildCapsule(b);
                break;
            case PrimitiveType.Cone:
                BuildCone(b);
                break;
            case PrimitiveType.Plane:
                b.AddFlatQuad(new(-5, 0, -5), new(5, 0, -5), new(5, 0, 5), new(-5, 0, 5), Vector3.UnitY, Core.Color.White);
                break;
            case PrimitiveType.Quad:
                b.AddFlatQuad(new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0), -Vector3.UnitZ, Core.Color.White);
                break;
        }

        b.OrientToNormals();
        return b.ToMesh(type.ToString());
    }

    private static void BuildCube(MeshBuilder b)
    {
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            u *= 0.5f;
            v *= 0.5f;
            b.AddFlatQuad(c - u - v, c + u - v, c + u + v, c - u + v, n, Core.Color.White);
        }
    }

    private static void BuildSphere(MeshBuilder b) => AddSphereBand(b, 0.5f, 0f, 0, rings, rings);

    /// <summary>Rings <paramref name="from"/>..<paramref name="to"/> of a sphere split into <paramref name="rings"/> from top to bottom, shifted by <paramref name="yOffset"/>.</summary>
    private static void AddSphereBand(MeshBuilder b, float radius, float yOffset, int from, int to, int rings)
    {
        var start = b.VertexCount;
        for (var r = from; r <= to; r++)
        {
            var phi = MathF.PI * r / rings;
            var y = MathF.Cos(phi);
            var s = MathF.Sin(phi);
            for (var i = 0; i <= slices; i++)
            {
                var theta = 2f * MathF.PI * i / slices;
                var n = new Vector3(s * MathF.Cos(theta), y, s * MathF.Sin(theta));
                b.AddVertex((n * radius) + new Vector3(0, yOffset, 0), n, new Vector2(i / (float)slices, r / (float)rings));
            }
        }

        // At a pole a ring's corners meet: its quads are single triangles (the other half would be a sliver of
        // zero area that still costs vertex and setup work on every draw).
        var row = slices + 1;
        for (var r = 0; r < to - from; r++)
        {
            var top = from + r == 0;
            var bottom = from + r + 1 == rings;
            for (var i = 0; i < slices; i++)
            {
                var a = start + (r * row) + i;
                if (!top)
                {
                    b.AddTriangle(a, a + 1, a + row + 1);
                }

                if (!bottom)
                {
                    b.AddTriangle(a, a + row + 1, a + row);
                }
            }
        }
    }

    private static void AddTube(MeshBuilder b, float rBottom, float rTop, float yBottom, float yTop)
    {
        var start = b.VertexCount;
        var slope = (rBottom - rTop) / (yTop - yBottom);
        for (var i = 0; i <= slices; i++)
        {
            var theta = 2f * MathF.PI * i / slices;
            var dir = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            b.AddVertex((dir * rBottom) + new Vector3(0, yBottom, 0), n, new Vector2(i / (float)slices, 1));
            b.AddVertex((dir * rTop) + new Vector3(0, yTop, 0), n, new Vector2(i / (float)slices, 0));
        }

        for (var i = 0; i < slices; i++)
        {
            var a = start + (i * 2);
            b.AddQuad(a, a + 2, a + 3, a + 1);
        }
    }

    private static void AddDisc(MeshBuilder b, float radius, float y, Vector3 normal)
    {
        var centre = b.AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        var first = b.VertexCount;
        for (var i = 0; i <= slices; i++)
        {
            var theta = 2f * MathF.PI * i / slices;
            var p = new Vector3(MathF.Cos(theta) * radius, y, MathF.Sin(theta) * radius);
            b.AddVertex(p, normal, new Vector2(0.5f + (MathF.Cos(theta) * 0.5f), 0.5f + (MathF.Sin(theta) * 0.5f)));
        }

        for (var i = 0; i < slices; i++)
        {
            b.AddTriangle(centre, first + i, first + i + 1);
        }
    }

    private static void BuildCylinder(MeshBuilder b)
    {
        AddTube(b, 0.5f, 0.5f, -1f, 1f);
        AddDisc(b, 0.5f, 1f, Vector3.UnitY);
        AddDisc(b, 0.5f, -1f, -Vector3.UnitY);
    }

    private static void BuildCapsule(MeshBuilder b)
    {
        // The caps are the halves of a sphere: an even ring count puts a ring on the equator, where the tube
        // meets them (with an odd one the caps stop short of the tube and leave slits).
        var even = Math.Max(2, rings & ~1);
        var half = even / 2;
        AddSphereBand(b, 0.5f, 0.5f, 0, half, even);
        AddTube(b, 0.5f, 0.5f, -0.5f, 0.5f);
        AddSphereBand(b, 0.5f, -0.5f, half, even, even);
    }

    private static void BuildCone(MeshBuilder b)
    {
        AddTube(b, 0.5f, 0.0001f, -0.5f, 0.5f);
        AddDisc(b, 0.5f, -0.5f, -Vector3.UnitY);
    }
}
