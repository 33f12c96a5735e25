/*
 * Paints the popups' icons with code and makes some of them available by resource path. Register
 * covers the flags, the user icon and the three upgrade icons, which are looked up by path; the
 * video mark, star and sad face are taken straight from their properties. Each icon goes through
 * UiSprites.Get under its own name, so two icons must not share one. Polygon shapes rely on
 * FlagSprites for their geometry.
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.UI.Popups;

/// <summary>The popups' icons, painted once in code: the upgrades, the video mark, the star and the roulette's dial.</summary>
public static class PopupSprites
{
    public const string Folder = "Sprites/";
    public const string FlagFolder = RankObject.FLAG_FOLDER;

    /// <summary>Registers every flag, the default user icon and the upgrade icons under their resource paths.</summary>
    public static void Register()
    {
        // Registers whatever Painters holds, so a new flag needs only a painter there.
        foreach (var country in FlagSprites.Painters.Keys)
        {
            var name = country;
            Resources.Register(FlagFolder + name, () => FlagSprites.Paint(name));
        }

        Resources.Register(RankObject.DEFAULT_ICON, FlagSprites.UserIcon);
        // The lambda puts off reading the property, so registering doesn't paint the icon.
        Resources.Register(Folder + ShopGoods.PlusGoldIcon, () => PlusGold);
        Resources.Register(Folder + ShopGoods.FinalCutIcon, () => FinalCut);
        Resources.Register(Folder + ShopGoods.AccelerationIcon, () => Acceleration);
    }

    /// <summary>A stack of coins with a green plus.</summary>
    public static Sprite PlusGold => UiSprites.Get("IconPlusGold", 160, 160, p =>
    {
        for (var i = 0; i < 3; i++)
        {
            // Works from the bottom coin up (y = 118, 96, 74), so each coin covers part of the one
            // below it.
            var y = 118f - (i * 22f);
            // The darker ellipse lies 6 pixels lower and shows as the coin's thickness under its
            // face.
            p.FillEllipse(new Vector2(70f, y + 6f), new Vector2(50f, 20f), new Color(0.8f, 0.48f, 0.04f));
            p.FillEllipse(new Vector2(70f, y), new Vector2(50f, 20f), new Color(1f, 0.8f, 0.15f));
            p.FillEllipse(new Vector2(70f, y), new Vector2(34f, 11f), new Color(0.93f, 0.64f, 0.08f));
        }

        p.FillCircle(new Vector2(122f, 42f), 30f, Color.White);
        // A radius 5 smaller than the white disc's leaves a white ring that sets the badge off
        // from the coins.
        p.FillCircle(new Vector2(122f, 42f), 25f, new Color(0.22f, 0.78f, 0.36f));
        p.FillRoundedRect(117f, 27f, 10f, 30f, 4f, Color.White);
        p.FillRoundedRect(107f, 37f, 30f, 10f, 4f, Color.White);
    });

    /// <summary>A blade with a golden guard (the finishing blow).</summary>
    public static Sprite FinalCut => UiSprites.Get("IconFinalCut", 160, 160, p =>
    {
        var steel = new Color(0.85f, 0.9f, 0.98f);
        p.Line(new Vector2(52f, 108f), new Vector2(138f, 22f), 24f, steel);
        p.Line(new Vector2(60f, 100f), new Vector2(138f, 22f), 6f, Color.White);
        // The guard crosses the blade at a right angle, with its middle at (52, 108), where the
        // blade starts. It is drawn later and so covers the blade's end.
        p.Line(new Vector2(34f, 90f), new Vector2(70f, 126f), 16f, new Color(1f, 0.75f, 0.12f));
        p.Line(new Vector2(26f, 134f), new Vector2(50f, 110f), 16f, new Color(0.45f, 0.25f, 0.12f));
        p.FillCircle(new Vector2(22f, 138f), 10f, new Color(1f, 0.75f, 0.12f));
    });

    /// <summary>A lightning bolt (run speed).</summary>
    public static Sprite Acceleration => UiSprites.Get("IconAcceleration", 160, 160, p =>
    {
        var bolt = new[] { new Vector2(96f, 8f), new Vector2(36f, 92f), new Vector2(76f, 92f), new Vector2(60f, 152f), new Vector2(128f, 60f), new Vector2(86f, 60f) };
        // Sampling 4 left and 5 up of each pixel moves the shape 4 right and 5 down. Painted
        // first, this darker bolt remains visible as a shadow beside the yellow one.
        p.Fill(new Color(0.9f, 0.45f, 0.05f), (x, y) => FlagSprites.Inside(bolt, x - 4f, y - 5f) ? 1f : 0f);
        p.Fill(new Color(1f, 0.86f, 0.2f), (x, y) => FlagSprites.Inside(bolt, x, y) ? 1f : 0f);
    });

    /// <summary>The video mark: a white play triangle on a red rounded square.</summary>
    public static Sprite Video => UiSprites.Get("IconVideo", 96, 96, p =>
    {
        p.FillRoundedRect(4f, 14f, 88f, 68f, 18f, Color.White);
        p.FillRoundedRect(10f, 20f, 76f, 56f, 14f, new Color(0.93f, 0.27f, 0.3f));
        // The corners average to (46.7, 48), a little left of the middle at x = 48, with the tip
        // pointing right.
        var play = new[] { new Vector2(38f, 32f), new Vector2(38f, 64f), new Vector2(64f, 48f) };
        p.Fill(Color.White, (x, y) => FlagSprites.Inside(play, x, y) ? 1f : 0f);
    });

    /// <summary>A white five-pointed star that images tint.</summary>
    public static Sprite Star => UiSprites.Get("IconStar", 128, 128, p => FlagSprites.Star(p, new Vector2(64f, 68f), 60f, 26f, Color.White));

    /// <summary>A sad face (the fail popup).</summary>
    public static Sprite SadFace => UiSprites.Get("IconSad", 256, 256, p =>
    {
        var c = new Vector2(128f, 128f);
        p.FillCircle(c, 120f, new Color(0.85f, 0.55f, 0.05f));
        p.FillCircle(c, 112f, new Color(1f, 0.82f, 0.2f));
        p.FillEllipse(new Vector2(88f, 104f), new Vector2(14f, 20f), new Color(0.25f, 0.15f, 0.05f));
        p.FillEllipse(new Vector2(168f, 104f), new Vector2(14f, 20f), new Color(0.25f, 0.15f, 0.05f));
        // The arc spans the top of a circle centred low on the face, so its middle is highest,
        // near y = 154, and both ends drop to about 174, which turns the mouth down.
        p.Arc(new Vector2(128f, 200f), 46f, 215f, 325f, 12f, new Color(0.25f, 0.15f, 0.05f));
        // A tear below the left eye.
        p.FillEllipse(new Vector2(72f, 140f), new Vector2(9f, 15f), new Color(0.35f, 0.65f, 1f));
    });
}
