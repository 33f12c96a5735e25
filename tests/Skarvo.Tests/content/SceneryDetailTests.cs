/*
 * Checks how background slices switch between full meshes and a sketch, and how window bands are
 * built. The switch test builds a theme inside a GameLoop, adds a main camera and runs one frame
 * after each camera placement before it reads Visible, because the choice is made during the
 * frame. Renderers are found by name, made of the theme's name, the part and the slice number.
 */
using System.Numerics;
using Skarvo.Content.Backgrounds;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace Skarvo.Tests.Content;

/// <summary>Scenery slices drawn in full while the camera passes them and as one coarse sketch farther off.</summary>
public sealed class SceneryDetailTests
{
    public static TheoryData<int> Themes => new() { 0, 1, 2, 3 };

    [Theory]
    [MemberData(nameof(Themes))]
    public void A_slice_shows_its_full_meshes_near_the_camera_and_its_sketch_far_from_it(int theme)
    {
        using var loop = new GameLoop(1);
        var name = BackgroundTemplates.Themes[theme].Name;
        var background = BackgroundTemplates.Build(BackgroundTemplates.Themes[theme]);
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 6f, -5f);
        loop.Frame(1f / 60f);

        var renderers = background.GetComponentsInChildren<MeshRenderer>();
        // Gives null when the theme has no such part. Near and Far must exist, while Distant may
        // be missing.
        MeshRenderer? Part(string suffix) => renderers.FirstOrDefault(r => r.SceneObject.Name == name + suffix);
        var near0 = Part("_Near0")!;
        var far0 = Part("_Far0")!;
        var near8 = Part("_Near8")!;
        var far8 = Part("_Far8")!;
        Assert.True(near0.Visible && !far0.Visible, "the slice at the start is drawn in full");
        Assert.True(!near8.Visible && far8.Visible, "a slice far ahead is drawn as its sketch");
        // Matches by prefix, so a theme without such a mesh passes with nothing to check.
        Assert.All(renderers.Where(r => r.SceneObject.Name.StartsWith(name + "_Distant8", StringComparison.Ordinal)), r => Assert.False(r.Visible));

        // This far along, the camera is near slice 8 and has left slice 0 well behind, so both
        // pairs must swap.
        camera.Transform.Position = new Vector3(0f, 6f, 1240f);
        loop.Frame(1f / 60f);
        Assert.True(!near0.Visible && far0.Visible, "passed by, the first slice is a sketch");
        Assert.True(near8.Visible && !far8.Visible);

        // The sketch stands for the large and the distant props in fewer triangles than the two full meshes.
        var full = near8.DrawnMesh!.TriangleCount + (Part("_Distant8")?.DrawnMesh!.TriangleCount ?? 0);
        // A missing distant mesh adds 0 to the full count. The sketch must have at least one
        // triangle and strictly fewer than the full meshes.
        Assert.InRange(far8.DrawnMesh!.TriangleCount, 1, full - 1);
    }

    [Fact]
    public void Window_bands_are_single_quads_facing_the_track()
    {
        // Building sends the window bands to this kit and the walls to the other, so the mesh
        // below holds bands alone.
        var kit = new Skarvo.Content.Shared.MeshKit();
        var walls = new Skarvo.Content.Shared.MeshKit();
        Props.Building(walls, kit, Vector3.Zero, new Vector3(10f, 12f, 10f), Color.White, Color.White, facing: 1f);
        var mesh = kit.ToMesh("windows");

        // Bands at 3 and 7.5 metres on a 12 metre block: two quads.
        Assert.Equal(4, mesh.TriangleCount);
        Assert.All(mesh.Normals!, n => Assert.True(n.X > 0.99f, "a band faces +x, towards the track: " + n));
        // The block is 10 wide around x = 0, which puts its wall at 5; the bands stand 0.05 to 0.1
        // in front of it.
        Assert.All(mesh.Vertices, v => Assert.InRange(v.X, 5.05f, 5.1f));
    }
}
