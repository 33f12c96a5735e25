/*
 * Builds each prop from a few primitives sent to an IShapeSink, which may be a full mesh, a sketch
 * for far views or a pair of both. Parts are placed by their centres, so one that stands on the
 * ground is lifted by half its height. Spheres and cones are 1 high but a cylinder is 2, so its y
 * scale is half its height. Where a prop takes a size, offsets and scales are multiplied alike, or
 * its parts would drift apart. Buildings and lamps take a second sink for their unlit parts.
 */
using System.Numerics;
using Skarvo.Content.Shared;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Backgrounds;

/// <summary>Low-poly props made of a few primitives each, added to a merged mesh at a ground point.</summary>
public static class Props
{
    public static readonly Color Bark = new(0.52f, 0.36f, 0.24f);
    public static readonly Color White = new(0.97f, 0.97f, 0.97f);

    public static void RoundTree(IShapeSink k, Vector3 at, float size, Color leaves)
    {
        k.Add(PrimitiveType.Cylinder, at + new Vector3(0f, 0.8f * size, 0f), new Vector3(0.35f, 0.8f, 0.35f) * size, Bark);
        // At size 1 the trunk ends at 1.6 and the crown starts at 1.3, so the overlap hides the
        // trunk's top.
        k.Add(PrimitiveType.Sphere, at + new Vector3(0f, 2.3f * size, 0f), new Vector3(2.2f, 2f, 2.2f) * size, leaves);
        k.Add(PrimitiveType.Sphere, at + new Vector3(0.5f * size, 2.9f * size, 0.2f * size), new Vector3(1.3f, 1.2f, 1.3f) * size, Brighten(leaves, 0.08f));
    }

    public static void Pine(IShapeSink k, Vector3 at, float size, Color needles, Color? snow = null)
    {
        k.Add(PrimitiveType.Cylinder, at + new Vector3(0f, 0.5f * size, 0f), new Vector3(0.3f, 0.5f, 0.3f) * size, Bark);
        for (var i = 0; i < 3; i++)
        {
            // Tiers rise by 1.1 but are 1.6 tall, so neighbours overlap by 0.5: at size 1 they
            // span 0.7 to 2.3, 1.8 to 3.4 and 2.9 to 4.5.
            var w = (2.4f - (i * 0.6f)) * size;
            var y = (1.5f + (i * 1.1f)) * size;
            k.Add(PrimitiveType.Cone, at + new Vector3(0f, y, 0f), new Vector3(w, 1.6f * size, w), needles);
            if (snow is { } s)
            {
                // The cap starts just above the tier's middle, where the tier is about 0.45 w
                // wide; at 0.55 w the cap lies outside it and stays visible.
                k.Add(PrimitiveType.Cone, at + new Vector3(0f, y + (0.45f * size), 0f), new Vector3(w * 0.55f, 0.75f * size, w * 0.55f), s);
            }
        }
    }

    public static void Bush(IShapeSink k, Vector3 at, float size, Color leaves)
    {
        k.Add(PrimitiveType.Sphere, at + new Vector3(0f, 0.35f * size, 0f), new Vector3(1.6f, 1.1f, 1.4f) * size, leaves);
        k.Add(PrimitiveType.Sphere, at + new Vector3(0.6f * size, 0.3f * size, 0.3f * size), new Vector3(1f, 0.8f, 1f) * size, Brighten(leaves, 0.06f));
    }

    /// <summary>A fence along z at a fixed x: posts every <paramref name="step"/> and two rails.</summary>
    public static void Fence(IShapeSink k, float x, float y, float fromZ, float toZ, Color wood)
    {
        const float Step = 4f;
        // The 0.01 keeps the last post when rounding pushes z slightly past toZ. A length of 36
        // gives ten posts; if it isn't a multiple of 4, the rails run on past the last post.
        for (var z = fromZ; z <= toZ + 0.01f; z += Step)
        {
            k.Box(new Vector3(x, y + 0.55f, z), new Vector3(0.18f, 1.1f, 0.18f), wood);
        }

        var mid = (fromZ + toZ) * 0.5f;
        var len = toZ - fromZ;
        k.Box(new Vector3(x, y + 0.8f, mid), new Vector3(0.08f, 0.14f, len), wood);
        k.Box(new Vector3(x, y + 0.4f, mid), new Vector3(0.08f, 0.14f, len), wood);
    }

    /// <summary>A half-buried sphere: rolling hills and snow drifts.</summary>
    public static void Hill(IShapeSink k, Vector3 at, Vector3 size, Color color) =>
        k.Add(PrimitiveType.Sphere, at, size, color);

