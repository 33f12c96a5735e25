/*
 * Checks that a camera's view can be copied into a UI image's sprite, and that asking again at the
 * same size reuses the texture. The WindowDriver callback builds the canvas, camera and cube, and
 * the test then advances the window itself. SetRenderTexture accepts the request first, and the
 * sprite is read only after Step has run.
 */
using System.Numerics;
using common;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;
using Skarvo.Engine.UI;
using Skarvo.TestKit;

namespace Skarvo.Tests.Common;

public sealed class ExtensionMethodUiWindowTests
{
    private static readonly Color Background = new(0.1f, 0.1f, 0.1f);

    [DisplayFact]
    public void SetRenderTexture_copies_the_camera_view_into_a_new_then_into_the_same_texture()
    {
        Image? image = null;
        Camera? cam = null;
        MeshRenderer? cube = null;
        using var window = new WindowDriver(_ =>
        {
            var canvas = Canvas.Create("Canvas");
            image = UiFactory.CreateImage("Portrait", canvas.Transform, Color.White, new Vector2(300f, 300f));
            var o = new SceneObject("Portrait Camera");
            cam = o.AddComponent<Camera>();
            cam.BackgroundColor = Background;
            o.Transform.Position = new Vector3(0f, 0f, -3f);
            cube = MeshRenderer.Create("Cube", PrimitiveType.Cube, new Color(0.9f, 0.5f, 0.1f));
            // Without lighting the cube shows its plain colour, which the pixel comparisons rely
            // on.
            cube.Unlit = true;
        });

        var portrait = image!;
        var view = cam!;
        Assert.True(portrait.SetRenderTexture(view, 32, 24));
        // True means the request was accepted; the sprite does not exist until Step.
        Assert.Null(portrait.Sprite);
        window.Step();

        var texture = portrait.Sprite;
        Assert.NotNull(texture);
        Assert.Equal((32, 24), (texture.Width, texture.Height));
        AssertColour(texture.GetPixel(16, 12), 0.9f, 0.5f, 0.1f, "the cube in the middle");
        AssertColour(texture.GetPixel(0, 0), 0.1f, 0.1f, 0.1f, "the background in the corner");
        Assert.Equal(1f, texture.GetPixel(0, 0).A);
        var version = texture.Version;

        cube!.Color = new Color(0.1f, 0.3f, 0.9f);
        Assert.True(portrait.SetRenderTexture(view, 32, 24));
        window.Step();

        Assert.Same(texture, portrait.Sprite);
        // The texture object stays the same, so its version shows that it was written again.
        Assert.NotEqual(version, texture.Version);
        AssertColour(texture.GetPixel(16, 12), 0.1f, 0.3f, 0.9f, "the recoloured cube");
    }

    private static void AssertColour(Color c, float r, float g, float b, string what)
    {
        // Each channel may differ by less than 0.05; alpha is left out, hence its separate check
        // above.
        var near = MathF.Abs(c.R - r) < 0.05f && MathF.Abs(c.G - g) < 0.05f && MathF.Abs(c.B - b) < 0.05f;
        Assert.True(near, what + ": " + c);
    }
}
