/*
 * Draws soft-edged shapes by describing each one as a function that gives the coverage of a pixel
 * from its centre, together with a box that bounds it. The private Fill turns that box into a
 * clipped pixel range, and FillPixels calls the function for each pixel in it and blends the
 * colour by the result. Arc has no function of its own and chains Line calls. Clear and
 * VerticalGradient skip the blending and overwrite pixels, alpha included. The sprite is the only
 * state, so the order of calls decides what lies on top.
 */
using System.Numerics;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Rendering;

/// <summary>
/// Antialiased drawing onto a <see cref="Sprite"/> for icons made in code: badges, flags, faces.
/// Coordinates are pixels from the top left; shapes blend over what is there.
/// </summary>
public sealed class SpritePainter
{
    private readonly Sprite sprite;

    public SpritePainter(Sprite sprite) => this.sprite = sprite;

    public int Width => sprite.Width;

    public int Height => sprite.Height;

    public void Clear(Color c)
    {
        for (var y = 0; y < sprite.Height; y++)
        {
            for (var x = 0; x < sprite.Width; x++)
            {
                sprite.SetRaw(x, y, c);
            }
        }
    }

    /// <summary>
    /// Coverage is the exact overlap of the pixel square with the rectangle, as the product of its
    /// overlaps along x and y, so fractional edges come out partly covered.
    /// </summary>
    public void FillRect(float x, float y, float w, float h, Color c) =>
        Fill(c, (px, py) => Coverage1D(px, x, x + w) * Coverage1D(py, y, y + h), new Vector2(x, y), new Vector2(x + w, y + h));

    /// <summary>
    /// Coverage falls from 1 to 0 across one pixel centred on the edge: a pixel centre exactly at
    /// the radius gets 0.5.
    /// </summary>
    public void FillCircle(Vector2 centre, float radius, Color c) =>
        Fill(c, (px, py) => Math.Clamp(radius - Vector2.Distance(new Vector2(px, py), centre) + 0.5f, 0f, 1f), centre - new Vector2(radius), centre + new Vector2(radius));

    public void FillEllipse(Vector2 centre, Vector2 radii, Color c) =>
        Fill(
            c,
            (px, py) =>
            {
                var d = (new Vector2(px, py) - centre) / radii;
                var len = d.Length();
                // Scaling by the smaller radius turns the normalised distance back into pixels.
                // This is exact along the shorter axis and only an estimate along the longer one.
                var edge = (1f - len) * MathF.Min(radii.X, radii.Y);
                return Math.Clamp(edge + 0.5f, 0f, 1f);
            },
            centre - Vector2.Abs(radii),
            centre + Vector2.Abs(radii));

    public void Ring(Vector2 centre, float radius, float thickness, Color c)
    {
        // The band extends half its thickness beyond the radius, so the box must too, or the outer
        // half would be cut off.
        var reach = new Vector2(MathF.Abs(radius) + (MathF.Abs(thickness) * 0.5f));
        Fill(
            c,
            (px, py) =>
            {
                var d = MathF.Abs(Vector2.Distance(new Vector2(px, py), centre) - radius);
                return Math.Clamp((thickness * 0.5f) - d + 0.5f, 0f, 1f);
            },
            centre - reach,
            centre + reach);
    }

    public void FillRoundedRect(float x, float y, float w, float h, float radius, Color c)
    {
        // A radius above half the shorter side would make the inner box used below negative in
        // size.
        radius = MathF.Min(radius, MathF.Min(w, h) * 0.5f);
        Fill(
            c,
            (px, py) =>
            {
                // Distance beyond the inner box left after taking the radius off each side, 0
                // within it. With x = 0, w = 20 and radius 4, px = 18 gives 8 - 6 = 2.
                var qx = MathF.Max(MathF.Abs(px - (x + (w * 0.5f))) - ((w * 0.5f) - radius), 0f);
                var qy = MathF.Max(MathF.Abs(py - (y + (h * 0.5f))) - ((h * 0.5f) - radius), 0f);
                var dist = MathF.Sqrt((qx * qx) + (qy * qy)) - radius;
                return Math.Clamp(0.5f - dist, 0f, 1f);
            },
            new Vector2(x, y),
            new Vector2(x + w, y + h));
    }

    /// <summary>A line with round ends.</summary>
    public void Line(Vector2 a, Vector2 b, float thickness, Color c)
    {
        var half = new Vector2(MathF.Abs(thickness) * 0.5f);
        Fill(
            c,
            (px, py) =>
            {
                var p = new Vector2(px, py);
                var ab = b - a;
                // Position of the nearest point along the segment. Clamping it to 0..1 makes the
                // ends round, and the length test avoids dividing by zero when both ends coincide,
                // which leaves a dot.
                var t = ab.LengthSquared() < 1e-9f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
                var d = Vector2.Distance(p, a + (ab * t));
                return Math.Clamp((thickness * 0.5f) - d + 0.5f, 0f, 1f);
            },
            Vector2.Min(a, b) - half,
            Vector2.Max(a, b) + half);
    }

