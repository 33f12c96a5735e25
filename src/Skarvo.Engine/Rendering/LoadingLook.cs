using System.Numerics;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Rendering;

/// <summary>
/// What a window shows while a spread scene load holds the loop: the last picture drawn before the load, dimmed,
/// with a ring of dots whose brightness runs round. Nothing of the game runs meanwhile, so the window draws it
/// itself; a game sets it to match its own loading ring. Sizes and the ring's centre are in units of the reference
/// canvas (letterboxed into the window like the canvases), the centre from the middle with y up.
/// </summary>
public static class LoadingLook
{
    public static Vector2 ReferenceSize { get; set; } = new(1080f, 1920f);

    /// <summary>Laid over the last picture (transparent: none).</summary>
    public static Color Dim { get; set; } = new(0f, 0f, 0f, 0.35f);

    /// <summary>The background when there is no last picture (a load asked for after the frame was drawn).</summary>
    public static Color Background { get; set; } = new(0.1f, 0.1f, 0.12f);

    public static Vector2 RingCentre { get; set; } = Vector2.Zero;

    public static float RingRadius { get; set; } = 70f;

    public static float DotDiameter { get; set; } = 30f;

    public static int DotCount { get; set; } = 10;

    public static Color DotColor { get; set; } = Color.White;

    public static float TurnsPerSecond { get; set; } = 1.1f;

    /// <summary>
    /// The brightness (0..1) of dot <paramref name="index"/> of <paramref name="count"/> when the ring has turned
    /// <paramref name="turns"/> times: the dot at the head of the run is brightest, those behind it fade out.
    /// </summary>
    public static float DotAlpha(int index, int count, float turns)
    {
        var phase = turns - MathF.Floor(turns);
        var behind = ((phase * count) - index + count) % count;
        return 0.25f + (0.75f * MathF.Max(0f, 1f - (behind / (count * 0.6f))));
    }
}
