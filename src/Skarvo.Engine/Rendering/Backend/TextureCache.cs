using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Skarvo.Engine.Rendering.Backend;

/// <summary>GPU copies of sprites (uploaded on first use and after changes) and the few textures the renderer makes itself.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    private readonly Dictionary<Sprite, Entry> sprites = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> evict = [];

    public TextureCache()
    {
        SoftDisc = Make(64, static (x, y, n) =>
        {
            var d = Distance(x, y, n);
            var a = Math.Clamp(1f - d, 0f, 1f);
            return a * a * (3f - (2f * a));
        });
        Disc = Make(128, static (x, y, n) => Math.Clamp((1f - Distance(x, y, n)) * n * 0.5f, 0f, 1f));
    }

    /// <summary>A white disc fading to clear at its edge (particles, blob shadows).</summary>
    public Texture2D SoftDisc { get; }

    /// <summary>A white disc with a crisp edge (round billboards).</summary>
    public Texture2D Disc { get; }

    /// <summary>Whether the sprite is on the GPU as it is now.</summary>
    public bool Holds(Sprite sprite) => sprites.TryGetValue(sprite, out var e) && e.Version == sprite.Version;

    public Texture2D Get(Sprite sprite, int frame)
    {
        if (!sprites.TryGetValue(sprite, out var e))
        {
            e = new Entry { Texture = Upload(sprite), Version = sprite.Version };
            sprites[sprite] = e;
        }
        else if (e.Version != sprite.Version)
        {
            fixed (byte* p = sprite.Pixels)
            {
                Rl.UpdateTexture(e.Texture, p);
            }

            if (e.Texture.Mipmaps > 1)
            {
                var t = e.Texture;
                Rl.GenTextureMipmaps(ref t);
                e.Texture = t;
            }

            e.Version = sprite.Version;
        }

        e.LastUsedFrame = frame;
        return e.Texture;
    }

    public void Sweep(int frame)
    {
        foreach (var (s, e) in sprites)
        {
            if (frame - e.LastUsedFrame > EvictAfterFrames)
            {
                evict.Add(s);
            }
        }

        foreach (var s in evict)
        {
            Rl.UnloadTexture(sprites[s].Texture);
            sprites.Remove(s);
        }

        evict.Clear();
    }

    public void Dispose()
    {
        foreach (var e in sprites.Values)
        {
            Rl.UnloadTexture(e.Texture);
        }

        sprites.Clear();
        Rl.UnloadTexture(SoftDisc);
        Rl.UnloadTexture(Disc);
    }

    private static Texture2D Upload(Sprite sprite)
    {
        Texture2D tex;
        fixed (byte* p = sprite.Pixels)
        {
            var img = new Image { Data = p, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (sprite.Smooth)
            {
                // The mipmaps are made on the CPU and uploaded with the image: the GL's own generation is slow on
                // software renderers (about 50 ms for a small texture whose sides are not powers of two).
                var chain = Rl.ImageCopy(img);
                Rl.ImageMipmaps(ref chain);
                tex = Rl.LoadTextureFromImage(chain);
                Rl.UnloadImage(chain);
            }
            else
            {
                tex = Rl.LoadTextureFromImage(img);
            }
        }

        Rl.SetTextureFilter(tex, sprite.Smooth ? TextureFilter.Trilinear : TextureFilter.Point);
        return tex;
    }

    private static float Distance(int x, int y, int n)
    {
        var h = n * 0.5f;
        var dx = (x + 0.5f - h) / h;
        var dy = (y + 0.5f - h) / h;
        return MathF.Sqrt((dx * dx) + (dy * dy));
    }

    private static Texture2D Make(int n, Func<int, int, int, float> alpha)
    {
        var s = new Sprite("generated", n, n);
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                s.SetPixel(x, y, new Core.Color(1f, 1f, 1f, alpha(x, y, n)));
            }
        }

        return Upload(s);
    }

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public int LastUsedFrame;
    }
}
