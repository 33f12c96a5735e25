/*
 * Draws country flags and a user icon from simple shapes, without image files. Paint looks a
 * country up in Painters, runs that painter on a 96x64 canvas and lays a thin dark edge over the
 * result. A painter works in layers, each covering the ones before, so the order of its calls is
 * part of the picture. Coordinates start at the top left and y grows downwards. Stripes, crosses
 * and stars come from shared helpers, and Star and Inside also serve the popup icons.
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.UI.Popups;

/// <summary>
/// The rank list's country flags, painted in code at 96x64 and registered as sprites under
/// "Sprites/CountryFlag/" + the country name. Simplified, but each reads as its country at a glance.
/// </summary>
public static class FlagSprites
{
    /// <summary>
    /// The painters mostly use literal coordinates such as 96, 64 and the centre (48, 32), so
    /// changing these two sizes would not rescale the flags.
    /// </summary>
    public const int Width = 96;
    public const int Height = 64;

    private static readonly Color White = new(1f, 1f, 1f);
    private static readonly Color Red = new(0.86f, 0.12f, 0.16f);
    private static readonly Color Blue = new(0.05f, 0.22f, 0.6f);
    private static readonly Color Navy = new(0.0f, 0.14f, 0.4f);
    private static readonly Color Green = new(0.0f, 0.55f, 0.27f);
    private static readonly Color Yellow = new(1f, 0.82f, 0.0f);
    private static readonly Color Black = new(0.08f, 0.08f, 0.08f);
    private static readonly Color Saffron = new(1f, 0.6f, 0.2f);
    private static readonly Color SkyBlue = new(0.45f, 0.67f, 0.86f);

    /// <summary>The painters by country name, as the roster spells the names.</summary>
    public static readonly IReadOnlyDictionary<string, Action<SpritePainter>> Painters = new Dictionary<string, Action<SpritePainter>>(StringComparer.Ordinal)
    {
        ["Korea"] = p =>
        {
            p.Clear(White);
            var c = new Vector2(48f, 32f);
            // The disc's coverage is cut by a sine wave around y = 32 that runs one full period
            // from x = 33 to x = 63. At x = 40.5 the border lies at y = 36 and at x = 55.5 at y =
            // 28, so red dips on the left and blue rises on the right.
            p.Fill(Red, (x, y) => Disc(c, 15f, x, y) * (y < 32f + (4f * MathF.Sin((x - 33f) / 30f * MathF.Tau)) ? 1f : 0f));
            // Uses the same wave with the opposite comparison, so each pixel of the disc goes to
            // exactly one of the two colours. Change both formulas together.
            p.Fill(Blue, (x, y) => Disc(c, 15f, x, y) * (y >= 32f + (4f * MathF.Sin((x - 33f) / 30f * MathF.Tau)) ? 1f : 0f));
            foreach (var (a, b) in new[] { (new Vector2(16f, 12f), new Vector2(26f, 20f)), (new Vector2(70f, 44f), new Vector2(80f, 52f)), (new Vector2(70f, 20f), new Vector2(80f, 12f)), (new Vector2(16f, 52f), new Vector2(26f, 44f)) })
            {
                p.Line(a, b, 4f, Black);
            }
        },
        ["Japan"] = p =>
        {
            p.Clear(White);
            p.FillCircle(new Vector2(48f, 32f), 18f, Red);
        },
        ["USA"] = p =>
        {
            for (var i = 0; i < 13; i++)
            {
                // A stripe is 64 / 13, about 4.92 pixels high. The extra half pixel runs under the
                // next stripe, so no seam shows where the borders fall between pixels. Even
                // indexes are red, which makes both the first and the last stripe red.
                p.FillRect(0f, i * Height / 13f, Width, (Height / 13f) + 0.5f, i % 2 == 0 ? Red : White);
            }

            // Seven stripes end at about 34.46, so a height of 34.5 brings the blue field down to
            // the border of the seventh.
            p.FillRect(0f, 0f, 42f, 34.5f, Navy);
            for (var row = 0; row < 4; row++)
            {
                for (var col = 0; col < 5; col++)
                {
                    // Odd rows move right by 4, half of the 8 pixel column step, which staggers
                    // the stars. Row 1 starts at x = 9 where row 0 starts at x = 5.
                    p.FillCircle(new Vector2(5f + (col * 8f) + (row % 2 * 4f), 5f + (row * 8f)), 1.6f, White);
                }
            }
        },
        ["UK"] = p =>
        {
            p.Clear(Navy);
            // Both white diagonals come before both red ones, otherwise the second white band
            // would cut through the first red one. The upright cross follows, again white before
            // red, and covers the diagonals in the middle.
            p.Line(new Vector2(0f, 0f), new Vector2(96f, 64f), 12f, White);
            p.Line(new Vector2(96f, 0f), new Vector2(0f, 64f), 12f, White);
            p.Line(new Vector2(0f, 0f), new Vector2(96f, 64f), 4f, Red);
            p.Line(new Vector2(96f, 0f), new Vector2(0f, 64f), 4f, Red);
            p.FillRect(38f, 0f, 20f, 64f, White);
            p.FillRect(0f, 22f, 96f, 20f, White);
            p.FillRect(42f, 0f, 12f, 64f, Red);
            p.FillRect(0f, 26f, 96f, 12f, Red);
        },
        ["France"] = p => Vertical(p, Blue, White, Red),
        ["Italy"] = p => Vertical(p, Green, White, Red),
        ["Ireland"] = p => Vertical(p, Green, White, Saffron),
        ["Belgium"] = p => Vertical(p, Black, Yellow, Red),
        ["Germany"] = p => Horizontal(p, Black, Red, Yellow),
        ["Russia"] = p => Horizontal(p, White, Blue, Red),
        ["Netherlands"] = p => Horizontal(p, Red, White, Blue),
        ["Spain"] = p =>
        {
            p.Clear(Red);
            p.FillRect(0f, 16f, 96f, 32f, Yellow);
        },
        ["Mexico"] = p =>
        {
            Vertical(p, Green, White, Red);
            p.FillCircle(new Vector2(48f, 32f), 8f, new Color(0.55f, 0.35f, 0.15f));
        },
        ["India"] = p =>
        {
            Horizontal(p, Saffron, White, Green);
            p.Ring(new Vector2(48f, 32f), 8f, 2.5f, Navy);
            p.FillCircle(new Vector2(48f, 32f), 2f, Navy);
        },
        ["Brazil"] = p =>
        {
            p.Clear(Green);
            // The bracket is 1 at the centre and 0 on the border of a diamond reaching 40 pixels
            // sideways and 25 up and down. Multiplying by 40 makes the edge steep: on the middle
            // row, x = 88 gives 0 and x = 87 already gives 1, so the border blends over about one
            // pixel.
            p.Fill(Yellow, (x, y) => Math.Clamp(1f - ((MathF.Abs(x - 48f) / 40f) + (MathF.Abs(y - 32f) / 25f)), 0f, 1f) * 40f);
            p.FillCircle(new Vector2(48f, 32f), 12f, Navy);
            p.Line(new Vector2(37f, 29f), new Vector2(59f, 35f), 2.5f, White);
        },
        ["Canada"] = p =>
        {
            p.Clear(White);
            p.FillRect(0f, 0f, 24f, 64f, Red);
            p.FillRect(72f, 0f, 24f, 64f, Red);
            Star(p, new Vector2(48f, 32f), 15f, 7f, Red);
            // Adds the stem below the star, which stands in for the leaf.
            p.FillRect(46.5f, 36f, 3f, 12f, Red);
        },
        ["Sweden"] = p => NordicCross(p, new Color(0.0f, 0.42f, 0.66f), Yellow, null),
        ["Norway"] = p => NordicCross(p, Red, White, Navy),
        ["Finland"] = p => NordicCross(p, White, Blue, null),
        ["China"] = p =>
        {
            p.Clear(Red);
            Star(p, new Vector2(18f, 17f), 10f, 4f, Yellow);
            Star(p, new Vector2(34f, 7f), 3f, 1.3f, Yellow);
            Star(p, new Vector2(40f, 14f), 3f, 1.3f, Yellow);
            Star(p, new Vector2(40f, 23f), 3f, 1.3f, Yellow);
            Star(p, new Vector2(34f, 30f), 3f, 1.3f, Yellow);
        },
        ["Vietnam"] = p =>
        {
            p.Clear(Red);
            Star(p, new Vector2(48f, 33f), 18f, 7f, Yellow);
        },
        ["Turkey"] = p =>
        {
            p.Clear(Red);
            p.FillCircle(new Vector2(38f, 32f), 16f, White);
            // Cuts the crescent out of the white disc. The red disc is smaller and sits 4 pixels
            // further right, so 7 pixels of white remain on the left (22 to 29) and none on the
            // right, where red reaches 55 and white only 54.
            p.FillCircle(new Vector2(42f, 32f), 13f, Red);
            Star(p, new Vector2(60f, 32f), 7f, 3f, White);
        },
        ["Thailand"] = p =>
        {
            p.Clear(Red);
            p.FillRect(0f, 11f, 96f, 42f, White);
            p.FillRect(0f, 21f, 96f, 22f, Navy);
        },
        ["Indonesia"] = p =>
        {
            p.Clear(White);
            p.FillRect(0f, 0f, 96f, 32f, Red);
        },
        ["Poland"] = p =>
        {
            p.Clear(Red);
            p.FillRect(0f, 0f, 96f, 32f, White);
        },
        ["Argentina"] = p =>
        {
            Horizontal(p, SkyBlue, White, SkyBlue);
            p.FillCircle(new Vector2(48f, 32f), 6f, Yellow);
        },
        ["Australia"] = p =>
        {
            p.Clear(Navy);
            p.FillRect(18f, 0f, 8f, 32f, White);
            p.FillRect(0f, 12f, 44f, 8f, White);
            p.FillRect(20f, 0f, 4f, 32f, Red);
            p.FillRect(0f, 14f, 44f, 4f, Red);
            Star(p, new Vector2(22f, 48f), 7f, 3f, White);
            Star(p, new Vector2(72f, 16f), 4f, 1.8f, White);
            Star(p, new Vector2(84f, 30f), 4f, 1.8f, White);
            Star(p, new Vector2(72f, 50f), 4f, 1.8f, White);
            Star(p, new Vector2(62f, 30f), 4f, 1.8f, White);
        },
    };

    /// <summary>The sprite of the user pictogram: the default icon of a row without a flag (the player's).</summary>
    public static Sprite UserIcon() => Sprite.Paint("Pictoicon_user_1", Width, Height, p =>
    {
        var body = new Color(0.95f, 0.97f, 1f);
        p.FillRoundedRect(20f, 2f, 56f, 60f, 14f, new Color(0.3f, 0.56f, 0.98f));
        p.FillCircle(new Vector2(48f, 24f), 11f, body);
        p.FillEllipse(new Vector2(48f, 54f), new Vector2(20f, 14f), body);
    });

    /// <summary>
    /// The name must match a key of Painters exactly, including case. An unknown name throws
    /// KeyNotFoundException when the painter is looked up.
    /// </summary>
    public static Sprite Paint(string country) => Sprite.Paint("Flag_" + country, Width, Height, p =>
    {
        Painters[country](p);

        // A faint dark edge, so white flags still show their shape on a light row.
        p.Fill(new Color(0f, 0f, 0f, 0.35f), (x, y) => x < 1.5f || y < 1.5f || x > Width - 1.5f || y > Height - 1.5f ? 1f : 0f);
    });

    private static void Vertical(SpritePainter p, Color a, Color b, Color c)
    {
        p.FillRect(0f, 0f, 32f, 64f, a);
        p.FillRect(32f, 0f, 32f, 64f, b);
        p.FillRect(64f, 0f, 32f, 64f, c);
    }

    private static void Horizontal(SpritePainter p, Color a, Color b, Color c)
    {
        // Neighbouring bands overlap by 0.2 pixels (21.3 to 21.5 and 42.6 to 42.8), so the
        // background can't show through at a border between pixels.
        p.FillRect(0f, 0f, 96f, 21.5f, a);
        p.FillRect(0f, 21.3f, 96f, 21.5f, b);
        p.FillRect(0f, 42.6f, 96f, 21.4f, c);
    }

    /// <summary>
    /// Paints a cross whose upright stands left of the middle, centred on x = 33. When inner is
    /// given, a 7 pixel cross goes on top of the 14 pixel one and leaves 3.5 pixels of the outer
    /// colour on each side; null leaves a plain cross.
    /// </summary>
    private static void NordicCross(SpritePainter p, Color field, Color cross, Color? inner)
    {
        p.Clear(field);
        p.FillRect(26f, 0f, 14f, 64f, cross);
        p.FillRect(0f, 25f, 96f, 14f, cross);
        if (inner is { } i)
        {
            p.FillRect(29.5f, 0f, 7f, 64f, i);
            p.FillRect(0f, 28.5f, 96f, 7f, i);
        }
    }

    /// <summary>
    /// Coverage of a pixel by a disc, with a soft edge one pixel wide: 1 up to r - 0.5 from the
    /// centre, 0.5 at r and 0 from r + 0.5 on.
    /// </summary>
    private static float Disc(Vector2 c, float r, float x, float y) => Math.Clamp(r - Vector2.Distance(new Vector2(x, y), c) + 0.5f, 0f, 1f);

    /// <summary>A five-pointed star, point up, sampled four times a pixel.</summary>
    public static void Star(SpritePainter p, Vector2 centre, float outer, float inner, Color c)
    {
        var corners = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts at -90 degrees, which is up because y grows downwards, and steps by 36
            // degrees. Even corners use the outer radius and odd ones the inner, so tips and
            // notches alternate.
            var a = (-MathF.PI / 2f) + (i * MathF.PI / 5f);
            var r = i % 2 == 0 ? outer : inner;
            corners[i] = centre + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }

        p.Fill(c, (x, y) =>
        {
            var hits = 0;
            for (var sy = 0; sy < 2; sy++)
            {
                for (var sx = 0; sx < 2; sx++)
                {
                    // Tests four points, each a quarter pixel from the given position in x and y.
                    // Three hits give a coverage of 0.75, which smooths the slanted edges.
                    if (Inside(corners, x - 0.25f + (sx * 0.5f), y - 0.25f + (sy * 0.5f)))
                    {
                        hits++;
                    }
                }
            }

            return hits / 4f;
        });
    }

    /// <summary>Whether a point lies inside a polygon (even-odd rule).</summary>
    internal static bool Inside(Vector2[] poly, float x, float y)
    {
        var inside = false;
        // j trails i by one corner and starts at the last, so the edge that closes the polygon is
        // tested too.
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            // Counts edges crossed by a ray going right from the point. The first test holds only
            // if the edge's ends lie on different sides of y, so a horizontal edge is skipped and
            // the division never meets a zero height. It must stay ahead of the second test.
            if ((poly[i].Y > y) != (poly[j].Y > y) && x < ((poly[j].X - poly[i].X) * (y - poly[i].Y) / (poly[j].Y - poly[i].Y)) + poly[i].X)
            {
                inside = !inside;
            }
        }

        return inside;
    }
}
