/*
 * Paints one shape per case on a 64x64 sprite and checks the alpha at its edge. Each row of
 * Fringes names a shape and a pixel on its rim, and the switch draws the matching shape. The rim
 * pixel must be partly covered, while a pixel a little further out must be exactly empty.
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace Skarvo.Engine.Tests.Rendering;

public sealed class SpritePainterTests
{
    /// <summary>
    /// The sizes end on fractions so that the edge falls within a pixel: the rectangle runs from 4
    /// to 4 + 32.2 = 36.2, which crosses column 36. Changing a size in the switch means choosing
    /// its pixel here again.
    /// </summary>
    public static TheoryData<string, int, int> Fringes => new()
    {
        // A pixel whose centre lies just under half a pixel outside the shape still gets part of the colour.
        { "circle", 30, 20 },
        { "line", 24, 20 },
        { "ring", 36, 20 },
        { "rounded", 36, 20 },
        { "rect", 36, 20 },
    };

    [Theory]
    [MemberData(nameof(Fringes))]
    public void Shapes_keep_their_soft_edge_and_paint_nothing_beyond_it(string shape, int x, int y)
    {
        var sprite = Sprite.Paint(shape, 64, 64, p =>
        {
            switch (shape)
            {
                case "circle":
                    p.FillCircle(new Vector2(20f, 20f), 10.7f, Color.White);
                    break;
                case "line":
                    p.Line(new Vector2(20f, 10f), new Vector2(20f, 30f), 8.4f, Color.White);
                    break;
                case "ring":
                    p.Ring(new Vector2(20f, 20f), 14.7f, 4f, Color.White);
                    break;
                case "rounded":
                    p.FillRoundedRect(4f, 4f, 32.2f, 32f, 6f, Color.White);
                    break;
                case "rect":
                    p.FillRect(4f, 4f, 32.2f, 32f, Color.White);
                    break;
            }
        });

        Assert.InRange(sprite.GetPixel(x, y).A, 0.01f, 0.99f);
        Assert.Equal(0f, sprite.GetPixel(x + 2, y + 2).A);
        // The far corner catches paint that spills over the whole sprite rather than just past the
        // edge.
        Assert.Equal(0f, sprite.GetPixel(63, 63).A);
    }
}