    public static void Cloud(IShapeSink k, Vector3 at, float size)
    {
        k.Add(PrimitiveType.Sphere, at, new Vector3(9f, 3.2f, 5f) * size, White);
        k.Add(PrimitiveType.Sphere, at + new Vector3(3.5f, 1.2f, 0.5f) * size, new Vector3(6f, 3.5f, 4.5f) * size, White);
        k.Add(PrimitiveType.Sphere, at + new Vector3(-3.6f, 0.5f, -0.3f) * size, new Vector3(5f, 2.6f, 4f) * size, White);
    }

    public static void Rock(IShapeSink k, Vector3 at, float size, Color color, float turn) =>
        k.Add(PrimitiveType.Sphere, at + new Vector3(0f, 0.25f * size, 0f), new Vector3(1.6f, 1f, 1.2f) * size, color, new Vector3(0f, turn, 8f));

    /// <summary>A palm: a leaning trunk of three pieces and drooping fronds.</summary>
    public static void Palm(IShapeSink k, Vector3 at, float size, float lean, Color fronds)
    {
        var top = at;
        var trunk = new Color(0.72f, 0.55f, 0.36f);
        for (var i = 0; i < 3; i++)
        {
            // The trunk bends more with each piece: a lean of 20 gives 10, 20 and 30 degrees,
            // towards +x when positive.
            var tilt = lean * (i + 1) * 0.5f;
            var piece = new Vector3(MathF.Sin(tilt * TransformMath.Deg2Rad), MathF.Cos(tilt * TransformMath.Deg2Rad), 0f) * (1.5f * size);
            // At size 1 a cylinder 1.6 long on a step of 1.5 overlaps the next piece and closes
            // the joint. The angle is negated because a positive turn about z tips the top towards
            // -x.
            k.Add(PrimitiveType.Cylinder, top + (piece * 0.5f), new Vector3(0.36f - (i * 0.05f), 0.8f, 0.36f - (i * 0.05f)) * size, i % 2 == 0 ? trunk : Brighten(trunk, -0.08f), new Vector3(0f, 0f, -tilt));
            top += piece;
        }

        for (var f = 0; f < 5; f++)
        {
            var yaw = f * 72f;
            var dir = new Vector3(MathF.Sin(yaw * TransformMath.Deg2Rad), 0f, MathF.Cos(yaw * TransformMath.Deg2Rad));
            // A frond 2.8 long, centred 1.3 out, just reaches back over the trunk. Its yaw must
            // match dir, or it would not point outwards.
            k.Add(PrimitiveType.Sphere, top + (dir * 1.3f * size) - new Vector3(0f, 0.3f * size, 0f), new Vector3(0.7f, 0.18f, 2.8f) * size, fronds, new Vector3(18f, yaw, 0f));
        }

        k.Add(PrimitiveType.Sphere, top, new Vector3(0.6f, 0.5f, 0.6f) * size, new Color(0.45f, 0.33f, 0.2f));
    }

    public static void Umbrella(IShapeSink k, Vector3 at, Color canopy)
    {
        k.Add(PrimitiveType.Cylinder, at + new Vector3(0f, 1.2f, 0f), new Vector3(0.1f, 1.2f, 0.1f), White);
        k.Add(PrimitiveType.Cone, at + new Vector3(0f, 2.6f, 0f), new Vector3(3.2f, 0.8f, 3.2f), canopy);
        k.Box(at + new Vector3(1.2f, 0.15f, 0.4f), new Vector3(1f, 0.08f, 2f), White);
    }

    public static void Hut(IShapeSink k, Vector3 at, Color walls, Color roof)
    {
        k.Box(at + new Vector3(0f, 1.2f, 0f), new Vector3(3f, 2.4f, 3f), walls);
        // The base radius of 2.3 exceeds the 2.12 from the centre to a corner of the walls, so the
        // roof covers them.
        k.Add(PrimitiveType.Cone, at + new Vector3(0f, 3.2f, 0f), new Vector3(4.6f, 1.6f, 4.6f), roof);
    }

    public static void Boat(IShapeSink k, Vector3 at, Color hull, Color sail)
    {
        k.Box(at + new Vector3(0f, 0.3f, 0f), new Vector3(1.6f, 0.6f, 4.5f), hull);
        k.Add(PrimitiveType.Cylinder, at + new Vector3(0f, 2.4f, 0f), new Vector3(0.12f, 2f, 0.12f), White);
        k.Add(PrimitiveType.Cone, at + new Vector3(0f, 2.6f, 0.8f), new Vector3(0.15f, 3.4f, 2.6f), sail);
    }

