/*
 * Builds headgear by sending coloured primitives to a shape sink. Add picks a style by name and
 * places its parts in the head's own space, mostly through the helper P, while Cap supplies the
 * skull-hugging hair that several styles start from. UsesHairColor tells EnemyDress.Tint which
 * styles to recolour to the wearer's hair, so its list has to agree with the cases in Add that use
 * the hair argument. The class keeps no state beyond its fixed colours.
 */
using System.Numerics;
using Skarvo.Content.Shared;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Characters;

/// <summary>
/// The 24 hats and hairdos, each a few primitives around the head's centre (the head faces +Z, radius
/// <see cref="HumanoidBuilder.HeadRadius"/>), merged into the head's mesh.
/// </summary>
public static class HairStyles
{
    private static readonly Color Black = new(0.1f, 0.1f, 0.12f);
    private static readonly Color WhiteCloth = new(0.97f, 0.97f, 0.96f);
    private static readonly Color Gold = new(1f, 0.8f, 0.25f);
    private static readonly Color Straw = new(0.92f, 0.8f, 0.5f);
    private static readonly Color Navy = new(0.16f, 0.2f, 0.38f);
    /// <summary>
    /// Shared by the headband, the beach and cylinder hats' ribbons, the firefighter's dome and the
    /// gladiator's crest, so a change here recolours them all.
    /// </summary>
    private static readonly Color Red = new(0.85f, 0.2f, 0.2f);

