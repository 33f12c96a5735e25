/*
 * Covers each side of the track with winter props, from the pines beside it to the mountains. Ice
 * blocks and snowmen go into the near meshes alone and are not drawn for far slices, while pines
 * also leave a sketch. Hills and mountains from the whole track share the one horizon mesh, so
 * closer spacing adds to a single vertex count, which Scenery checks against a mesh's limit.
 */
using Skarvo.Engine.Core;

namespace Skarvo.Content.Backgrounds;

/// <summary>White hills and snowy pines, ice blocks and snowmen, mountains on the horizon.</summary>
public static class SnowScenery
{
    private static readonly Color Snow = new(0.96f, 0.97f, 1f);
    private static readonly Color[] Needles = [new(0.2f, 0.45f, 0.36f), new(0.24f, 0.52f, 0.4f), new(0.18f, 0.4f, 0.34f)];

    public static void Fill(Scenery s, GameRandom rng)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            foreach (var z in Scenery.Along(rng, 13f, 4f))
            {
                Props.Pine(s.At(z), Scenery.Ground(Scenery.Side(rng, side, 8.5f, 22f), z), rng.RangeInclusive(0.9f, 1.5f), Needles[rng.RangeExclusive(0, Needles.Length)], Snow);
            }

            foreach (var z in Scenery.Along(rng, 26f, 7f))
            {
                Props.Pine(s.DistantAt(z), Scenery.Ground(Scenery.Side(rng, side, 26f, 52f), z), rng.RangeInclusive(1.4f, 2.2f), Needles[rng.RangeExclusive(0, Needles.Length)], Snow);
            }

            foreach (var z in Scenery.Along(rng, 38f, 9f))
            {
                Props.IceBlock(s.NearAt(z), Scenery.Ground(Scenery.Side(rng, side, 5.5f, 9f), z), rng.RangeInclusive(0.7f, 1.3f), rng.RangeInclusive(0f, 90f));
            }

            foreach (var z in Scenery.Along(rng, 70f, 15f))
            {
                Props.Snowman(s.NearAt(z), Scenery.Ground(Scenery.Side(rng, side, 6.5f, 11f), z), side * 60f);
            }

            foreach (var z in Scenery.Along(rng, 40f, 12f))
            {
                var w = rng.RangeInclusive(50f, 100f);
                // Ground sets the sphere's centre, so only the upper half shows: a height of 38
                // rises 19.
                Props.Hill(s.Far, Scenery.Ground(Scenery.Side(rng, side, 55f, 130f), z), new(w, rng.RangeInclusive(20f, 38f), w * 0.8f), Snow);
            }

            foreach (var z in Scenery.Along(rng, 110f, 30f))
            {
                // Half the greatest width is 90, so even a mountain centred at 150 starts 60 from
                // the centre line.
                Props.Mountain(s.Far, Scenery.Ground(Scenery.Side(rng, side, 150f, 260f), z), rng.RangeInclusive(120f, 180f), rng.RangeInclusive(80f, 150f), new(0.62f, 0.68f, 0.78f), Snow);
            }
        }
    }
}
