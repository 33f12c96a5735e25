using System.Numerics;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Backgrounds;

/// <summary>
/// The coarse stand-ins for round shapes in scenery seen from afar: a six-sided double pyramid for a sphere, a
/// four-sided spire for a cone and a three-sided stick for a cylinder, each with the unit size of the shape it
/// replaces and a silhouette of about its area.
/// </summary>
public static class SketchMeshes
{
    /// <summary>A sphere of diameter 1 as twelve triangles.</summary>
    public static Mesh Gem { get; } = BuildGem();

    /// <summary>A cone of height 1 and base diameter 1 (apex up) as four triangles, without the base.</summary>
    public static Mesh Spire { get; } = BuildSpire();

    /// <summary>A cylinder of height 2 and diameter 1 (the built-in one's size) as six triangles, without its ends.</summary>
    public static Mesh Stick { get; } = BuildStick();

    private static Mesh BuildStick()
    {
        const int Around = 3;
        const float Radius = 0.6f;
        var b = new MeshBuilder();
        var start = b.VertexCount;
        for (var i = 0; i < Around; i++)
        {
            var a = i * MathF.Tau / Around;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            b.AddVertex((dir * Radius) - Vector3.UnitY, dir);
            b.AddVertex((dir * Radius) + Vector3.UnitY, dir);
        }

        for (var i = 0; i < Around; i++)
        {
            var p = start + (i * 2);
            var q = start + (((i + 1) % Around) * 2);
            b.AddQuad(p, q, q + 1, p + 1);
        }

        b.OrientToNormals();
        return b.ToMesh("SketchStick");
    }

    private static Mesh BuildGem()
    {
        const int Around = 6;

        // A hexagon of circumradius 0.55 covers about as much as the circle of radius 0.5 it stands for.
        const float Radius = 0.55f;
        var b = new MeshBuilder();
        var top = b.AddVertex(new Vector3(0f, 0.5f, 0f), Vector3.UnitY);
        var bottom = b.AddVertex(new Vector3(0f, -0.5f, 0f), -Vector3.UnitY);
        var ring = b.VertexCount;
        for (var i = 0; i < Around; i++)
        {
            var a = i * MathF.Tau / Around;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            b.AddVertex(dir * Radius, dir);
        }

        for (var i = 0; i < Around; i++)
        {
            var p = ring + i;
            var q = ring + ((i + 1) % Around);
            b.AddTriangle(top, p, q);
            b.AddTriangle(bottom, q, p);
        }

        b.OrientToNormals();
        return b.ToMesh("SketchGem");
    }

    private static Mesh BuildSpire()
    {
        const int Around = 4;
        const float Radius = 0.6f;
        var b = new MeshBuilder();
        var apex = b.AddVertex(new Vector3(0f, 0.5f, 0f), Vector3.UnitY);
        var ring = b.VertexCount;
        for (var i = 0; i < Around; i++)
        {
            var a = (i + 0.5f) * MathF.Tau / Around;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            b.AddVertex((dir * Radius) - new Vector3(0f, 0.5f, 0f), Vector3.Normalize(dir + new Vector3(0f, Radius, 0f)));
        }

        for (var i = 0; i < Around; i++)
        {
            b.AddTriangle(apex, ring + i, ring + ((i + 1) % Around));
        }

        b.OrientToNormals();
        return b.ToMesh("SketchSpire");
    }
}
