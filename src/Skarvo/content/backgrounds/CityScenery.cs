/*
 * Lines both sides of the track with two rows of buildings and a row of lamps. Walls and poles go
 * to one sink, windows and bulbs to the unlit glow sink, both picked by the same z so that they
 * share a slice.
 */
using Skarvo.Engine.Core;

namespace Skarvo.Content.Backgrounds;

/// <summary>Blocks of buildings with lit windows and street lamps (the background adds a low sun).</summary>
public static class CityScenery
{
    private static readonly Color[] Walls =
    [
        new(0.98f, 0.76f, 0.62f), new(0.94f, 0.6f, 0.56f), new(0.78f, 0.66f, 0.86f), new(0.98f, 0.86f, 0.66f),
        new(0.7f, 0.78f, 0.9f), new(0.92f, 0.7f, 0.78f),
    ];

    private static readonly Color Windows = new(1f, 0.86f, 0.55f);

    public static void Fill(Scenery s, GameRandom rng)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            // The smallest step, 13, exceeds the greatest depth, 12, so neighbours never touch.
            for (var z = -70f; z < 1410f; z += rng.RangeInclusive(13f, 17f))
            {
                var w = rng.RangeInclusive(8f, 11f);
                var d = rng.RangeInclusive(9f, 12f);
                var h = rng.RangeInclusive(8f, 30f);
                // Adding half the width keeps the wall that faces the track 11.5 out: w = 8 puts
                // the centre at 15.5.
                var at = Scenery.Ground(side * (11.5f + (w * 0.5f)), z);
                Props.Building(s.At(z), s.GlowAt(z), at, new(w, h, d), Walls[rng.RangeExclusive(0, Walls.Length)], Windows, -side);
            }

            for (var z = -60f; z < 1410f; z += rng.RangeInclusive(34f, 46f))
            {
                var w = rng.RangeInclusive(10f, 16f);
                var h = rng.RangeInclusive(22f, 58f);
                var at = Scenery.Ground(side * rng.RangeInclusive(32f, 46f), z);
                Props.Building(s.DistantAt(z), s.GlowAt(z), at, new(w, h, rng.RangeInclusive(10f, 16f)), Walls[rng.RangeExclusive(0, Walls.Length)], Windows, -side);
            }

            for (var z = 0f; z < 1400f; z += 30f)
            {
                // The side * 5 staggers the lamps: for z = 30 the left one stands at 25, the right
                // one at 35.
                Props.Lamp(s.NearAt(z), s.GlowAt(z), Scenery.Ground(side * 6.2f, z + (side * 5f)));
            }
        }
    }
}
