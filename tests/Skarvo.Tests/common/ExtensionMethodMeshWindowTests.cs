/*
 * Draws a textured quad in a real window and reads pixels back, which shows mistakes in UVs or
 * facing that vertex checks can't. The setup callback builds a camera, a four-coloured texture and
 * the quad; the test then captures the picture and turns world points into screen points through
 * the same camera. It needs a display.
 */
using System.Numerics;
using common;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;
using Skarvo.TestKit;

namespace Skarvo.Tests.Common;

public sealed class ExtensionMethodMeshWindowTests
{
    [DisplayFact]
    public void A_textured_quad_shows_its_texture_upright_and_unmirrored()
    {
        using var window = new WindowDriver(_ =>
        {
            RenderSettings.Reset();
            var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>().BackgroundColor = Color.Black;
            cam.Transform.Position = new Vector3(0f, 0f, -6f);

            // Red top left, green top right, blue bottom left, white bottom right (sprite rows run from the top).
            var texture = Sprite.Paint("Quadrants", 8, 8, p =>
            {
                p.FillRect(0, 0, 4, 4, new Color(1f, 0f, 0f));
                p.FillRect(4, 0, 4, 4, new Color(0f, 1f, 0f));
                p.FillRect(0, 4, 4, 4, new Color(0f, 0f, 1f));
                p.FillRect(4, 4, 4, 4, Color.White);
            });
            // Smoothing is turned off so that the colours don't blend where the blocks meet.
            texture.Smooth = false;
            var sign = MeshRenderer.Create("Sign", PrimitiveType.Cube, Color.White);
            sign.SceneObject.SetTextureWithNewMesh(texture, 4f, 4f);
        });

        var px = window.Capture();
        var cam = Camera.Main!;
        // The 4 x 4 quad spans -2 to 2 on both axes, so the points at 1 and -1 are the middles of
        // the quadrants, far from any colour edge.
        var topLeft = px.At(Screen(cam, -1f, 1f));
        var topRight = px.At(Screen(cam, 1f, 1f));
        var bottomLeft = px.At(Screen(cam, -1f, -1f));
        var bottomRight = px.At(Screen(cam, 1f, -1f));

        // The limits are loose, so the test tells the colours apart without requiring exact
        // shades.
        Assert.True(topLeft.R > 120 && topLeft.G < 60 && topLeft.B < 60, "top left " + Pixels.Describe(topLeft));
        Assert.True(topRight.G > 120 && topRight.R < 60 && topRight.B < 60, "top right " + Pixels.Describe(topRight));
        Assert.True(bottomLeft.B > 120 && bottomLeft.R < 60 && bottomLeft.G < 60, "bottom left " + Pixels.Describe(bottomLeft));
        Assert.True(bottomRight.R > 120 && bottomRight.G > 120 && bottomRight.B > 120, "bottom right " + Pixels.Describe(bottomRight));
        // The quad's top edge is at y = 2, so 2.8 must show the black background; this catches a
        // quad drawn too large.
        var outside = px.At(Screen(cam, 0f, 2.8f));
        Assert.True(outside.R < 30 && outside.G < 30 && outside.B < 30, "above the quad " + Pixels.Describe(outside));
    }

    private static Vector2 Screen(Camera cam, float x, float y)
    {
        var p = cam.WorldToScreenPoint(new Vector3(x, y, 0f));
        return new Vector2(p.X, p.Y);
    }
}
