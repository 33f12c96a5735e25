/*
 * Moves one ball through a series of positions in a real window and checks after each move how
 * many triangles and renderers were submitted. The ball carries three levels of detail whose
 * triangle counts tell which one was drawn. One window and one renderer serve the whole table, so
 * a case also tests leaving the state of the case before it.
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;
using Skarvo.TestKit;

namespace Skarvo.Engine.Tests.Rendering;

/// <summary>What the window's renderer submits: renderers out of view are skipped, small ones drawn coarser.</summary>
public class RenderCullingTests
{
    [DisplayFact]
    public void Renderers_are_culled_again_as_they_move_and_drawn_coarser_as_they_shrink_on_screen()
    {
        MeshRenderer? ball = null;
        var full = PrimitiveMeshes.Get(PrimitiveType.Sphere, PrimitiveDetail.Full);
        var distant = PrimitiveMeshes.Get(PrimitiveType.Sphere, PrimitiveDetail.Distant);
        var tiny = PrimitiveMeshes.Get(PrimitiveType.Sphere, PrimitiveDetail.Tiny);
        // Built by hand rather than taken from the primitives, so that the coarser meshes hang on
        // Distant and Tiny and a custom mesh is shown to use them.
        var mesh = new Mesh("Ball") { Vertices = full.Vertices, Normals = full.Normals, Triangles = full.Triangles, Distant = distant, Tiny = tiny };
        using var w = new WindowDriver(_ =>
        {
            RenderSettings.Reset();
            var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            var c = cam.AddComponent<Camera>();
            c.FieldOfView = 60f;
            c.FarClipPlane = 500f;
            ball = MeshRenderer.Create("Ball", PrimitiveType.Custom, Color.White);
            ball.Mesh = mesh;
        });
        var backend = w.Host.RenderBackend!;

        // Camera at the origin looking along +Z in a 540x960 window: at z = 10 the view's edge is x = 3.25.
        (string Where, Vector3 Position, int Triangles)[] cases =
        [
            ("near and ahead", new Vector3(0f, 0f, 3f), full.TriangleCount),
            ("behind the camera", new Vector3(0f, 0f, -3f), 0),
            ("back in front", new Vector3(0f, 0f, 3f), full.TriangleCount),
            ("partly inside the right edge", new Vector3(3.5f, 0f, 10f), full.TriangleCount),
            ("clear of the right edge", new Vector3(4.3f, 0f, 10f), 0),
            ("beyond the far clip", new Vector3(0f, 0f, 520f), 0),
            ("far: a few dozen pixels across", new Vector3(0f, 0f, 50f), distant.TriangleCount),
            ("very far: a few pixels across", new Vector3(0f, 0f, 150f), tiny.TriangleCount),
        ];
        // The right edge plane is about 1.0 away from a centre at x = 4.3, z = 10, so a bounding
        // radius of 0.5 leaves that ball wholly outside, while at x = 3.5 the plane is only about
        // 0.24 away and cuts through it.
        foreach (var (where, position, triangles) in cases)
        {
            ball!.Transform.Position = position;
            w.Step(2);
            Assert.True(triangles == backend.Triangles, where + ": " + backend.Triangles + " triangles drawn, expected " + triangles);
            // The scene holds a single renderer, so the draw count is 1 or 0.
            Assert.True((triangles > 0 ? 1 : 0) == RenderWorld.Current.LastDrawCount, where + ": drawn renderers");
        }
    }
}