    /// <summary>An arc of a circle from <paramref name="fromDeg"/> to <paramref name="toDeg"/> (0 = right, clockwise on screen).</summary>
    public void Arc(Vector2 centre, float radius, float fromDeg, float toDeg, float thickness, Color c)
    {
        // One segment per 6 degrees, but at least 4: a 90 degree arc gets 15, a 10 degree arc gets
        // 4.
        var steps = Math.Max(4, (int)(MathF.Abs(toDeg - fromDeg) / 6f));
        var prev = centre + (radius * Dir(fromDeg));
        for (var i = 1; i <= steps; i++)
        {
            var p = centre + (radius * Dir(fromDeg + ((toDeg - fromDeg) * i / steps)));
            Line(prev, p, thickness, c);
            prev = p;
        }

        // Y grows downwards, so a positive sine points down and 90 degrees lies below the centre.
        static Vector2 Dir(float deg) => new(MathF.Cos(deg * TransformMath.Deg2Rad), MathF.Sin(deg * TransformMath.Deg2Rad));
    }

    /// <summary>A vertical gradient over the whole sprite.</summary>
    public void VerticalGradient(Color top, Color bottom)
    {
        for (var y = 0; y < sprite.Height; y++)
        {
            // A sprite one pixel high takes the top colour, since the division would be 0 / 0.
            var c = Color.Lerp(top, bottom, sprite.Height <= 1 ? 0f : y / (float)(sprite.Height - 1));
            for (var x = 0; x < sprite.Width; x++)
            {
                sprite.SetRaw(x, y, c);
            }
        }
    }

    /// <summary>Blends <paramref name="c"/> over every pixel by the coverage the callback gives (0..1) at its centre.</summary>
    public void Fill(Color c, Func<float, float, float> coverage) => FillPixels(c, coverage, 0, 0, sprite.Width, sprite.Height);

    /// <summary>
    /// As <see cref="Fill(Color, Func{float, float, float})"/> for a shape that lies within <paramref name="min"/>..
    /// <paramref name="max"/>: only the pixels there (and one more around, for the soft edge) are visited, since
    /// the coverage is nothing outside.
    /// </summary>
    private void Fill(Color c, Func<float, float, float> coverage, Vector2 min, Vector2 max)
    {
        // NaN or infinite bounds have no usable integer range, so the whole sprite is visited
        // instead.
        if (!float.IsFinite(min.X) || !float.IsFinite(min.Y) || !float.IsFinite(max.X) || !float.IsFinite(max.Y))
        {
            FillPixels(c, coverage, 0, 0, sprite.Width, sprite.Height);
            return;
        }

        // Clamping before the cast keeps huge coordinates from overflowing int, and a shape wholly
        // off the sprite gets an empty range. Bounds 3.4 to 7.2 give 2 and 9, the end being
        // exclusive.
        var x0 = (int)Math.Clamp(MathF.Floor(min.X) - 1f, 0f, sprite.Width);
        var y0 = (int)Math.Clamp(MathF.Floor(min.Y) - 1f, 0f, sprite.Height);
        var x1 = (int)Math.Clamp(MathF.Ceiling(max.X) + 1f, 0f, sprite.Width);
        var y1 = (int)Math.Clamp(MathF.Ceiling(max.Y) + 1f, 0f, sprite.Height);
        FillPixels(c, coverage, x0, y0, x1, y1);
    }

    /// <summary>
    /// The range must already lie within the sprite, as nothing is checked here.
    /// </summary>
    private void FillPixels(Color c, Func<float, float, float> coverage, int x0, int y0, int x1, int y1)
    {
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var a = coverage(x + 0.5f, y + 0.5f) * c.A;
                if (a <= 0f)
                {
                    continue;
                }

                var under = sprite.GetRaw(x, y);
                // Source-over blending with colours not premultiplied by alpha, hence the division
                // by outA below. Over a fully transparent pixel the result is the new colour
                // unchanged, with alpha a.
                var outA = a + (under.A * (1f - a));
                if (outA <= 0f)
                {
                    continue;
                }

                var r = ((c.R * a) + (under.R * under.A * (1f - a))) / outA;
                var g = ((c.G * a) + (under.G * under.A * (1f - a))) / outA;
                var b = ((c.B * a) + (under.B * under.A * (1f - a))) / outA;
                sprite.SetRaw(x, y, new Color(r, g, b, outA));
            }
        }
    }

    /// <summary>
    /// Length of the pixel's span, p - 0.5 to p + 0.5, that lies within from..to. For p = 1.5 and
    /// from = 1.25, with to further right, it is 2 - 1.25 = 0.75.
    /// </summary>
    private static float Coverage1D(float p, float from, float to) => Math.Clamp(MathF.Min(p + 0.5f, to) - MathF.Max(p - 0.5f, from), 0f, 1f);
}
