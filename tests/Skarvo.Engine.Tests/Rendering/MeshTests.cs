/*
 * Checks the geometry of the built-in primitives, the choice of detail level, the validity check
 * and normals of hand-made meshes, and what MeshRenderer draws. The primitive tests walk the index
 * list three at a time and use the cross product of two edges, whose direction follows the winding
 * and whose length is twice the triangle's area. Key and FaceNormal serve these checks. Only the
 * renderer test needs a GameLoop.
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace Skarvo.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Type, half width and half height: the cylinder and the capsule are 2 units tall, the other
    /// shapes 1.
    /// </summary>
    public static TheoryData<PrimitiveType, float, float> Shapes => new()
    {
        { PrimitiveType.Cube, 0.5f, 0.5f },
        { PrimitiveType.Sphere, 0.5f, 0.5f },
        { PrimitiveType.Cylinder, 0.5f, 1f },
        { PrimitiveType.Capsule, 0.5f, 1f },
        { PrimitiveType.Cone, 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitives_have_their_size_and_every_triangle_faces_outwards(PrimitiveType type, float halfWidth, float halfHeight)
    {
        var m = PrimitiveMeshes.Get(type);
        Assert.True(m.IsValid(out var problem), problem);
        Assert.Equal(halfWidth, m.BoundsMax.X, 3);
        Assert.Equal(halfHeight, m.BoundsMax.Y, 3);
        Assert.Equal(-halfHeight, m.BoundsMin.Y, 3);

        // Convex shapes centred on the origin: a face's winding normal points away from the centre.
        var v = m.Vertices;
        var t = m.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]];
            var b = v[t[i + 1]];
            var c = v[t[i + 2]];
            var n = Vector3.Cross(b - a, c - a);
            // A triangle without area has no direction and would fail the strict test below, so it
            // is skipped here; the closed-shape test rules such triangles out for the round
            // shapes.
            if (n.LengthSquared() < 1e-10f)
            {
                continue;
            }

            // The second factor is the triangle's middle. Seen from the origin inside the shape it
            // points outwards, so a positive product means the winding does too.
            Assert.True(Vector3.Dot(n, (a + b + c) / 3f) > 0f, type + " triangle " + (i / 3) + " faces inwards");
        }
    }

    public static TheoryData<PrimitiveType, PrimitiveDetail> RoundShapes()
    {
        var data = new TheoryData<PrimitiveType, PrimitiveDetail>();
        foreach (var type in new[] { PrimitiveType.Sphere, PrimitiveType.Capsule, PrimitiveType.Cylinder })
        {
            // Covers each detail level the enum defines, so a level added later is tested without
            // a change here.
            foreach (var detail in Enum.GetValues<PrimitiveDetail>())
            {
                data.Add(type, detail);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(RoundShapes))]
    public void Round_primitives_are_closed_and_hold_no_zero_area_triangles(PrimitiveType type, PrimitiveDetail detail)
    {
        var m = PrimitiveMeshes.Get(type, detail);
        var v = m.Vertices;
        var t = m.Triangles;

        // Closed: every edge (by position, seams and caps have their own vertices) borders exactly two triangles,
        // so no pole or seam was left open when the slivers at the poles went.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (var i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]];
            var b = v[t[i + 1]];
            var c = v[t[i + 2]];
            Assert.True(Vector3.Cross(b - a, c - a).LengthSquared() > 1e-12f, type + " " + detail + " triangle " + (i / 3) + " has no area");
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
            {
                // Two neighbours run along their shared edge in opposite directions, so the key
                // must not depend on the order of the ends.
                var key = Key(p, q);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }

        // A count of 1 would be a hole, and 3 or more would be surfaces that overlap or meet
        // wrongly.
        Assert.All(edges, e => Assert.Equal(2, e.Value));
    }

    [Fact]
    public void A_mesh_falls_back_to_the_finer_versions_it_has()
    {
        var full = new Mesh("Full");
        // No coarser version is set yet, so the mesh answers with itself rather than null.
        Assert.Same(full, full.AtDetail(PrimitiveDetail.Tiny));
        var distant = new Mesh("Distant");
        full.Distant = distant;
        // Tiny is still missing, so the next finer version, Distant, stands in for it.
        Assert.Same(distant, full.AtDetail(PrimitiveDetail.Tiny));
        Assert.Same(full, full.AtDetail(PrimitiveDetail.Full));
        var tiny = new Mesh("Tiny");
        full.Tiny = tiny;
        Assert.Same(tiny, full.AtDetail(PrimitiveDetail.Tiny));
        Assert.Same(distant, full.AtDetail(PrimitiveDetail.Distant));
    }

    [Fact]
    public void The_quad_faces_the_camera_behind_it_and_the_plane_faces_up()
    {
        var quad = PrimitiveMeshes.Get(PrimitiveType.Quad);
        var plane = PrimitiveMeshes.Get(PrimitiveType.Plane);
        // A normal towards -Z faces a camera that stands at negative Z and looks along +Z.
        Assert.True(FaceNormal(quad, 0).Z < 0f);
        Assert.True(FaceNormal(plane, 0).Y > 0f);
        // Half of the plane's width: it spans 10 units, unlike the 1-unit quad of other
        // primitives' scale.
        Assert.Equal(5f, plane.BoundsMax.X, 3);
    }

    [Fact]
    public void Generated_meshes_are_checked_and_get_normals()
    {
        var m = new Mesh("Ramp")
        {
            Vertices = [new(0, 0, 0), new(0, 1, 1), new(1, 1, 1), new(1, 0, 0)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        Assert.True(m.IsValid(out _));
        m.RecalculateNormals();
        // A ramp rising towards +Z: its surface faces up and back towards -Z.
        var n = m.Normals![0];
        // By hand for the first triangle: the edges (0,1,1) and (1,1,1) have the cross product
        // (0,1,-1), which gives this direction once normalised.
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0f, 1f, -1f)), n) < 1e-5f);
        Assert.Equal(new Vector3(1f, 1f, 1f), m.BoundsMax);

        // Index 7 points past the four vertices, and the reported problem has to say so.
        m.Triangles = [0, 1, 7];
        Assert.False(m.IsValid(out var problem));
        Assert.Contains("out of range", problem, StringComparison.Ordinal);
        // Both indices exist, but two of them do not make a triangle.
        m.Triangles = [0, 1];
        Assert.False(m.IsValid(out _));
    }

    [Fact]
    public void A_builder_turns_triangles_to_match_their_normals()
    {
        var b = new MeshBuilder();
        var i0 = b.AddVertex(new Vector3(0, 0, 0), Vector3.UnitY);
        var i1 = b.AddVertex(new Vector3(1, 0, 0), Vector3.UnitY);
        var i2 = b.AddVertex(new Vector3(0, 0, 1), Vector3.UnitY);
        // Wound the wrong way on purpose: (1,0,0) cross (0,0,1) is (0,-1,0), against the vertex
        // normals that point up, so OrientToNormals has to turn it.
        b.AddTriangle(i0, i1, i2);
        b.OrientToNormals();
        Assert.True(FaceNormal(b.ToMesh("T"), 0).Y > 0f);
    }

    [Fact]
    public void Renderers_draw_their_primitive_or_their_own_mesh()
    {
        using var loop = new GameLoop();
        var r = MeshRenderer.Create("Box", PrimitiveType.Cube, Color.Red);
        Assert.Same(PrimitiveMeshes.Get(PrimitiveType.Cube), r.DrawnMesh);
        r.Primitive = PrimitiveType.Custom;
        // Custom stands for the renderer's own mesh, and none has been set, so there is nothing to
        // draw.
        Assert.Null(r.DrawnMesh);
        r.Alpha = 0.4f;
        Assert.True(r.IsTransparent);
        Assert.Equal(1, RenderWorld.Current.Renderers.Count);
        r.SceneObject.SetActive(false);
        // An inactive object leaves the render world's list at once, without a frame in between.
        Assert.Equal(0, RenderWorld.Current.Renderers.Count);
    }

    private static (Vector3, Vector3) Key(Vector3 p, Vector3 q)
    {
        // Vertices doubled along a seam may differ by float noise; rounding to four decimals makes
        // them equal as dictionary keys.
        static Vector3 Round(Vector3 x) => new(MathF.Round(x.X, 4), MathF.Round(x.Y, 4), MathF.Round(x.Z, 4));
        var (a, b) = (Round(p), Round(q));
        // Puts the smaller end first, by X, then Y, then Z. The edge from (1,0,0) to (0,0,0) and
        // its reverse both become (0,0,0), (1,0,0).
        return a.X < b.X || (a.X == b.X && (a.Y < b.Y || (a.Y == b.Y && a.Z <= b.Z))) ? (a, b) : (b, a);
    }

    /// <summary>
    /// The normal of triangle number tri, whose indices start at tri * 3. It is not normalised, so
    /// callers should rely on its sign only.
    /// </summary>
    private static Vector3 FaceNormal(Mesh m, int tri)
    {
        var v = m.Vertices;
        var t = m.Triangles;
        return Vector3.Cross(v[t[(tri * 3) + 1]] - v[t[tri * 3]], v[t[(tri * 3) + 2]] - v[t[tri * 3]]);
    }
}