    public static void Snowman(IShapeSink k, Vector3 at, float turn)
    {
        k.Add(PrimitiveType.Sphere, at + new Vector3(0f, 0.7f, 0f), new Vector3(1.5f, 1.4f, 1.5f), White);
        k.Add(PrimitiveType.Sphere, at + new Vector3(0f, 1.75f, 0f), new Vector3(1.05f, 1f, 1.05f), White);
        k.Add(PrimitiveType.Sphere, at + new Vector3(0f, 2.5f, 0f), new Vector3(0.72f, 0.7f, 0.72f), White);
        var facing = new Vector3(MathF.Sin(turn * TransformMath.Deg2Rad), 0f, -MathF.Cos(turn * TransformMath.Deg2Rad));
        k.Add(PrimitiveType.Cone, at + new Vector3(0f, 2.5f, 0f) + (facing * 0.45f), new Vector3(0.14f, 0.5f, 0.14f), new Color(1f, 0.5f, 0.1f), new Vector3(-90f, turn, 0f));
        k.Add(PrimitiveType.Cylinder, at + new Vector3(0f, 2.95f, 0f), new Vector3(0.5f, 0.22f, 0.5f), new Color(0.2f, 0.2f, 0.24f));
    }

    public static void IceBlock(IShapeSink k, Vector3 at, float size, float turn) =>
        k.Add(PrimitiveType.Cube, at + new Vector3(0f, 0.5f * size, 0f), new Vector3(1.4f, 1f, 1.2f) * size, new Color(0.68f, 0.9f, 0.98f), new Vector3(0f, turn, 6f));

    public static void Mountain(IShapeSink k, Vector3 at, float width, float height, Color rock, Color snow)
    {
        k.Add(PrimitiveType.Cone, at + new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, width), rock);
        // The cap spans 0.635 to 1.005 of the height. The rock is 0.365 of its full width at the
        // cap's base, so 0.37 lies just outside it; a narrower cap would sink into the rock.
        k.Add(PrimitiveType.Cone, at + new Vector3(0f, height * 0.82f, 0f), new Vector3(width * 0.37f, height * 0.37f, width * 0.37f), snow);
    }

    /// <summary>
    /// A block of flats: the body, a roof edge and rows of window bands on the side that faces the track. A band is
    /// one flat quad just off the wall, facing the track (<paramref name="facing"/> +1 looks along +x): from the track
    /// nothing but that face of it ever shows.
    /// </summary>
    public static void Building(IShapeSink body, IShapeSink glow, Vector3 at, Vector3 size, Color walls, Color windows, float facing)
    {
        body.Box(at + new Vector3(0f, size.Y * 0.5f, 0f), size, walls);
        body.Box(at + new Vector3(0f, size.Y + 0.25f, 0f), new Vector3(size.X + 0.6f, 0.5f, size.Z + 0.6f), Brighten(walls, -0.12f));
        // A height of 8 gets one band, at 3, and a height of 30 gets six, the last at 25.5; at 4.5
        // or less there are none.
        for (var y = 3f; y < size.Y - 1.5f; y += 4.5f)
        {
            // The 0.07 keeps the quad from sharing the wall's depth and flickering. Its x scale
            // takes the building's z size because the quarter turn lays its x axis along z. The
            // facing must be 1 or -1, as it sets both the side and the turn.
            glow.Add(PrimitiveType.Quad, at + new Vector3(facing * ((size.X * 0.5f) + 0.07f), y, 0f), new Vector3(size.Z * 0.8f, 1.1f, 1f), windows, new Vector3(0f, -90f * facing, 0f));
        }
    }

    public static void Lamp(IShapeSink body, IShapeSink glow, Vector3 at)
    {
        body.Add(PrimitiveType.Cylinder, at + new Vector3(0f, 2f, 0f), new Vector3(0.16f, 2f, 0.16f), new Color(0.28f, 0.26f, 0.32f));
        // The bulb starts at 3.9 and the pole ends at 4, so they join although they go to
        // different meshes.
        glow.Add(PrimitiveType.Sphere, at + new Vector3(0f, 4.2f, 0f), new Vector3(0.6f, 0.6f, 0.6f), new Color(1f, 0.9f, 0.6f));
    }

    /// <summary>
    /// A negative amount darkens. Each channel is clamped, so 0.97 + 0.08 gives 1, and alpha is
    /// kept.
    /// </summary>
    public static Color Brighten(Color c, float amount) =>
        new(Math.Clamp(c.R + amount, 0f, 1f), Math.Clamp(c.G + amount, 0f, 1f), Math.Clamp(c.B + amount, 0f, 1f), c.A);
}
