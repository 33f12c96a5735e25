using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Screens;

/// <summary>The logo's painted images, made once per run: the badge with its double chevron, and the sunburst behind.</summary>
public static class LogoSprites
{
    // Painted once, by whichever thread asks first: a window start paints them on a worker (Prefetch) while the
    // window opens, and the logo scene's build waits for that result instead of painting them itself.
    private static readonly Lazy<Sprite> EmblemImage = new(static () => Sprite.Paint("LogoEmblem", 512, 512, PaintEmblem));
    private static readonly Lazy<Sprite> SunburstImage = new(static () => Sprite.Paint("LogoSunburst", 512, 512, PaintSunburst));

    /// <summary>A round badge, warm from yellow at the top to orange, with a white "go fast" double chevron.</summary>
    public static Sprite Emblem => EmblemImage.Value;

    /// <summary>Soft white rays fading from the centre, drawn white so the image's colour tints them.</summary>
    public static Sprite Sunburst => SunburstImage.Value;

    /// <summary>Paints both images now (called on a worker thread at start-up).</summary>
    public static void Prefetch()
    {
        EmblemImage.Value.EnsurePainted();
        SunburstImage.Value.EnsurePainted();
    }

    private static void PaintEmblem(SpritePainter p)
    {
        var c = new Vector2(256f, 256f);
        p.FillCircle(c, 250f, LogoPalette.Navy);
        p.FillCircle(c, 230f, LogoPalette.Orange);

        // The top of the face turns to sunny yellow.
        p.Fill(LogoPalette.Sun, (x, y) =>
        {
            var inside = Math.Clamp(230f - Vector2.Distance(new Vector2(x, y), c) + 0.5f, 0f, 1f);
            return inside * Math.Clamp((330f - y) / 170f, 0f, 1f);
        });
        p.Ring(c, 204f, 8f, Color.White.WithAlpha(0.35f));

        var shadow = LogoPalette.Navy.WithAlpha(0.45f);
        var offset = new Vector2(10f, 12f);
        Chevrons(p, offset, shadow);
        Chevrons(p, Vector2.Zero, Color.White);

        // Speed streaks trailing the chevrons.
        p.Line(new Vector2(84f, 206f), new Vector2(132f, 206f), 20f, Color.White.WithAlpha(0.85f));
        p.Line(new Vector2(62f, 256f), new Vector2(128f, 256f), 20f, Color.White.WithAlpha(0.85f));
        p.Line(new Vector2(84f, 306f), new Vector2(132f, 306f), 20f, Color.White.WithAlpha(0.85f));

        // A glint along the upper left of the rim.
        p.Arc(c, 216f, 200f, 250f, 12f, Color.White.WithAlpha(0.6f));
    }

    private static void Chevrons(SpritePainter p, Vector2 shift, Color colour)
    {
        for (var i = 0; i < 2; i++)
        {
            var x = 176f + (i * 104f);
            var top = new Vector2(x, 150f) + shift;
            var tip = new Vector2(x + 104f, 256f) + shift;
            var bottom = new Vector2(x, 362f) + shift;
            p.Line(top, tip, 56f, colour);
            p.Line(tip, bottom, 56f, colour);
        }
    }

    private static void PaintSunburst(SpritePainter p)
    {
        const int rays = 14;
        p.Fill(Color.White, (x, y) =>
        {
            var d = new Vector2(x - 256f, y - 256f);
            var r = d.Length();
            var fade = Math.Clamp(1f - (r / 256f), 0f, 1f);
            var ray = Math.Clamp((MathF.Sin(MathF.Atan2(d.Y, d.X) * rays) * 3f) + 0.5f, 0f, 1f);
            return ray * fade * fade;
        });
    }
}
