/*
 * Copies an image file into a managed array so that tests can read single pixels after the native
 * image is gone. Load is the way in, as the constructor is private.
 */
using System.Numerics;
using Rl = Raylib_cs.Raylib;

namespace Skarvo.TestKit;

/// <summary>A captured PNG's pixels (read with the window library, which is loaded anyway).</summary>
public sealed class Pixels
{
    private readonly Raylib_cs.Color[] data;

    private Pixels(int width, int height, Raylib_cs.Color[] data)
    {
        Width = width;
        Height = height;
        this.data = data;
    }

    public int Width { get; }

    public int Height { get; }

    public static Pixels Load(string path)
    {
        var img = Rl.LoadImage(path);
        try
        {
            var colors = new Raylib_cs.Color[img.Width * img.Height];
            for (var y = 0; y < img.Height; y++)
            {
                for (var x = 0; x < img.Width; x++)
                {
                    // Rows lie one after another: at width 540, pixel (3, 2) is at 2 * 540 + 3 =
                    // 1083.
                    colors[(y * img.Width) + x] = Rl.GetImageColor(img, x, y);
                }
            }

            return new Pixels(img.Width, img.Height, colors);
        }
        finally
        {
            // The image is native memory that the garbage collector does not free, so it is
            // released even when copying throws.
            Rl.UnloadImage(img);
        }
    }

    /// <summary>
    /// Fractions are cut off and points outside are moved to the nearest edge: (-5, 2.9) reads
    /// column 0, row 2.
    /// </summary>
    public Raylib_cs.Color At(Vector2 p) => data[(Math.Clamp((int)p.Y, 0, Height - 1) * Width) + Math.Clamp((int)p.X, 0, Width - 1)];

    public static string Describe(Raylib_cs.Color c) => "(" + c.R + ", " + c.G + ", " + c.B + ")";
}