    /// <summary>Adds the variant named <paramref name="hairType"/> around a head's centre; nothing for "Hair_None" or an unknown name.</summary>
    public static void Add(string hairType, IShapeSink t, Color hair)
    {
        // The match is exact, including case ("Hair_glasses_01" has a small g), and a null name
        // adds nothing. The whole switch is one scope, so colours declared in a case, such as
        // crest or beret, need names that no other case uses.
        switch (hairType)
        {
            case "Hair_Afro":
                P(t, PrimitiveType.Sphere, hair, new(0f, 0.09f, -0.03f), new(0.52f, 0.48f, 0.5f));
                // A second, smaller ball set lower and further back fills out the nape without
                // covering the face.
                P(t, PrimitiveType.Sphere, hair, new(0f, -0.02f, -0.12f), new(0.44f, 0.36f, 0.34f));
                break;
            case "Hair_Long":
                Cap(t, hair);
                P(t, PrimitiveType.Cube, hair, new(0f, -0.13f, -0.13f), new(0.32f, 0.38f, 0.1f));
                break;
            case "Hair_Policehat":
                P(t, PrimitiveType.Cylinder, Navy, new(0f, 0.15f, 0f), new(0.36f, 0.06f, 0.36f));
                P(t, PrimitiveType.Cylinder, Navy, new(0f, 0.215f, 0.01f), new(0.42f, 0.012f, 0.42f));
                P(t, PrimitiveType.Cube, Black, new(0f, 0.1f, 0.17f), new(0.3f, 0.02f, 0.14f), new(-15f, 0f, 0f));
                P(t, PrimitiveType.Cube, Gold, new(0f, 0.16f, 0.18f), new(0.06f, 0.06f, 0.02f));
                break;
            case "Hair_Ponytail":
                Cap(t, hair);
                P(t, PrimitiveType.Sphere, hair, new(0f, 0.05f, -0.18f), new(0.13f, 0.13f, 0.13f));
                // The 15 degree tilt swings the tail's lower end out behind, away from the neck.
                P(t, PrimitiveType.Capsule, hair, new(0f, -0.1f, -0.21f), new(0.08f, 0.1f, 0.08f), new(15f, 0f, 0f));
                break;
            case "Hair_Regent":
                Cap(t, hair);
                // Turned 80 degrees, the capsule lies almost flat and points forward as a roll of
                // hair above the brow.
                P(t, PrimitiveType.Capsule, hair, new(0f, 0.17f, 0.09f), new(0.15f, 0.12f, 0.14f), new(80f, 0f, 0f));
                break;
            case "Hair_Band_001":
                // The hair under the band has its own dark colour instead of the wearer's, which
                // is why UsesHairColor leaves this style out.
                Cap(t, new Color(0.16f, 0.12f, 0.1f));
                P(t, PrimitiveType.Cylinder, Red, new(0f, 0.07f, 0f), new(0.37f, 0.025f, 0.37f));
                P(t, PrimitiveType.Sphere, Red, new(0f, 0.07f, -0.19f), new(0.07f, 0.07f, 0.05f));
                break;
            case "Hair_Mohican":
                var crest = new Color(0.85f, 0.3f, 0.6f);
                P(t, PrimitiveType.Cube, crest, new(0f, 0.165f, -0.02f), new(0.05f, 0.06f, 0.3f));
                for (var i = 0; i < 3; i++)
                {
                    // Three spikes run from front to back, each lower and leaning further back: y
                    // 0.22, 0.205, 0.19; z 0.09, -0.01, -0.11; tilt 0, -10, -20 degrees.
                    P(t, PrimitiveType.Cone, crest, new(0f, 0.22f - (i * 0.015f), 0.09f - (i * 0.1f)), new(0.06f, 0.14f, 0.1f), new(-10f * i, 0f, 0f));
                }

                break;
            case "Hair_BachelorHat":
                P(t, PrimitiveType.Cylinder, Black, new(0f, 0.15f, 0f), new(0.34f, 0.05f, 0.34f));
                // The 45 degree turn brings a corner of the square board over the face instead of
                // a flat edge.
                P(t, PrimitiveType.Cube, Black, new(0f, 0.2f, 0f), new(0.46f, 0.025f, 0.46f), new(0f, 45f, 0f));
                P(t, PrimitiveType.Sphere, Gold, new(0f, 0.22f, 0f), new(0.04f, 0.03f, 0.04f));
                P(t, PrimitiveType.Cylinder, Gold, new(0.2f, 0.15f, 0.05f), new(0.02f, 0.05f, 0.02f));
                break;
            case "Hair_BaseballHat":
                var cap = new Color(0.25f, 0.45f, 0.8f);
                P(t, PrimitiveType.Sphere, cap, new(0f, 0.1f, 0f), new(0.37f, 0.26f, 0.37f));
                P(t, PrimitiveType.Cube, cap, new(0f, 0.1f, 0.2f), new(0.26f, 0.02f, 0.16f), new(-8f, 0f, 0f));
                break;
            case "Hair_BeachHat":
                P(t, PrimitiveType.Cylinder, Straw, new(0f, 0.1f, 0f), new(0.64f, 0.012f, 0.64f));
                P(t, PrimitiveType.Cylinder, Straw, new(0f, 0.17f, 0f), new(0.32f, 0.07f, 0.32f));
                // The ribbon is 0.33 wide against the crown's 0.32; at the same width or less it
                // would sink into the crown and not show.
                P(t, PrimitiveType.Cylinder, Red, new(0f, 0.13f, 0f), new(0.33f, 0.025f, 0.33f));
                break;
            case "Hair_Bunnyears":
                var pink = new Color(1f, 0.7f, 0.78f);
                // The factor s mirrors one ear into the other: it flips both the sideways offset
                // and the roll, so s = 1 gives x 0.075 with a roll of -10 and s = -1 gives x
                // -0.075 with 10, and both tips lean outward.
                foreach (var s in new[] { -1f, 1f })
                {
                    P(t, PrimitiveType.Capsule, WhiteCloth, new(s * 0.075f, 0.3f, 0f), new(0.075f, 0.14f, 0.045f), new(0f, 0f, -s * 10f));
                    // Moved 0.022 forward, about half the white ear's depth of 0.045, so the pink
                    // shows on the front only.
                    P(t, PrimitiveType.Capsule, pink, new(s * 0.075f, 0.3f, 0.022f), new(0.04f, 0.1f, 0.02f), new(0f, 0f, -s * 10f));
                }

                break;
            case "Hair_ChefHat":
                P(t, PrimitiveType.Cylinder, WhiteCloth, new(0f, 0.16f, 0f), new(0.33f, 0.06f, 0.33f));
                P(t, PrimitiveType.Sphere, WhiteCloth, new(0f, 0.31f, 0f), new(0.44f, 0.3f, 0.44f));
                break;
            case "Hair_ChristmasElfHat":
                P(t, PrimitiveType.Cone, new(0.2f, 0.62f, 0.3f), new(0f, 0.29f, -0.05f), new(0.34f, 0.38f, 0.34f), new(-22f, 0f, 0f));
                P(t, PrimitiveType.Cylinder, WhiteCloth, new(0f, 0.12f, 0f), new(0.37f, 0.03f, 0.37f));
                // The bobble sits where the cone's tip ends up after its -22 degree tilt, above
                // and behind the head. Change the cone's height, place or tilt and this has to
                // move with it.
                P(t, PrimitiveType.Sphere, WhiteCloth, new(0f, 0.45f, -0.13f), new(0.09f, 0.09f, 0.09f));
                break;
            case "Hair_CylinderHat":
                P(t, PrimitiveType.Cylinder, Black, new(0f, 0.14f, 0f), new(0.48f, 0.01f, 0.48f));
                // The tube's centre less its y size, 0.29 - 0.15, gives 0.14, the height of the
                // brim, so these numbers have to change together.
                P(t, PrimitiveType.Cylinder, Black, new(0f, 0.29f, 0f), new(0.3f, 0.15f, 0.3f));
                P(t, PrimitiveType.Cylinder, Red, new(0f, 0.18f, 0f), new(0.31f, 0.025f, 0.31f));
                break;
            case "Hair_FirefighterHat":
                P(t, PrimitiveType.Sphere, Red, new(0f, 0.1f, 0f), new(0.38f, 0.3f, 0.38f));
                // The brim is longer than it is wide and set back by 0.04, so it reaches further
                // over the neck (0.04 + 0.29 = 0.33) than over the face (0.29 - 0.04 = 0.25).
                P(t, PrimitiveType.Cylinder, new(0.7f, 0.14f, 0.14f), new(0f, 0.06f, -0.04f), new(0.5f, 0.012f, 0.58f));
                P(t, PrimitiveType.Cube, Gold, new(0f, 0.17f, 0.18f), new(0.1f, 0.1f, 0.02f), new(-20f, 0f, 0f));
                break;
            case "Hair_FrenchHat":
                var beret = new Color(0.5f, 0.12f, 0.18f);
                P(t, PrimitiveType.Sphere, beret, new(0.03f, 0.16f, 0f), new(0.43f, 0.11f, 0.42f), new(0f, 0f, -12f));
                P(t, PrimitiveType.Cylinder, beret, new(0.04f, 0.22f, 0f), new(0.025f, 0.02f, 0.025f));
                break;
            case "Hair_GladiatorHelmet":
                var bronze = new Color(0.8f, 0.6f, 0.3f);
                P(t, PrimitiveType.Sphere, bronze, new(0f, 0.04f, -0.01f), new(0.39f, 0.37f, 0.39f));
                P(t, PrimitiveType.Cube, Red, new(0f, 0.23f, -0.02f), new(0.05f, 0.12f, 0.38f));
                foreach (var s in new[] { -1f, 1f })
                {
                    P(t, PrimitiveType.Cube, bronze, new(s * 0.18f, -0.06f, 0.06f), new(0.04f, 0.14f, 0.1f));
                }

                break;
            case "Hair_glasses_01":
                foreach (var s in new[] { -1f, 1f })
                {
                    // The ring is a shared mesh and not a PrimitiveType, so it goes straight to
                    // the sink instead of through P. Mind the order: here the colour comes last,
                    // after place and size.
                    t.AddMesh(SharedMeshes.Ring, new(s * 0.065f, 0.025f, 0.168f), new(0.1f, 0.1f, 0.1f), Black);
                }

                P(t, PrimitiveType.Cube, Black, new(0f, 0.03f, 0.172f), new(0.04f, 0.012f, 0.012f));
                break;
            case "Hair_glasses_02":
                foreach (var s in new[] { -1f, 1f })
                {
                    P(t, PrimitiveType.Cube, Black, new(s * 0.066f, 0.025f, 0.166f), new(0.1f, 0.06f, 0.02f));
                }

                P(t, PrimitiveType.Cube, Black, new(0f, 0.03f, 0.17f), new(0.05f, 0.015f, 0.015f));
                break;
            case "Hair_RiceHat":
                P(t, PrimitiveType.Cone, Straw, new(0f, 0.2f, 0f), new(0.72f, 0.2f, 0.72f));
                P(t, PrimitiveType.Cylinder, new(0.6f, 0.45f, 0.25f), new(0f, 0.11f, 0f), new(0.32f, 0.02f, 0.32f));
                break;
            case "Hair_SamuraiHelmet":
                var lacquer = new Color(0.18f, 0.18f, 0.28f);
                P(t, PrimitiveType.Sphere, lacquer, new(0f, 0.06f, 0f), new(0.38f, 0.32f, 0.38f));
                P(t, PrimitiveType.Cone, lacquer, new(0f, 0.03f, -0.02f), new(0.58f, 0.16f, 0.58f));
                foreach (var s in new[] { -1f, 1f })
                {
                    // The roll changes sign with the side, -30 degrees at x 0.06 and 30 at x
                    // -0.06, so the two gold blades spread into a V.
                    P(t, PrimitiveType.Cube, Gold, new(s * 0.06f, 0.25f, 0.15f), new(0.025f, 0.17f, 0.02f), new(0f, 0f, -s * 30f));
                }

                break;
            case "Hair_TrafficCone":
                var orange = new Color(1f, 0.48f, 0.12f);
                P(t, PrimitiveType.Cone, orange, new(0f, 0.37f, 0f), new(0.34f, 0.5f, 0.34f));
                // At this height the cone has already narrowed well below its 0.34 foot, so a
                // stripe 0.23 wide stands out around it.
                P(t, PrimitiveType.Cylinder, WhiteCloth, new(0f, 0.4f, 0f), new(0.23f, 0.03f, 0.23f));
                P(t, PrimitiveType.Cube, orange, new(0f, 0.13f, 0f), new(0.42f, 0.04f, 0.42f));
                break;
            case "Hair_WitchHat":
                var purple = new Color(0.45f, 0.2f, 0.55f);
                P(t, PrimitiveType.Cylinder, Black, new(0f, 0.13f, 0f), new(0.58f, 0.01f, 0.58f));
                // Tilted back by 12 degrees and set 0.03 behind the centre, so the point leans
                // backward while the brim stays level.
                P(t, PrimitiveType.Cone, Black, new(0f, 0.38f, -0.03f), new(0.34f, 0.5f, 0.34f), new(-12f, 0f, 0f));
                P(t, PrimitiveType.Cylinder, purple, new(0f, 0.16f, 0f), new(0.31f, 0.025f, 0.31f));
                break;
        }
    }

    /// <summary>Whether a style takes the wearer's hair colour (the others are hats with their own colours).</summary>
    public static bool UsesHairColor(string hairType) => hairType is "Hair_Afro" or "Hair_Long" or "Hair_Ponytail" or "Hair_Regent";

    /// <summary>
    /// Sits a little above and behind the head's centre, so there is more hair at the back than
    /// over the face. Styles call it first and add their own parts around it.
    /// </summary>
    private static void Cap(IShapeSink t, Color hair) =>
        P(t, PrimitiveType.Sphere, hair, new(0f, 0.045f, -0.02f), new(0.37f, 0.34f, 0.37f));

    /// <summary>
    /// Lets the cases name the colour before the place and reorders the arguments for the sink,
    /// which takes place, size, then colour. Leaving out euler passes zero angles, an unturned
    /// part.
    /// </summary>
    private static void P(IShapeSink t, PrimitiveType type, Color c, Vector3 at, Vector3 size, Vector3 euler = default) =>
        t.Add(type, at, size, c, euler);
}
