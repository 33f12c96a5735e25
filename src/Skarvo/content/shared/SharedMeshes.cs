/*
 * Builds small meshes in code and keeps one copy of each in a static field. A public property runs
 * its private builder on first read and returns the same Mesh from then on, so callers share one
 * instance and a change made to it shows wherever it is used. The builders add faces with their
 * normals to a MeshBuilder, then call OrientToNormals once all faces are in, and ToMesh last.
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Shared;

/// <summary>Generated meshes that many objects share: rings, saw discs, chevrons, a chequered strip.</summary>
public static class SharedMeshes
{
    private static Mesh? ring;
    private static Mesh? sawDisc;
    private static Mesh? chevron;
    private static Mesh? checker;

    /// <summary>A ring (torus) in the XY plane, outer diameter 1 (spectacle rims).</summary>
    public static Mesh Ring => ring ??= BuildRing(0.44f, 0.06f, 12, 5);

    /// <summary>A toothed saw disc in the XY plane, diameter 1, thickness 0.08.</summary>
    public static Mesh SawDisc => sawDisc ??= BuildSawDisc(16);

    /// <summary>A flat arrow head pointing +Z on the XZ plane, about 1 wide and 0.6 deep (boost panels).</summary>
    public static Mesh Chevron => chevron ??= BuildChevron();

    /// <summary>A 1x1 strip on the XZ plane of black and white squares, 8 across and 2 deep (finish lines).</summary>
    public static Mesh Checker => checker ??= BuildChecker(8, 2);

    /// <summary>
    /// Sweeps a circle of radius minor around one of radius major; the outer radius is their sum,
    /// 0.44 + 0.06 = 0.5, hence the diameter of 1.
    /// </summary>
    private static Mesh BuildRing(float major, float minor, int segments, int sides)
    {
        var b = new MeshBuilder();
        // Both loops run one step past the count, so the closing row repeats the first position
        // under new indices and the quads below need no wrapping. With 12 segments and 5 sides
        // that is 13 * 6 = 78 vertices.
        for (var i = 0; i <= segments; i++)
        {
            var a = MathF.Tau * i / segments;
            var centre = new Vector3(MathF.Cos(a) * major, MathF.Sin(a) * major, 0f);
            var outward = Vector3.Normalize(centre);
            for (var j = 0; j <= sides; j++)
            {
                var t = MathF.Tau * j / sides;
                var n = (outward * MathF.Cos(t)) + (Vector3.UnitZ * MathF.Sin(t));
                b.AddVertex(centre + (n * minor), n);
            }
        }

        var row = sides + 1;
        for (var i = 0; i < segments; i++)
        {
            for (var j = 0; j < sides; j++)
            {
                var a = (i * row) + j;
                b.AddQuad(a, a + row, a + row + 1, a + 1);
            }
        }

        b.OrientToNormals();
        return b.ToMesh("Ring");
    }

    private static Mesh BuildSawDisc(int teeth)
    {
        var b = new MeshBuilder();
        const float Half = 0.04f;
        const float Inner = 0.42f;
        const float Outer = 0.5f;
        var rim = new List<Vector2>();
        for (var i = 0; i < teeth; i++)
        {
            var a0 = MathF.Tau * i / teeth;
            // A tooth climbs from Inner to Outer over 70% of its pitch and drops back over the
            // rest, so it leans: with 16 teeth, 15.75 of 22.5 degrees.
            var a1 = MathF.Tau * (i + 0.7f) / teeth;
            rim.Add(new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * Inner);
            rim.Add(new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * Outer);
        }

        foreach (var side in new[] { -1f, 1f })
        {
            var n = new Vector3(0f, 0f, side);
            var c = b.AddVertex(new Vector3(0f, 0f, side * Half), n);
            var first = b.VertexCount;
            foreach (var p in rim)
            {
                b.AddVertex(new Vector3(p, side * Half), n);
            }

            for (var i = 0; i < rim.Count; i++)
            {
                // The modulo joins the last rim point to the first. Both faces use the same index
                // order despite opposite normals, so their winding relies on OrientToNormals.
                b.AddTriangle(c, first + i, first + ((i + 1) % rim.Count));
            }
        }

        for (var i = 0; i < rim.Count; i++)
        {
            var p = rim[i];
            var q = rim[(i + 1) % rim.Count];
            var edge = q - p;
            var n = Vector3.Normalize(new Vector3(edge.Y, -edge.X, 0f));
            // p + q points from the centre towards the edge's middle, so a negative dot product
            // means the normal faces inwards.
            if (Vector3.Dot(n, new Vector3(p + q, 0f)) < 0f)
            {
                n = -n;
            }

            b.AddFlatQuad(new Vector3(p, -Half), new Vector3(q, -Half), new Vector3(q, Half), new Vector3(p, Half), n, Color.White);
        }

        b.OrientToNormals();
        return b.ToMesh("SawDisc");
    }

    private static Mesh BuildChevron()
    {
        var b = new MeshBuilder();
        // Points 0 to 2 run along the back edge, 3 to 5 return along the front; 4 is the tip.
        Vector3[] outline = [new(-0.5f, 0f, -0.3f), new(0f, 0f, 0.2f), new(0.5f, 0f, -0.3f), new(0.5f, 0f, 0.02f), new(0f, 0f, 0.5f), new(-0.5f, 0f, 0.02f)];

        // Two quads: left arm and right arm of the arrow head.
        b.AddFlatQuad(outline[0], outline[1], outline[4], outline[5], Vector3.UnitY, Color.White);
        // Points 1 and 4 are shared with the left arm, so the arms meet at x = 0 without a gap.
        b.AddFlatQuad(outline[1], outline[2], outline[3], outline[4], Vector3.UnitY, Color.White);
        b.OrientToNormals();
        return b.ToMesh("Chevron");
    }

    private static Mesh BuildChecker(int across, int deep)
    {
        var b = new MeshBuilder();
        var w = 1f / across;
        var d = 1f / deep;
        var dark = new Color(0.12f, 0.12f, 0.14f);
        for (var i = 0; i < across; i++)
        {
            for (var j = 0; j < deep; j++)
            {
                var x0 = -0.5f + (i * w);
                var z0 = -0.5f + (j * d);
                // Side neighbours differ by one in i + j, so colours alternate both ways.
                var c = (i + j) % 2 == 0 ? Color.White : dark;
                b.AddFlatQuad(new Vector3(x0, 0f, z0), new Vector3(x0 + w, 0f, z0), new Vector3(x0 + w, 0f, z0 + d), new Vector3(x0, 0f, z0 + d), Vector3.UnitY, c);
            }
        }

        b.OrientToNormals();
        return b.ToMesh("Checker");
    }
}
