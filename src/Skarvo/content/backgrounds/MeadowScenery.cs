/*
 * Fills the left side of the track, then the right, with belts of props from the verge out to the
 * hills. The sink chosen for a belt decides its look from afar: bushes and fences vanish, trees
 * become sketches, hills are always drawn. Both sides use the same generator, so a change on the
 * left also reshuffles the right.
 */
using Skarvo.Engine.Core;

namespace Skarvo.Content.Backgrounds;

/// <summary>Green hills, round trees and pines, fences and bushes, clouds overhead.</summary>
public static class MeadowScenery
{
    private static readonly Color[] Leaves = [new(0.36f, 0.72f, 0.3f), new(0.45f, 0.78f, 0.32f), new(0.3f, 0.62f, 0.32f), new(0.55f, 0.8f, 0.35f)];
    private static readonly Color[] HillGreens = [new(0.48f, 0.78f, 0.38f), new(0.4f, 0.7f, 0.34f), new(0.56f, 0.82f, 0.42f)];

    public static void Fill(Scenery s, GameRandom rng)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            foreach (var z in Scenery.Along(rng, 14f, 4f))
            {
                var at = Scenery.Ground(Scenery.Side(rng, side, 8.5f, 22f), z);
                // A round tree takes two more draws, size and leaf colour, and a pine only one, so
                // changing this chance shifts what follows.
                if (rng.Chance(0.7f))
                {
                    Props.RoundTree(s.At(z), at, rng.RangeInclusive(0.9f, 1.4f), Leaves[rng.RangeExclusive(0, Leaves.Length)]);
                }
                else
                {
                    Props.Pine(s.At(z), at, rng.RangeInclusive(0.9f, 1.3f), new Color(0.25f, 0.55f, 0.32f));
                }
            }

            foreach (var z in Scenery.Along(rng, 30f, 8f))
            {
                Props.RoundTree(s.DistantAt(z), Scenery.Ground(Scenery.Side(rng, side, 24f, 48f), z), rng.RangeInclusive(1.3f, 2f), Leaves[rng.RangeExclusive(0, Leaves.Length)]);
            }

            foreach (var z in Scenery.Along(rng, 34f, 8f))
            {
                Props.Bush(s.NearAt(z), Scenery.Ground(Scenery.Side(rng, side, 5.4f, 6.8f), z), rng.RangeInclusive(0.6f, 1f), Leaves[rng.RangeExclusive(0, Leaves.Length)]);
            }

            for (var z = -20f + (side * 30f); z < 1400f; z += 130f)
            {
                // Fences start at -50 on the left and 10 on the right. All 36 of the length goes
                // into the slice of its start; any overrun stays within the 40 that SceneryDetail
                // allows behind the camera.
                Props.Fence(s.NearAt(z), side * 5.6f, -0.9f, z, z + 36f, new Color(0.8f, 0.66f, 0.46f));
            }

            foreach (var z in Scenery.Along(rng, 48f, 12f))
            {
                var w = rng.RangeInclusive(60f, 110f);
                // The range places the centre: the widest hill, 110, at 60 begins 5 from the
                // centre line.
                Props.Hill(s.Far, Scenery.Ground(Scenery.Side(rng, side, 60f, 150f), z), new(w, rng.RangeInclusive(22f, 44f), w * 0.8f), HillGreens[rng.RangeExclusive(0, HillGreens.Length)]);
            }

            foreach (var z in Scenery.Along(rng, 60f, 18f))
            {
                Props.Cloud(s.GlowAt(z), new(Scenery.Side(rng, side, 18f, 120f), rng.RangeInclusive(32f, 58f), z), rng.RangeInclusive(1f, 1.8f));
            }
        }
    }
}
