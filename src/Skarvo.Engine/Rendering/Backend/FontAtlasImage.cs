using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Skarvo.Engine.Rendering.Backend;

/// <summary>
/// The UI font made ready for upload without the GL context: glyphs rasterised and packed, turned into an RGBA atlas
/// with the white block below it and every mipmap level (each a 2x2 average of the one above). All of it is
/// CPU work, so the window host starts it on a worker thread before the window opens and the renderer only uploads
/// the result; building it on the GPU and reading it back cost the first frame a fifth of a second.
/// </summary>
internal sealed unsafe class FontAtlasImage
{
    /// <summary>Side of the white block that solid UI shapes sample.</summary>
    public const int Block = 8;

    /// <summary>Space around each glyph in the atlas (raylib's own for loaded fonts).</summary>
    public const int Padding = 4;

    private static readonly Lock Gate = new();
    private static Task<FontAtlasImage?>? prefetch;

    private FontAtlasImage(string path, int baseSize, int count)
    {
        Path = path;
        BaseSize = baseSize;
        Values = new int[count];
        Advance = new float[count];
        OffsetX = new float[count];
        OffsetY = new float[count];
        Recs = new Rectangle[count];
    }

    public string Path { get; }

    public int BaseSize { get; }

    public int[] Values { get; }

    public float[] Advance { get; }

    public float[] OffsetX { get; }

    public float[] OffsetY { get; }

    public Rectangle[] Recs { get; }

    /// <summary>The RGBA atlas with its mipmaps (allocated by raylib; the uploader unloads it).</summary>
    public Image Image { get; private set; }

    public Vector2 WhiteUv { get; private set; }

    /// <summary>Starts making the atlas on a worker thread, once per process until it is taken.</summary>
    public static void Prefetch(int size, int[] codepoints)
    {
        lock (Gate)
        {
            prefetch ??= Task.Run(() => Build(size, codepoints));
        }
    }

    /// <summary>The prefetched atlas (waiting for it if need be), or one made now; null when no font file was found.</summary>
    public static FontAtlasImage? Take(int size, int[] codepoints)
    {
        Task<FontAtlasImage?>? started;
        lock (Gate)
        {
            started = prefetch;
            prefetch = null;
        }

        return started != null ? started.GetAwaiter().GetResult() : Build(size, codepoints);
    }

    private static FontAtlasImage? Build(int size, int[] codepoints)
    {
        var path = FontLocator.FindBoldSans();
        if (path == null)
        {
            return null;
        }

        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
        {
            glyphs = Rl.LoadFontData(d, data.Length, size, cps, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return null;
        }

        Rectangle* recs = null;
        var atlas = Rl.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        var result = new FontAtlasImage(path, size, codepoints.Length);
        for (var i = 0; i < codepoints.Length; i++)
        {
            var g = glyphs[i];
            result.Values[i] = g.Value;
            result.Recs[i] = recs[i];
            result.Advance[i] = g.AdvanceX != 0 ? g.AdvanceX : recs[i].Width;
            result.OffsetX[i] = g.OffsetX;
            result.OffsetY[i] = g.OffsetY;
        }

        Rl.UnloadFontData(glyphs, codepoints.Length);
        Rl.MemFree(recs);
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            Rl.ImageFormat(ref atlas, PixelFormat.UncompressedGrayAlpha);
        }

        result.Image = WithBlockAndMipmaps(atlas, out var whiteUv);
        result.WhiteUv = whiteUv;
        Rl.UnloadImage(atlas);
        return result;
    }

    /// <summary>RGBA (white, the glyph's coverage as alpha) with the white block below the glyphs and all mip levels.</summary>
    private static Image WithBlockAndMipmaps(Image atlas, out Vector2 whiteUv)
    {
        var w = atlas.Width;
        var h = atlas.Height + Block;
        var levels = 1;
        long total = (long)w * h * 4;
        for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
        {
            lw = Math.Max(1, lw / 2);
            lh = Math.Max(1, lh / 2);
            total += (long)lw * lh * 4;
        }

        var pixels = (byte*)Rl.MemAlloc((uint)total);
        var src = (byte*)atlas.Data;
        var count = atlas.Width * atlas.Height;
        for (var i = 0; i < count; i++)
        {
            var gray = src[i * 2];
            var o = pixels + (i * 4);
            o[0] = gray;
            o[1] = gray;
            o[2] = gray;
            o[3] = src[(i * 2) + 1];
        }

        // Below the glyphs: clear white, with an opaque white block at the left.
        for (var y = atlas.Height; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var o = pixels + (((y * w) + x) * 4);
                o[0] = o[1] = o[2] = 255;
                o[3] = x < Block ? (byte)255 : (byte)0;
            }
        }

        var level = pixels;
        for (int lw = w, lh = h; lw > 1 || lh > 1;)
        {
            var nw = Math.Max(1, lw / 2);
            var nh = Math.Max(1, lh / 2);
            var next = level + ((long)lw * lh * 4);
            Halve(level, lw, lh, next, nw, nh);
            level = next;
            lw = nw;
            lh = nh;
        }

        whiteUv = new Vector2(Block * 0.5f / w, (atlas.Height + (Block * 0.5f)) / h);
        return new Image { Data = pixels, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    private static void Halve(byte* src, int sw, int sh, byte* dst, int dw, int dh)
    {
        for (var y = 0; y < dh; y++)
        {
            var y0 = Math.Min(y * 2, sh - 1);
            var y1 = Math.Min((y * 2) + 1, sh - 1);
            for (var x = 0; x < dw; x++)
            {
                var x0 = Math.Min(x * 2, sw - 1);
                var x1 = Math.Min((x * 2) + 1, sw - 1);
                var a = src + (((y0 * sw) + x0) * 4);
                var b = src + (((y0 * sw) + x1) * 4);
                var c = src + (((y1 * sw) + x0) * 4);
                var d = src + (((y1 * sw) + x1) * 4);
                var o = dst + (((y * dw) + x) * 4);
                for (var k = 0; k < 4; k++)
                {
                    o[k] = (byte)((a[k] + b[k] + c[k] + d[k] + 2) >> 2);
                }
            }
        }
    }
}
