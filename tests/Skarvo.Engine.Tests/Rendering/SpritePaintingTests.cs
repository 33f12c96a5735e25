/*
 * Checks when the callback given to Sprite.Paint runs, by counting its calls and reading pixels
 * back. The first two tests use one thread, for a read and for a write that comes first. The last
 * starts painting on a worker and reads from the test thread meanwhile.
 */
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace Skarvo.Engine.Tests.Rendering;

/// <summary>A painted sprite is painted when its pixels are first read, once, whichever thread reads first.</summary>
public sealed class SpritePaintingTests
{
    [Fact]
    public void Painting_waits_for_the_first_read_of_the_pixels()
    {
        var paints = 0;
        var sprite = Sprite.Paint("Dot", 8, 8, p =>
        {
            paints++;
            p.FillRect(0f, 0f, 8f, 8f, Color.White);
        });

        // Made but never looked at (a headless run's icons): nothing painted, yet ready to upload.
        Assert.Equal(0, paints);
        Assert.Equal(1, sprite.Version);

        Assert.Equal(255, Color.ToByte(sprite.GetPixel(3, 3).A));
        // Pixels holds four bytes per pixel, so index 3 is the alpha of the first pixel and index
        // 0 its red.
        Assert.Equal(255, sprite.Pixels[3]);
        sprite.SetPixel(0, 0, Color.Black);
        Assert.Equal(1, paints);
        Assert.Equal(0, sprite.Pixels[0]);
    }

    [Fact]
    public void A_write_before_any_read_lands_on_the_painted_image()
    {
        var sprite = Sprite.Paint("Dot", 4, 4, p => p.FillRect(0f, 0f, 4f, 4f, Color.White));
        // The write has to bring on the painting first; a white fill that ran later would erase
        // the black pixel.
        sprite.SetPixel(1, 1, Color.Black);

        Assert.Equal(0, Color.ToByte(sprite.GetPixel(1, 1).R));
        Assert.Equal(255, Color.ToByte(sprite.GetPixel(2, 2).R));
    }

    [Fact]
    public async Task Readers_on_two_threads_see_the_finished_image_painted_once()
    {
        var paints = 0;
        using var painting = new ManualResetEventSlim();
        var sprite = Sprite.Paint("Slow", 16, 16, p =>
        {
            Interlocked.Increment(ref paints);
            painting.Set();
            for (var i = 0; i < 200; i++)
            {
                // Repeated half-transparent fills keep the painting going for a while and raise
                // the alpha step by step, so an early read can differ from the finished value.
                p.FillRect(0f, 0f, 16f, 16f, new Color(1f, 1f, 1f, 0.5f));
            }
        });

        var worker = Task.Run(sprite.EnsurePainted);
        // Waits until the callback has begun, so the read below meets a painting already started
        // by the worker.
        painting.Wait(TimeSpan.FromSeconds(10));
        var seen = sprite.Pixels[(16 * 16 * 4) - 1];
        await worker;

        Assert.Equal(1, paints);
        Assert.Equal(sprite.Pixels[(16 * 16 * 4) - 1], seen);
    }
}
