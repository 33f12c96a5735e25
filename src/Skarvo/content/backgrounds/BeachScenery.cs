/*
 * Lays out a beach by walking the track once per kind of prop and handing each prop to the sink of
 * the slice its z falls in. Sideways ranges keep land props to the right of ShoreX, and boats and
 * islands to its left. The passes share one random generator, and Along draws its jitter between
 * the draws of the loop body, so adding or moving a draw changes what is placed after it.
 */
using Skarvo.Engine.Core;

namespace Skarvo.Content.Backgrounds;

/// <summary>Sand on the right, the sea on the left: palms, umbrellas, huts and rocks, boats and islands.</summary>
public static class BeachScenery
{
    /// <summary>Where the sea begins on the left.</summary>
    public const float ShoreX = -16f;

    private static readonly Color[] Fronds = [new(0.3f, 0.7f, 0.3f), new(0.38f, 0.76f, 0.28f), new(0.26f, 0.62f, 0.34f)];
    private static readonly Color[] Canopies = [new(1f, 0.42f, 0.42f), new(0.3f, 0.7f, 1f), new(1f, 0.82f, 0.3f), new(0.55f, 0.9f, 0.5f)];

    public static void Fill(Scenery s, GameRandom rng)
    {
        foreach (var z in Scenery.Along(rng, 16f, 4f))
        {
            Props.Palm(s.At(z), Scenery.Ground(rng.RangeInclusive(8.5f, 24f), z), rng.RangeInclusive(1f, 1.5f), rng.RangeInclusive(-25f, 25f), Fronds[rng.RangeExclusive(0, Fronds.Length)]);
        }

        // A positive lean tips these left-hand palms towards the track, while the first row may
        // lean either way.
        foreach (var z in Scenery.Along(rng, 26f, 6f))
        {
            Props.Palm(s.At(z), Scenery.Ground(rng.RangeInclusive(-13f, -7.5f), z), rng.RangeInclusive(1f, 1.4f), rng.RangeInclusive(10f, 28f), Fronds[rng.RangeExclusive(0, Fronds.Length)]);
        }

        foreach (var z in Scenery.Along(rng, 40f, 8f))
        {
            Props.Umbrella(s.NearAt(z), Scenery.Ground(rng.RangeInclusive(6f, 13f), z), Canopies[rng.RangeExclusive(0, Canopies.Length)]);
        }

        foreach (var z in Scenery.Along(rng, 70f, 15f))
        {
            Props.Hut(s.DistantAt(z), Scenery.Ground(rng.RangeInclusive(28f, 40f), z), new(0.96f, 0.9f, 0.78f), new(0.78f, 0.6f, 0.36f));
        }

        foreach (var z in Scenery.Along(rng, 36f, 9f))
        {
            var x = rng.RangeInclusive(-15f, 45f);
            // A rock within 6.5 of the centre line moves 13 to the right, so -6 becomes 7 and 6
            // becomes 19: the track stays free without a second draw.
            x = MathF.Abs(x) < 6.5f ? x + 13f : x;
            Props.Rock(s.NearAt(z), Scenery.Ground(x, z), rng.RangeInclusive(0.6f, 1.5f), new(0.62f, 0.6f, 0.58f), rng.RangeInclusive(0f, 360f));
        }

        foreach (var z in Scenery.Along(rng, 70f, 20f))
        {
            Props.Boat(s.DistantAt(z), Scenery.Ground(rng.RangeInclusive(-110f, -28f), z), new(0.95f, 0.95f, 0.98f), Canopies[rng.RangeExclusive(0, Canopies.Length)]);
        }

        foreach (var z in Scenery.Along(rng, 160f, 40f))
        {
            var w = rng.RangeInclusive(70f, 140f);
            var at = Scenery.Ground(rng.RangeInclusive(-260f, -170f), z);
            Props.Hill(s.Far, at, new(w, rng.RangeInclusive(18f, 36f), w * 0.7f), new(0.42f, 0.72f, 0.38f));
            // The sand reuses the hill's centre but is wider and lower, so it shows as a rim: for
            // w = 100 it reaches 57.5 out, the hill 50.
            Props.Hill(s.Far, at, new(w * 1.15f, 6f, w * 0.85f), new(0.96f, 0.88f, 0.66f));
        }

        foreach (var side in new[] { -1f, 1f })
        {
            foreach (var z in Scenery.Along(rng, 65f, 18f))
            {
                Props.Cloud(s.GlowAt(z), new(Scenery.Side(rng, side, 18f, 130f), rng.RangeInclusive(34f, 60f), z), rng.RangeInclusive(1f, 1.7f));
            }
        }
    }
}
