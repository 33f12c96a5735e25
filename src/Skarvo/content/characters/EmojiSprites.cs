/*
 * Paints and keeps the face sprites that EnemyTemplates hangs over its enemies. Get looks a name
 * up in Cache; on a miss it paints a 128 by 128 picture from simple shapes, stores it and returns
 * it, and later requests get the stored one. Y grows downward here, so a mouth has a larger y than
 * the eyes.
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Characters;

/// <summary>The round yellow faces that pop over a struck enemy: surprise, anger, laughter and tears.</summary>
public static class EmojiSprites
{
    /// <summary>
    /// AddEmotions builds its faces in this order, so an index here is also the index in an enemy's
    /// emotions.
    /// </summary>
    public static readonly string[] Names = ["Surprise", "Anger", "Laughter", "Tears"];

    private static readonly Color Face = new(1f, 0.83f, 0.12f);
    private static readonly Color Rim = new(0.88f, 0.55f, 0.02f);
    private static readonly Color Ink = new(0.3f, 0.16f, 0.05f);
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    public static Sprite Get(string name)
    {
        if (Cache.TryGetValue(name, out var s))
        {
            return s;
        }

        s = Sprite.Paint("Emoji_" + name, 128, 128, p =>
        {
            var c = new Vector2(64f, 64f);
            p.FillCircle(c, 60f, Face);
            p.Ring(c, 59f, 4f, Rim);
            switch (name)
            {
                case "Surprise":
                    p.FillEllipse(new Vector2(44f, 50f), new Vector2(9f, 12f), Ink);
                    p.FillEllipse(new Vector2(84f, 50f), new Vector2(9f, 12f), Ink);
                    p.FillEllipse(new Vector2(64f, 92f), new Vector2(13f, 16f), Ink);
                    break;
                case "Anger":
                    // Radius 52 over the yellow 60 leaves a yellow band inside the rim. It comes
                    // before the brows and eyes, which it would otherwise cover.
                    p.FillCircle(c, 52f, new Color(1f, 0.55f, 0.2f));
                    p.Line(new Vector2(28f, 36f), new Vector2(54f, 48f), 7f, Ink);
                    p.Line(new Vector2(100f, 36f), new Vector2(74f, 48f), 7f, Ink);
                    p.FillEllipse(new Vector2(44f, 58f), new Vector2(7f, 8f), Ink);
                    p.FillEllipse(new Vector2(84f, 58f), new Vector2(7f, 8f), Ink);
                    p.Arc(new Vector2(64f, 108f), 24f, 200f, 340f, 7f, Ink);
                    break;
                case "Laughter":
                    p.Arc(new Vector2(44f, 54f), 11f, 200f, 340f, 6f, Ink);
                    p.Arc(new Vector2(84f, 54f), 11f, 200f, 340f, 6f, Ink);
                    p.FillEllipse(new Vector2(64f, 82f), new Vector2(30f, 22f), Ink);
                    // Wipes the mouth's upper half: the ellipse spans y 60 to 104 and this covers
                    // 58 to 82, leaving a flat-topped grin for the tongue.
                    p.FillRect(30f, 58f, 68f, 24f, Face);
                    p.FillEllipse(new Vector2(64f, 95f), new Vector2(14f, 7f), new Color(0.95f, 0.35f, 0.35f));
                    break;
                // Draws "Tears", and also any name without a case, which is then cached under that
                // name.
                default:
                    p.Arc(new Vector2(44f, 52f), 10f, 20f, 160f, 6f, Ink);
                    p.Arc(new Vector2(84f, 52f), 10f, 20f, 160f, 6f, Ink);
                    p.Arc(new Vector2(64f, 104f), 20f, 200f, 340f, 6f, Ink);
                    p.FillEllipse(new Vector2(38f, 76f), new Vector2(7f, 12f), new Color(0.35f, 0.7f, 1f));
                    p.FillEllipse(new Vector2(90f, 76f), new Vector2(7f, 12f), new Color(0.35f, 0.7f, 1f));
                    break;
            }
        });
        Cache[name] = s;
        return s;
    }
}
