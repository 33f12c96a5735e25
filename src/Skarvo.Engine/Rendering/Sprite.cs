using Skarvo.Engine.Core;

namespace Skarvo.Engine.Rendering;

/// <summary>
/// An image made in code (RGBA, 8 bits a channel, rows from the top). UI images and billboards draw it; the backend
/// uploads it on first use and again after <see cref="MarkChanged"/>. One made by <see cref="Paint"/> is painted when
/// its pixels are first read (a headless run, which draws nothing, never paints its icons).
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height)
    {
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "Sprite size must be 1..4096 on each side, got " + width + "x" + height);
        }

        Name = name;
        Width = width;
        Height = height;
        pixels = new byte[width * height * 4];
    }

    private readonly byte[] pixels;

    // The painting still to be done on first read, and its lock (a start-up worker may paint while the game reads).
    private Action<SpritePainter>? paint;
    private object? paintGate;

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top left.</summary>
    public byte[] Pixels
    {
        get
        {
            EnsurePainted();
            return pixels;
        }
    }

    /// <summary>Smooth (bilinear) sampling; false for crisp pixel art.</summary>
    public bool Smooth { get; set; } = true;

    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public Color GetPixel(int x, int y)
    {
        EnsurePainted();
        return GetRaw(x, y);
    }

    public void SetPixel(int x, int y, Color c)
    {
        EnsurePainted();
        SetRaw(x, y, c);
    }

    /// <summary>A sprite painted by a callback (see <see cref="SpritePainter"/>) when its pixels are first read.</summary>
    public static Sprite Paint(string name, int width, int height, Action<SpritePainter> paint)
    {
        var s = new Sprite(name, width, height) { paint = paint, paintGate = new object() };
        s.MarkChanged();
        return s;
    }

    /// <summary>Paints now what is still to be painted (a worker warming the images a window will show first).</summary>
    public void EnsurePainted()
    {
        if (Volatile.Read(ref paint) == null)
        {
            return;
        }

        lock (paintGate!)
        {
            if (paint is { } p)
            {
                p(new SpritePainter(this));
                Volatile.Write(ref paint, null);
            }
        }
    }

    // The painter's own access, which never waits for the painting it is part of.
    internal Color GetRaw(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    internal void SetRaw(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }

        var i = ((y * Width) + x) * 4;
        pixels[i] = Color.ToByte(c.R);
        pixels[i + 1] = Color.ToByte(c.G);
        pixels[i + 2] = Color.ToByte(c.B);
        pixels[i + 3] = Color.ToByte(c.A);
    }
}
