using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.UI;

/// <summary>The display's icons, painted once in code: white shapes that the images tint, and a few coloured ones.</summary>
public static class UiSprites
{
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    /// <summary>Paints every icon now (called on a worker thread at start-up, so the display's first build finds them made).</summary>
    public static void Prefetch()
    {
        Sprite[] icons = [Gear, Hand, ArrowDown, Burst, StepPlain, StepLit, .. WorldIcons, Coin, ArrowUp, Sliders, Flag];
        foreach (var icon in icons)
        {
            icon.EnsurePainted();
        }
    }

    /// <summary>A cog wheel (the settings button).</summary>
    public static Sprite Gear => Get("UiGear", 128, 128, p =>
    {
        var c = new Vector2(64f, 64f);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.Line(c + (dir * 30f), c + (dir * 54f), 22f, Color.White);
        }

        // The body as a thick ring, which leaves the axle's hole open.
        p.Ring(c, 30f, 26f, Color.White);
    });

    /// <summary>A pointing hand with a dark outline, fingertip at the top (the drag hint).</summary>
    public static Sprite Hand => Get("UiHand", 160, 200, p =>
    {
        var ink = new Color(0.15f, 0.15f, 0.2f);
        DrawHand(p, ink, 6f);
        DrawHand(p, Color.White, 0f);
    });

    /// <summary>A triangle pointing down (the stage strip's arrow).</summary>
    public static Sprite ArrowDown => Get("UiArrowDown", 64, 48, p =>
        p.Fill(Color.White, (x, y) =>
        {
            // Inside the triangle (0,0)-(64,0)-(32,48), softened over one pixel.
            var half = 32f * (1f - (y / 48f));
            return Math.Clamp(half - MathF.Abs(x - 32f) + 0.5f, 0f, 1f) * Math.Clamp(48f - y + 0.5f, 0f, 1f);
        }));

    /// <summary>A spiky burst of rays (the rage bar's spinning charge effect).</summary>
    public static Sprite Burst => Get("UiBurst", 160, 160, p =>
        p.Fill(Color.White, (x, y) =>
        {
            var d = new Vector2(x - 80f, y - 80f);
            var r = d.Length();
            var a = MathF.Atan2(d.Y, d.X);
            var edge = 44f + (34f * MathF.Pow(MathF.Abs(MathF.Cos(a * 6f)), 3f));
            return Math.Clamp(edge - r + 0.5f, 0f, 1f) * (1f - (r / 90f));
        }));

    /// <summary>A step of the stage strip not reached yet: a slate disc with a light rim.</summary>
    public static Sprite StepPlain => Get("UiStepPlain", 128, 128, p =>
    {
        var c = new Vector2(64f, 64f);
        p.FillCircle(c, 60f, new Color(0.93f, 0.95f, 1f));
        p.FillCircle(c, 52f, new Color(0.28f, 0.32f, 0.45f));
    });

    /// <summary>A step reached: a golden disc with a white rim.</summary>
    public static Sprite StepLit => Get("UiStepLit", 128, 128, p =>
    {
        var c = new Vector2(64f, 64f);
        p.FillCircle(c, 60f, Color.White);
        p.FillCircle(c, 52f, new Color(1f, 0.72f, 0.1f));
        p.FillEllipse(new Vector2(64f, 44f), new Vector2(34f, 16f), new Color(1f, 0.9f, 0.5f, 0.6f));
    });

    /// <summary>The worlds the stage groups pass through, shown at the ends of the stage strip: meadow, sea and sunset.</summary>
    public static Sprite[] WorldIcons =>
    [
        Get("UiWorldMeadow", 128, 128, p =>
        {
            GradientDisc(p, new Color(0.5f, 0.9f, 0.42f), new Color(0.13f, 0.55f, 0.28f));
            p.FillRoundedRect(58f, 66f, 12f, 36f, 4f, new Color(0.45f, 0.28f, 0.12f));
            p.FillCircle(new Vector2(64f, 54f), 26f, Color.White);
        }),
        Get("UiWorldSea", 128, 128, p =>
        {
            GradientDisc(p, new Color(0.45f, 0.8f, 1f), new Color(0.1f, 0.36f, 0.85f));
            p.Arc(new Vector2(44f, 78f), 18f, 180f, 360f, 9f, Color.White);
            p.Arc(new Vector2(84f, 78f), 18f, 180f, 360f, 9f, Color.White);
            p.FillCircle(new Vector2(64f, 40f), 14f, new Color(1f, 0.92f, 0.4f));
        }),
        Get("UiWorldSunset", 128, 128, p =>
        {
            GradientDisc(p, new Color(1f, 0.68f, 0.3f), new Color(0.8f, 0.25f, 0.48f));
            p.FillCircle(new Vector2(64f, 74f), 28f, new Color(1f, 0.95f, 0.6f));
            var city = new Color(0.45f, 0.16f, 0.4f);
            p.Fill(city, (px, py) => Inside(new Vector2(64f, 64f), 56f, px, py) * (py >= 76f || (py >= 58f && px is > 30f and < 44f) || (py >= 50f && px is > 86f and < 102f) ? 1f : 0f));
        }),
    ];

    /// <summary>The coin of the counters: a gold disc with a rim and a stamped mark.</summary>
    public static Sprite Coin => Get("UiCoin", 128, 128, p =>
    {
        var c = new Vector2(64f, 64f);
        p.FillCircle(c, 60f, new Color(0.85f, 0.52f, 0.05f));
        p.FillCircle(c, 52f, new Color(1f, 0.8f, 0.15f));
        p.Ring(c, 38f, 6f, new Color(0.9f, 0.6f, 0.08f));
        p.FillRoundedRect(56f, 40f, 16f, 48f, 6f, new Color(0.9f, 0.6f, 0.08f));
        p.FillEllipse(new Vector2(50f, 40f), new Vector2(18f, 9f), new Color(1f, 1f, 0.8f, 0.7f));
    });

    /// <summary>A bold arrow pointing up (the upgrades button).</summary>
    public static Sprite ArrowUp => Get("UiArrowUp", 128, 128, p =>
    {
        p.Line(new Vector2(64f, 24f), new Vector2(26f, 64f), 24f, Color.White);
        p.Line(new Vector2(64f, 24f), new Vector2(102f, 64f), 24f, Color.White);
        p.Line(new Vector2(64f, 30f), new Vector2(64f, 108f), 26f, Color.White);
    });

    /// <summary>Three sliders with their knobs (the options button).</summary>
    public static Sprite Sliders => Get("UiSliders", 128, 128, p =>
    {
        float[] knobs = [84f, 40f, 70f];
        for (var i = 0; i < 3; i++)
        {
            var y = 30f + (i * 34f);
            p.Line(new Vector2(18f, y), new Vector2(110f, y), 10f, Color.White);
            p.FillCircle(new Vector2(knobs[i], y), 15f, Color.White);
        }
    });

    /// <summary>A chequered finish flag (the end of the track bar).</summary>
    public static Sprite Flag => Get("UiFlag", 96, 96, p =>
    {
        p.Line(new Vector2(18f, 10f), new Vector2(18f, 90f), 8f, Color.White);
        for (var row = 0; row < 4; row++)
        {
            for (var col = 0; col < 5; col++)
            {
                var dark = (row + col) % 2 == 0;
                p.FillRect(22f + (col * 13f), 10f + (row * 12f), 13f, 12f, dark ? new Color(0.12f, 0.12f, 0.15f) : Color.White);
            }
        }
    });

    // A disc with a vertical gradient and a white rim; what lies outside it stays transparent.
    private static void GradientDisc(SpritePainter p, Color top, Color bottom)
    {
        var c = new Vector2(p.Width / 2f, p.Height / 2f);
        var r = (p.Width / 2f) - 4f;
        p.FillCircle(c, r + 2f, Color.White);
        for (var y = 0; y < p.Height; y++)
        {
            var row = Color.Lerp(top, bottom, y / (float)(p.Height - 1));
            var y0 = y;
            p.Fill(row, (px, py) => py < y0 || py >= y0 + 1 ? 0f : Math.Clamp(r - 4f - Vector2.Distance(new Vector2(px, py), c) + 0.5f, 0f, 1f));
        }
    }

    // Coverage of a disc, to keep an emblem inside its world's rim.
    private static float Inside(Vector2 c, float r, float px, float py) => Math.Clamp(r - Vector2.Distance(new Vector2(px, py), c) + 0.5f, 0f, 1f);

    private static void DrawHand(SpritePainter p, Color c, float grow)
    {
        // Index finger up, three fingers folded over the palm, thumb to the side.
        p.FillRoundedRect(62f - grow, 8f - grow, 30f + (2f * grow), 96f + (2f * grow), 15f + grow, c);
        p.FillRoundedRect(36f - grow, 78f - grow, 96f + (2f * grow), 92f + (2f * grow), 30f + grow, c);
        p.FillRoundedRect(92f - grow, 70f - grow, 28f + (2f * grow), 50f + (2f * grow), 14f + grow, c);
        p.FillRoundedRect(114f - grow, 80f - grow, 26f + (2f * grow), 46f + (2f * grow), 13f + grow, c);
        p.Line(new Vector2(40f, 120f), new Vector2(16f, 92f), 26f + (2f * grow), c);
        p.FillRoundedRect(48f - grow, 150f - grow, 74f + (2f * grow), 44f + (2f * grow), 12f + grow, c);
    }

    /// <summary>The sprite painted under this name, painted once on first use (the popups' sprites share the cache).</summary>
    internal static Sprite Get(string name, int width, int height, Action<SpritePainter> paint)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(name, out var sprite))
            {
                sprite = Sprite.Paint(name, width, height, paint);
                Cache[name] = sprite;
            }

            return sprite;
        }
    }
}
