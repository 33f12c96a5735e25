/*
 * Renders small unlit scenes in a window and compares captured pixels with colours worked out by
 * hand. Each test builds its scene in the WindowDriver callback, starting with View for the camera
 * and a black background and then Unlit for each mesh. It steps the window twice, changes the
 * scene where needed, and reads pixels from Capture through AssertNear. Changes made after the
 * steps are captured without another Step, so the captured frame itself has to show them.
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;
using Skarvo.TestKit;

namespace Skarvo.Engine.Tests.Rendering;

/// <summary>
/// What the window's passes put on screen, whatever order the renderer draws in to spare the rasteriser: near
/// opaque meshes hide far ones, see-through things blend over what is behind them, fog comes and goes with its
/// setting, and every frame shows where things are in that frame. Unlit meshes keep their colours exact.
/// </summary>
public class RenderPassTests
{
    /// <summary>
    /// The middle of the 540x960 window, where a mesh on the camera's axis is drawn.
    /// </summary>
    private static readonly Vector2 Centre = new(270f, 480f);
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);
    private static readonly Color Black = new(0f, 0f, 0f);

    /// <summary>
    /// Creation order and mesh sharing are varied separately, because either could change the order
    /// of drawing. The far shape is scaled by 4 so that it also covers the centre pixel: blue there
    /// means that the far mesh won.
    /// </summary>
    [DisplayFact]
    public void Near_opaque_meshes_hide_far_ones_whichever_is_made_first_or_shares_the_other_one_mesh()
    {
        (string Case, bool NearFirst, PrimitiveType FarShape)[] cases =
        [
            ("near made first, one shared mesh", true, PrimitiveType.Cube),
            ("far made first, one shared mesh", false, PrimitiveType.Cube),
            ("near made first, two meshes", true, PrimitiveType.Sphere),
            ("far made first, two meshes", false, PrimitiveType.Sphere),
        ];
        foreach (var (name, nearFirst, farShape) in cases)
        {
            using var w = new WindowDriver(_ =>
            {
                View();
                if (nearFirst)
                {
                    Unlit("Near", PrimitiveType.Cube, Red, new Vector3(0f, 0f, 5f));
                    Unlit("Far", farShape, Blue, new Vector3(0f, 0f, 9f), scale: 4f);
                }
                else
                {
                    Unlit("Far", farShape, Blue, new Vector3(0f, 0f, 9f), scale: 4f);
                    Unlit("Near", PrimitiveType.Cube, Red, new Vector3(0f, 0f, 5f));
                }
            }, uncapped: true);
            w.Step(2);
            AssertNear(Red, w.Capture().At(Centre), name);
        }
    }

    [DisplayFact]
    public void See_through_meshes_blend_over_what_is_behind_them_and_not_over_what_hides_them()
    {
        MeshRenderer? glass = null;
        MeshRenderer? tinted = null;
        using var w = new WindowDriver(_ =>
        {
            View();
            Unlit("Wall", PrimitiveType.Cube, Blue, new Vector3(0f, 0f, 9f), scale: 4f);
            glass = Unlit("Glass", PrimitiveType.Cube, Red.WithAlpha(0.5f), new Vector3(0f, 0f, 5f));

            // Opaque by its renderer's colour, half see-through by its vertex colours.
            var cube = PrimitiveMeshes.Get(PrimitiveType.Cube, PrimitiveDetail.Full);
            var colours = new Color[cube.Vertices.Length];
            // White leaves the renderer's red unchanged, so the vertex colours contribute only
            // their alpha of 0.5.
            Array.Fill(colours, new Color(1f, 1f, 1f, 0.5f));
            var mesh = new Mesh("Tinted") { Vertices = cube.Vertices, Normals = cube.Normals, Triangles = cube.Triangles, Colors = colours };
            tinted = Unlit("Tinted", PrimitiveType.Custom, Red, new Vector3(0f, 0f, 5f));
            tinted.Mesh = mesh;
            // Hidden for now, since it stands exactly where the glass does and would blend a
            // second time over the same pixel.
            tinted.Visible = false;
        }, uncapped: true);
        w.Step(2);
        // Half of red over half of blue: 0.5 * (1, 0, 0) + 0.5 * (0, 0, 1) = (0.5, 0, 0.5).
        var half = new Color(0.5f, 0f, 0.5f);
        AssertNear(half, w.Capture().At(Centre), "a transparent mesh in front of an opaque one");

        // The wall is centred at z = 9, so at z = 14 the glass is behind it and must add no red,
        // even if it is drawn after the wall.
        glass!.Transform.Position = new Vector3(0f, 0f, 14f);
        AssertNear(Blue, w.Capture().At(Centre), "a transparent mesh behind an opaque one");

        // Swaps the two see-through meshes, so that the same half colour now has to come from
        // vertex alpha alone.
        glass.Visible = false;
        tinted!.Visible = true;
        AssertNear(half, w.Capture().At(Centre), "an opaque renderer with see-through vertex colours");
    }

    [DisplayFact]
    public void Fog_covers_far_meshes_while_it_is_on_and_is_gone_the_frame_it_is_turned_off()
    {
        var green = new Color(0f, 1f, 0f);
        // Plain white, so the texture does not alter the red; both meshes can then be held to the
        // same expected colour although one is textured.
        var white = Sprite.Paint("White", 4, 4, p => p.Clear(Color.White));
        using var w = new WindowDriver(_ =>
        {
            View();
            RenderSettings.FogColor = green;
            // Fog is complete from a distance of 2 and the meshes stand at 5, so with fog on they
            // show the pure fog colour and no mixture.
            RenderSettings.FogStartDistance = 1f;
            RenderSettings.FogEndDistance = 2f;
            Unlit("Plain", PrimitiveType.Cube, Red, new Vector3(0f, 0.6f, 5f));
            Unlit("Textured", PrimitiveType.Cube, Red, new Vector3(0f, -0.6f, 5f)).Texture = white;
        }, uncapped: true);
        // At 5 m a unit is about 166 pixels of the 960 high view; screen rows run down.
        var plain = Centre - new Vector2(0f, 100f);
        // The meshes sit 0.6 units above and below the axis, and 0.6 * 166 is about 100 pixels.
        var textured = Centre + new Vector2(0f, 100f);
        w.Step(2);
        // Going on, off and on again catches a fog state that sticks in either direction, for the
        // batched and the textured mesh alike.
        foreach (var (fog, colour, when) in new[] { (true, green, "fog turned on"), (false, Red, "fog turned off again"), (true, green, "fog on once more") })
        {
            RenderSettings.Fog = fog;
            var shot = w.Capture();
            AssertNear(colour, shot.At(plain), when + ": batched mesh");
            AssertNear(colour, shot.At(textured), when + ": textured mesh");
        }
    }

    [DisplayFact]
    public void A_mesh_that_moves_is_drawn_where_it_is_in_the_frame_that_shows_it()
    {
        MeshRenderer? box = null;
        using var w = new WindowDriver(_ =>
        {
            View();
            // At z = 5 the view reaches only to about x = 1.62 (5 * tan 30° * 540 / 960), so a box
            // at x = 4 starts out of sight.
            box = Unlit("Box", PrimitiveType.Cube, Red, new Vector3(4f, 0f, 5f));
        }, uncapped: true);
        w.Step(2);
        AssertNear(Black, w.Capture().At(Centre), "out of view");
        // Moved with no Step before the capture: a position kept from the previous frame would
        // still show black here.
        box!.Transform.Position = new Vector3(0f, 0f, 5f);
        AssertNear(Red, w.Capture().At(Centre), "moved into view");
        box.Transform.Position = new Vector3(0f, 0f, -5f);
        AssertNear(Black, w.Capture().At(Centre), "moved behind the camera");
    }

    /// <summary>
    /// Has to run inside the scene callback, before the test sets its own fog, because Reset would
    /// discard those settings. The black background is what the tests expect wherever no mesh is
    /// drawn.
    /// </summary>
    private static void View()
    {
        RenderSettings.Reset();
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.BackgroundColor = Black;
    }

    private static MeshRenderer Unlit(string name, PrimitiveType shape, Color colour, Vector3 position, float scale = 1f)
    {
        var r = MeshRenderer.Create(name, shape, colour);
        r.Unlit = true;
        r.Transform.Position = position;
        r.Transform.LocalScale = Vector3.One * scale;
        return r;
    }

    /// <summary>
    /// Allows 4 steps of 255 per channel for rounding: an expected 0.5 is 127.5, so 124 to 131
    /// pass. Alpha is not compared.
    /// </summary>
    private static void AssertNear(Color expected, Raylib_cs.Color actual, string what)
    {
        var ok = Math.Abs((expected.R * 255f) - actual.R) <= 4f
            && Math.Abs((expected.G * 255f) - actual.G) <= 4f
            && Math.Abs((expected.B * 255f) - actual.B) <= 4f;
        Assert.True(ok, what + ": " + Pixels.Describe(actual) + ", expected " + Pixels.Describe(ToPixel(expected)));
    }

    /// <summary>
    /// Used only for the failure message. The cast truncates, so 0.5 is reported as 127, and alpha
    /// is fixed at 255.
    /// </summary>
    private static Raylib_cs.Color ToPixel(Color c) => new((byte)(c.R * 255f), (byte)(c.G * 255f), (byte)(c.B * 255f), (byte)255);
}
