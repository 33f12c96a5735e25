/*
 * Checks the quad meshes that the extension methods build, without opening a window. The expected
 * corners run top left, top right, bottom left, bottom right, and the UVs and triangle indices
 * rely on that same order. Sizes come either from explicit numbers or from a texture's pixel size
 * times a scale, and the pivot decides where the quad lies relative to y = 0. The later tests put
 * such a quad on a scene object's renderer, or expect a warning when the texture or renderer is
 * missing. xUnit makes a new instance for each test, so each gets its own game loop and disposes
 * it.
 */
using System.Numerics;
using common;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;
using static common.ExtensionMethod;

namespace Skarvo.Tests.Common;

public sealed class ExtensionMethodMeshTests : IDisposable
{
    /// <summary>
    /// V is 1 at the top corners and 0 at the bottom ones, in the same order as the vertices.
    /// </summary>
    private static readonly Vector2[] FullUvs = [new(0f, 1f), new(1f, 1f), new(0f, 0f), new(1f, 0f)];

    private readonly GameLoop loop = new(1);

    /// <summary>
    /// Width and height are multiplied by the scale before the pivot is applied. With Top, 1 x 3 at
    /// scale 2 becomes 2 x 6, so x runs from -1 to 1 and y from 0 down to -6; with BOTTOM, y would
    /// start at 0 and go up.
    /// </summary>
    public static TheoryData<MESH_PIVOT, float, float, float, Vector3[]> Quads => new()
    {
        { MESH_PIVOT.CENTER, 4f, 2f, 1f, [new(-2f, 1f, 0f), new(2f, 1f, 0f), new(-2f, -1f, 0f), new(2f, -1f, 0f)] },
        { MESH_PIVOT.Top, 4f, 2f, 1f, [new(-2f, 0f, 0f), new(2f, 0f, 0f), new(-2f, -2f, 0f), new(2f, -2f, 0f)] },
        { MESH_PIVOT.BOTTOM, 4f, 2f, 1f, [new(-2f, 2f, 0f), new(2f, 2f, 0f), new(-2f, 0f, 0f), new(2f, 0f, 0f)] },
        { MESH_PIVOT.CENTER, 4f, 2f, 0.5f, [new(-1f, 0.5f, 0f), new(1f, 0.5f, 0f), new(-1f, -0.5f, 0f), new(1f, -0.5f, 0f)] },
        { MESH_PIVOT.Top, 1f, 3f, 2f, [new(-1f, 0f, 0f), new(1f, 0f, 0f), new(-1f, -6f, 0f), new(1f, -6f, 0f)] },
        { MESH_PIVOT.BOTTOM, 6f, 1f, 3f, [new(-9f, 3f, 0f), new(9f, 3f, 0f), new(-9f, 0f, 0f), new(9f, 0f, 0f)] },
    };

    public void Dispose() => loop.Dispose();

    [Theory]
    [MemberData(nameof(Quads))]
    public void CreateMeshN_places_the_corners_by_pivot_and_scale(MESH_PIVOT pivot, float width, float height, float scale, Vector3[] corners)
    {
        var mesh = ExtensionMethod.CreateMeshN(null, width, height, pivot, scale);

        Assert.Equal(corners, mesh.Vertices);
        Assert.Equal(FullUvs, mesh.Uv);
        Assert.Equal([0, 1, 2, 2, 1, 3], mesh.Triangles);
        Assert.True(mesh.IsValid(out var problem), problem);
    }

    [Fact]
    public void The_quad_faces_the_viewer_in_front_of_it_with_recalculated_normals()
    {
        var mesh = ExtensionMethod.CreateMeshN(null, 2f, 2f, MESH_PIVOT.CENTER, 1f);

        // The built-in quad faces -Z; so does this one, and every normal says so.
        Assert.All(mesh.Normals!, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void CreateMesh_takes_the_texture_pixel_size_and_its_name()
    {
        var texture = new Sprite("Flag", 8, 4);

        var mesh = texture.CreateMesh(MESH_PIVOT.Top, 0.25f)!;

        // 8 x 4 pixels at 0.25 make a 2 x 1 quad, hanging down from y = 0 because of the Top
        // pivot.
        Assert.Equal([new(-1f, 0f, 0f), new(1f, 0f, 0f), new(-1f, -1f, 0f), new(1f, -1f, 0f)], mesh.Vertices);
        Assert.Equal("Flag", mesh.Name);
    }

    [Fact]
    public void CreateMesh_without_a_texture_warns_and_makes_nothing()
    {
        using var log = new LogCapture();

        Assert.Null(((Sprite?)null).CreateMesh(MESH_PIVOT.CENTER, 1f));
        Assert.Contains(log.Entries, e => e.Type == LogType.Warning && e.Text.Contains("CreateMesh: no texture", StringComparison.Ordinal));
    }

    [Fact]
    public void SetTextureWithNewMesh_puts_the_texture_and_a_centred_quad_on_the_renderer()
    {
        var renderer = MeshRenderer.Create("Sign", PrimitiveType.Cube, Color.White);
        var texture = new Sprite("Sign texture", 16, 16);

        renderer.SceneObject.SetTextureWithNewMesh(texture, 3f, 1f);

        Assert.Same(texture, renderer.Texture);
        // The renderer starts as a cube, so these checks show that the new mesh replaces the
        // primitive and is the one drawn.
        Assert.Equal(PrimitiveType.Custom, renderer.Primitive);
        Assert.Same(renderer.Mesh, renderer.DrawnMesh);
        // The corners follow the 3 x 1 arguments, not the 16 x 16 texture.
        Assert.Equal([new(-1.5f, 0.5f, 0f), new(1.5f, 0.5f, 0f), new(-1.5f, -0.5f, 0f), new(1.5f, -0.5f, 0f)], renderer.Mesh!.Vertices);
    }

    [Fact]
    public void SetTextureWithNewMesh_on_a_node_without_a_renderer_warns()
    {
        var node = new SceneObject("Bare");
        using var log = new LogCapture();

        node.SetTextureWithNewMesh(new Sprite("t", 4, 4), 1f, 1f);

        var entry = Assert.Single(log.Entries, e => e.Type == LogType.Warning);
        Assert.Equal("[ Warning ] MeshFilter is Null", entry.Text);
        Assert.Null(node.GetComponent<MeshRenderer>());
    }
}
