using System.Numerics;
using Raylib_cs;
using Skarvo.Engine.UI;
using Rl = Raylib_cs.Raylib;

namespace Skarvo.Engine.Rendering.Backend;

/// <summary>
/// The UI font: loaded once at a large size with mipmaps and trilinear filtering so it stays crisp at every
/// scale, with managed copies of its glyph tables for fast lookups; also the metrics text layout uses.
/// </summary>
internal sealed unsafe class FontAtlas : IFontMetrics, IDisposable
{
    public const int LoadSize = 128;
    private const int TableSize = 0x2800;
    private static int versionCounter;

    private readonly short[] lookup = new short[TableSize];
    private readonly Rectangle[] recs;
    private readonly float[] advance;
    private readonly float[] offsetX;
    private readonly float[] offsetY;
    private readonly int fallbackIndex;
    private readonly int baseSize;
    private readonly int padding;

    public FontAtlas()
    {
        var prepared = FontAtlasImage.Take(LoadSize, Codepoints);
        if (prepared == null)
        {
            Core.Log.Warning("UI font DejaVu Sans Bold not found or unreadable; using the built-in font");
            var font = Rl.GetFontDefault();
            baseSize = Math.Max(1, font.BaseSize);
            padding = font.GlyphPadding;
            Texture = WithWhiteBlock(font.Texture, out var defaultWhite);
            WhiteUv = defaultWhite;
            var n = font.GlyphCount;
            recs = new Rectangle[n];
            advance = new float[n];
            offsetX = new float[n];
            offsetY = new float[n];
            Array.Fill(lookup, (short)-1);
            for (var i = 0; i < n; i++)
            {
                var g = font.Glyphs[i];
                recs[i] = font.Recs[i];
                advance[i] = g.AdvanceX != 0 ? g.AdvanceX : recs[i].Width;
                offsetX[i] = g.OffsetX;
                offsetY[i] = g.OffsetY;
                Index(g.Value, i);
            }
        }
        else
        {
            Path = prepared.Path;
            baseSize = prepared.BaseSize;
            padding = FontAtlasImage.Padding;
            var texture = Rl.LoadTextureFromImage(prepared.Image);
            Rl.UnloadImage(prepared.Image);
            Rl.SetTextureFilter(texture, TextureFilter.Trilinear);
            Texture = texture;
            WhiteUv = prepared.WhiteUv;
            recs = prepared.Recs;
            advance = prepared.Advance;
            offsetX = prepared.OffsetX;
            offsetY = prepared.OffsetY;
            Array.Fill(lookup, (short)-1);
            for (var i = 0; i < recs.Length; i++)
            {
                Index(prepared.Values[i], i);
            }
        }

        fallbackIndex = lookup['?'] >= 0 ? lookup['?'] : 0;
        Version = Interlocked.Increment(ref versionCounter);
    }

    /// <summary>The codepoints the atlas holds: printable Latin-1 and the punctuation and symbols the UI uses.</summary>
    public static int[] Codepoints { get; } = MakeCodepoints();

    public string? Path { get; }

    public int Version { get; }

    /// <summary>
    /// The glyph atlas with a small white block added below it: solid UI shapes sample the block, so shapes and
    /// text share one texture and the whole canvas goes out in very few draw calls.
    /// </summary>
    public Texture2D Texture { get; }

    /// <summary>A texture coordinate inside the white block.</summary>
    public Vector2 WhiteUv { get; }

    private float BaseSize => baseSize;

    public float Advance(int codepoint, float fontSize) => advance[Index(codepoint)] * fontSize / BaseSize;

    public float LineHeight(float fontSize) => fontSize * 1.15f;

    /// <summary>The glyph's quad (top-left origin, y down, at font size <paramref name="size"/>) and its atlas rectangle.</summary>
    public void GlyphQuad(int codepoint, float x, float y, float size, out Vector2 min, out Vector2 max, out Rectangle source)
    {
        var i = Index(codepoint);
        var k = size / BaseSize;
        var pad = padding;
        var r = recs[i];
        min = new Vector2(x + ((offsetX[i] - pad) * k), y + ((offsetY[i] - pad) * k));
        max = min + (new Vector2(r.Width + (2 * pad), r.Height + (2 * pad)) * k);
        source = new Rectangle(r.X - pad, r.Y - pad, r.Width + (2 * pad), r.Height + (2 * pad));
    }

    public static bool IsBlank(int codepoint) => codepoint is ' ' or '\t' or 0xA0;

    public void Dispose() => Rl.UnloadTexture(Texture);

    private static Texture2D WithWhiteBlock(Texture2D atlas, out Vector2 whiteUv)
    {
        const int Block = 8;
        var img = Rl.LoadImageFromTexture(atlas);
        Rl.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        var height = img.Height;
        Rl.ImageResizeCanvas(ref img, img.Width, height + Block, 0, 0, new Raylib_cs.Color(255, 255, 255, 0));
        Rl.ImageDrawRectangle(ref img, 0, height, Block, Block, Raylib_cs.Color.White);
        var tex = Rl.LoadTextureFromImage(img);
        whiteUv = new Vector2(Block * 0.5f / img.Width, (height + (Block * 0.5f)) / img.Height);
        Rl.UnloadImage(img);
        Rl.GenTextureMipmaps(ref tex);
        Rl.SetTextureFilter(tex, TextureFilter.Trilinear);
        return tex;
    }

    private void Index(int codepoint, int glyph)
    {
        if ((uint)codepoint < TableSize)
        {
            lookup[codepoint] = (short)glyph;
        }
    }

    private int Index(int codepoint)
    {
        if ((uint)codepoint < TableSize)
        {
            var i = lookup[codepoint];
            if (i >= 0)
            {
                return i;
            }
        }

        return fallbackIndex;
    }

    private static int[] MakeCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c <= 255; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x2713, 0x2715]);
        return [.. list];
    }
}
